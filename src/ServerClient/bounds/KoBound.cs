using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kotane.bounds;

/// <summary>
/// One rule a reply member must keep: null when the value is fine, else why not. Numbers may come as JSON numbers or
/// as integral numeric text (the server has sent both); anything else in a number's place breaks the rule.
/// </summary>
public delegate string? KoBound(JsonNode? value);

/// <summary>The rules reply members are held to.</summary>
public static class KoBounds
{
    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static KoBound Integer(long min, long max) => value =>
    {
        if (!TryInteger(value, out var n)) return $"{Describe(value)} is not a whole number";
        return n < min || n > max ? $"{n} is outside {min}..{max}" : null;
    };

    /// <summary>Text (or JSON null) of at most <paramref name="maxLength"/> characters.</summary>
    public static KoBound Text(int maxLength) => value =>
    {
        if (IsNull(value)) return null;
        if (value is not JsonValue v || v.GetValueKind() != JsonValueKind.String) return $"{Describe(value)} is not text";
        return v.GetValue<string>().Length > maxLength ? $"text longer than {maxLength}" : null;
    };

    /// <summary>true or false (numbers 0 and 1 and their text too, as the server's flags come).</summary>
    public static KoBound Flag() => value =>
    {
        if (value is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False) return null;
        return TryInteger(value, out var n) && n is 0 or 1 ? null : $"{Describe(value)} is not a flag";
    };

    /// <summary>An array of at most <paramref name="maxCount"/> entries, each keeping <paramref name="element"/>.</summary>
    public static KoBound List(int maxCount, KoBound element) => value =>
    {
        if (value is not JsonArray array) return $"{Describe(value)} is not a list";
        if (array.Count > maxCount) return $"{array.Count} entries (at most {maxCount})";
        for (var i = 0; i < array.Count; i++)
            if (element(array[i]) is { } why) return $"[{i}] {why}";
        return null;
    };

    /// <summary>An object of at most <paramref name="maxCount"/> members, each value keeping <paramref name="element"/>.</summary>
    public static KoBound Map(int maxCount, KoBound element) => value =>
    {
        if (value is not JsonObject o) return $"{Describe(value)} is not an object";
        if (o.Count > maxCount) return $"{o.Count} members (at most {maxCount})";
        foreach (var (key, member) in o)
            if (element(member) is { } why) return $"\"{key}\" {why}";
        return null;
    };

    /// <summary>An object whose listed members, where present, keep their rules; <paramref name="required"/> must be present.</summary>
    public static KoBound Record(IReadOnlyDictionary<string, KoBound> members, params string[] required) => value =>
    {
        if (value is not JsonObject o) return $"{Describe(value)} is not an object";
        foreach (var name in required)
            if (!o.ContainsKey(name)) return $"\"{name}\" is missing";
        foreach (var (key, member) in o)
            if (members.TryGetValue(key, out var rule) && rule(member) is { } why) return $"\"{key}\" {why}";
        return null;
    };

    /// <summary>Anything; for members nobody reads.</summary>
    public static KoBound Any() => static _ => null;

    /// <summary>A JSON integer, or text holding one; fractions, flags, objects and overflow are not.</summary>
    public static bool TryInteger(JsonNode? value, out long n)
    {
        n = 0;
        if (value is not JsonValue v) return false;
        switch (v.GetValueKind())
        {
            case JsonValueKind.Number:
                if (v.TryGetValue(out n)) return true;
                return v.TryGetValue<double>(out var d) && double.IsFinite(d) && d == Math.Floor(d) && Math.Abs(d) < 9e15 && Set(out n, (long)d);
            case JsonValueKind.String:
                return long.TryParse(v.GetValue<string>().Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n);
            default:
                return false;
        }
    }

    static bool Set(out long n, long value)
    {
        n = value;
        return true;
    }

    static bool IsNull(JsonNode? node) => node is null || (node is JsonValue v && v.GetValueKind() == JsonValueKind.Null);

    static string Describe(JsonNode? value)
    {
        if (IsNull(value)) return "null";
        var text = value!.ToJsonString();
        return text.Length > 40 ? text[..40] + "…" : text;
    }
}
