using System.Globalization;

namespace GameServer.Videos;

/// <summary>What a verified receipt proves: <see cref="Provider"/>'s network showed player <see cref="UserId"/> a rewarded video to its end.</summary>
public sealed record VideoReceipt(string Provider, string TransactionId, long UserId, string AdUnit, string RewardItem, long RewardAmount,
    DateTimeOffset Timestamp);

/// <summary>
/// A receipt as the network's callback sends it: the query string of a GET, the signature the last parameter and
/// signed over everything before it, as sent (so a re-encoded value breaks it).
/// </summary>
public sealed record ReceiptQuery(IReadOnlyDictionary<string, string> Fields, string Signed, string Signature)
{
    public const string kAdUnit = "ad_unit";
    public const string kRewardItem = "reward_item";
    public const string kRewardAmount = "reward_amount";
    public const string kTransactionId = "transaction_id";
    public const string kUserId = "user_id";
    public const string kTimestamp = "timestamp";
    public const string kKeyId = "key_id";
    public const string kSignature = "signature";
    public const int kMaxLength = 2048;
    public const int kMaxField = 128;

    public string? this[string key] => Fields.TryGetValue(key, out var v) ? v : null;

    /// <summary>The fields, or null when the text is not one well-formed query with the signature last.</summary>
    public static ReceiptQuery? Parse(string? query)
    {
        if (string.IsNullOrEmpty(query)) return null;
        if (query[0] == '?') query = query[1..];
        if (query.Length is 0 or > kMaxLength) return null;
        var cut = query.LastIndexOf("&" + kSignature + "=", StringComparison.Ordinal);
        if (cut <= 0) return null;
        var signature = query[(cut + kSignature.Length + 2)..];
        if (signature.Length == 0 || signature.Contains('&')) return null;
        var signed = query[..cut];
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in signed.Split('&'))
        {
            var eq = pair.IndexOf('=');
            if (eq <= 0) return null;
            string key, value;
            try
            {
                key = Uri.UnescapeDataString(pair[..eq].Replace('+', ' '));
                value = Uri.UnescapeDataString(pair[(eq + 1)..].Replace('+', ' '));
            }
            catch (UriFormatException) { return null; }
            // a field given twice could be read one way here and another way by whoever signed it
            if (key == kSignature || value.Length > kMaxField || !fields.TryAdd(key, value)) return null;
        }
        return new ReceiptQuery(fields, signed, signature);
    }

    public static long? Whole(string? text) =>
        text is { Length: > 0 and <= 19 } && text.All(char.IsAsciiDigit) && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
}
