using System.Buffers;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace GameServer.Api;

/// <summary>
/// One parsed request: the common fields and the whole body (a document over pooled buffers, handed back when the
/// request is answered) for the action's own fields.
/// </summary>
public sealed class ApiRequest(string action, long playerId, string? secret, JsonElement body) : IDisposable
{
    public string Action { get; } = action;
    /// <summary>0 for a player the server has not met yet.</summary>
    public long PlayerId { get; } = playerId;
    public string? Secret { get; } = secret;
    public JsonElement Body { get; } = body;
    /// <summary>The caller's network address, for limits that count per address.</summary>
    public System.Net.IPAddress? Remote { get; init; }

    /// <summary>The caller's address as text, made only for the actions that keep it.</summary>
    public string Address => Remote?.ToString() ?? "";

    // the documents of embedded fields and the pooled buffers their text was unescaped into, handed back at the end
    List<(JsonDocument doc, byte[] buffer)>? _embedded;

    /// <summary>A whole number field; null when absent or JSON null. Any other kind is refused.</summary>
    public long? Long(string key) => Body.TryGetProperty(key, out var v) ? ReadLong(v, key) : null;

    /// <summary>A text field; null when absent or JSON null. Any other kind is refused.</summary>
    public string? Text(string key) => Body.TryGetProperty(key, out var v) ? ReadText(v, key) : null;

    public static long? ReadLong(JsonElement v, string key)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (v.TryGetInt64(out var n)) return n;
            if (v.TryGetDouble(out var x) && x == Math.Floor(x) && Math.Abs(x) < 1e15) return (long)x;
        }
        throw new BadField(key);
    }

    public static string? ReadText(JsonElement v, string key) => v.ValueKind switch
    {
        JsonValueKind.Null => null,
        JsonValueKind.String => v.GetString(),
        _ => throw new BadField(key),
    };

    /// <summary>A node's whole number (a level proof's fields); null when absent or JSON null. Any other kind is refused.</summary>
    public static long? ReadLong(JsonNode? node, string key)
    {
        if (node is null) return null;
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<long>(out var n)) return n;
        if (node is JsonValue d && d.GetValueKind() == JsonValueKind.Number && d.TryGetValue<double>(out var x)
            && x == Math.Floor(x) && Math.Abs(x) < 1e15) return (long)x;
        throw new BadField(key);
    }

    /// <summary>A node's text (a level proof's fields); null when absent or JSON null. Any other kind is refused.</summary>
    public static string? ReadText(JsonNode? node, string key) => node switch
    {
        null => null,
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        _ => throw new BadField(key),
    };

    static readonly JsonDocumentOptions EmbeddedOptions = new() { MaxDepth = 8, AllowDuplicateProperties = false };

    /// <summary>
    /// A field that holds a JSON object or array as text (how "info" and "rankInfo" travel); null when absent. The text
    /// is unescaped into a pooled buffer and parsed there, no string made; both live as long as the request.
    /// </summary>
    public JsonElement? Embedded(string key)
    {
        if (!Body.TryGetProperty(key, out var field) || field.ValueKind == JsonValueKind.Null) return null;
        if (field.ValueKind != JsonValueKind.String) throw new BadField(key);
        var raw = JsonMarshal.GetRawUtf8Value(field);
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Max(raw.Length, 16));
        JsonDocument doc;
        try
        {
            var length = Unescape(raw, buffer);
            doc = JsonDocument.Parse(buffer.AsMemory(0, length), EmbeddedOptions);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw new BadField(key);
        }
        (_embedded ??= []).Add((doc, buffer));
        return JsonText.Decodes(doc.RootElement) ? doc.RootElement : throw new BadField(key);
    }

    /// <summary>A JSON string's raw text (with its quotes) unescaped into <paramref name="into"/>; its length there.</summary>
    static int Unescape(ReadOnlySpan<byte> quoted, Span<byte> into)
    {
        if (quoted.Length >= 2 && quoted.IndexOf((byte)'\\') < 0)
        {
            quoted[1..^1].CopyTo(into);
            return quoted.Length - 2;
        }
        var reader = new Utf8JsonReader(quoted);
        reader.Read();
        return reader.CopyString(into);
    }

    public void Dispose()
    {
        if (_embedded is null) return;
        foreach (var (doc, buffer) in _embedded)
        {
            doc.Dispose();
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}

/// <summary>A field of the wrong kind or out of range: the request is refused whole and nothing is stored.</summary>
public sealed class BadField(string key) : Exception("bad field: " + key)
{
    public string Key { get; } = key;
}
