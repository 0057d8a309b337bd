using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;

namespace ServerClient.Tests.Fixture;

/// <summary>What the fixture received: one HTTP request as it arrived.</summary>
public sealed record ReceivedRequest(string Method, string Path, string? ContentType, string Body)
{
    public JsonObject Json => JsonNode.Parse(Body) as JsonObject ?? throw new InvalidOperationException($"Body is not an object: {Body}");
    public string? Action => (JsonNode.Parse(Body) as JsonObject)?["action"]?.GetValue<string>();
}

/// <summary>A scripted answer: a status and a body, or no answer at all until the server stops.</summary>
public sealed record Reply(int Status, string Body, bool Never = false)
{
    public static Reply Ok(string body) => new(200, body);
    public static Reply Hang { get; } = new(0, "", Never: true);
}

/// <summary>
/// A real HTTP server on loopback for the client: records every request it gets and answers each by its "action"
/// from a script (default {"ec":0}).
/// </summary>
public sealed class ScriptedServer : IDisposable
{
    readonly HttpListener _listener;
    readonly object _gate = new();
    readonly List<ReceivedRequest> _received = new();
    readonly Dictionary<string, Reply> _byAction = new();
    readonly TaskCompletionSource _stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ScriptedServer()
    {
        // A port the system just handed out is almost always still free; a listener that failed to start is not reused.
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
            catch (Exception) when (attempt < 30)
            {
                _listener.Close();
            }
        }
        _ = Task.Run(Loop);
    }

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}/api";

    /// <summary>The answer for actions without their own; change it at any time.</summary>
    public Reply DefaultReply { get; set; } = Reply.Ok("{\"ec\":0}");

    public IReadOnlyList<ReceivedRequest> Received
    {
        get { lock (_gate) return _received.ToArray(); }
    }

    public IReadOnlyList<string?> ReceivedActions => Received.Select(r => r.Action).ToArray();

    /// <summary>Forgets every per-action answer.</summary>
    public void ClearAnswers()
    {
        lock (_gate) _byAction.Clear();
    }

    public void Answer(string action, string body, int status = 200)
    {
        lock (_gate) _byAction[action] = new Reply(status, body);
    }

    public void Answer(string action, Reply reply)
    {
        lock (_gate) _byAction[action] = reply;
    }

    async Task Loop()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(ctx));
        }
    }

    async Task Serve(HttpListenerContext ctx)
    {
        try
        {
            string body;
            using (var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync();
            var got = new ReceivedRequest(ctx.Request.HttpMethod, ctx.Request.Url?.AbsolutePath ?? "", ctx.Request.ContentType, body);
            Reply reply;
            lock (_gate)
            {
                _received.Add(got);
                string? action = null;
                try { action = got.Action; } catch (Exception) { }
                reply = action is not null && _byAction.TryGetValue(action, out var r) ? r : DefaultReply;
            }
            if (reply.Never)
            {
                await _stopped.Task;
                ctx.Response.Abort();
                return;
            }
            ctx.Response.StatusCode = reply.Status;
            ctx.Response.ContentType = "application/json;charset=utf-8";
            var bytes = Encoding.UTF8.GetBytes(reply.Body);
            ctx.Response.ContentLength64 = bytes.Length;
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
        catch (Exception) when (!_listener.IsListening) { }
        catch (HttpListenerException) { }
    }

    public void Dispose()
    {
        _stopped.TrySetResult();
        _listener.Stop();
        _listener.Close();
    }
}
