using System.Security.Cryptography;
using System.Text;

namespace IdentityService;

/// <summary>
/// The service's side of the protocol, written apart from the game's client so that one cannot hide a fault of the
/// other: signatures over the exact bytes received, and the AES-GCM body (nonce ‖ ciphertext ‖ tag in base64).
/// </summary>
static class ServiceCrypto
{
    const int kNonce = 12;
    const int kTag = 16;

    /// <summary>SHA-256 (lowercase hex) of the key, "appId", appId, "bizId", bizId, "timestamps", timestamps, then the body bytes as received.</summary>
    public static string BodySign(IdentityServiceOptions o, string timestamps, ReadOnlySpan<byte> body)
    {
        var prefix = Encoding.UTF8.GetBytes($"{o.SecretKey}appId{o.AppId}bizId{o.BizId}timestamps{timestamps}");
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(prefix);
        hash.AppendData(body);
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>SHA-256 of the key, "ai", the account, "appId", appId, "bizId", bizId, "timestamps", timestamps.</summary>
    public static string QuerySign(IdentityServiceOptions o, string account, string timestamps) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes($"{o.SecretKey}ai{account}appId{o.AppId}bizId{o.BizId}timestamps{timestamps}")));

    /// <summary>Whether two signatures are equal, in time that does not depend on where they differ.</summary>
    public static bool SameSign(string expected, string? given) =>
        given is not null && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(given.ToLowerInvariant()));

    /// <summary>The plaintext of a body's "data", or null when it is no base64, too short, or fails the tag check.</summary>
    public static string? Decrypt(IdentityServiceOptions o, string data)
    {
        byte[] bytes;
        try { bytes = Convert.FromBase64String(data); }
        catch (FormatException) { return null; }
        if (bytes.Length < kNonce + kTag) return null;
        var length = bytes.Length - kNonce - kTag;
        var plain = new byte[length];
        try
        {
            using var aes = new AesGcm(Convert.FromHexString(o.SecretKey), kTag);
            aes.Decrypt(bytes.AsSpan(0, kNonce), bytes.AsSpan(kNonce, length), bytes.AsSpan(kNonce + length), plain);
        }
        catch (CryptographicException) { return null; }
        try { return new UTF8Encoding(false, true).GetString(plain); }
        catch (DecoderFallbackException) { return null; }
    }

    /// <summary>The player identity the service hands out for a number: 38 lowercase letters and digits, the same every time.</summary>
    public static string PlayerIdentity(IdentityServiceOptions o, string idNum)
    {
        var mac = HMACSHA256.HashData(Convert.FromHexString(o.SecretKey), Encoding.UTF8.GetBytes("pi:" + idNum));
        const string alphabet = "0123456789abcdefghijklmnopqrstuvwxyz";
        var sb = new StringBuilder(38);
        var value = new System.Numerics.BigInteger(mac, isUnsigned: true);
        for (var i = 0; i < 38; i++)
        {
            sb.Append(alphabet[(int)(value % 36)]);
            value /= 36;
        }
        return sb.ToString();
    }
}
