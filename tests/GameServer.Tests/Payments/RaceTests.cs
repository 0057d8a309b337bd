/*
 * Fires bursts of requests at two server processes that share one PostgreSQL database, where a
 * guard held in one process's memory could not stop the other from paying again. Each test
 * prepares its players step by step, sends the burst through Task.WhenAll with requests
 * alternating between the two urls, and counts the successes. It then reads the records, totals
 * and audit back, so that what was stored is checked as well as what was replied.
 */
using System.Text.Json.Nodes;
using GameServer.Tests.Fixture;

namespace GameServer.Tests.Payments;

/// <summary>
/// Each test takes a new database, so its counts cover only the orders and rewards it made itself.
/// </summary>
public sealed class RaceTests
{
    /// <summary>
    /// Both request limits are set to 0 because a reply refused for its rate would not carry the
    /// status that the tests expect from every losing request.
    /// </summary>
    static readonly string[] Settings =
        ["GameServer:Limits:PlayerRequestsPerSecond=0", "GameServer:Limits:AddressRequestsPerSecond=0", "GameServer:AdminToken=" + TestServer.kAdminToken,
            .. TestSupport.TestSignIn.Settings];

    [PostgresFact]
    public async Task A_thousand_withdrawals_of_one_tier_over_two_server_processes_make_one_order()
    {
        var database = Postgres.NewDatabase();
        // the first process makes the schema; the second finds it in place
        using var a = await ServerProcess.StartAsync(database, Settings);
        using var b = await ServerProcess.StartAsync(database, Settings);
        using var client = new ProcessClient();
        var p = await client.Login(a.Url);
        // Login goes to one process, the bind to the other and the upload to the first again, so
        // each step needs what the other process wrote.
        await client.Post(b.Url, p.Bind("o-race"));
        await client.Post(a.Url, p.Request("updatePlayerData", new JsonObject { ["info"] = """{"maxlevel":3,"newRedPacket":true,"totalcash":888}""" }));

        // Even numbers go to the first process and odd ones to the second, 500 each, all for the
        // same player and tier.
        var replies = await Task.WhenAll(Enumerable.Range(0, 1000).Select(i =>
            client.Post(i % 2 == 0 ? a.Url : b.Url, p.Request("withdraw", new JsonObject { ["openid"] = "o-race", ["degree"] = 0, ["type"] = "cash" }))));

        Assert.Equal(1, replies.Count(r => (int)r!["ec"]! == 0));
        Assert.All(replies.Where(r => (int)r!["ec"]! != 0), r => Assert.Equal("-1", (string?)r!["status"]));
        var record = (JsonArray)(await client.Post(b.Url, p.Request("withdrawRecord")))!["data"]!;
        Assert.Single(record);
        var data = (JsonObject)(await client.Post(a.Url, p.Request("getPlayerData")))!["data"]!;
        // One payout takes 888 to 858 and the total paid to 30; a second would show as 828 and 60.
        Assert.Equal((858, 30), ((int)data["totalcash"]!, (int)data["totalpay"]!));
        Assert.Empty(await client.Audit(b.Url));
    }

    [PostgresFact]
    public async Task Two_processes_settle_a_week_once_and_pay_a_ranking_reward_once()
    {
        var database = Postgres.NewDatabase();
        using var a = await ServerProcess.StartAsync(database, Settings);
        using var b = await ServerProcess.StartAsync(database, Settings);
        using var client = new ProcessClient();
        var players = new List<ProcessPlayer>();
        for (var i = 0; i < 4; i++)
        {
            var p = await client.Login(a.Url);
            await client.Post(b.Url, p.Bind("o-week-" + i));
            players.Add(p);
        }
        // last week's values, as the processes would have stored them
        var lastWeek = GameServer.Rules.GameDay.Key(GameServer.Rules.GameDay.WeekStart(
            DateOnly.FromDateTime(new GameServer.Rules.GameDay(TimeProvider.System, 8).Now.DateTime)).AddDays(-7));
        // The values 40, 30, 20 and 10 give the players places 1 to 4 in the order of the list,
        // which the claim for rankIndex 1 and the cash checks below rely on.
        await using (var store = GameServer.Storage.Store.Open(database))
            await store.Write((c, tx) => Dapper.SqlMapper.Execute(c, """
                INSERT INTO rank_values (rank_name, week, player_id, value, updated_time) VALUES
                ('level', @lastWeek, @p0, 40, 't1'), ('level', @lastWeek, @p1, 30, 't1'), ('level', @lastWeek, @p2, 20, 't1'), ('level', @lastWeek, @p3, 10, 't1')
                """, new { lastWeek, p0 = players[0].Id, p1 = players[1].Id, p2 = players[2].Id, p3 = players[3].Id }, tx));

        var best = players[0];
        var claim = new JsonObject { ["openid"] = "o-week-0", ["rankName"] = "level", ["rankIndex"] = 1, ["recordDate"] = lastWeek };
        // Select is lazy, so nothing is sent until WhenAll walks the joined sequence; then the
        // asks and takes all start without waiting for each other's replies.
        var asks = Enumerable.Range(0, 100).Select(i => client.Post(i % 2 == 0 ? a.Url : b.Url, players[i % 4].Request("getWeekRankCanWithdrawData")));
        // Each take gets its own copy of the claim, so that no two requests share one JsonObject.
        var takes = Enumerable.Range(0, 100).Select(i => client.Post(i % 2 == 0 ? b.Url : a.Url, best.Request("weekRankWithdraw", (JsonObject)claim.DeepClone())));
        var replies = await Task.WhenAll(asks.Concat(takes));

        // WhenAll returns results in the order of its tasks, not of their completion, so the first
        // 100 belong to the asks and the rest to the takes.
        var withdrawals = replies[100..];
        Assert.Equal(1, withdrawals.Count(r => (int)r!["ec"]! == 0));
        Assert.All(withdrawals.Where(r => (int)r!["ec"]! != 0), r => Assert.Equal("-6", (string?)r!["status"]));
        Assert.Single((JsonArray)(await client.Post(a.Url, best.Request("weekRankWithdrawRecord")))!["data"]!);
        // every place got its reward once: the second and third share a band, the fourth has the last
        foreach (var (p, cash) in players.Skip(1).Zip([500, 500, 200]))
            Assert.Equal(cash, (int)Assert.Single((JsonArray)(await client.Post(b.Url, p.Request("getWeekRankCanWithdrawData")))!["data"]!)!["cash"]!);
        // The winner's reward is 1000, so a second payout would show here as 2000 even if the
        // record list still held one entry.
        Assert.Equal(1000, (int)(await client.Post(b.Url, best.Request("getPlayerData")))!["data"]!["totalpay"]!);
        Assert.Empty(await client.Audit(a.Url));
    }
}
