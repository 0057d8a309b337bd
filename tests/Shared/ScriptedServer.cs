using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace TestSupport;

/// <summary>What the fixture received: one HTTP request as it arrived.</summary>
public sealed record ReceivedRequest(string Method, string Path, string? ContentType, string Body)
{
    public JsonObject Json => JsonNode.Parse(Body) as JsonObject ?? throw new InvalidOperationException($"Body is not an object: {Body}");
    /// <summary>The body's "action" text; null for a body that is not a JSON object or has no such text.</summary>
    public string? Action
    {
        get
        {
            try { return (JsonNode.Parse(Body) as JsonObject)?["action"] is JsonValue v && v.TryGetValue<string>(out var a) ? a : null; }
            catch (System.Text.Json.JsonException) { return null; }
        }
    }
}

/// <summary>A scripted answer: a status and a body, or no answer at all until the server stops.</summary>
public sealed record Reply(int Status, string Body, bool Never = false)
{
    public static Reply Ok(string body) => new(200, body);
    public static Reply Hang { get; } = new(0, "", Never: true);
    /// <summary>HTTP 503: the request fails at the transport, as every request does while the client is offline.</summary>
    public static Reply Unavailable { get; } = new(503, "");
}

/// <summary>
/// A real game server on loopback for the client's and the game's tests: records every request it gets, in arrival
/// order, and answers each by its "action" from a script (default {"ec":0}). Tests read what the client sent here.
/// </summary>
public sealed class ScriptedServer : IDisposable
{
    readonly LoopbackHttpServer _http;
    readonly object _gate = new();
    readonly List<ReceivedRequest> _received = new();
    readonly Dictionary<string, Reply> _byAction = new();
    readonly TaskCompletionSource _stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ScriptedServer() => _http = new LoopbackHttpServer(Serve);

    public int Port => _http.Port;
    public string Url => _http.Url + "api";

    /// <summary>The answer for actions without their own; change it at any time.</summary>
    public Reply DefaultReply { get; set; } = Reply.Ok("{\"ec\":0}");

    public IReadOnlyList<ReceivedRequest> Received
    {
        get { lock (_gate) return _received.ToArray(); }
    }

    public IReadOnlyList<string?> ReceivedActions => Received.Select(r => r.Action).ToArray();

    /// <summary>Every request body as a JSON object (an empty one for a body that is not).</summary>
    public IReadOnlyList<JsonObject> ReceivedObjects =>
        Received.Select(r => { try { return JsonNode.Parse(r.Body) as JsonObject ?? new JsonObject(); } catch (System.Text.Json.JsonException) { return new JsonObject(); } }).ToArray();

    /// <summary>The "info" text of every "updatePlayerData" request that has one (the uploaded fields as compact JSON).</summary>
    public IReadOnlyList<string> Uploads => ReceivedObjects
        .Where(o => o["action"]?.GetValue<string>() == "updatePlayerData" && o["info"] is not null)
        .Select(o => o["info"]!.GetValue<string>()).ToArray();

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

    async Task Serve(HttpListenerContext ctx)
    {
        string body;
        using (var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync();
        var got = new ReceivedRequest(ctx.Request.HttpMethod, ctx.Request.Url?.AbsolutePath ?? "", ctx.Request.ContentType, body);
        Reply reply;
        lock (_gate)
        {
            _received.Add(got);
            var action = got.Action;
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

    public void Dispose()
    {
        _stopped.TrySetResult();
        _http.Dispose();
    }
}
