/*
 * Checks the client's identity request end to end: most tests let the fixture start the
 * development service and compare the outcome, callback count, pi and tips that come back from
 * Check. Tests of bad accounts take the settings that fit the running service, change one value
 * through With and install the result before checking. The last test swaps the service for a
 * recording server and verifies headers, signature and encrypted body with the service's own
 * crypto code.
 */
using System.Net;
using System.Text;
using Engine.core;
using Engine.text;
using TestSupport;
using VeskFramework.platform.identity;

namespace IdentityService.Tests;

/// <summary>The client's identity check against the development service over real HTTP on loopback.</summary>
public class CheckAgainstServiceTests
{
    /// <summary>
    /// The two numbers cover both endings a valid one can have, a digit and an upper-case X.
    /// </summary>
    [Theory]
    [InlineData("张三", "110101199003071233")]
    [InlineData("赵六", "33010619880808104X")]
    public void A_verified_identity_calls_back_with_its_pi_and_shows_no_tip(string name, string idNum)
    {
        using var f = new IdentityFixture();
        var (pi, result, calls) = f.Check(name, idNum);
        Assert.Equal(IdentityOutcome.Verified, result.outcome);
        Assert.Equal(1, calls);
        // The expected pi is computed from the service's options and the ID number alone; the name
        // plays no part in it.
        Assert.Equal(ServiceCrypto.PlayerIdentity(f.service!.Options, idNum), pi);
        Assert.Matches("^[0-9a-z]{38}$", pi);
        Assert.Empty(f.plugin.toasts);
    }

    /// <summary>
    /// A badly formed name or number is refused with an error code and gives ServiceError. A
    /// well-formed pair gets a real answer, which is InProgress or Failed here.
    /// </summary>
    [Theory]
    [InlineData("李四", "440304198512124569", IdentityOutcome.InProgress, "实名认证中")]
    [InlineData("王五", "310115200001017891", IdentityOutcome.Failed, "实名认证失败")]
    [InlineData("李四", "110101199003071233", IdentityOutcome.Failed, "实名认证失败")]          // a known number under another name
    [InlineData("张三", "110101199003071234", IdentityOutcome.ServiceError, "身份证号格式校验失败")] // wrong check digit
    [InlineData("张三", "110101199013071239", IdentityOutcome.ServiceError, "身份证号格式校验失败")] // month 13
    [InlineData("张三", "11010119900307123x", IdentityOutcome.ServiceError, "身份证号格式校验失败")] // the service wants upper-case X
    [InlineData("张3", "110101199003071233", IdentityOutcome.ServiceError, "姓名合法性校验错误")]
    public void What_the_service_answers_becomes_one_tip_and_no_callback(string name, string idNum, IdentityOutcome outcome, string tip)
    {
        using var f = new IdentityFixture();
        var (pi, result, calls) = f.Check(name, idNum);
        Assert.Equal(outcome, result.outcome);
        Assert.Equal(0, calls);
        Assert.Null(pi);
        Assert.Equal([tip], f.plugin.toasts);
    }

    [Fact]
    public void The_tips_follow_an_english_game()
    {
        using var f = new IdentityFixture();
        Localization.SetLanguageByCode("en");
        // Both checks run on one fixture, so their tips gather in one list, in call order. One is
        // an error code's tip and the other a status tip, so both kinds must be translated.
        f.Check("张三", "110101199003071234");
        f.Check("李四", "440304198512124569");
        Assert.Equal(["The ID card number is not valid", "Real-name verification in progress"], f.plugin.toasts);
    }

    /// <summary>
    /// The rows hold functions because the settings to be changed exist only once the fixture's
    /// service is running.
    /// </summary>
    public static TheoryData<string, Func<IdentitySetting, IdentitySetting>, string> WrongAccounts => new()
    {
        { "wrong key", s => With(s, key: "00112233445566778899aabbccddeeff"), "接口请求方身份核验错误" },
        { "wrong app", s => With(s, app: "someone-else"), "接口请求方身份非法" },
        { "wrong biz", s => With(s, biz: "0000000000"), "接口请求方无该接口权限" },
    };

    /// <summary>
    /// Null keeps the old value, while an empty text replaces it, which the test for a missing key
    /// relies on. The addresses are carried over so that the request still reaches the same
    /// service.
    /// </summary>
    static IdentitySetting With(IdentitySetting s, string? key = null, string? app = null, string? biz = null) => new()
    {
        appId = app ?? s.appId,
        bizId = biz ?? s.bizId,
        secretKey = key ?? s.secretKey,
        checkUrl = s.checkUrl,
        queryUrl = s.queryUrl,
        behaviourUrl = s.behaviourUrl,
    };

