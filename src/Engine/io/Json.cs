using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Engine.core;

namespace Engine.io;

/// <summary>
/// JSON reading and writing on System.Text.Json nodes: insertion-ordered objects, non-ASCII text left as is,
/// and a record decoder that fills public fields by name.
/// </summary>
/// <remarks>
/// Records are read and written through source-generated metadata: every assembly that owns record types hands its
/// <see cref="JsonSerializerContext"/> to <see cref="AddRecords"/> from its module initializer, so no reflection
/// accessors are emitted and compiled for them, and an ahead-of-time build reads them as the JIT build does. A type no
/// context knows has no metadata (records that tests declare go through the fallback tests set).
/// </remarks>
public static class Json
{
    static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;
    static readonly RecordResolver Records = new();

    /// <summary>
    /// Options for records: public fields by name, numbers accepted from numeric text, unknown members ignored, enums
    /// as their names. Their metadata comes from the contexts given to <see cref="AddRecords"/> only. Each context declares the same in its <see cref="JsonSourceGenerationOptionsAttribute"/>
    /// (IncludeFields, the EnumNames converter, ...): which members exist is fixed when its code is generated; the rest
    /// (the enum converter, number handling, encoder, comments) is read from these options at run time.
    /// </summary>
    public static readonly JsonSerializerOptions RecordOptions = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Encoder = Encoder,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        TypeInfoResolver = Records,
        // the generated metadata asks the options for an enum's converter
        Converters = { new EnumNames() },
    };

    /// <summary>
    /// Adds the generated metadata of an assembly's record types. Called once per assembly from its module initializer,
    /// before any of its records can reach these helpers; adding the same context again does nothing.
    /// </summary>
    public static void AddRecords(IJsonTypeInfoResolver context) => Records.Add(context);

    /// <summary>
    /// The metadata of types no context has; none in the program. Tests hand in the reflection resolver here for the
    /// records they declare themselves.
    /// </summary>
    public static void SetFallbackRecords(IJsonTypeInfoResolver resolver) => Records.SetFallback(resolver);

    /// <summary>
    /// The metadata of a record type from the generated contexts only, bound to <see cref="RecordOptions"/>; null when
    /// no context has it.
    /// </summary>
    public static JsonTypeInfo? GeneratedRecordInfo(Type type) => Records.FromContexts(type, RecordOptions);

    static JsonTypeInfo<T> RecordInfo<T>() => (JsonTypeInfo<T>)RecordOptions.GetTypeInfo(typeof(T));

    /// <summary>
    /// A record type's metadata bound to <see cref="RecordOptions"/>: its members as stored, in the stored order, each
    /// with the generated accessors (<see cref="JsonPropertyInfo.Get"/>). Throws when no metadata has the type.
    /// </summary>
    public static JsonTypeInfo RecordInfo(Type type) => RecordOptions.GetTypeInfo(type);

    static readonly JsonSerializerOptions Compact = new() { Encoder = Encoder };
    static readonly JsonSerializerOptions Indented2 = new() { Encoder = Encoder, WriteIndented = true, IndentSize = 2 };
    static readonly JsonSerializerOptions Indented1 = new() { Encoder = Encoder, WriteIndented = true, IndentSize = 1 };
    static readonly JsonDocumentOptions ParseOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Parses any JSON value; null (and one debug line) when the text is not JSON.</summary>
    public static JsonNode? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Debug("JSON: empty text");
            return null;
        }
        try { return JsonNode.Parse(text, documentOptions: ParseOptions); }
        catch (JsonException e)
        {
            Log.Debug($"JSON: not valid ({e.Message})");
            return null;
        }
    }

    /// <summary>Parses a JSON object; null (and one debug line) when the text is not JSON or not an object.</summary>
    public static JsonObject? ParseObject(string? text)
    {
        var node = Parse(text);
        if (node is JsonObject o) return o;
        if (node is not null) Log.Debug($"JSON: expected an object, got {node.GetValueKind()}");
        return null;
    }

    public static string ToCompact(JsonNode? node) => node?.ToJsonString(Compact) ?? "null";

    /// <summary>Indented text, <paramref name="indent"/> spaces per level.</summary>
    public static string ToIndented(JsonNode? node, int indent = 2) =>
        node?.ToJsonString(indent == 1 ? Indented1 : Indented2) ?? "null";

    /// <summary>A record's public fields as a JSON node.</summary>
    public static JsonNode? Encode<T>(T value) => JsonSerializer.SerializeToNode(value, RecordInfo<T>());

    public static string Serialize<T>(T value, bool indented = false)
    {
        var text = JsonSerializer.Serialize(value, RecordInfo<T>());
        return indented ? ToIndented(JsonNode.Parse(text)) : text;
    }

    /// <summary>
    /// Makes a <typeparamref name="T"/> and fills its public fields from the object by name. Unknown members are ignored,
    /// absent ones keep their defaults. Null (and one debug line) when the value does not fit.
    /// </summary>
    public static T? Decode<T>(JsonNode? node) where T : class
    {
        if (node is not JsonObject)
        {
            Log.Debug($"JSON: cannot decode {typeof(T).Name} from {(node is null ? "nothing" : node.GetValueKind().ToString())}");
            return null;
        }
        try { return node.Deserialize(RecordInfo<T>()); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException)
        {
            Log.Debug($"JSON: cannot decode {typeof(T).Name} ({e.Message})");
            return null;
        }
    }

    public static T? Decode<T>(string? text) where T : class => Parse(text) is { } node ? Decode<T>(node) : null;

    /// <summary>
    /// Like <see cref="Decode{T}(JsonNode?)"/>, but a member whose value does not fit is left out (and named in
    /// <paramref name="dropped"/>) so the rest of the record is still read; null only when the value is not an object.
    /// </summary>
    public static T? DecodeReadable<T>(JsonNode? node, List<string> dropped) where T : class
    {
        if (node is not JsonObject) return Decode<T>(node);
        return DecodeReadable(node, typeof(T), dropped) as T;
    }

    /// <summary>The untyped form of <see cref="DecodeReadable{T}(JsonNode?, List{string})"/>, for types known at run time.</summary>
    public static object? DecodeReadable(JsonNode? node, Type type, List<string> dropped)
    {
        if (node is not JsonObject whole) return null;
        var work = whole;
        for (var attempt = 0; attempt <= whole.Count; attempt++)
        {
            try { return work.Deserialize(RecordOptions.GetTypeInfo(type)); }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException
                or ArgumentException or OverflowException)
            {
                var member = TopMember((e as JsonException)?.Path, work);
                if (member is null)
                {
                    Log.Debug($"JSON: cannot decode {type.Name} ({e.Message})");
                    return null;
                }
                if (ReferenceEquals(work, whole)) work = (JsonObject)whole.DeepClone();
                work.Remove(member);
                dropped.Add(member);
            }
        }
        return null;
    }

    // "$.gameCards[3].index" and "$['odd key']" name the top-level member the failure is inside.
    static string? TopMember(string? path, JsonObject o)
    {
        if (path is null || !path.StartsWith('$') || path.Length < 2) return null;
        string name;
        if (path[1] == '.')
        {
            var end = path.IndexOfAny(['.', '['], 2);
            name = end < 0 ? path[2..] : path[2..end];
        }
        else if (path.StartsWith("$['", StringComparison.Ordinal))
        {
            var end = path.IndexOf("']", 3, StringComparison.Ordinal);
            if (end < 0) return null;
            name = path[3..end];
        }
        else return null;
        return o.ContainsKey(name) ? name : null;
    }
}

