using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Unicode;

namespace GameServer.Api;

/// <summary>Checks over a parsed document that its parser leaves to the reader.</summary>
public static class JsonText
{
    /// <summary>
    /// False when a name or text in the tree cannot be read as text (a lone surrogate escape, bytes that are not UTF-8):
    /// the parser lets them through and they would fail only where an action reads them. Texts without escapes are
    /// checked in place; only escaped ones are decoded.
    /// </summary>
    public static bool Decodes(JsonElement element)
    {
        try { return Visit(element); }
        catch (InvalidOperationException) { return false; }
    }

    static bool Visit(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    var name = JsonMarshal.GetRawUtf8PropertyName(property);
                    if (name.IndexOf((byte)'\\') >= 0) _ = property.Name;
                    else if (!Utf8.IsValid(name)) return false;
                    if (!Visit(property.Value)) return false;
                }
                return true;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    if (!Visit(item)) return false;
                return true;
            case JsonValueKind.String:
                var raw = JsonMarshal.GetRawUtf8Value(element);
                if (raw.IndexOf((byte)'\\') >= 0) _ = element.GetString();
                else if (!Utf8.IsValid(raw)) return false;
                return true;
            default:
                return true;
        }
    }
}
