/*
 * Keeps text settings in memory and mirrors them to one file holding a JSON object. The
 * constructor fills the dictionary from disk once; after that the getters answer from memory
 * alone. SetInt and SetFloat go through SetString, which, like a DeleteKey that removed something,
 * rewrites the whole file on the calling thread before it returns. Numbers are stored as
 * invariant-culture text, so they read back the same under any locale.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine.core;
using Engine.host;

namespace Engine.io;

/// <summary>Small key-to-text settings kept across restarts in one file of the data folder.</summary>
public sealed class StoredSettings
{
    readonly string _path;
    readonly Dictionary<string, string> _values = new();

    /// <summary>The largest settings file read; a few keys never come near it.</summary>
    public const long kMaxBytes = 1024 * 1024;

    public StoredSettings(string path)
    {
        _path = path;
        // a write killed before its rename leaves only its temporary file behind
        try { File.Delete(path + AtomicFile.kTempSuffix); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        var text = BoundedRead.Text(path, kMaxBytes, out var problem);
        // No text and no problem is the ordinary empty start: nothing is logged or moved aside.
        if (text is null && problem is null) return;
        JsonObject? o = null;
        if (text is not null)
            using (Log.Quiet()) o = Json.ParseObject(text);
        if (o is null)
        {
            Log.Warning($"Stored settings: {path} {problem ?? "is not a JSON object"}; starting empty, the original is {MoveAside(path)}");
            return;
        }
        // An entry for which ReadString gives null is skipped, and since Write builds the file
        // from the dictionary alone, the next write drops it from disk.
        foreach (var (k, v) in o)
            if (v.ReadString() is { } s) _values[k] = s;
    }

    static string MoveAside(string path)
    {
        try { return "kept aside as " + DamagedCopies.MoveAside(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"left in place ({e.Message})";
        }
    }

    public static StoredSettings Shared => Host.Current.Settings;

    public bool HasKey(string key) => _values.ContainsKey(key);
    public string? GetString(string key, string? fallback = null) => _values.TryGetValue(key, out var v) ? v : fallback;

    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : fallback;

    public float GetFloat(string key, float fallback = 0) =>
        _values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;

    public void SetString(string key, string value) { _values[key] = value; Write(); }
    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    /// <summary>
    /// "R" writes enough digits for GetFloat to parse back the same value.
    /// </summary>
    public void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Write();
    }

    /// <summary>
    /// A failed write is only logged: the change stays in memory, and the next write that succeeds
    /// carries it, because each one writes every key.
    /// </summary>
    void Write()
    {
        var o = new JsonObject();
        foreach (var (k, v) in _values) o[k] = v;
        try { AtomicFile.WriteAllText(_path, Json.ToIndented(o)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Stored settings: could not write ({e.Message})");
        }
    }
}
