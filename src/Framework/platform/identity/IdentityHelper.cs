using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.core;
using Engine.io;
using Engine.scene;
using VeskFramework.time;
using VeskFramework.ui;

namespace VeskFramework.platform.identity;

/// <summary>
/// The client of the national real-name service: the identity check, the account query and the login/logout report.
/// Bodies are AES-GCM encrypted with the shared key and every request is signed with SHA-256 over the key, the ids,
/// the request's "timestamps" and the exact body text. Each exchange is a timed routine of the calling behaviour.
/// </summary>
public static partial class IdentityHelper
{
    public const float kTimeoutSeconds = 5f;
    public const string kContentType = "application/json;charset=utf-8";
    /// <summary>A reply longer than this is not the service's; it is not parsed and the check counts as failed.</summary>
    public const int kMaxReplyBytes = 64 * 1024;
    /// <summary>Characters of a reply that reach the debug log.</summary>
    const int kLogChars = 2000;

    /// <summary>Starts the check of <paramref name="name"/> and <paramref name="idNum"/> for the game's account <paramref name="ai"/>; <paramref name="successCallback"/> gets the "pi" once verified.</summary>
    public static Routine RequestCheck(Behaviour sender, string ai, string name, string idNum, Action<string> successCallback) =>
        RequestCheck(sender, ai, name, idNum, successCallback, null);

    /// <summary>The same, telling <paramref name="finished"/> how it ended (after any tip and callback).</summary>
    public static Routine RequestCheck(Behaviour sender, string ai, string name, string idNum, Action<string>? successCallback, Action<IdentityCheckResult>? finished) =>
        sender.StartRoutine(Check(IdentitySetting.Instance, ai, name, idNum, successCallback, finished));

