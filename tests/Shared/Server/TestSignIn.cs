using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace TestSupport;

/// <summary>
/// A sign-in provider for tests: a P-256 key made for this test run, the settings that make a server trust it, and
/// compact ES256 assertions written by hand (not with the program's signer), so the server's check is held to the
/// format itself.
/// </summary>
public static class TestSignIn
{
    public const string kProvider = "test";
    public const string kKeyId = "test-key-1";
    static readonly ECDsa Key = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    /// <summary>A second key nobody trusts, for forgeries.</summary>
    public static readonly ECDsa Stranger = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public static string PublicKey => Convert.ToBase64String(Key.ExportSubjectPublicKeyInfo());

    /// <summary>As "Key=value" settings.</summary>
    public static string[] Settings =>
    [
        $"GameServer:SignIn:Providers:0:Name={kProvider}",
        $"GameServer:SignIn:Providers:0:KeyId={kKeyId}",
        $"GameServer:SignIn:Providers:0:PublicKey={PublicKey}",
    ];

    public static void AddTo(IDictionary<string, string?> settings)
    {
        foreach (var s in Settings)
        {
            var eq = s.IndexOf('=');
            settings[s[..eq]] = s[(eq + 1)..];
        }
    }

    /// <summary>A valid assertion for <paramref name="openId"/>, issued at <paramref name="now"/> for five minutes.</summary>
    public static string Code(string openId, DateTimeOffset now, string? nickname = null, string? avatar = null) =>
        Sign(Header(), Payload(openId, now, nickname, avatar));

    public static JsonObject Header(string alg = "ES256", string kid = kKeyId) => new() { ["alg"] = alg, ["typ"] = "JWT", ["kid"] = kid };

    public static JsonObject Payload(string openId, DateTimeOffset now, string? nickname = null, string? avatar = null, long lifetime = 300) => new()
    {
        ["iss"] = kProvider,
        ["sub"] = openId,
        ["nickname"] = nickname ?? "",
        ["picture"] = avatar ?? "",
        ["iat"] = now.ToUnixTimeSeconds(),
        ["exp"] = now.ToUnixTimeSeconds() + lifetime,
        ["jti"] = Convert.ToHexString(RandomNumberGenerator.GetBytes(12)),
    };

    public static string Sign(JsonObject header, JsonObject payload, ECDsa? key = null)
    {
        var signed = Part(header.ToJsonString()) + "." + Part(payload.ToJsonString());
        var signature = (key ?? Key).SignData(Encoding.ASCII.GetBytes(signed), HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        return signed + "." + B64(signature);
    }

    public static string Part(string json) => B64(Encoding.UTF8.GetBytes(json));

    public static string B64(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
