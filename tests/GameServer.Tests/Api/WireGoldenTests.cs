/*
 * Records what goes over the wire in both directions and compares it with golden files in the Wire
 * folder next to this source file. One test sends a fixed script of requests and notes label,
 * status and reply for each; the other lets the game's client send its requests and reads them
 * from the server's log. Both pass their text through Mask, which blanks the random values, and
 * then through Compare. The replies are compared in the order of the calls and later calls build
 * on the state left by earlier ones, so adding or moving a call changes the golden text.
 */
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using GameServer.Tests.Fixture;
using GameServer.Tests.Payments;
using Kotane.api;
using TestSupport;

namespace GameServer.Tests.Api;

/// <summary>
/// The bytes on the wire, both ways, against files written by the server and client before their JSON moved onto the
/// shared protocol types: every action's replies (successes, refusals, the errors of the request path) and the
/// requests the real client sends. Only values that are random on every run (secrets, ticket ids and seeds, signed
/// credentials) are masked. <c>SHEEP_WIRE_WRITE=1</c> writes the files anew.
/// </summary>
public sealed partial class WireGoldenTests
{
    [Fact]
    public async Task Every_reply_is_byte_for_byte_what_the_server_wrote_before()
    {
        // Late and AdId get values here so that getLate and getAdId have something to return; the
        // <1> in AdId also shows how angle brackets are escaped.
        await using var server = await TestServer.StartAsync("sqlite", null, "GameServer:CustomData:Late=1",
            "GameServer:CustomData:AdId={\"banner\":\"b-1\",\"video\":\"v<1>\"}");
        var lines = new StringBuilder();
        // Writes one line per request, such as "not-json 400 {...}", taking the status as a number
        // and the reply after masking.
        async Task Raw(string label, string body)
        {
            var (status, text) = await server.PostText(body);
            lines.Append(label).Append(' ').Append((int)status).Append(' ').Append(Mask(text)).Append('\n');
        }
        // Sends an action with the player's own credentials and uses the action's name as the
        // label, so repeated actions are told apart only by their position.
        async Task As(RawPlayer p, string action, JsonObject? fields = null) => await Raw(action, p.Request(action, fields).ToJsonString());

        await Raw("login-new", """{"action":"login","playerid":0}""");
        var first = await RawPlayer.Login(server);
        await Raw("login-known", $$"""{"action":"login","playerid":{{first.Id}},"secret":"{{first.Secret}}"}""");
        await Raw("login-bad-secret", $$"""{"action":"login","playerid":{{first.Id}},"secret":"nope"}""");
        // These actions are sent without a player id or secret.
        foreach (var open in new[] { "getLate", "getAdId", "getGameConfig", "getWithdrawConfig", "getWeekRankWithdrawConfig" })
            await Raw(open, $$"""{"action":"{{open}}"}""");

        await As(first, "getPlayerData");
        // Asks for a repeated key, an unknown key and withdrawalrecord in one request, to pin what
        // the reply does with each.
        await As(first, "getPlayerData", new JsonObject { ["info"] = """["maxlevel","nickname","bogus","maxlevel","withdrawalrecord"]""" });
        // The nickname mixes accents, quotes, angle brackets, an ampersand and Chinese, so the
        // later getPlayerData pins how stored text is escaped on its way out.
        await As(first, "updatePlayerData", new JsonObject
        {
            ["info"] = """{"nickname":"Ünï <&> \"q\" 羊 'x' +`","avatarurl":"https://example.org/a.png?x=1&y=<2>","sheepIndex":0,"levelReward":[2,1],"newRedPacket":true}""",
        });
        // The same event three times: without a receipt, with one made for this player at the
        // server's present time, and with garbage.
        await As(first, "updatePlayerData", new JsonObject { ["event"] = "videonum" });
        await As(first, "updatePlayerData", new JsonObject { ["event"] = "videonum", ["videoreceipt"] = TestVideos.Receipt(first.Id, server.Clock.GetUtcNow()) });
        await As(first, "updatePlayerData", new JsonObject { ["event"] = "videonum", ["videoreceipt"] = "garbage" });
        await As(first, "updatePlayerData", new JsonObject { ["rankInfo"] = """{"level":0}""" });
        await As(first, "updatePlayerData", new JsonObject { ["rankInfo"] = """{"level":5}""" });
        await As(first, "updatePlayerData", new JsonObject { ["info"] = """{"maxlevel":"x"}""" });
        await As(first, "getPlayerData");
        await As(first, "getLevelTicket", new JsonObject { ["level"] = 1 });
        await As(first, "getLevelTicket", new JsonObject { ["level"] = 9 });

        // Comes before bindWxOpenid on purpose, so that it pins the reply to a player with no
        // bound openid.
        await As(first, "withdraw", WithdrawTests.Degree(0, ""));
        await As(first, "bindWxOpenid", new JsonObject { ["openid"] = "o-1", ["code"] = TestSignIn.Code("o-1", server.Clock.GetUtcNow(), "羊 <b>") });
        var second = await RawPlayer.Login(server);
        // The second player tries the openid that the first has just bound, then another one
        // without any code.
        await As(second, "bindWxOpenid", new JsonObject { ["openid"] = "o-1", ["code"] = TestSignIn.Code("o-1", server.Clock.GetUtcNow()) });
        await As(second, "bindWxOpenid", new JsonObject { ["openid"] = "o-2" });
        await As(first, "withdraw", WithdrawTests.Degree(0, "o-other"));
        await As(first, "withdraw", WithdrawTests.Degree(0));

        // A player with levels, videos and cash set up in advance, so that the withdrawal replies
        // cover more than the refusals. Sending the same tier twice pins the reply to a repeat.
        var rich = await WithdrawTests.Player(server, level: 8, videos: 2, cash: 888, openId: "o-9");
        await As(rich, "withdraw", WithdrawTests.Degree(0, "o-9"));
        await As(rich, "withdraw", WithdrawTests.Degree(0, "o-9"));
        await As(rich, "withdrawRecord");
        await As(rich, "updatePlayerData", new JsonObject { ["rankInfo"] = """{"level":7}""" });
        await As(rich, "rankGet", new JsonObject { ["rankName"] = "level", ["info"] = """["nickname","avatarurl"]""" });
        await As(rich, "rankGet", new JsonObject { ["rankName"] = "level", ["info"] = """["nickname","avatarurl"]""", ["beginIndex"] = 1, ["length"] = 50 });
        await As(rich, "rankGet", new JsonObject { ["rankName"] = "gold" });
        await As(rich, "getWeekRankCanWithdrawData");
        // Seven days on, the clock is in the following week, so the same question is asked once
        // before and once after the change of week.
        server.Clock.Advance(TimeSpan.FromDays(7));
        await As(rich, "getWeekRankCanWithdrawData");
        await As(rich, "weekRankWithdraw", new JsonObject { ["openid"] = "o-9" });
        await As(rich, "weekRankWithdraw", new JsonObject { ["openid"] = "o-9", ["rankName"] = "level", ["rankIndex"] = 1, ["recordDate"] = "2026-01-05" });
        await As(rich, "weekRankWithdrawRecord");
        await As(rich, "getPlayerData");

        // From here on the requests are malformed or not allowed, which pins the errors given
        // before an action runs. They use Raw with labels of their own, since several share an
        // action or have none that can be read.
        await Raw("not-json", "{\"action\":");
        await Raw("not-object", "[1,2]");
        await Raw("duplicate", """{"action":"getLate","action":"getLate"}""");
        await Raw("unknown-action", """{"action":"dance"}""");
        await Raw("action-kind", """{"action":7}""");
        await Raw("playerid-kind", """{"action":"getPlayerData","playerid":"1"}""");
        await Raw("playerid-range", """{"action":"getPlayerData","playerid":-1}""");
        await Raw("unauthorized", $$"""{"action":"getPlayerData","playerid":{{first.Id}},"secret":"wrong"}""");
        // The body itself is valid JSON; only the text inside info is not.
        await Raw("bad-info", first.Request("getPlayerData", new JsonObject { ["info"] = "{nope" }).ToJsonString());
        await Raw("unknown-field", first.Request("getLate", new JsonObject { ["extra"] = new JsonObject { ["deep"] = new JsonArray(1, "x", null) } }).ToJsonString());

        Compare("replies.txt", lines.ToString());
    }

