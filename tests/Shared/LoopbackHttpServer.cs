using System.Net;
using System.Net.Sockets;

namespace TestSupport;

/// <summary>A real HTTP server on a free loopback port; every request is handed to <c>answer</c> on its own task.</summary>
public sealed class LoopbackHttpServer : IDisposable
{
    readonly HttpListener _listener;

    public LoopbackHttpServer(Func<HttpListenerContext, Task> answer)
    {
        // A port the system just handed out is almost always still free; a listener whose start failed is disposed by it.
        for (var attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            _listener = new HttpListener();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 30)
            {
                _listener.Close();
            }
        }
        _ = Task.Run(async () =>
        {
            while (_listener.IsListening)
            {
                HttpListenerContext ctx;
                try { ctx = await _listener.GetContextAsync(); }
                catch (Exception) { return; }
                _ = Task.Run(async () =>
                {
                    try { await answer(ctx); }
                    catch (Exception) when (!_listener.IsListening) { }
                    catch (HttpListenerException) { }
                });
            }
        });
    }

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}/";
    public bool IsListening => _listener.IsListening;

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
    }
}