    [Theory]
    [MemberData(nameof(WrongAccounts))]
    public void A_request_the_service_cannot_authenticate_is_refused_with_its_code(string what, Func<IdentitySetting, IdentitySetting> change, string tip)
    {
        using var f = new IdentityFixture();
        IdentitySetting.Use(change(IdentityFixture.SettingFor(f.service!)));
        var (pi, result, _) = f.Check("张三", "110101199003071233");
        // The row's label is passed as the message, so a failure says which account value was
        // wrong.
        Assert.True(result.outcome == IdentityOutcome.ServiceError, what);
        Assert.Null(pi);
        Assert.Equal([tip], f.plugin.toasts);
    }

    [Theory]
    [InlineData(-6)]
    [InlineData(6)]
    public void A_client_clock_minutes_away_from_the_service_gets_the_expired_code(int minutes)
    {
        // Six minutes either way is outside what the service accepts, so a client clock that runs
        // ahead is refused just like one that lags.
        using var f = new IdentityFixture(serviceClockOffset: TimeSpan.FromMinutes(minutes));
        var (_, result, _) = f.Check("张三", "110101199003071233");
        Assert.Equal(1007, result.errcode);
        Assert.Equal(["接口请求过期"], f.plugin.toasts);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not-hex-at-all")]
    public void Without_a_usable_key_nothing_is_sent_and_the_log_says_why(string key)
    {
        using var f = new IdentityFixture();
        IdentitySetting.Use(With(IdentityFixture.SettingFor(f.service!), key: key));
        using var log = Log.Capture();
        var (pi, result, _) = f.Check("张三", "110101199003071233");
        Assert.Equal(IdentityOutcome.NotConfigured, result.outcome);
        Assert.Null(pi);
        // The service's own count proves that nothing was sent; the outcome alone is only the
        // client's word.
        Assert.Equal(0, f.service!.Records.Requests);
        Assert.Contains(log.Lines, l => l.Contains("secretKey") && l.Contains("not sent"));
        Assert.Empty(f.plugin.toasts);
    }

    [Fact]
    public void What_the_client_sends_is_signed_over_its_exact_bytes_and_timestamps()
    {
        using var f = new IdentityFixture(withService: false);
        // The same account as the client uses after UseUrl, so the service's code can recompute
        // the signature and decrypt the body.
        var options = new IdentityServiceOptions { AppId = IdentityVector.kAppId, BizId = IdentityVector.kBizId, SecretKey = IdentityVector.kKey };
        byte[]? body = null;
        Dictionary<string, string?>? headers = null;
        using var server = new LoopbackHttpServer(async ctx =>
        {
            using var ms = new MemoryStream();
            await ctx.Request.InputStream.CopyToAsync(ms);
            // Header names are not case-sensitive in HTTP, so the copy is looked up the same way.
            headers = ctx.Request.Headers.AllKeys.ToDictionary(k => k!, k => ctx.Request.Headers[k], StringComparer.OrdinalIgnoreCase);
            // Headers and body are stored before the reply goes out, so both are set by the time
            // Check has its answer.
            body = ms.ToArray();
            var reply = Encoding.UTF8.GetBytes("""{"errcode":0,"data":{"result":{"status":1}}}""");
            ctx.Response.StatusCode = (int)HttpStatusCode.OK;
            await ctx.Response.OutputStream.WriteAsync(reply);
            ctx.Response.Close();
        });
        IdentityFixture.UseUrl(server.Url);
        f.Check("张 三", "１１０１０１１９９００３０７１２３３", ai: "acc-1");

        Assert.NotNull(body);
        Assert.Equal("application/json;charset=utf-8", headers!["Content-Type"]);
        Assert.Equal(IdentityVector.kAppId, headers["appId"]);
        Assert.Equal(IdentityVector.kBizId, headers["bizId"]);
        var ms = long.Parse(headers["timestamps"]!);
        // The time sent must come from the fixture's client clock, give or take two seconds.
        Assert.InRange(ms - new DateTimeOffset(f.clock.UtcNow).ToUnixTimeMilliseconds(), -2000, 2000);
        // Signed again over the bytes as received, not over parsed JSON, since a change in spacing
        // or field order would give another signature.
        Assert.Equal(ServiceCrypto.BodySign(options, headers["timestamps"]!, body), headers["sign"]);
        // the same bytes under another "timestamps", or one more byte under the same, would not verify
        Assert.NotEqual(ServiceCrypto.BodySign(options, (ms + 1).ToString(), body), headers["sign"]);
        Assert.NotEqual(ServiceCrypto.BodySign(options, headers["timestamps"]!, [.. body, (byte)' ']), headers["sign"]);
        // Decrypting and comparing the plain text pins the order of the fields as well as their
        // values.
        var data = (string)IdentityFixture.Object(Encoding.UTF8.GetString(body))["data"]!;
        // the helper sends what it is given; normalising the player's input is the form's job
        Assert.Equal("""{"ai":"acc-1","name":"张 三","idNum":"１１０１０１１９９００３０７１２３３"}""", ServiceCrypto.Decrypt(options, data));
    }
}
