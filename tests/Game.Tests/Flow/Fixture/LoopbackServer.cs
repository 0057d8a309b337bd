/*
 * Stands in for the game server over real HTTP, so a test can see what the client sent and choose
 * what it gets back. Answers are scripted before the client calls; Serve then records each request
 * and looks up its answer by action.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using TestSupport;

namespace Game.Tests.Fixture;

/// <summary>
/// A game server on loopback for the game's tests: records every request's "action" in arrival order and answers each
/// action from a script ({"ec":0} unless told otherwise).
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    readonly LoopbackHttpServer _http;
    /// <summary>
    /// Guards both the received list and the answers, because Serve handles requests while the test
    /// thread reads or scripts them.
    /// </summary>
    readonly object _gate = new();
    readonly List<JsonObject> _received = new();
    readonly Dictionary<string, string> _answers = new();

    public LoopbackServer()
    {
        _http = new LoopbackHttpServer(Serve);
        Url = _http.Url + "api";
    }

    public string Url { get; }

    public List<JsonObject> Received
    {
        get { lock (_gate) return _received.ToList(); }
    }

    public List<string?> Actions => Received.Select(r => r["action"]?.GetValue<string>()).ToList();

    public void Answer(string action, string body)
    {
        lock (_gate) _answers[action] = body;
    }

    async Task Serve(HttpListenerContext ctx)
    {
        string body;
        using (var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync();
        // JSON that is not an object, such as an array, is recorded as an empty object and gets
        // the default answer; text that does not parse throws before anything is recorded.
        var request = JsonNode.Parse(body) as JsonObject ?? new JsonObject();
        string answer;
        lock (_gate)
        {
            _received.Add(request);
            var action = request["action"]?.GetValue<string>() ?? "";
            answer = _answers.TryGetValue(action, out var a) ? a : "{\"ec\":0}";
        }
        var bytes = Encoding.UTF8.GetBytes(answer);
        ctx.Response.ContentType = "application/json;charset=utf-8";
        ctx.Response.ContentLength64 = bytes.Length;
        await ctx.Response.OutputStream.WriteAsync(bytes);
        ctx.Response.Close();
    }

    public void Dispose() => _http.Dispose();
}
