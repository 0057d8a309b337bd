using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace GameServer.SignIn;

/// <summary>
/// Compact JWS (header.payload.signature, base64url) signed with ES256 only: ECDSA P-256 over SHA-256, the signature
/// as r‖s (IEEE P1363). The header names the key ("kid"); the ring decides whether it is trusted. Nothing of the
/// payload is believed before the signature checks.
/// </summary>
public static class CompactJws
{
    public const string kAlgorithm = "ES256";
    /// <summary>Longer messages are refused unread.</summary>
    public const int kMaxLength = 4096;

    /// <summary>The verified payload and the key that signed it, or the reason it is refused.</summary>
    public static (JsonObject? payload, TrustedKey? key, string? refusal) Verify(string? token, KeyRing ring)
    {
        if (string.IsNullOrEmpty(token) || token.Length > kMaxLength) return Refused("malformed");
        var parts = token.Split('.');
        if (parts.Length != 3) return Refused("malformed");
        if (ParseObject(parts[0]) is not { } header) return Refused("malformed");
        if (Text(header, "alg") != kAlgorithm) return Refused("algorithm");
        // an embedded or fetched key would let the message choose whom to trust
        if (header.ContainsKey("jwk") || header.ContainsKey("jku") || header.ContainsKey("x5u") || header.ContainsKey("crit")) return Refused("header");
        if (ring.Find(Text(header, "kid")) is not { } key) return Refused("unknown key");
        var signature = Decode(parts[2]);
        if (signature is not { Length: 64 }) return Refused("signature");
        var signed = Encoding.ASCII.GetBytes(parts[0] + "." + parts[1]);
        if (!key.Key.VerifyData(signed, signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation))
            return Refused("signature");
        return ParseObject(parts[1]) is { } payload ? (payload, key, null) : Refused("malformed");
    }

    static (JsonObject?, TrustedKey?, string?) Refused(string why) => (null, null, why);

    static JsonObject? ParseObject(string part)
    {
        if (Decode(part) is not { } bytes) return null;
        try { return JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { MaxDepth = 4 }) as JsonObject; }
        catch (JsonException) { return null; }
    }

    public static string? Text(JsonObject o, string key) =>
        o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    public static long? Number(JsonObject o, string key) =>
        o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<long>(out var n) ? n : null;

    /// <summary>base64url without padding; null on any other alphabet.</summary>
    public static byte[]? Decode(string part)
    {
        if (part.Length == 0 || part.Length % 4 == 1) return null;
        foreach (var c in part)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return null;
        var padded = part.Replace('-', '+').Replace('_', '/') + new string('=', (4 - part.Length % 4) % 4);
        try { return Convert.FromBase64String(padded); }
        catch (FormatException) { return null; }
    }
}
