using Engine.core;
using Engine.host;

namespace Engine.io;

/// <summary>Authored content by path, relative to the content folder ("Levels/Level_3" finds content/Levels/Level_3.json).</summary>
public sealed class Resources
{
    static readonly string[] Extensions = { "", ".json", ".txt", ".png", ".wav", ".ttf", ".otf" };

    public Resources(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    public static Resources Shared => Host.Current.Content;

    /// <summary>The content folder: beside the program, else the nearest "content" folder above it.</summary>
    public static string FindContentRoot(string? start = null)
    {
        var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory);
        if (Directory.Exists(Path.Combine(dir.FullName, "content"))) return Path.Combine(dir.FullName, "content");
        for (var d = dir; d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(d.FullName, "README.md"))) return candidate;
        }
        return Path.Combine(dir.FullName, "content");
    }

    /// <summary>The file behind a resource path, or null when there is none (or the path leaves the content folder).</summary>
    public string? Locate(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path)) return null;
        var full = Path.GetFullPath(Path.Combine(Root, path));
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        foreach (var ext in Extensions)
            if (File.Exists(full + ext)) return full + ext;
        return null;
    }

    public bool Exists(string path) => Locate(path) is not null;

    /// <summary>
    /// Resource paths ("textures/cards/card_03") of the files with <paramref name="extension"/> (".png") directly in
    /// <paramref name="folder"/>, in ordinal order; none when the folder is missing or leaves the content folder.
    /// </summary>
    public IReadOnlyList<string> List(string folder, string extension)
    {
        var full = Path.GetFullPath(Path.Combine(Root, folder));
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !Directory.Exists(full)) return [];
        var names = new List<string>();
        foreach (var file in Directory.GetFiles(full, "*" + extension))
            names.Add(folder.TrimEnd('/') + "/" + Path.GetFileNameWithoutExtension(file));
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>The text of a resource; null (and one debug line) when it is missing.</summary>
    public string? LoadText(string path)
    {
        var file = Locate(path);
        if (file is null) { Log.Debug($"Resource {path} not found"); return null; }
        try { return File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"Resource {path} unreadable ({e.Message})");
            return null;
        }
    }

    public byte[]? LoadBytes(string path)
    {
        var file = Locate(path);
        if (file is null) { Log.Debug($"Resource {path} not found"); return null; }
        try { return File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"Resource {path} unreadable ({e.Message})");
            return null;
        }
    }

    /// <summary>A JSON resource decoded into a record; null (and one debug line) when missing or not fitting.</summary>
    public T? LoadJson<T>(string path) where T : class
    {
        var text = LoadText(path);
        if (text is null) return null;
        var value = Json.Decode<T>(text);
        if (value is null) Log.Debug($"Resource {path} does not decode as {typeof(T).Name}");
        return value;
    }
}
