/*
 * Checks that bad replies and bad HTTP behaviour leave the player record untouched and raise
 * nothing outside the client. Exchange scripts a JSON body on the harness's own server and sends a
 * real request, while LoginAgainst runs a HostileServer that controls the raw response. Both fill
 * the record with known values, take its JSON text, send, settle and take the text again, so tests
 * only compare two strings. The last two tests check instead that a secret and a sign-in code
 * reach the server but stay out of the log.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Engine.io;
using Kotane.api;
using Kotane.api.responses;
using Kotane.data;
using Kotane.transport;
using ServerClient.Tests.Fixture;
using TestSupport;

namespace ServerClient.Tests.Bounds;

/// <summary>
/// A hostile server on real loopback HTTP: replies outside the sane ranges, of the wrong type in every field, huge,
/// dripping, reset or redirected. The player's record after the run equals the record before, nothing escapes.
/// </summary>
[Collection(HostCollection.Name)]
public class HostileServerTests
{
    /// <summary>
    /// Comparing JSON text compares the withdrawal list by content, and a mismatch can be printed
    /// as it is.
    /// </summary>
    static string Record(KoUserData u) => Json.ToCompact(Json.Encode(u));

    /// <summary>
    /// Values are non-default, so a field cleared by mistake is as visible as one overwritten. It
    /// must run before the first Record call.
    /// </summary>
    static void Known(KoUserData u)
    {
        u.playerId = 7;
        u.openId = "o7";
        u.nickname = "n7";
        u.avatarUrl = "a7";
        u.loginDay = 3;
        u.continuousLoginDay = 2;
        u.videoNum = 5;
        u.totalCash = 900;
        u.totalPay = 100;
        u.maxLevel = 12;
        u.withdrawRecord = [1, 0];
    }

    /// <summary>
    /// Exchange looks actions up here, so each action named in OutOfRange or Shapes needs an entry.
    /// </summary>
    static readonly Dictionary<string, Action> Send = new()
    {
        ["login"] = KoHttpRequest.RequestLogin,
        ["bindWxOpenid"] = KoHttpRequest.RequestBindWx,
        ["getPlayerData"] = KoHttpRequest.RequestPlayerData,
        ["withdraw"] = () => KoHttpRequest.RequestWithdraw(0),
        ["weekRankWithdraw"] = () => KoHttpRequest.RequestRankWithdraw("week", 1, "d"),
        ["getWithdrawConfig"] = KoHttpRequest.RequestWithdrawConfig,
        ["withdrawRecord"] = KoHttpRequest.RequestWithdrawRecord,
        ["rankGet"] = () => KoHttpRequest.RequestRankData("week", false),
    };

    /// <summary>Sends the action to a server giving <paramref name="body"/>; returns the harness after the exchange settled.</summary>
    static (string before, string after, ClientHarness h) Exchange(string action, string body)
    {
        // Not disposed here, because the caller still reads its log and user; each caller wraps it
        // in a using.
        var h = new ClientHarness();
        h.InstallHelper();
        // Requests the client sends beyond the scripted action get a failure, so they cannot blur
        // the before and after comparison.
        h.Server.DefaultReply = Reply.Ok("{\"ec\":1,\"status\":\"noop\"}");
        h.Server.Answer(action, body);
        Known(h.User);
        var before = Record(h.User);
        Send[action]();
        h.Settle();
        return (before, Record(h.User), h);
    }

    /// <summary>
    /// Builds a JSON array by repetition: Big(3, "1") gives [1,1,1].
    /// </summary>
    static string Big(int n, string element) => "[" + string.Join(",", Enumerable.Repeat(element, n)) + "]";

    /// <summary>
    /// Each body has "ec" 0, so only its contents can get it refused. Some values fit an int and
    /// break a range, like 2147483647 for a level; others, like 99999999999, do not fit at all. The
    /// row with loginday -3 also carries a valid continuousloginday of 1: the known value is 2, so
    /// a half-applied reply would show.
    /// </summary>
    public static TheoryData<string, string, string> OutOfRange => new()
    {
        { "a level cap no shipped level reaches", "getPlayerData", """{"ec":0,"data":{"maxlevel":2147483647}}""" },
        { "a negative level", "getPlayerData", """{"ec":0,"data":{"maxlevel":-1}}""" },
        { "negative cash", "getPlayerData", """{"ec":0,"data":{"totalcash":-50}}""" },
        { "cash past the cap", "getPlayerData", """{"ec":0,"data":{"totalcash":100000000000}}""" },
        { "negative login days", "getPlayerData", """{"ec":0,"data":{"loginday":-3,"continuousloginday":1}}""" },
        { "negative continuous days", "getPlayerData", """{"ec":0,"data":{"continuousloginday":-1}}""" },
        { "negative video count", "getPlayerData", """{"ec":0,"data":{"videonum":-9}}""" },
        { "a nickname of a megabyte", "getPlayerData", "{\"ec\":0,\"data\":{\"nickname\":\"" + new string('n', 300_000) + "\"}}" },
        { "100,000 withdrawal flags", "getPlayerData", "{\"ec\":0,\"data\":{\"withdrawalrecord\":{\"cash\":" + Big(100_000, "1") + "}}}" },
        { "a player id of text", "login", """{"ec":0,"playerid":"abc"}""" },
        { "a player id of zero", "login", """{"ec":0,"playerid":0}""" },
        { "a negative player id", "login", """{"ec":0,"playerid":-5}""" },
        { "a fractional player id", "login", """{"ec":0,"playerid":1.5}""" },
        { "a player id past 32 bits", "login", """{"ec":0,"playerid":99999999999}""" },
        { "an old player id of text", "bindWxOpenid", """{"ec":0,"oldPlayerid":"x"}""" },
        { "a withdrawal leaving negative cash", "withdraw", """{"ec":0,"totalcash":-50,"totalpay":10}""" },
        { "a withdrawal without a balance", "withdraw", """{"ec":0,"totalpay":10}""" },
        { "a negative paid-out total", "weekRankWithdraw", """{"ec":0,"totalpay":-1}""" },
        { "5,000 withdrawal records", "withdrawRecord", "{\"ec\":0,\"data\":" + Big(5_000, "{\"orderid\":1,\"cash\":5}") + "}" },
        { "a tier of negative cash", "getWithdrawConfig", """{"ec":0,"withdrawConfig":{"a":{"cash":-30}}}""" },
        { "5,000 ranking rows", "rankGet", "{\"ec\":0,\"data\":" + Big(5_000, "{\"playerid\":1}") + "}" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_reply_outside_the_sane_ranges_is_refused_whole_with_one_warning_and_the_record_stays(string name, string action, string body)
    {
        var (before, after, h) = Exchange(action, body);
        using (h)
        {
            Assert.True(before == after, $"{name}: {before} became {after}");
            // Exactly one such line must appear: none would hide the refusal, and two would mean
            // it was reported twice.
            Assert.Single(h.LogLines, l => l.StartsWith($"Server reply to \"{action}\" refused", StringComparison.Ordinal));
            Assert.Empty(h.EscapedFailures());
            // a refused login sends none of its follow-up requests
            if (action == "login") h.AssertSentActions("login");
        }
    }

    [Fact]
    public void A_valid_reply_at_the_edges_of_the_ranges_is_taken()
    {
        // The level is sent as the text "40" and must arrive as the number. The zeros replace 900
        // cash and 5 videos, so a skipped field would be noticed.
        var (_, _, h) = Exchange("getPlayerData", """{"ec":0,"data":{"maxlevel":"40","totalcash":0,"loginday":100000,"videonum":0,"withdrawalrecord":{"cash":[0,1]}}}""");
        using (h)
        {
            Assert.Equal((40, 0, 100000, 0), (h.User.maxLevel, h.User.totalCash, h.User.loginDay, h.User.videoNum));
            // The known list is [1, 0], so this also shows that the flags keep the order of the
            // reply.
            Assert.Equal([0, 1], h.User.withdrawRecord);
        }
    }

    /// <summary>
    /// The last three are JSON numbers, but fractional, negative or too large for an int, so
    /// checking the JSON kind alone would not stop them.
    /// </summary>
    static readonly string[] NotNumbers = ["\"x\"", "true", "{}", "[]", "null", "1.5", "-1", "1e30"];
    /// <summary>
    /// Null is not listed, so nothing here settles what a null text field does.
    /// </summary>
    static readonly string[] NotTexts = ["5", "true", "{}", "[1]"];
    /// <summary>
    /// Goes wrong at each depth: not an object, "cash" not an array, and an element that is text or
    /// negative.
    /// </summary>
    static readonly string[] NotFlagRecords = ["\"x\"", "true", "5", "[]", "null", """{"cash":5}""", """{"cash":["a"]}""", """{"cash":[-1]}"""];

    // Every field of every reply that writes the record, replaced by values of each wrong type.
    static readonly (string action, string template, string[] fields, string[] wrong)[] Shapes =
    [
        ("login", """{"ec":0,"playerid":$}""", ["playerid"], NotNumbers),
        ("bindWxOpenid", """{"ec":0,"oldPlayerid":$}""", ["oldPlayerid"], NotNumbers),
        ("withdraw", """{"ec":0,"totalcash":800,"totalpay":200}""", ["totalcash", "totalpay"], NotNumbers),
        ("weekRankWithdraw", """{"ec":0,"totalpay":$}""", ["totalpay"], NotNumbers),
        ("getPlayerData", """{"ec":0,"data":{"loginday":3}}""", ["loginday", "continuousloginday", "videonum", "totalcash", "maxlevel"], NotNumbers),
        ("getPlayerData", """{"ec":0,"data":{"loginday":3}}""", ["nickname", "avatarurl", "openid"], NotTexts),
        ("getPlayerData", """{"ec":0,"data":{"loginday":3}}""", ["withdrawalrecord"], NotFlagRecords),
    ];

    /// <summary>
    /// Crosses each shape's fields with its wrong values, which makes 100 rows. For example,
    /// videonum with true becomes {"ec":0,"data":{"loginday":3,"videonum":true}}.
    /// </summary>
    public static TheoryData<string, string, string> WrongTypes()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var (action, template, fields, wrong) in Shapes)
            foreach (var field in fields)
                foreach (var value in wrong)
                {
                    // The placeholder becomes 1 only so that the template parses; the field is
                    // overwritten below.
                    var o = (JsonObject)JsonNode.Parse(template.Replace("$", "1"))!;
                    // Fields go inside "data" where the template has it, otherwise at the top
                    // level beside "ec".
                    var target = o["data"] as JsonObject ?? o;
                    // Parsing "null" returns a null node, and assigning that writes an explicit
                    // null, which is not the same as leaving the field out.
                    target[field] = JsonNode.Parse(value);
                    data.Add($"{action}.{field}={value}", action, o.ToJsonString());
                }
        return data;
    }

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_field_of_the_wrong_type_in_any_reply_changes_nothing(string name, string action, string body)
    {
        var (before, after, h) = Exchange(action, body);
        using (h)
        {
            // In the withdraw rows the other total is valid and differs from the known one, so
            // applying just the good half would fail here.
            Assert.True(before == after, $"{name}: {before} became {after}");
            Assert.Empty(h.EscapedFailures());
        }
    }

    /// <summary>Runs one login against a server answering as <paramref name="answer"/>; the failure text and the record after.</summary>
    static (List<string> failures, string before, string after) LoginAgainst(Func<HttpListenerContext, Task> answer, float timeout = 10)
    {
        // Declared before the harness, so it is disposed after it and outlives the client's
        // connections.
        using var server = new HostileServer(answer);
        using var h = new ClientHarness(servers: [new KoServer { package = ClientHarness.kIdentifier, url = server.Url }]);
        h.InstallHelper();
        KoServerManager.timeoutSeconds = timeout;
        Known(h.User);
        var before = Record(h.User);
        // This takes the place of the login handler, so a delivered player id is not written to
        // the record. The tests see what the transport reports, and that it does not touch the
        // record itself.
        var response = new RecordingResponse();
        KoServerManager.Instance.Request(new JsonObject { ["action"] = "login" }, response);
        h.Settle(30);
        Assert.Empty(h.EscapedFailures());
        return (response.failures, before, Record(h.User));
    }

    [Fact]
    public void A_300_MB_reply_is_refused_while_it_streams_without_holding_it_in_memory()
    {
        // This counter covers the whole process and never falls when memory is collected, so a
        // reply buffered and then freed would still show. The flooding server's own allocations
        // count too.
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var (failures, before, after) = LoginAgainst(ctx => HostileServer.Flood(ctx, 300));
        var grew = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        Assert.StartsWith("Reply too large", Assert.Single(failures));
        Assert.Equal(before, after);
        // The flood is 300 MB, so buffering it whole would go far past 64 MB, while the margin
        // leaves room for the harness and the server.
        Assert.True(grew < 64L * 1024 * 1024, $"{grew / (1024 * 1024)} MB allocated for a refused reply");
    }

    [Fact]
    public void A_reply_announcing_more_than_the_limit_is_refused_before_its_body()
    {
        var (failures, _, _) = LoginAgainst(async ctx =>
        {
            // The header claims one byte over the limit but only 7 bytes are sent, so the refusal
            // has to come from the announced length.
            ctx.Response.ContentLength64 = Http.kDefaultMaxReplyBytes + 1L;
            await ctx.Response.OutputStream.WriteAsync(Encoding.ASCII.GetBytes("{\"ec\":0"));
            ctx.Response.Abort();
        });
        Assert.StartsWith("Reply too large", Assert.Single(failures));
    }

    [Fact]
    public void A_reply_that_drips_a_byte_at_a_time_times_out_and_changes_nothing()
    {
        var (failures, before, after) = LoginAgainst(async ctx =>
        {
            ctx.Response.SendChunked = true;
            var body = Encoding.ASCII.GetBytes("{\"ec\":0,\"playerid\":99}");
            foreach (var b in body)
            {
                // Flushed one at a time, or the bytes could be buffered and arrive together.
                await ctx.Response.OutputStream.WriteAsync(new[] { b });
                await ctx.Response.OutputStream.FlushAsync();
                // The 22 bytes take about 3.3 seconds against a limit of 0.5. Each gap is shorter
                // than the limit, so a timer restarted by every byte would never fire; the limit
                // must cover the whole exchange.
                await Task.Delay(150);
            }
            ctx.Response.Close();
        }, timeout: 0.5f);
        Assert.Equal(["Request timeout"], failures);
        Assert.Equal(before, after);
    }

    [Fact]
    public void A_connection_reset_in_the_middle_of_a_reply_fails_quietly()
    {
        var (failures, before, after) = LoginAgainst(async ctx =>
        {
            // Promises 1000 bytes and sends 21 before the abort, so the client can tell the reply
            // is incomplete.
            ctx.Response.ContentLength64 = 1000;
            await ctx.Response.OutputStream.WriteAsync(Encoding.ASCII.GetBytes("{\"ec\":0,\"playerid\":99"));
            await ctx.Response.OutputStream.FlushAsync();
            ctx.Response.Abort();
        });
        // Only the number of failures is fixed, not the text.
        Assert.Single(failures);
        Assert.Equal(before, after);
    }

    [Theory]
    [InlineData(302)]
    [InlineData(307)]
    [InlineData(308)]
    public void A_post_is_never_redirected_to_another_host(int status)
    {
        // It would answer with a valid login, so a followed redirect would show up as a success
        // and in the request count.
        using var elsewhere = new HostileServer(ctx => HostileServer.Write(ctx, """{"ec":0,"playerid":666}"""));
        var (failures, before, after) = LoginAgainst(async ctx =>
        {
            ctx.Response.StatusCode = status;
            ctx.Response.RedirectLocation = elsewhere.Url;
            ctx.Response.Close();
            await Task.CompletedTask;
        });
        Assert.StartsWith("Redirect refused", Assert.Single(failures));
        // The failure text alone would not prove this: the post must not have reached the second
        // server at all.
        Assert.Equal(0, elsewhere.Requests);
        Assert.Equal(before, after);
    }

    [Fact]
    public void A_post_redirected_by_307_on_the_same_server_keeps_its_body_and_arrives()
    {
        // Set inside the server's callback and read after the exchange has settled. It stays null
        // if the redirect is not followed, which fails the check below.
        string? secondBody = null;
        var (failures, _, after) = LoginAgainst(async ctx =>
        {
            // One callback serves both requests: the first path gets the 307 with a relative
            // location, and the second reads the body that was sent again.
            if (ctx.Request.Url!.AbsolutePath.EndsWith("/moved", StringComparison.Ordinal))
            {
                using var reader = new StreamReader(ctx.Request.InputStream);
                secondBody = await reader.ReadToEndAsync();
                await HostileServer.Write(ctx, """{"ec":0,"playerid":41}""");
                return;
            }
            ctx.Response.StatusCode = 307;
            ctx.Response.RedirectLocation = "/api/moved";
            ctx.Response.Close();
        });
        Assert.Empty(failures);
        Assert.Contains("\"login\"", secondBody);
        // The id stays 7 although the reply said 41, because the recording response does not apply
        // it.
        Assert.Contains("\"playerId\":7", after);
    }

    [Fact]
    public void The_secret_is_sent_but_never_written_to_the_debug_log()
    {
        using var h = new ClientHarness(debugLog: true);
        h.InstallHelper();
        h.User.secret = "s3cret-of-player-7";
        h.Server.Answer("login", """{"ec":0,"playerid":7,"secret":"s3cret-new"}""");
        // Sent while the old secret is still in the record; the new one is stored only by the
        // handler call below, so the first received request must carry the old one.
        KoHttpRequest.RequestPlayerData();
        h.Settle();
        new LoginResponse().OnSuccess((JsonObject)JsonNode.Parse("""{"ec":0,"playerid":7,"secret":"s3cret-new"}""")!);
        Assert.Equal("s3cret-new", h.User.secret);
        Assert.Equal("s3cret-of-player-7", h.Server.Received[0].Json["secret"]!.GetValue<string>());
        // Both secrets share this prefix, so one check covers the one sent and the one received.
        Assert.DoesNotContain(h.LogLines, l => l.Contains("s3cret", StringComparison.Ordinal));
        // the debug line of each request shows it masked
        var logged = h.LogLines.Where(l => l.StartsWith("网络请求:", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(logged);
        // The text after the prefix must parse as JSON and still have a "secret" key, so dropping
        // the field from the log would also fail.
        Assert.All(logged, l => Assert.Equal("***", JsonNode.Parse(l["网络请求:".Length..])!["secret"]!.GetValue<string>()));
    }

    [Fact]
    public void A_sign_ins_code_is_sent_with_the_bind_but_never_written_to_the_debug_log()
    {
        using var h = new ClientHarness(debugLog: true);
        h.InstallHelper();
        h.User.playerId = 7;
        h.User.openId = "oX-7";
        // Must come before the bind request, which takes its code from this sign-in. The id
        // matches the openId set above.
        VeskFramework.platform.PlatformManager.Instance.OnLogin("""{"type":1,"id":"oX-7","code":"eyJhbGciOiJFUzI1NiJ9.eyJzdWIiOiJvWC03In0.c2lnbmVk"}""");
        KoHttpRequest.RequestBindWx();
        h.Settle();
        Assert.Equal("eyJhbGciOiJFUzI1NiJ9.eyJzdWIiOiJvWC03In0.c2lnbmVk", h.Server.Received[0].Json["code"]!.GetValue<string>());
        // Searches for the first segment only, so a log line with a shortened code is caught too.
        Assert.DoesNotContain(h.LogLines, l => l.Contains("eyJhbGciOiJFUzI1NiJ9", StringComparison.Ordinal));
        // Looks for the mask as well, since the check above would also pass if nothing had been
        // logged.
        Assert.Contains(h.LogLines, l => l.StartsWith("网络请求:", StringComparison.Ordinal) && l.Contains("\"code\":\"***\"", StringComparison.Ordinal));
    }
}