/// <summary>
/// Lenient reading of JSON members: a missing or non-numeric number reads 0, numeric text is accepted,
/// a missing or null text reads as no value and a number reads as its decimal text.
/// </summary>
public static class JsonRead
{
    public static long ReadLong(this JsonNode? node)
    {
        if (node is not JsonValue v) return 0;
        switch (v.GetValueKind())
        {
            case JsonValueKind.Number:
                if (v.TryGetValue<long>(out var l)) return l;
                return v.TryGetValue<double>(out var d) && double.IsFinite(d) ? (long)Math.Clamp(Math.Truncate(d), long.MinValue, long.MaxValue) : 0;
            case JsonValueKind.String:
                var s = v.GetValue<string>().Trim();
                if (long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ls)) return ls;
                return double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var ds) && double.IsFinite(ds)
                    ? (long)Math.Clamp(Math.Truncate(ds), long.MinValue, long.MaxValue) : 0;
            case JsonValueKind.True: return 1;
            default: return 0;
        }
    }

    /// <summary>The value as a 32-bit integer; out-of-range values read 0.</summary>
    public static int ReadInt(this JsonNode? node)
    {
        var l = node.ReadLong();
        return l is >= int.MinValue and <= int.MaxValue ? (int)l : 0;
    }

    public static double ReadDouble(this JsonNode? node)
    {
        if (node is not JsonValue v) return 0;
        switch (v.GetValueKind())
        {
            case JsonValueKind.Number:
                return v.TryGetValue<double>(out var d) ? d : 0;
            case JsonValueKind.String:
                return double.TryParse(v.GetValue<string>().Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var ds) && double.IsFinite(ds) ? ds : 0;
            case JsonValueKind.True: return 1;
            default: return 0;
        }
    }

    public static float ReadFloat(this JsonNode? node) => (float)node.ReadDouble();

    /// <summary>Text of a value: null for missing or JSON null, a number as its decimal text, an object or array as compact JSON.</summary>
    public static string? ReadString(this JsonNode? node) => node switch
    {
        null => null,
        JsonValue v => v.GetValueKind() switch
        {
            JsonValueKind.String => v.GetValue<string>(),
            JsonValueKind.Null => null,
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            _ => v.ToJsonString(),
        },
        _ => Json.ToCompact(node),
    };

    /// <summary>true for JSON true, the text "true" (any case) and non-zero numbers; false otherwise.</summary>
    public static bool ReadBool(this JsonNode? node)
    {
        if (node is not JsonValue v) return false;
        return v.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.String => v.GetValue<string>().Trim() is var s && (s.Equals("true", StringComparison.OrdinalIgnoreCase) || (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d != 0)),
            JsonValueKind.Number => node.ReadDouble() != 0,
            _ => false,
        };
    }

    public static JsonNode? Member(this JsonObject? o, string key) => o is not null && o.TryGetPropertyValue(key, out var n) ? n : null;

    public static int ReadInt(this JsonObject? o, string key) => o.Member(key).ReadInt();
    public static long ReadLong(this JsonObject? o, string key) => o.Member(key).ReadLong();
    public static float ReadFloat(this JsonObject? o, string key) => o.Member(key).ReadFloat();
    public static double ReadDouble(this JsonObject? o, string key) => o.Member(key).ReadDouble();
    public static string? ReadString(this JsonObject? o, string key) => o.Member(key).ReadString();
    public static bool ReadBool(this JsonObject? o, string key) => o.Member(key).ReadBool();
    public static JsonObject? ReadObject(this JsonObject? o, string key) => o.Member(key) as JsonObject;
    public static JsonArray? ReadArray(this JsonObject? o, string key) => o.Member(key) as JsonArray;

    /// <summary>Whether the member is present and not JSON null.</summary>
    public static bool Has(this JsonObject? o, string key) =>
        o.Member(key) is { } n && !(n is JsonValue v && v.GetValueKind() == JsonValueKind.Null);
}
