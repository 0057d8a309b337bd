using System.Text.Json;
using System.Text.Json.Nodes;

namespace GameServer.Api;

/// <summary>One parsed request: the common fields and the whole body for the action's own fields.</summary>
public sealed class ApiRequest(string action, long playerId, string? secret, JsonObject body)
{
    public string Action { get; } = action;
    /// <summary>0 for a player the server has not met yet.</summary>
    public long PlayerId { get; } = playerId;
    public string? Secret { get; } = secret;
    public JsonObject Body { get; } = body;
    /// <summary>The caller's network address, for limits that count per address.</summary>
    public string Address { get; init; } = "";

    /// <summary>A whole number field; null when absent or JSON null. Any other kind is refused.</summary>
    public long? Long(string key) => ReadLong(Body[key], key);

    /// <summary>A text field; null when absent or JSON null. Any other kind is refused.</summary>
    public string? Text(string key) => ReadText(Body[key], key);

    public static long? ReadLong(JsonNode? node, string key)
    {
        if (node is null) return null;
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<long>(out var n)) return n;
        if (node is JsonValue d && d.GetValueKind() == JsonValueKind.Number && d.TryGetValue<double>(out var x)
            && x == Math.Floor(x) && Math.Abs(x) < 1e15) return (long)x;
        throw new BadField(key);
    }

    public static string? ReadText(JsonNode? node, string key) => node switch
    {
        null => null,
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        _ => throw new BadField(key),
    };

    static readonly JsonDocumentOptions EmbeddedOptions = new() { MaxDepth = 8, AllowDuplicateProperties = false };

    /// <summary>A field that holds a JSON object or array as text (how "info" and "rankInfo" travel); null when absent.</summary>
    public JsonNode? Embedded(string key)
    {
        var text = Text(key);
        if (text is null) return null;
        JsonNode? node;
        try { node = JsonNode.Parse(text, documentOptions: EmbeddedOptions); }
        catch (JsonException) { throw new BadField(key); }
        return Decodes(node) ? node : throw new BadField(key);
    }

    /// <summary>
    /// False when a name or text in the tree cannot be read as text (a lone surrogate escape, bytes that are not UTF-8):
    /// the parser lets them through and they would fail only where an action reads them.
    /// </summary>
    public static bool Decodes(JsonNode? node)
    {
        try
        {
            Visit(node);
            return true;
        }
        catch (InvalidOperationException) { return false; }
    }

    static void Visit(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, child) in o) Visit(child);
                break;
            case JsonArray a:
                foreach (var child in a) Visit(child);
                break;
            case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                _ = v.GetValue<string>();
                break;
        }
    }
}

/// <summary>A field of the wrong kind or out of range: the request is refused whole and nothing is stored.</summary>
public sealed class BadField(string key) : Exception("bad field: " + key)
{
    public string Key { get; } = key;
}
