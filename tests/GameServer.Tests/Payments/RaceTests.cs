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
        string[] unlimited = ["GameServer:Limits:PlayerRequestsPerSecond=0", "GameServer:Limits:AddressRequestsPerSecond=0", .. TestSupport.TestSignIn.Settings];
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
    }
}
