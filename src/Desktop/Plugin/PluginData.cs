using System.Text.Json.Nodes;
using Engine.core;
using Engine.io;

namespace Desktop.Plugin;

/// <summary>
/// The plug-in's data object: content/settings/PluginData.json, overridden key by key by PluginData.json in the
/// user's data folder. Values the game sets are kept while the program runs.
/// </summary>
sealed class PluginData
{
    public const string kFileName = "PluginData.json";

    readonly JsonObject _values = new();

    public PluginData(Resources content, string dataDirectory)
    {
        Merge(content.LoadText("settings/" + kFileName), "content/settings/" + kFileName);
        var user = Path.Combine(dataDirectory, kFileName);
        Merge(ReadUserFile(user), user);
    }

    /// <summary>The whole object as JSON text.</summary>
    public string Text => Json.ToCompact(_values);

    public JsonNode? this[string key] => _values.Member(key);

    /// <summary>Keeps a value the game wrote: an integer as a number, anything else as text.</summary>
    public void Set(string key, object value) =>
        _values[key] = value is int i ? JsonValue.Create(i) : JsonValue.Create(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));

    void Merge(string? text, string source)
    {
        if (text is null) return;
        JsonObject? o;
        using (Log.Quiet()) o = Json.ParseObject(text);
        if (o is null)
        {
            Log.Warning($"Desktop plug-in: {source} is not a JSON object; its data is ignored");
            return;
        }
        foreach (var (k, v) in o) _values[k] = v?.DeepClone();
    }

    /// <summary>Larger than any data object a player writes by hand.</summary>
    const long kMaxBytes = 1024 * 1024;

    static string? ReadUserFile(string path)
    {
        var text = BoundedRead.Text(path, kMaxBytes, out var problem);
        if (problem is not null) Log.Warning($"Desktop plug-in: {path} {problem}; its data is ignored");
        return text;
    }
}
