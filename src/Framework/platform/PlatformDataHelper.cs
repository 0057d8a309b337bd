using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace VeskFramework.platform;

/// <summary>Typed readings of the plug-in's data keys, each with its default for an absent key.</summary>
public static class PlatformDataHelper
{
    public static string GetPid() => ReadText(UDataKey.kPid, false) ?? "000";
    /// <summary>The platform's id of the player; null when the platform gives none (no made-up placeholder).</summary>
    public static string? FindPid() => ReadText(UDataKey.kPid, false) is { Length: > 0 } pid ? pid : null;
    public static string GetChannel() => ReadText(UDataKey.kChannel, false) ?? "default";
    public static string? GetNickname() => ReadText(UDataKey.kNickname, true);
    public static string GetAvatarUrl() => ReadText(UDataKey.kAvatarUrl, true) ?? "";

    public static CurrencyCode GetCurrencyCode()
    {
        var node = PlatformManager.Instance.GetData(UDataKey.kCurrencyCode, false);
        if (node is not JsonValue v) return CurrencyCode.CNY;
        int number;
        switch (v.GetValueKind())
        {
            case JsonValueKind.String:
                var s = v.GetValue<string>().Trim();
                if (Enum.TryParse<CurrencyCode>(s, ignoreCase: false, out var named) && Enum.IsDefined(named)) return named;
                return CurrencyCode.CNY;
            case JsonValueKind.Number when v.TryGetValue(out number):
                return Enum.IsDefined((CurrencyCode)number) ? (CurrencyCode)number : CurrencyCode.CNY;
            default:
                return CurrencyCode.CNY;
        }
    }

    public static bool IsRedVersion() => ReadBool(UDataKey.kIsRedVersion, false, true);
    public static bool IsShowPrivacy() => ReadBool(UDataKey.kIsShowPrivacy, false, true);
    public static bool IsNeedIdentity() => ReadBool(UDataKey.kIsNeedIdentity, false, true);
    public static int GetOpenAdLevel() => ReadInt(UDataKey.kAdLevel, false, 1);
    /// <summary>Only JSON true or the text "true" turn the debug log on; absent, null or anything else is off.</summary>
    public static bool IsDebug() =>
        PlatformManager.Instance.TryGetData(UDataKey.kIsDebug, false, out var node) && node is JsonValue v
        && (v.GetValueKind() == JsonValueKind.True
            || (v.GetValueKind() == JsonValueKind.String && v.GetValue<string>().Trim().Equals("true", StringComparison.OrdinalIgnoreCase)));
    public static bool IsPurchaseValid() => ReadBool(UDataKey.kPurchaseValid, true, false);

    static string? ReadText(string key, bool reload) => Text(PlatformManager.Instance.GetData(key, reload));

    // JSON null is present (false, 0); only an absent key takes the default
    static bool ReadBool(string key, bool reload, bool fallback) =>
        PlatformManager.Instance.TryGetData(key, reload, out var node) ? node is not null && Bool(node) : fallback;

    static int ReadInt(string key, bool reload, int fallback) =>
        PlatformManager.Instance.TryGetData(key, reload, out var node) ? node is null ? 0 : Int(node) : fallback;

    /// <summary>A value's text; a number reads as its decimal text, JSON null as no value.</summary>
    internal static string? Text(JsonNode? node) => node switch
    {
        null => null,
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        JsonValue v when v.GetValueKind() == JsonValueKind.Null => null,
        _ => node.ToJsonString(),
    };

    /// <summary>JSON true/false and the texts "true"/"false" in any case as such; null and empty text false; anything else (0 included) true.</summary>
    internal static bool Bool(JsonNode node)
    {
        if (node is not JsonValue v) return true;
        switch (v.GetValueKind())
        {
            case JsonValueKind.True: return true;
            case JsonValueKind.False:
            case JsonValueKind.Null: return false;
            case JsonValueKind.String:
                var s = v.GetValue<string>().Trim();
                if (s.Equals("true", StringComparison.OrdinalIgnoreCase)) return true;
                if (s.Equals("false", StringComparison.OrdinalIgnoreCase)) return false;
                return s.Length > 0;
            default: return true;
        }
    }

    /// <summary>A number, or numeric text, as an integer; 0 otherwise.</summary>
    internal static int Int(JsonNode node)
    {
        if (node is not JsonValue v) return 0;
        switch (v.GetValueKind())
        {
            case JsonValueKind.Number:
                if (v.TryGetValue<int>(out var i)) return i;
                return v.TryGetValue<double>(out var d) && d is >= int.MinValue and <= int.MaxValue ? (int)d : 0;
            case JsonValueKind.String:
                var s = v.GetValue<string>().Trim();
                if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var si)) return si;
                return double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var sd) && sd is >= int.MinValue and <= int.MaxValue ? (int)sd : 0;
            default: return 0;
        }
    }
}
