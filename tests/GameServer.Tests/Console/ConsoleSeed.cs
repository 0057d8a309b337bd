using System.Text.Json.Nodes;
using GameServer.Tests.Fixture;
using GameServer.Tests.Payments;

namespace GameServer.Tests.Console;

/// <summary>A server where every order waits for an operator, an operator "alice" of its own, and helpers to fill it.</summary>
static class ConsoleSeed
{
    public const string kAliceToken = "alice-token-0123456789";

    public static readonly string[] Settings = ["GameServer:Payments:AutoApproveMax=0", "GameServer:Operators:alice=" + kAliceToken];

    public static Task<TestServer> Start(params string[] more) => On("sqlite", more);

    /// <param name="backend">"sqlite" or "postgres".</param>
    public static Task<TestServer> On(string backend, params string[] more) => TestServer.StartAsync(backend, null, [.. Settings, .. more]);

    /// <summary>A verified player at level 3 with 888 fen who asked for tier 0 (30 fen): the player and the order's id.</summary>
    public static async Task<(RawPlayer player, long order)> PendingOrder(TestServer server, string openId)
    {
        var p = await WithdrawTests.Player(server, level: 3, videos: 0, cash: 888, openId);
        var reply = await p.Send("withdraw", WithdrawTests.Degree(0, openId));
        if ((int)reply["ec"]! != 0) throw new InvalidOperationException("withdraw refused: " + reply.ToJsonString());
        var order = (long)((JsonArray)(await p.Send("withdrawRecord"))["data"]!)[0]!["orderid"]!;
        return (p, order);
    }

    /// <summary>One analytics line as the desktop plug-in writes it to analytics.jsonl.</summary>
    public static JsonObject Line(string name, int level) => new()
    {
        ["time"] = "2026-01-05T04:00:00.000Z",
        ["call"] = "track",
        ["text"] = new JsonArray(name, new JsonObject { ["level"] = level }).ToJsonString(),
    };

    public static JsonObject Batch(RawPlayer p, params JsonNode[] lines) =>
        new() { ["playerid"] = p.Id, ["secret"] = p.Secret, ["events"] = new JsonArray(lines) };

    /// <summary>Posts a batch to the analytics intake: the HTTP status and the reply.</summary>
    public static async Task<(int status, JsonNode? reply)> Forward(TestServer server, JsonObject batch)
    {
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        using var response = await http.PostAsync("/analytics", new StringContent(batch.ToJsonString(), System.Text.Encoding.UTF8, "application/json"));
        var text = await response.Content.ReadAsStringAsync();
        return ((int)response.StatusCode, text.Length > 0 ? JsonNode.Parse(text) : null);
    }

    /// <summary>Each player completes levels 1..n (and starts each), so the funnel has n, n-1, ... players.</summary>
    public static async Task Levels(TestServer server, RawPlayer p, int upTo)
    {
        var lines = Enumerable.Range(1, upTo).SelectMany(l => new JsonNode[] { Line("level_start", l), Line("level_complete", l) }).ToArray();
        var (status, reply) = await Forward(server, Batch(p, lines));
        if (status != 200) throw new InvalidOperationException($"analytics refused: {status} {reply?.ToJsonString()}");
    }
}
