/*
 * Sends malformed, out-of-range and unauthorized requests, and then a flood, to a running server.
 * The table-driven test stores a known player, takes its data as text, posts one bad body and
 * compares the data afterwards. The flood test lowers the player limits and checks that the count
 * of accepted requests equals the stored effect. WaitData lets it read the result once the limiter
 * admits the player again.
 */
using System.Net;
using System.Text.Json.Nodes;
using GameServer.Tests.Fixture;

namespace GameServer.Tests.Api;

/// <summary>Every bad request gets a clear failure and leaves the stored player exactly as it was.</summary>
public sealed class BadInputTests
{
    /// <summary>
    /// Each row holds a name for the failure message, the body and the expected HTTP status. ID and
    /// "S" are filled in with the real player's id and secret at run time. Many info texts put a
    /// maxlevel of 90 beside one bad field, so an update saved in part would show as 90 instead of
    /// 7. A null body stands for the oversized request, which the test builds itself.
    /// </summary>
    public static IEnumerable<object?[]> Cases() =>
    [
        ["too large", null, HttpStatusCode.RequestEntityTooLarge],
        ["invalid JSON", "{\"action\":\"login\",", HttpStatusCode.BadRequest],
        ["an array", "[1,2]", HttpStatusCode.BadRequest],
        ["unknown action", """{"action":"setBalance"}""", HttpStatusCode.BadRequest],
        ["action of the wrong kind", """{"action":7}""", HttpStatusCode.BadRequest],
        ["player id as text", """{"action":"getPlayerData","playerid":"1"}""", HttpStatusCode.BadRequest],
        ["negative player id", """{"action":"getPlayerData","playerid":-1}""", HttpStatusCode.BadRequest],
        ["wrong secret", """{"action":"updatePlayerData","playerid":ID,"secret":"nope","info":"{\"maxlevel\":90}"}""", HttpStatusCode.Unauthorized],
        ["no secret", """{"action":"withdraw","playerid":ID,"openid":"o","degree":0}""", HttpStatusCode.Unauthorized],
        ["negative cash", """{"action":"updatePlayerData","playerid":ID,"secret":"S","info":"{\"maxlevel\":90,\"totalcash\":-50}"}""", HttpStatusCode.BadRequest],
        ["absurd cash", """{"action":"updatePlayerData","playerid":ID,"secret":"S","info":"{\"maxlevel\":90,\"totalcash\":1e12}"}""", HttpStatusCode.BadRequest],
        ["level past the last", """{"action":"updatePlayerData","playerid":ID,"secret":"S","info":"{\"maxlevel\":2147483647}"}""", HttpStatusCode.BadRequest],
        ["level as text", """{"action":"updatePlayerData","playerid":ID,"secret":"S","info":"{\"maxlevel\":\"90\"}"}""", HttpStatusCode.BadRequest],
        ["info not JSON", """{"action":"updatePlayerData","playerid":ID,"secret":"S","info":"{maxlevel"}""", HttpStatusCode.BadRequest],
        ["info not an object", """{"action":"updatePlayerData","playerid":ID,"secret":"S","info":"[1]"}""", HttpStatusCode.BadRequest],
        ["info as an object, not text", """{"action":"updatePlayerData","playerid":ID,"secret":"S","info":{"maxlevel":90}}""", HttpStatusCode.BadRequest],
        ["sheep past the album", """{"action":"updatePlayerData","playerid":ID,"secret":"S","info":"{\"maxlevel\":90,\"sheepIndex\":49}"}""", HttpStatusCode.BadRequest],
        ["reward list of text", """{"action":"updatePlayerData","playerid":ID,"secret":"S","info":"{\"maxlevel\":90,\"levelReward\":[\"5\"]}"}""", HttpStatusCode.BadRequest],
        ["avatar not a web address", """{"action":"updatePlayerData","playerid":ID,"secret":"S","info":"{\"maxlevel\":90,\"avatarurl\":\"file:///etc/passwd\"}"}""", HttpStatusCode.BadRequest],
        ["unknown event", """{"action":"updatePlayerData","playerid":ID,"secret":"S","event":"totalcash"}""", HttpStatusCode.BadRequest],
        ["unknown ranking", """{"action":"updatePlayerData","playerid":ID,"secret":"S","rankInfo":"{\"gold\":5}"}""", HttpStatusCode.BadRequest],
        ["degree as text", """{"action":"withdraw","playerid":ID,"secret":"S","openid":"o","degree":"0","type":"cash"}""", HttpStatusCode.BadRequest],
        ["negative degree", """{"action":"withdraw","playerid":ID,"secret":"S","openid":"o","degree":-1,"type":"cash"}""", HttpStatusCode.BadRequest],
        ["fractional degree", """{"action":"withdraw","playerid":ID,"secret":"S","openid":"o","degree":0.5,"type":"cash"}""", HttpStatusCode.BadRequest],
        ["deeply nested", "{\"action\":\"login\",\"x\":" + new string('[', 100) + new string(']', 100) + "}", HttpStatusCode.BadRequest],
    ];

