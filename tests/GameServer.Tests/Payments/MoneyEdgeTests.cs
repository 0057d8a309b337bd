/*
 * Sets limits through server settings so that a single withdrawal lands exactly on them, then
 * compares the reply's ec and status on both sides of the edge. Most tests make a player with a
 * chosen level and balance through WithdrawTests.Player, withdraw tier 0 and read the balance or
 * the audit afterwards. Time moves only by server.Clock, and the restart test names its own
 * database file so that a second server can open what the first one left.
 */
using System.Net;
using System.Text.Json.Nodes;
using GameServer.Tests.Fixture;

namespace GameServer.Tests.Payments;

/// <summary>The money rules at their edges: limits met exactly, the whole balance, the last day, a restart, totals given back.</summary>
public sealed class MoneyEdgeTests
{
    public static IEnumerable<object[]> Backends() => Postgres.Backends();

    /// <summary>
    /// Level 6 means 5 levels passed, which equals the limit and is accepted; level 5 means 4 and
    /// is refused with -4. The "0" in the accepted rows is not compared, since the test expects
    /// "ok" whenever ec is 0.
    /// </summary>
    public static TheoryData<int, int, string> Levels => new()
    {
        // tier 0 asks for 5 levels passed: the player's level less one
        { 6, 0, "0" },
        { 7, 0, "0" },
        { 5, 1, "-4" },
    };

    [Theory, MemberData(nameof(Levels))]
    public async Task A_tiers_level_limit_is_met_by_exactly_that_many_levels_passed(int level, int ec, string status)
    {
        await using var server = await TestServer.StartAsync("sqlite", null, "GameServer:WithdrawTiers:0:Cash=30", "GameServer:WithdrawTiers:0:LevelLimit=5");
        var p = await WithdrawTests.Player(server, level, videos: 0, cash: 888);
        var reply = await p.Send("withdraw", WithdrawTests.Degree(0));
        Assert.Equal((ec, ec == 0 ? "ok" : status), ((int)reply["ec"]!, (string?)reply["status"]));
    }

    /// <summary>
    /// A balance of 888 against a tier of 888 goes to 0. With 887 the reply is -5 and all 887 must
    /// still be there, so a refusal may not take part of the money.
    /// </summary>
    [Theory]
    [InlineData(888, 0, "ok", 0)]
    [InlineData(887, 1, "-5", 887)]
    public async Task A_withdrawal_of_exactly_the_balance_leaves_nothing_and_one_fen_short_is_refused(int balance, int ec, string status, int left)
    {
        // The tier's cash is raised to 888 to match the balance, and the automatic limit to 1000
        // so that it stays above that amount.
        await using var server = await TestServer.StartAsync("sqlite", null, "GameServer:WithdrawTiers:0:Cash=888",
            "GameServer:Payments:AutoApproveMax=1000");
        var p = await WithdrawTests.Player(server, level: 3, videos: 0, cash: balance);
        var reply = await p.Send("withdraw", WithdrawTests.Degree(0));
        Assert.Equal((ec, status), ((int)reply["ec"]!, (string?)reply["status"]));
        Assert.Equal(left, (int)(await p.Data())["totalcash"]!);
        Assert.Empty(await server.Audit());
    }

    [Theory]
    [InlineData(13, 0)]
    [InlineData(14, 1)]
    public async Task A_ranking_reward_is_withdrawn_on_its_last_valid_day_and_refused_the_day_after(int daysAfterStart, int ec)
    {
        // the week of 2026-01-05 ends on the 11th; seven valid days make the 18th its last
        await using var server = await TestServer.StartAsync();
        var p = await RawPlayer.Login(server);
        await p.Bind("o-rank");
        // ranking values are levels: the player reaches its level first (as a client without proofs, uploaded)
        await p.Upload(new JsonObject { ["maxlevel"] = 40 });
        await p.Send("updatePlayerData", new JsonObject { ["rankInfo"] = """{"level":40}""" });
        // The step comes to the given days plus 11.9 hours, so the two cases stand exactly one day
        // apart, at the same hour, on either side of the deadline.
        server.Clock.Advance(TimeSpan.FromDays(daysAfterStart) - TimeSpan.FromHours(4) + TimeSpan.FromHours(15.9));
        // The recordDate is the first day of the ranked week, not the day of the claim, and
        // rankIndex 1 is the place of the only player on this server.
        var reply = await p.Send("weekRankWithdraw", new JsonObject { ["openid"] = "o-rank", ["rankName"] = "level", ["rankIndex"] = 1, ["recordDate"] = "2026-01-05" });
        Assert.Equal((ec, ec == 0 ? "ok" : "-7"), ((int)reply["ec"]!, (string?)reply["status"]));
    }

