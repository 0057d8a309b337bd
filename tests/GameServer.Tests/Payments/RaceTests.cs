using System.Net.Http.Json;
using System.Text.Json.Nodes;
using GameServer.Tests.Fixture;

namespace GameServer.Tests.Payments;

public sealed class RaceTests
{
    [PostgresFact]
    public async Task A_thousand_withdrawals_of_one_tier_over_two_server_processes_make_one_order()
    {
        var database = Postgres.NewDatabase();
        string[] unlimited = [.. Unlimited];
        // the first process makes the schema; the second finds it in place
        using var a = await ServerProcess.StartAsync(database, unlimited);
        using var b = await ServerProcess.StartAsync(database, unlimited);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };

        async Task<JsonObject> Post(string url, JsonObject body)
        {
            using var response = await http.PostAsJsonAsync(url, body);
            return (JsonObject)JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        }
        var login = await Post(a.Url, new JsonObject { ["action"] = "login", ["playerid"] = 0 });
        var id = (long)login["playerid"]!;
        var secret = (string)login["secret"]!;
        JsonObject As(string action, JsonObject fields)
        {
            fields["action"] = action;
            fields["playerid"] = id;
            fields["secret"] = secret;
            return fields;
        }
        await Post(b.Url, As("bindWxOpenid", new JsonObject { ["openid"] = "o-race", ["code"] = TestSupport.TestSignIn.Code("o-race", TimeProvider.System.GetUtcNow()) }));
        await Post(a.Url, As("updatePlayerData", new JsonObject { ["info"] = """{"maxlevel":3,"newRedPacket":true,"totalcash":888}""" }));

        var replies = await Task.WhenAll(Enumerable.Range(0, 1000).Select(i =>
            Post(i % 2 == 0 ? a.Url : b.Url, As("withdraw", new JsonObject { ["openid"] = "o-race", ["degree"] = 0, ["type"] = "cash" }))));

        Assert.Equal(1, replies.Count(r => (int)r["ec"]! == 0));
        Assert.All(replies.Where(r => (int)r["ec"]! != 0), r => Assert.Equal("-1", (string?)r["status"]));
        var record = (JsonArray)(await Post(b.Url, As("withdrawRecord", new JsonObject())))["data"]!;
        Assert.Single(record);
        var data = (JsonObject)(await Post(a.Url, As("getPlayerData", new JsonObject())))["data"]!;
        Assert.Equal((858, 30), ((int)data["totalcash"]!, (int)data["totalpay"]!));
        Assert.Empty(await Audit(b));
    }

    static readonly string[] Unlimited =
        ["GameServer:Limits:PlayerRequestsPerSecond=0", "GameServer:Limits:AddressRequestsPerSecond=0", "GameServer:AdminToken=" + TestServer.kAdminToken,
            .. TestSupport.TestSignIn.Settings];

    static async Task<List<string>> Audit(ServerProcess server)
    {
        using var admin = new HttpClient { BaseAddress = new Uri(server.Url) };
        admin.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", TestServer.kAdminToken);
        var reply = JsonNode.Parse(await admin.GetStringAsync("/admin/audit"))!;
        return reply["findings"]!.AsArray().Select(f => f!.ToJsonString()).ToList();
    }

    [PostgresFact]
    public async Task Two_processes_settle_a_week_once_and_pay_a_ranking_reward_once()
    {
        var database = Postgres.NewDatabase();
        using var a = await ServerProcess.StartAsync(database, Unlimited);
        using var b = await ServerProcess.StartAsync(database, Unlimited);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
        async Task<JsonObject> Post(string url, JsonObject body)
        {
            using var response = await http.PostAsJsonAsync(url, body);
            return (JsonObject)JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        }
        var players = new List<(long id, string secret)>();
        for (var i = 0; i < 4; i++)
        {
            var login = await Post(a.Url, new JsonObject { ["action"] = "login", ["playerid"] = 0 });
            players.Add(((long)login["playerid"]!, (string)login["secret"]!));
        }
        JsonObject As((long id, string secret) p, string action, JsonObject fields)
        {
            fields["action"] = action;
            fields["playerid"] = p.id;
            fields["secret"] = p.secret;
            return fields;
        }
        foreach (var (p, i) in players.Select((p, i) => (p, i)))
            await Post(b.Url, As(p, "bindWxOpenid", new JsonObject { ["openid"] = "o-week-" + i, ["code"] = TestSupport.TestSignIn.Code("o-week-" + i, TimeProvider.System.GetUtcNow()) }));
        // last week's values, as the processes would have stored them
        var lastWeek = GameServer.Rules.GameDay.Key(GameServer.Rules.GameDay.WeekStart(
            DateOnly.FromDateTime(new GameServer.Rules.GameDay(TimeProvider.System, 8).Now.DateTime)).AddDays(-7));
        await using (var store = GameServer.Storage.Store.Open(database))
            await store.Write((c, tx) => Dapper.SqlMapper.Execute(c, """
                INSERT INTO rank_values (rank_name, week, player_id, value, updated_time) VALUES
                ('level', @lastWeek, @p0, 40, 't1'), ('level', @lastWeek, @p1, 30, 't1'), ('level', @lastWeek, @p2, 20, 't1'), ('level', @lastWeek, @p3, 10, 't1')
                """, new { lastWeek, p0 = players[0].id, p1 = players[1].id, p2 = players[2].id, p3 = players[3].id }, tx));

        var best = players[0];
        var claim = new JsonObject { ["openid"] = "o-week-0", ["rankName"] = "level", ["rankIndex"] = 1, ["recordDate"] = lastWeek };
        var asks = Enumerable.Range(0, 100).Select(i => Post(i % 2 == 0 ? a.Url : b.Url, As(players[i % 4], "getWeekRankCanWithdrawData", new JsonObject())));
        var takes = Enumerable.Range(0, 100).Select(i => Post(i % 2 == 0 ? b.Url : a.Url, As(best, "weekRankWithdraw", (JsonObject)claim.DeepClone())));
        var replies = await Task.WhenAll(asks.Concat(takes));

        var withdrawals = replies[100..];
        Assert.Equal(1, withdrawals.Count(r => (int)r["ec"]! == 0));
        Assert.All(withdrawals.Where(r => (int)r["ec"]! != 0), r => Assert.Equal("-6", (string?)r["status"]));
        Assert.Single((JsonArray)(await Post(a.Url, As(best, "weekRankWithdrawRecord", new JsonObject())))["data"]!);
        // every place got its reward once: the second and third share a band, the fourth has the last
        foreach (var (p, cash) in players.Skip(1).Zip([500, 500, 200]))
            Assert.Equal(cash, (int)Assert.Single((JsonArray)(await Post(b.Url, As(p, "getWeekRankCanWithdrawData", new JsonObject())))["data"]!)!["cash"]!);
        Assert.Equal(1000, (int)(await Post(b.Url, As(best, "getPlayerData", new JsonObject())))["data"]!["totalpay"]!);
        Assert.Empty(await Audit(a));
    }
}