    /// <summary>SHA-256 of the UTF-8 bytes of <paramref name="data"/> as 64 lowercase hexadecimal digits.</summary>
    public static string GetSha256(string data) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(data)));

    /// <summary>The "sign" header of a body request: key, "appId", appId, "bizId", bizId, "timestamps", timestamps and the body text.</summary>
    public static string GetSign(string requestData, string timestamps) => GetSign(IdentitySetting.Instance, requestData, timestamps);

    /// <summary>The "sign" header of the account query: key, "ai", account, "appId", appId, "bizId", bizId, "timestamps", timestamps.</summary>
    public static string GetQuerySign(string account, string timestamps) => GetQuerySign(IdentitySetting.Instance, account, timestamps);

    internal static string GetSign(IdentitySetting s, string requestData, string timestamps) =>
        GetSha256(string.Format(CultureInfo.InvariantCulture, "{0}appId{1}bizId{2}timestamps{3}{4}", s.secretKey, s.appId, s.bizId, timestamps, requestData));

    internal static string GetQuerySign(IdentitySetting s, string account, string timestamps) =>
        GetSha256(string.Format(CultureInfo.InvariantCulture, "{0}ai{1}appId{2}bizId{3}timestamps{4}", s.secretKey, account, s.appId, s.bizId, timestamps));

    /// <summary>The current time in milliseconds since 1970 UTC as decimal text: the application clock once it runs, else the device clock.</summary>
    public static string Timestamps() => UnixMilliseconds().ToString(CultureInfo.InvariantCulture);

    internal static long UnixMilliseconds() => (CurrentUtc() - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMillisecond;

    static DateTime CurrentUtc() => TimeManager.Now == default ? DeviceClock.UtcNow : TimeManager.Now - DeviceClock.LocalOffset;

    /// <summary>The body of a body request: {"data": base64 of the encrypted compact plaintext}.</summary>
    internal static string EncryptedBody(JsonObject plain, string secretKey) =>
        Json.ToCompact(new JsonObject { ["data"] = AesGcm.Encrypt(Json.ToCompact(plain), secretKey) });

    static Dictionary<string, string> Headers(IdentitySetting s, string timestamps, string sign) => new()
    {
        ["Content-Type"] = kContentType,
        ["appId"] = s.appId,
        ["bizId"] = s.bizId,
        ["timestamps"] = timestamps,
        ["sign"] = sign,
    };

    /// <summary>Sends a body request; null (with a warning saying why) when the setting cannot sign or encrypt.</summary>
    static HttpExchange? Post(IdentitySetting s, string url, JsonObject plain, string what)
    {
        if (!Configured(s, what)) return null;
        string body;
        try { body = EncryptedBody(plain, s.secretKey); }
        catch (CryptographicException e)
        {
            Log.Warning($"Real-name {what} not sent: the secretKey of {nameof(IdentitySetting)} is unusable ({e.Message})");
            return null;
        }
        var timestamps = Timestamps();
        return Http.Post(url, Encoding.UTF8.GetBytes(body), Headers(s, timestamps, GetSign(s, body, timestamps)), kTimeoutSeconds);
    }

    static bool Configured(IdentitySetting s, string what)
    {
        if (s.HasCredentials) return true;
        Log.Warning($"Real-name {what} not sent: {nameof(IdentitySetting)} has no appId, bizId or secretKey. Set them in " +
            $"{IdentitySetting.kUserFileName} in the data folder or in {IdentitySetting.kEnvAppId}, {IdentitySetting.kEnvBizId} and {IdentitySetting.kEnvSecretKey}.");
        return false;
    }

    static IEnumerator Check(IdentitySetting s, string ai, string name, string idNum, Action<string>? successCallback, Action<IdentityCheckResult>? finished)
    {
        var plain = new JsonObject { ["ai"] = ai ?? "", ["name"] = name ?? "", ["idNum"] = idNum ?? "" };
        var exchange = Post(s, s.checkUrl, plain, "check");
        if (exchange is null)
        {
            finished?.Invoke(new IdentityCheckResult(IdentityOutcome.NotConfigured, ""));
            yield break;
        }
        yield return exchange;
        if (exchange.Error is { } error)
        {
            Debugger.Log("errorMsg:" + error);
            finished?.Invoke(new IdentityCheckResult(IdentityOutcome.TransportFailed, ""));
            yield break;
        }
        Debugger.Log("Response:" + LogText(exchange));
        var result = ReadCheckReply(exchange.Body, out var pi);
        if (result.tip.Length > 0 || result.outcome == IdentityOutcome.ServiceError) GameTips.PopTips(result.tip);
        if (result.outcome == IdentityOutcome.Verified) successCallback?.Invoke(pi!);
        finished?.Invoke(result);
    }

    /// <summary>What a check reply means; only an explicit status 0 with a player identity verifies.</summary>
    internal static IdentityCheckResult ReadCheckReply(byte[] body, out string? pi)
    {
        pi = null;
        var failed = new IdentityCheckResult(IdentityOutcome.Failed, IdentityTexts.Failed);
        if (body.Length > kMaxReplyBytes) return failed;
        JsonObject? reply;
        try { reply = JsonNode.Parse(body) as JsonObject; }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException) { return failed; }
        if (reply is null || !TryInt(reply.Member("errcode"), out var errcode)) return failed;
        if (errcode != 0) return new IdentityCheckResult(IdentityOutcome.ServiceError, IdentityErrorMsg.ForPlayer(errcode), errcode);
        var result = reply.ReadObject("data").ReadObject("result");
        if (!TryInt(result.Member("status"), out var status)) return failed;
        switch (status)
        {
            case 0:
                // a "verified" without the identity it verified would let a player in with nothing to report
                if (result.Member("pi") is not JsonValue v || v.GetValueKind() != JsonValueKind.String || v.GetValue<string>().Length == 0) return failed;
                pi = v.GetValue<string>();
                return new IdentityCheckResult(IdentityOutcome.Verified, "");
            case 1:
                return new IdentityCheckResult(IdentityOutcome.InProgress, IdentityTexts.InProgress);
            default:
                return failed;
        }
    }

    /// <summary>A JSON integer, or decimal text of one; nothing else counts.</summary>
    static bool TryInt(JsonNode? node, out int value)
    {
        value = 0;
        if (node is not JsonValue v) return false;
        return v.GetValueKind() switch
        {
            JsonValueKind.Number => v.TryGetValue(out value),
            JsonValueKind.String => int.TryParse(v.GetValue<string>(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value),
            _ => false,
        };
    }

    static string LogText(HttpExchange exchange)
    {
        if (exchange.Body.Length > kMaxReplyBytes) return $"({exchange.Body.Length} bytes, too long to be a reply of the service)";
        var text = exchange.Text;
        return text.Length <= kLogChars ? text : text[..kLogChars] + "…";
    }
}
