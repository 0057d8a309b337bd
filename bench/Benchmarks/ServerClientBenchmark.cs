/*
 * Measures the full round trip of game requests against an HTTP listener in the same process.
 * Serve loops answer on background tasks, while Send posts requests and steps the host until their
 * replies have been dispatched. The two sides meet only through the socket; progress reaches Send
 * through the request callback, which raises the counters that Send resets and waits on.
 */
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Engine.core;
using Engine.host;
using Kotane.api;
using Kotane.transport;
using VeskFramework.resources;

namespace Benchmarks;

/// <summary>
/// 10,000 "updatePlayerData" requests built by the request helper, serialised, posted to a loopback server that
/// answers {"ec":0}, and dispatched to their handlers, with at most 64 in flight.
/// </summary>
[MemoryDiagnoser]
public class ServerClientBenchmark
{
    const int kRequests = 10_000;
    const int kInFlight = 64;

    Host _host = null!;
    string _dir = null!;
    HttpListener _listener = null!;
    int _completed;
    int _failed;

    [GlobalSetup]
    public void Setup()
    {
        // Port 0 makes the system pick a free port, which HttpListener needs spelled out in its
        // prefix. The probe is stopped first so that the listener can bind it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _listener = new HttpListener();
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        // Eight loops share the listener, each answering one request at a time, so the rest of the
        // 64 in flight wait their turn.
        for (var i = 0; i < 8; i++) _ = Task.Run(Serve);

        _dir = Path.Combine(Path.GetTempPath(), "sheep-bench", Guid.NewGuid().ToString("N"));
        _host = Host.Start(new HostOptions { DataDirectory = _dir, Seed = 1 });
        Log.MinimumLevel = LogLevel.Warning;
        ResManager.RegisterAsset(new KoServerSetting { servers = [new KoServer { package = Application.Identifier, url = $"http://127.0.0.1:{port}/api" }] });
        KoHttpRequest.helper = new KoRequestHelper();
        // A failed request counts as completed too, so Send finishes its batch and then reports
        // the failures instead of waiting for a reply that never comes.
        KoServerManager.requestCallback += line =>
        {
            _completed++;
            if (line.StartsWith("请求失败", StringComparison.Ordinal)) _failed++;
        };
        // A first batch of 64 warms the path up and makes a broken setup throw here, before
        // timing.
        Send(kInFlight);
    }

    /// <summary>
    /// Ends when the wait for a request throws, as it does once Cleanup closes the listener.
    /// </summary>
    async Task Serve()
    {
        var reply = "{\"ec\":0}"u8.ToArray();
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            try
            {
                using (var sink = new MemoryStream()) await ctx.Request.InputStream.CopyToAsync(sink);
                ctx.Response.ContentType = "application/json;charset=utf-8";
                ctx.Response.ContentLength64 = reply.Length;
                await ctx.Response.OutputStream.WriteAsync(reply);
                ctx.Response.Close();
            }
            catch (HttpListenerException) { }
        }
    }

    /// <summary>
    /// The time and memory of one call are divided by kRequests, so results read per request.
    /// </summary>
    [Benchmark(OperationsPerInvoke = kRequests)]
    public void Requests() => Send(kRequests);

    void Send(int count)
    {
        _completed = 0;
        _failed = 0;
        var sent = 0;
        while (_completed < count)
        {
            // Tops the window up: with 64 sent and 3 completed, 61 are in flight and three more go
            // out.
            while (sent < count && sent - _completed < kInFlight)
            {
                KoHttpRequest.RequestUploadData(KoParamKey.kTotalCash, sent, false);
                sent++;
            }
            // Waits for at least one new reply, so the 30 s limit applies to each wait and not to
            // the whole batch.
            var before = _completed;
            if (!_host.StepUntil(() => _completed > before, 0f, TimeSpan.FromSeconds(30)))
                throw new InvalidOperationException($"No reply within 30 s ({_completed} of {count})");
        }
        if (_failed > 0) throw new InvalidOperationException($"{_failed} of {count} requests failed");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _listener.Close();
        Directory.Delete(_dir, recursive: true);
    }
}
