using System.Security.Cryptography;
using System.Text;

namespace TestSupport;

/// <summary>
/// An ad network for tests: a P-256 key made for this test run, the settings that make a server trust it, and
/// rewarded-video receipts written by hand as networks write their callbacks (the query, then the DER signature
/// over it in base64url), not with the program's signer, so the server's check is held to the format itself.
/// </summary>
public static class TestVideos
{
    public const string kProvider = "test-ads";
    public const string kKeyId = "ads-key-1";
    static readonly ECDsa Key = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public static string PublicKey => Convert.ToBase64String(Key.ExportSubjectPublicKeyInfo());

    public static string[] Settings =>
    [
        $"GameServer:Ads:Providers:0:Name={kProvider}",
        $"GameServer:Ads:Providers:0:KeyId={kKeyId}",
        $"GameServer:Ads:Providers:0:PublicKey={PublicKey}",
    ];

    public static void AddTo(IDictionary<string, string?> settings)
    {
        foreach (var s in Settings)
        {
            var eq = s.IndexOf('=');
            settings[s[..eq]] = s[(eq + 1)..];
        }
    }

    public static string NewTransaction() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));

    /// <summary>The signed fields of a receipt for <paramref name="playerId"/> at <paramref name="now"/>, in the order networks send them.</summary>
    public static List<(string key, string value)> Fields(long playerId, DateTimeOffset now, string? transaction = null, string keyId = kKeyId) =>
    [
        ("ad_unit", "desktop-video"), ("reward_item", "video"), ("reward_amount", "1"),
        ("transaction_id", transaction ?? NewTransaction()), ("user_id", playerId.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        ("timestamp", now.ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture)), ("key_id", keyId),
    ];

    /// <summary>A valid receipt (the query without "?").</summary>
    public static string Receipt(long playerId, DateTimeOffset now, string? transaction = null) => Sign(Fields(playerId, now, transaction));

    public static string Query(IEnumerable<(string key, string value)> fields) =>
        string.Join("&", fields.Select(f => Uri.EscapeDataString(f.key) + "=" + Uri.EscapeDataString(f.value)));

    public static string Sign(IEnumerable<(string key, string value)> fields, ECDsa? key = null) => Sign(Query(fields), key);

    public static string Sign(string signed, ECDsa? key = null)
    {
        var signature = (key ?? Key).SignData(Encoding.UTF8.GetBytes(signed), HashAlgorithmName.SHA256, DSASignatureFormat.Rfc3279DerSequence);
        return signed + "&signature=" + TestSignIn.B64(signature);
    }
}
