/*
 * Sends hand-built HTTP requests to the service and compares the errcode in its JSON reply. Post
 * supplies the headers and signature of a valid request and lets a test spoil one part at a time,
 * while Body encrypts the plain JSON with the service's generated key. The service runs on a fixed
 * clock, so timestamp limits can be tested to the second. xUnit starts a service before each test
 * case and disposes it afterwards.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using VeskFramework.platform.identity;

namespace IdentityService.Tests;

/// <summary>The development service on its own, asked by a plain HTTP client: what it refuses and with which code.</summary>
public sealed class ServiceTests : IAsyncLifetime
{
    /// <summary>
    /// In Unix seconds this is 1767585600, the value the report rows below use as their acceptable
    /// "ot".
    /// </summary>
    static readonly DateTimeOffset Now = new(2026, 1, 5, 4, 0, 0, TimeSpan.Zero);
    IdentityServiceHost _service = null!;
    readonly HttpClient _http = new();

    sealed class FixedTime : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => Now;
    }

    public async Task InitializeAsync() => _service = await IdentityServiceHost.StartAsync(IdentityServiceOptions.Generate(new FixedTime()));

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _service.DisposeAsync();
    }

    /// <summary>
    /// Read only after InitializeAsync has set _service, as the account and the URLs come from the
    /// running host.
    /// </summary>
    IdentitySetting Client => IdentityFixture.SettingFor(_service);

    string Body(string plain) => IdentityHelper.EncryptedBody(IdentityFixture.Object(plain), _service.Options.SecretKey);

    /// <summary>
    /// Signs and sends one request and returns the reply's errcode. The signature is computed over
    /// body even when bytes replaces what is sent, which is how a mismatch is produced; sign alters
    /// the finished signature, and omitSign leaves the header out.
    /// </summary>
    async Task<int> Post(string url, string body, long? timestamps = null, Func<string, string>? sign = null, bool omitSign = false, byte[]? bytes = null)
    {
        var ts = (timestamps ?? Now.ToUnixTimeMilliseconds()).ToString();
        using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new ByteArrayContent(bytes ?? Encoding.UTF8.GetBytes(body)) };
        request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse("application/json;charset=utf-8");
        request.Headers.Add("appId", Client.appId);
        request.Headers.Add("bizId", Client.bizId);
        request.Headers.Add("timestamps", ts);
        var s = IdentityHelper.GetSign(Client, body, ts);
        if (!omitSign) request.Headers.Add("sign", sign?.Invoke(s) ?? s);
        using var response = await _http.SendAsync(request);
        var reply = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        return (int)reply["errcode"]!;
    }

    const string kGood = """{"ai":"a1","name":"张三","idNum":"110101199003071233"}""";

    [Fact]
    public async Task A_correctly_signed_fresh_request_passes()
    {
        Assert.Equal(0, await Post(_service.CheckUrl, Body(kGood)));
        // The signature's hex digits are accepted in upper case too.
        Assert.Equal(0, await Post(_service.CheckUrl, Body(kGood), sign: s => s.ToUpperInvariant()));
    }

    /// <summary>
    /// The limit is 300,000 ms: one second beyond it fails in either direction, and one second
    /// inside it passes.
    /// </summary>
    [Theory]
    [InlineData(-301_000, 1007)]
    [InlineData(301_000, 1007)]
    [InlineData(-299_000, 0)]
    public async Task Timestamps_more_than_five_minutes_away_are_refused(long offsetMs, int code) =>
        Assert.Equal(code, await Post(_service.CheckUrl, Body(kGood), Now.ToUnixTimeMilliseconds() + offsetMs));

    [Fact]
    public async Task A_signature_over_other_bytes_is_refused()
    {
        var body = Body(kGood);
        // the same JSON with one more space: equal as JSON, not as bytes
        Assert.Equal(1011, await Post(_service.CheckUrl, body, bytes: Encoding.UTF8.GetBytes(body.Replace(":", ": "))));
        // Only the last digit changes, and the choice between '0' and '1' guarantees that it
        // differs from the real one.
        Assert.Equal(1011, await Post(_service.CheckUrl, body, sign: s => s[..^1] + (s[^1] == '0' ? '1' : '0')));
        Assert.Equal(1004, await Post(_service.CheckUrl, body, omitSign: true));
    }

    /// <summary>
    /// The signature is valid for each of these bodies, so the refusal comes from the content: data
    /// too short to decrypt, data that is not a string, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("""{"data":"AAAA"}""")]
    [InlineData("""{"data":7}""")]
    [InlineData("not json")]
    public async Task A_body_that_does_not_decrypt_is_refused(string body) =>
        Assert.Equal(1012, await Post(_service.CheckUrl, body));

    [Fact]
    public async Task A_body_past_the_limit_is_refused_unread()
    {
        // The name alone takes at least 120,000 bytes, as each character needs three in UTF-8, and
        // Base64 then adds about a third.
        var plain = new JsonObject { ["ai"] = "a1", ["name"] = new string('张', 40_000), ["idNum"] = "110101199003071233" };
        var body = IdentityHelper.EncryptedBody(plain, _service.Options.SecretKey);
        var ts = Now.ToUnixTimeMilliseconds().ToString();
        // Sent without Post, which needs a JSON reply with an errcode; a refusal by the web server
        // itself may have none.
        using var request = new HttpRequestMessage(HttpMethod.Post, _service.CheckUrl) { Content = new StringContent(body) };
        request.Headers.Add("appId", Client.appId);
        request.Headers.Add("bizId", Client.bizId);
        request.Headers.Add("timestamps", ts);
        request.Headers.Add("sign", IdentityHelper.GetSign(Client, body, ts));
        using var response = await _http.SendAsync(request);
        // Kestrel's own limit or ours: never a verification
        Assert.DoesNotContain("\"errcode\":0", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Wrong_methods_and_unknown_paths_get_their_codes()
    {
        // GetStringAsync throws on an unsuccessful HTTP status, so these refusals must arrive as
        // successful responses with the code in the body.
        var get = JsonNode.Parse(await _http.GetStringAsync(_service.CheckUrl))!;
        Assert.Equal(1003, (int)get["errcode"]!);
        var unknown = JsonNode.Parse(await _http.GetStringAsync(_service.BaseUrl + "/idcard/other"))!;
        Assert.Equal(1002, (int)unknown["errcode"]!);
    }

    /// <summary>
    /// The rows show which id each "ct" needs: 0 without "pi" gives 3008, 2 without "di" gives
    /// 3009, and 1 is no valid value. In the 3010 row the fields are well formed but "p" was never
    /// issued. The last row puts the incomplete item second, so checking must go past the first.
    /// </summary>
    [Theory]
    [InlineData("""{"collections":[]}""", 3002)]
    [InlineData("""{"collections":[{"no":0,"si":"1","bt":1,"ot":1767585600,"ct":0,"pi":"p"}]}""", 3004)]
    [InlineData("""{"collections":[{"no":1,"si":"1","bt":5,"ot":1767585600,"ct":0,"pi":"p"}]}""", 3007)]
    [InlineData("""{"collections":[{"no":1,"si":"1","bt":1,"ot":1000,"ct":0,"pi":"p"}]}""", 3005)]
    [InlineData("""{"collections":[{"no":1,"si":"1","bt":1,"ot":1767585600,"ct":1,"pi":"p"}]}""", 3006)]
    [InlineData("""{"collections":[{"no":1,"si":"1","bt":1,"ot":1767585600,"ct":0}]}""", 3008)]
    [InlineData("""{"collections":[{"no":1,"si":"1","bt":1,"ot":1767585600,"ct":2}]}""", 3009)]
    [InlineData("""{"collections":[{"no":1,"si":"1","bt":1,"ot":1767585600,"ct":0,"pi":"p"}]}""", 3010)]
    [InlineData("""{"collections":[{"no":1,"si":"1","bt":1,"ot":1767585600,"ct":2,"di":"d"},{"no":2}]}""", 3001)]
    public async Task Report_items_are_checked_field_by_field(string plain, int code) =>
        Assert.Equal(code, await Post(_service.ReportUrl, Body(plain)));
}
