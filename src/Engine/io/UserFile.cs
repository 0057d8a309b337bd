namespace Engine;

/// <summary>Small files the user keeps in the data folder to configure the program (credentials that never ship with it).</summary>
public static class UserFile
{
    /// <summary>The text of <paramref name="name"/> in the running host's data folder; null when it is absent or cannot be read (one warning).</summary>
    public static string? ReadText(string name)
    {
        if (!Host.HasCurrent || string.IsNullOrEmpty(name) || name.IndexOfAny(['/', '\\']) >= 0) return null;
        var path = Path.Combine(Host.Current.DataDirectory, name);
        if (!File.Exists(path)) return null;
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} cannot be read ({e.Message})");
            return null;
        }
    }
}