    [Fact]
    public async Task A_server_restarted_on_its_file_keeps_balances_payouts_and_tier_marks()
    {
        var folder = Directory.CreateTempSubdirectory("sheep-restart").FullName;
        var database = Path.Combine(folder, "gameserver.db");
        RawPlayer p;
        string before;
        // The first server is disposed at the end of this block, before the second opens the same
        // file; the player and the text of its data are declared outside so that they outlive it.
        await using (var server = await TestServer.StartAsync("sqlite", database))
        {
            p = await WithdrawTests.Player(server, level: 12, videos: 10, cash: 888 + 2000);
            Assert.Equal(0, (int)(await p.Send("withdraw", WithdrawTests.Degree(0)))["ec"]!);
            before = (await p.Data()).ToJsonString();
        }
        await using (var server = await TestServer.StartAsync("sqlite", database))
        {
            // A RawPlayer is tied to the server it was made with, so the same id and secret are
            // put into a new one for the second server.
            p = new RawPlayer(server, p.Id, p.Secret);
            var after = await p.Data();
            // Comparing the whole reply as text catches a change in any field, while the next
            // check pins the numbers: 2888 less 30 is 2858.
            Assert.Equal(before, after.ToJsonString());
            Assert.Equal((2858, 30, "[1,0,0,0,0,0]"), ((int)after["totalcash"]!, (int)after["totalpay"]!, after["withdrawalrecord"]!["cash"]!.ToJsonString()));
            // The tier's mark has to be enforced after the restart as well as shown: a second try
            // at tier 0 is refused with -1.
            Assert.Equal("-1", (string?)(await p.Send("withdraw", WithdrawTests.Degree(0)))["status"]);
            Assert.Empty(await server.Audit());
        }
        Directory.Delete(folder, recursive: true);
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task A_rejection_on_a_tier_with_a_total_gives_the_total_back(string backend)
    {
        // A total of 30 with 30 a withdrawal has room for one order. The first player fills it,
        // the second is refused with -6, and the reject must free the room for the second to
        // succeed. AutoApproveMax=0 holds the first order back so that it can be rejected.
        await using var server = await TestServer.StartAsync(backend, null, "GameServer:WithdrawTiers:0:Cash=30", "GameServer:WithdrawTiers:0:TotalLimit=30",
            "GameServer:Payments:AutoApproveMax=0");
        var first = await WithdrawTests.Player(server, level: 3, videos: 0, cash: 888, openId: "o-1");
        var second = await WithdrawTests.Player(server, level: 3, videos: 0, cash: 888, openId: "o-2");
        Assert.Equal(0, (int)(await first.Send("withdraw", WithdrawTests.Degree(0, "o-1")))["ec"]!);
        Assert.Equal("-6", (string?)(await second.Send("withdraw", WithdrawTests.Degree(0, "o-2")))["status"]);
        using var admin = server.Admin();
        // The path relies on the first order in a new database having id 1.
        Assert.Equal(HttpStatusCode.OK, (await admin.PostAsync("/admin/orders/1/reject", null)).StatusCode);
        Assert.Equal(0, (int)(await second.Send("withdraw", WithdrawTests.Degree(0, "o-2")))["ec"]!);
        Assert.Empty(await server.Audit());
    }
}
