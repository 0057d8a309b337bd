using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Engine.core;
using Engine.host;

namespace Engine.io;

/// <summary>What the store found wrong with one record while reading it.</summary>
/// <param name="Key">The record's key.</param>
/// <param name="Aside">The file name the damaged original was kept under; null when it could not be moved.</param>
/// <param name="Dropped">Members that could not be read and took their defaults; empty when nothing at all was readable.</param>
/// <param name="KeptAny">Whether any of the record's values were read.</param>
public sealed record SaveDamage(string Key, string? Aside, IReadOnlyList<string> Dropped, bool KeptAny);

/// <summary>
/// The save store: one JSON value per string key, one file per key. Writes are atomic; a value that cannot be
/// read back whole is moved aside, and what of it is readable is kept.
/// </summary>
public sealed class SaveStore
{
    /// <summary>The largest record file read; a bigger one is damaged (no record of this game comes near it).</summary>
    public const long kMaxRecordBytes = 4 * 1024 * 1024;

    readonly string _directory;
    readonly SaveWriter _writer = new();
    readonly List<SaveDamage> _damages = new();

    public SaveStore(string directory)
    {
        _directory = directory;
        var stale = AtomicFile.RemoveStale(directory);
        if (stale > 0) Log.Warning($"Save store: removed {stale} unfinished temporary file(s) from {directory}");
    }

    public string Directory => _directory;

    /// <summary>The host's store, in the data folder.</summary>
    public static SaveStore Shared => Host.Current.Saves;

    /// <summary>Background writes done so far (tests and the reliability harness read it).</summary>
    public int BackgroundWrites => _writer.Written;

    /// <summary>Records still queued for, or being written by, the background thread.</summary>
    public int PendingWrites => _writer.Pending;

    /// <summary>Every damaged record met since the store was made, oldest first.</summary>
    public IReadOnlyList<SaveDamage> Damages
    {
        get { lock (_damages) return _damages.ToArray(); }
    }

    /// <summary>How many damaged records were met; cheap to ask every frame.</summary>
    public int DamageCount
    {
        get { lock (_damages) return _damages.Count; }
    }

    public bool Exists(string key) => File.Exists(PathOf(key));

    /// <summary>Writes the record's public fields under the key now; false (with one log line) when the disk refuses.</summary>
    public bool Save<T>(string key, T value) => SaveNode(key, Json.Encode(value));

    public bool SaveNode(string key, JsonNode? value)
    {
        var path = PathOf(key);
        var text = Json.ToCompact(value);
        var ok = true;
        _writer.Now(key, () =>
        {
            try { AtomicFile.WriteAllText(path, text); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Save store: could not write {key} ({e.Message})");
                ok = false;
            }
        });
        return ok;
    }

    /// <summary>
    /// Encodes the record now and writes it on the store's background thread; a later write of the key supersedes
    /// one still queued. <see cref="Flush"/> (or any write made now) orders after it.
    /// </summary>
    public void SaveLater<T>(string key, T value) => SaveTextLater(key, Json.ToCompact(Json.Encode(value)));

    /// <summary>Writes already encoded JSON text on the background thread, as <see cref="SaveLater{T}"/> does.</summary>
    public void SaveTextLater(string key, string json) => _writer.Enqueue(key, PathOf(key), json);

    /// <summary>Writes every queued record before returning.</summary>
    public void Flush() => _writer.Flush();

    /// <summary>
    /// The stored record, or null when the key is absent or nothing of it is readable. Members that do not fit take
    /// their defaults; the damaged original is then kept aside and the damage listed in <see cref="Damages"/>.
    /// </summary>
    public T? Load<T>(string key) where T : class
    {
        var node = LoadNode(key);
        if (node is null) return null;
        var dropped = new List<string>();
        T? value;
        using (Log.Quiet()) value = Json.DecodeReadable<T>(node, dropped);
        if (value is null) Damaged(key, "does not fit " + typeof(T).Name, dropped, keptAny: false);
        else if (dropped.Count > 0) Damaged(key, "has members that do not fit " + typeof(T).Name, dropped, keptAny: true);
        return value;
    }

    /// <summary>The stored JSON value; null when absent, unreadable, too large, not a plain file or not JSON (then moved aside).</summary>
    public JsonNode? LoadNode(string key)
    {
        var path = PathOf(key);
        var text = BoundedRead.Text(path, kMaxRecordBytes, out var problem);
        if (problem is not null)
        {
            Damaged(key, problem, Array.Empty<string>(), keptAny: false);
            return null;
        }
        if (text is null) return null;
        JsonNode? node;
        using (Log.Quiet()) node = Json.Parse(text);
        if (node is null) Damaged(key, "is not valid JSON", Array.Empty<string>(), keptAny: false);
        return node;
    }

    /// <summary>Whether <paramref name="fileName"/> (a name in the store's folder) is one of its records: neither a temporary file nor a damaged copy.</summary>
    public static bool IsRecordFileName(string fileName) =>
        fileName.EndsWith(".json", StringComparison.Ordinal) && !DamagedCopies.IsCopy(fileName);

    public void Delete(string key)
    {
        var path = PathOf(key);
        _writer.Now(key, () =>
        {
            try
            {
                if (File.Exists(path)) File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Save store: could not delete {key} ({e.Message})");
            }
        });
    }

    void Damaged(string key, string why, IReadOnlyList<string> dropped, bool keptAny)
    {
        var aside = MoveAside(key);
        var kept = keptAny ? dropped.Count > 0 ? $"kept all but {string.Join(", ", dropped)}" : "kept what was readable" : "nothing was readable";
        var where = aside is null ? "could not be moved aside" : $"kept aside as {aside}";
        Log.Warning($"Save store: {PathOf(key)} {why}; {kept}; the original is {where}");
        lock (_damages) _damages.Add(new SaveDamage(key, aside, dropped, keptAny));
    }

    string? MoveAside(string key)
    {
        var path = PathOf(key);
        try
        {
            string? aside = null;
            _writer.Now(key, () => aside = DamagedCopies.MoveAside(path));
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save store: {key} could not be moved aside ({e.Message})");
            return null;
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
