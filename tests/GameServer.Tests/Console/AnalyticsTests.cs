/*
 * Tests the intake of forwarded analytics batches through what ends up in the analytics_events
 * table and what /admin/funnel reports. ConsoleSeed builds and forwards the batches for logged-in
 * players, Stored reads the table directly, and Funnel reads the chart data as an operator. The
 * server's clock is moved by hand to reach the next day or to age the events, so those steps must
 * stand between the batches they separate.
 */
using System.Text.Json.Nodes;
using Dapper;
using GameServer.Storage;
using GameServer.Tests.Fixture;
using Microsoft.Extensions.DependencyInjection;

namespace GameServer.Tests.Console;

/// <summary>The game's forwarded analytics: stored from signed-in players only, kept within their bounds, drawn in the funnel.</summary>
public sealed class AnalyticsTests
{
    /// <summary>
    /// Ordered by id, so the newest events come last, which the assertions on exact sequences rely
    /// on.
    /// </summary>
    static Task<List<(string name, int level)>> Stored(TestServer server) =>
        server.Services.GetRequiredService<Store>().Read(c =>
            c.Query<(string, int)>("SELECT name, level FROM analytics_events ORDER BY id").ToList());

    static async Task<JsonNode> Funnel(TestServer server)
    {
        using var admin = server.Admin();
        return JsonNode.Parse(await admin.GetStringAsync("/admin/funnel"))!;
    }

    public static IEnumerable<object[]> Backends() => Postgres.Backends();

    [Theory, MemberData(nameof(Backends))]
    public async Task Forwarded_level_completions_make_the_funnel_and_a_next_day_event_the_day_one_return(string backend)
    {
        await using var server = await ConsoleSeed.On(backend);
        var players = new List<RawPlayer>();
        // Three players finish 3, 2 and 1 levels. That gives the funnel 3 players at level 1, 2 at
        // level 2 and 1 at level 3.
        foreach (var levels in new[] { 3, 2, 1 })
        {
            var p = await RawPlayer.Login(server);
            await ConsoleSeed.Levels(server, p, levels);
            players.Add(p);
        }
        // a userSet line is the plug-in's too, but is no event
        var (status, reply) = await ConsoleSeed.Forward(server, ConsoleSeed.Batch(players[0],
            new JsonObject { ["time"] = "x", ["call"] = "userSet", ["text"] = "[{\"a\":1}]" }, new JsonObject { ["call"] = "track", ["text"] = "not json" }));
        // Neither line is stored: the first is not a track call and the second has text that is
        // not JSON. Both are counted as skipped, and the batch as a whole still gets a 200.
        Assert.Equal((200, 0, 2), (status, (int)reply!["stored"]!, (int)reply["skipped"]!));
        // 3 + 2 + 1 = 6 levels with two events each.
        Assert.Equal(12, (await Stored(server)).Count);

        var funnel = await Funnel(server);
        Assert.Equal([("1", 3), ("2", 2), ("3", 1)], funnel["levels"]!.AsArray().Select(b => ((string)b!["label"]!, (int)b["count"]!)));
        // Nobody can have come back yet, as the clock has not reached the next day.
        Assert.Empty(funnel["dayOneReturn"]!.AsArray());

        server.Clock.Advance(TimeSpan.FromDays(1));
        // Only the second player is active on the next day, so the cohort of three has one return.
        await ConsoleSeed.Levels(server, players[1], 1);
        var cohort = Assert.Single((await Funnel(server))["dayOneReturn"]!.AsArray())!;
        Assert.Equal((3, 1), ((int)cohort["players"]!, (int)cohort["returned"]!));
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task The_stored_events_stay_within_their_count_and_their_age(string backend)
    {
        await using var server = await ConsoleSeed.On(backend, "GameServer:Analytics:MaxEvents=5", "GameServer:Analytics:MaxAgeDays=2");
        var p = await RawPlayer.Login(server);
        // Eight events against a limit of five: levels 1 to 3 have to go.
        await ConsoleSeed.Forward(server, ConsoleSeed.Batch(p, Enumerable.Range(1, 8).Select(l => (JsonNode)ConsoleSeed.Line("level_complete", l)).ToArray()));
        // the newest five are kept
        Assert.Equal([4, 5, 6, 7, 8], (await Stored(server)).Select(e => e.level));
        // Three days pass the age limit of two, so after the next batch only its own event is
        // left, although the count limit would have allowed four of the old ones to stay.
        server.Clock.Advance(TimeSpan.FromDays(3));
        await ConsoleSeed.Forward(server, ConsoleSeed.Batch(p, ConsoleSeed.Line("level_start", 9)));
        Assert.Equal([("level_start", 9)], await Stored(server));
    }

    [Fact]
    public async Task A_batch_from_no_player_or_too_large_is_refused_and_the_intake_can_be_off()
    {
        await using (var server = await ConsoleSeed.Start("GameServer:Analytics:MaxBatch=3"))
        {
            var p = await RawPlayer.Login(server);
            var line = ConsoleSeed.Line("level_complete", 1);
            // The batch is valid until its secret is overwritten, so the 401 can only come from
            // the secret.
            var stranger = ConsoleSeed.Batch(p, line);
            stranger["secret"] = "not-the-secret";
            Assert.Equal(401, (await ConsoleSeed.Forward(server, stranger)).status);
            // Four lines are one over MaxBatch and three are just within it. Each line is a clone
            // because a JsonNode can have only one parent.
            Assert.Equal(400, (await ConsoleSeed.Forward(server, ConsoleSeed.Batch(p, line.DeepClone(), line.DeepClone(), line.DeepClone(), line.DeepClone()))).status);
            Assert.Equal(200, (await ConsoleSeed.Forward(server, ConsoleSeed.Batch(p, line.DeepClone(), line.DeepClone(), line.DeepClone()))).status);
            // Just the three lines of the accepted batch: neither refused batch left anything
            // behind.
            Assert.Equal(3, (await Stored(server)).Count);
        }
        await using (var off = await ConsoleSeed.Start("GameServer:Analytics:Enabled=false"))
        {
            var p = await RawPlayer.Login(off);
            // With the intake off, even a valid batch from a known player gets a 404.
            Assert.Equal(404, (await ConsoleSeed.Forward(off, ConsoleSeed.Batch(p, ConsoleSeed.Line("level_complete", 1)))).status);
            Assert.Empty(await Stored(off));
        }
    }
}