    [Theory, MemberData(nameof(Cases))]
    public async Task A_bad_request_is_refused_and_changes_nothing(string name, string? body, HttpStatusCode expected)
    {
        await using var server = await TestServer.StartAsync();
        var p = await RawPlayer.Login(server);
        await p.Bind("o");
        // Gives the player values that differ from a new one's, so that lost or reset data would
        // be noticed as well as changed data.
        await p.Upload(new JsonObject { ["maxlevel"] = 7, ["newRedPacket"] = true, ["totalcash"] = 888 });
        var before = (await p.Data()).ToJsonString();

        // The oversized body is otherwise well formed and carries the right secret, so only its
        // 20,000-character nickname can get it refused. In the other rows, Replace is
        // case-sensitive, so the key playerid stays intact, and matching "S" with its quotes
        // leaves other capitals alone.
        body = body is null
            ? p.Request("updatePlayerData", new JsonObject { ["info"] = "{\"nickname\":\"" + new string('x', 20_000) + "\"}" }).ToJsonString()
            : body.Replace("ID", p.Id.ToString()).Replace("\"S\"", "\"" + p.Secret + "\"");
        var (status, reply) = await server.Post(body);

        Assert.True(expected == status, $"{name}: HTTP {(int)status}");
        // A refusal has to be readable by the client too: ec is 1 and status holds a text,
        // whatever the HTTP code.
        Assert.Equal(1, (int)reply!["ec"]!);
        Assert.False(string.IsNullOrEmpty((string?)reply["status"]));
        Assert.Equal(before, (await p.Data()).ToJsonString());
        // The withdraw rows must not leave a record behind either, which the player data alone
        // might not show.
        Assert.Equal(0, (int)(await p.Send("withdrawRecord"))["data"]!.AsArray().Count);
    }

    [Fact]
    public async Task A_flood_from_one_player_is_cut_off_and_other_players_go_on()
    {
        // Allows a burst of 10 and 5 requests a second, low enough for 40 quick posts to run into
        // the limit.
        await using var server = await TestServer.StartAsync("sqlite", null, "GameServer:Limits:PlayerRequestsPerSecond=5", "GameServer:Limits:PlayerBurst=10");
        var flooder = await RawPlayer.Login(server);
        var other = await RawPlayer.Login(server);
        var statuses = new List<HttpStatusCode>();
        // Each post asks to count one watched video and brings a receipt for the flooder, so each
        // accepted request leaves a trace in videonum.
        for (var i = 0; i < 40; i++) statuses.Add((await server.Post(flooder.Request("updatePlayerData", new JsonObject
        {
            ["event"] = "videonum",
            ["videoreceipt"] = TestSupport.TestVideos.Receipt(flooder.Id, server.Clock.GetUtcNow()),
        }))).status);
        Assert.Contains(HttpStatusCode.TooManyRequests, statuses);
        // The burst covers 10 requests; the other two leave room for tokens that refill while the
        // loop runs.
        Assert.True(statuses.Count(s => s == HttpStatusCode.OK) <= 12, string.Join(",", statuses));
        // The stored count must equal the number of OK answers: a refused request changes nothing,
        // and an accepted one is not lost.
        Assert.Equal(statuses.Count(s => s == HttpStatusCode.OK), (int)(await WaitData(flooder))["videonum"]!);
        // The other player has its own allowance, so the flood does not slow it down.
        Assert.Equal(HttpStatusCode.OK, (await server.Post(other.Request("getPlayerData"))).status);
    }

    // the flooder's bucket refills at 5 a second
    static async Task<JsonObject> WaitData(RawPlayer p)
    {
        // Polls every 100 ms until a read is accepted, and gives up after about five seconds so
        // that a player who stays blocked cannot hang the test.
        for (var i = 0; ; i++)
        {
            var reply = await p.Send("getPlayerData");
            if ((int)reply["ec"]! == 0 || i > 50) return (JsonObject)reply["data"]!;
            await Task.Delay(100);
        }
    }
}