    [Fact]
    public async Task The_client_sends_byte_for_byte_what_it_sent_before()
    {
        await using var server = await TestServer.StartAsync();
        // The client is disposed at the end of this block, before the list of received requests is
        // read.
        using (var client = new GameClient(server))
        {
            client.Start();
            client.SignInAndBind("o-client");
            client.Do(KoHttpRequest.RequestPlayerData);
            client.Do(() => KoHttpRequest.RequestUploadData(KoParamKey.kNickname, "羊 <b> \"q\"", false));
            client.Do(() => KoHttpRequest.RequestUploadData(KoParamKey.kLevelTickets, 3, true));
            client.Do(() => KoHttpRequest.RequestUploadData(new JsonObject { ["sheepIndex"] = 1, ["levelReward"] = new JsonArray(2) }));
            client.Do(KoHttpRequest.RequestUploadVideoEvent);
            client.Do(() => KoHttpRequest.RequestRankData("level", false));
            client.Do(() => KoHttpRequest.RequestRankData("level", true));
            client.Do(() => KoHttpRequest.RequestWithdraw(0));
            client.Do(KoHttpRequest.RequestWithdrawRecord);
            client.Do(KoHttpRequest.RequestMyRankReward);
            client.Do(KoHttpRequest.RequestRankWithdrawRecord);
            client.Do(() => KoHttpRequest.RequestRankWithdraw("level", 1, "2026-01-05"));
            client.Do(() => KoHttpRequest.RequestLevelTicket(1));
        }
        // the start-up requests go out side by side and arrive in any order
        var lines = server.Received.Where(r => r.Path == GameServerApp.kApiPath).Select(r => r.ContentType + " " + Mask(r.Body)).Order(StringComparer.Ordinal);
        Compare("client-requests.txt", string.Concat(lines.Select(l => l + "\n")));
    }

