/*
 * Tests the game's analytics forwarder against a live server, comparing the lines it still holds
 * with the rows that reached the database. Time is passed in with each line, so a long wait is
 * played without sleeping. Sending runs apart from Add, so each test awaits Sending before it
 * looks at either side.
 */
using Dapper;
using GameServer.Storage;
using GameServer.Tests.Fixture;
using Kotane.transport;
using Microsoft.Extensions.DependencyInjection;

namespace GameServer.Tests.Console;

/// <summary>The game's side of the analytics: lines batched to the real server, kept while no account or server answers, bounded.</summary>
public sealed class ForwarderTests
{
    static readonly DateTimeOffset T0 = new(2026, 1, 5, 4, 0, 0, TimeSpan.Zero);

    static Task<int> Stored(TestServer server) =>
        server.Services.GetRequiredService<Store>().Read(c => c.ExecuteScalar<int>("SELECT COUNT(*) FROM analytics_events"));

    [Fact]
    public async Task Lines_go_to_the_server_in_batches_once_a_batch_is_full_or_has_waited_long_enough()
    {
        await using var server = await ConsoleSeed.Start();
        var p = await RawPlayer.Login(server);
        using var forwarder = new AnalyticsForwarder(() => new AnalyticsForwarder.Account(server.Url, p.Id, p.Secret)) { BatchSize = 3, MaxWait = TimeSpan.FromSeconds(30) };
        forwarder.Add(ConsoleSeed.Line("level_complete", 1), T0);
        forwarder.Add(ConsoleSeed.Line("level_complete", 2), T0);
        // Two lines are below the batch size of 3 and have waited no time, so nothing is sent yet.
        Assert.Equal(2, forwarder.Waiting);
        forwarder.Add(ConsoleSeed.Line("level_complete", 3), T0);
        await forwarder.Sending;
        Assert.Equal((0, 3), (forwarder.Waiting, await Stored(server)));
        // one line alone goes once it has waited the longest wait
        forwarder.Add(ConsoleSeed.Line("level_start", 4), T0.AddSeconds(1));
        // The line before has now waited 31 - 1 = 30 seconds, exactly MaxWait, which is enough.
        // Both lines go, though a full batch would be three.
        forwarder.Add(ConsoleSeed.Line("level_start", 5), T0.AddSeconds(31));
        await forwarder.Sending;
        Assert.Equal((0, 5), (forwarder.Waiting, await Stored(server)));
    }

    [Fact]
    public async Task Lines_wait_for_an_account_and_a_server_that_answers_and_only_the_newest_are_kept()
    {
        await using var server = await ConsoleSeed.Start();
        var p = await RawPlayer.Login(server);
        // The lambda captures this variable, so each later assignment changes the account the
        // forwarder gets when it next asks.
        AnalyticsForwarder.Account? account = null;
        using var forwarder = new AnalyticsForwarder(() => account) { BatchSize = 2, MaxWaiting = 4 };
        for (var l = 1; l <= 6; l++) forwarder.Add(ConsoleSeed.Line("level_complete", l), T0);
        Assert.Equal(4, forwarder.Waiting);
        // a server that does not answer: the batch comes back
        account = new AnalyticsForwarder.Account("http://127.0.0.1:1/api", p.Id, p.Secret);
        forwarder.Add(ConsoleSeed.Line("level_complete", 7), T0);
        await forwarder.Sending;
        Assert.Equal(4, forwarder.Waiting);
        account = new AnalyticsForwarder.Account(server.Url, p.Id, p.Secret);
        forwarder.Add(ConsoleSeed.Line("level_complete", 8), T0);
        await forwarder.Sending;
        forwarder.Add(ConsoleSeed.Line("level_complete", 9), T0);
        await forwarder.Sending;
        forwarder.Add(ConsoleSeed.Line("level_complete", 10), T0);
        await forwarder.Sending;
        var levels = await server.Services.GetRequiredService<Store>().Read(c => c.Query<int>("SELECT level FROM analytics_events ORDER BY id").ToList());
        // Ordering by id shows that the lines were stored in the order they were added, with none
        // doubled by the failed attempt.
        Assert.Equal([5, 6, 7, 8, 9, 10], levels);
    }

    /// <summary>
    /// A last segment "api" is replaced, with or without a trailing slash; any other path is kept
    /// and "analytics" is added below it.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5180/api", "http://127.0.0.1:5180/analytics")]
    [InlineData("https://game.example.com/api/", "https://game.example.com/analytics")]
    [InlineData("https://game.example.com/sheep", "https://game.example.com/sheep/analytics")]
    public void The_intake_sits_beside_the_api(string api, string intake) => Assert.Equal(intake, AnalyticsForwarder.IntakeUrl(api));
}
