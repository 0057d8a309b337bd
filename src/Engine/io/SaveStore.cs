using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The save store: one JSON value per string key, one file per key. Writes are atomic; a value that cannot be
/// read back is moved aside and reads as absent.
/// </summary>
public sealed class SaveStore
{
    readonly string _directory;

    public SaveStore(string directory) => _directory = directory;

    public string Directory => _directory;

    /// <summary>The host's store, in the data folder.</summary>
    public static SaveStore Shared => Host.Current.Saves;

    public bool Exists(string key) => File.Exists(PathOf(key));

    /// <summary>Writes the record's public fields under the key; false (with one log line) when the disk refuses.</summary>
    public bool Save<T>(string key, T value) => SaveNode(key, Json.Encode(value));

    public bool SaveNode(string key, JsonNode? value)
    {
        var path = PathOf(key);
        try
        {
            AtomicFile.WriteAllText(path, Json.ToCompact(value));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save store: could not write {key} ({e.Message})");
            return false;
        }
    }

    /// <summary>The stored record, or null when the key is absent or its value is damaged.</summary>
    public T? Load<T>(string key) where T : class
    {
        var node = LoadNode(key);
        if (node is null) return null;
        T? value;
        using (Log.Quiet()) value = Json.Decode<T>(node);
        if (value is null) MoveAside(key, "does not fit " + typeof(T).Name);
        return value;
    }

    public JsonNode? LoadNode(string key)
    {
        var path = PathOf(key);
        if (!File.Exists(path)) return null;
        string text;
        try { text = File.ReadAllText(path, Encoding.UTF8); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save store: could not read {key} ({e.Message})");
            return null;
        }
        JsonNode? node;
        using (Log.Quiet()) node = Json.Parse(text);
        if (node is null) MoveAside(key, "is not valid JSON");
        return node;
    }

    public void Delete(string key)
    {
        var path = PathOf(key);
        if (File.Exists(path)) File.Delete(path);
    }

    void MoveAside(string key, string why)
    {
        var path = PathOf(key);
        var n = 1;
        while (File.Exists($"{path}.damaged-{n}")) n++;
        var aside = $"{path}.damaged-{n}";
        try
        {
            File.Move(path, aside);
            Log.Debug($"Save store: {key} {why}; kept aside as {Path.GetFileName(aside)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save store: {key} {why} and could not be moved aside ({e.Message})");
        }
    }

    /// <summary>Keys become file names; anything outside a safe alphabet is escaped so a key can never name another path.</summary>
    string PathOf(string key)
    {
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("A save key must not be empty", nameof(key));
        var name = new StringBuilder(key.Length);
        foreach (var ch in key)
        {
            if (char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-') name.Append(ch);
            else name.Append('%').Append(((int)ch).ToString("X4", CultureInfo.InvariantCulture));
        }
        return Path.Combine(_directory, name + ".json");
    }
}