    /// <summary>
    /// The optional backslashes also match keys in JSON that is itself quoted inside a string, as
    /// in \"id\":\"...\". The quote right before the name keeps "playerid" and "openid" from
    /// matching as "id", and a numeric id stays visible because the value must start with a quote.
    /// </summary>
    [GeneratedRegex("""(\\?"(?:secret|id|code|proof)\\?":\\?")[^"\\]*(\\?")""")]
    private static partial Regex RandomTexts();

    /// <summary>
    /// Seeds are written as bare numbers, which the pattern for quoted values cannot match.
    /// </summary>
    [GeneratedRegex("\"seed\":[0-9]+")]
    private static partial Regex RandomSeed();

    /// <summary>
    /// Keeps the key and the quotes and replaces only the value: "secret":"abc" becomes
    /// "secret":"~" and "seed":123 becomes "seed":~. A missing key or a changed type therefore
    /// still shows as a difference.
    /// </summary>
    static string Mask(string text) => RandomSeed().Replace(RandomTexts().Replace(text, "$1~$2"), "\"seed\":~");

    /// <summary>
    /// The compiler fills in source with the path of the calling file, so the golden files are read
    /// from and written to the source tree, not the build output.
    /// </summary>
    static void Compare(string name, string actual, [CallerFilePath] string source = "")
    {
        var golden = Path.Combine(Path.GetDirectoryName(source)!, "Wire", name);
        // Written before it is read, so a run that writes the files compares them with themselves
        // and cannot find a difference.
        if (Environment.GetEnvironmentVariable("SHEEP_WIRE_WRITE") == "1") File.WriteAllText(golden, actual);
        var expected = File.ReadAllText(golden);
        var a = actual.Split('\n');
        var e = expected.Split('\n');
        // Lines are compared before their number, so a failure shows the first line that differs.
        // The loop stops at the shorter text, and the count below then catches missing or extra
        // lines.
        for (var i = 0; i < Math.Min(a.Length, e.Length); i++) Assert.Equal(e[i], a[i]);
        Assert.Equal(e.Length, a.Length);
    }
}
