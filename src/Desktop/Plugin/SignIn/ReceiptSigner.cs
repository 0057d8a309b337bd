using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Desktop.Plugin.SignIn;

/// <summary>
/// The rewarded video's receipt, signed as ad networks sign their server-side callbacks: the query of the ad unit,
/// the reward, a unique transaction id, the user id the game set (its player id), a timestamp in milliseconds and the
/// key id, then "signature", ECDSA P-256 over SHA-256 of everything before it, DER-encoded in base64url.
/// </summary>
static class ReceiptSigner
{
    public const string kRewardItem = "video";

    public static string Sign(PlatformKey key, string userId, string adUnit, DateTime utcNow)
    {
        var millis = new DateTimeOffset(DateTime.SpecifyKind(utcNow, DateTimeKind.Utc)).ToUnixTimeMilliseconds();
        (string, string)[] fields =
        [
            ("ad_unit", adUnit), ("reward_item", kRewardItem), ("reward_amount", "1"),
            ("transaction_id", Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16))), ("user_id", userId),
            ("timestamp", millis.ToString(CultureInfo.InvariantCulture)), ("key_id", key.KeyId),
        ];
        var signed = string.Join("&", fields.Select(f => f.Item1 + "=" + Uri.EscapeDataString(f.Item2)));
        var signature = key.Key.SignData(Encoding.UTF8.GetBytes(signed), HashAlgorithmName.SHA256, DSASignatureFormat.Rfc3279DerSequence);
        return signed + "&signature=" + PlatformKey.Base64Url(signature);
    }
}
