using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Desktop.Plugin.SignIn;

/// <summary>
/// The desktop sign-in's credential: a short-lived assertion that the account signed in, as a compact JWS (ES256,
/// the signature as r‖s) whose header names the key id. The game sends it with "bindWxOpenid" as a phone sends its
/// platform's code; the server checks it and takes the open id, nickname and avatar from it.
/// </summary>
static class AssertionSigner
{
    /// <summary>A few minutes: long enough for a slow bind, short enough that a copied one soon stops working.</summary>
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(5);

    public static string Sign(PlatformKey key, string openId, string? nickname, string? avatar, DateTime utcNow)
    {
        var issued = new DateTimeOffset(DateTime.SpecifyKind(utcNow, DateTimeKind.Utc)).ToUnixTimeSeconds();
        var header = new JsonObject { ["alg"] = "ES256", ["typ"] = "JWT", ["kid"] = key.KeyId };
        var payload = new JsonObject
        {
            ["iss"] = PlatformKey.kProviderName,
            ["sub"] = openId,
            ["nickname"] = nickname ?? "",
            ["picture"] = avatar ?? "",
            ["iat"] = issued,
            ["exp"] = issued + (long)Lifetime.TotalSeconds,
            ["jti"] = PlatformKey.Base64Url(RandomNumberGenerator.GetBytes(16)),
        };
        var signed = Part(header) + "." + Part(payload);
        var signature = key.Key.SignData(Encoding.ASCII.GetBytes(signed), HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        return signed + "." + PlatformKey.Base64Url(signature);
    }

    static string Part(JsonObject o) => PlatformKey.Base64Url(Encoding.UTF8.GetBytes(o.ToJsonString()));
}
