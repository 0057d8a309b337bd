using Engine.core;
using Engine.host;

namespace Engine.io;

/// <summary>Small files the user keeps in the data folder to configure the program (credentials that never ship with it).</summary>
public static class UserFile
{
    /// <summary>Larger than any such file a user writes.</summary>
    public const long kMaxBytes = 1024 * 1024;

    /// <summary>The text of <paramref name="name"/> in the running host's data folder; null when it is absent or cannot be read (one warning).</summary>
    public static string? ReadText(string name)
    {
        if (!Host.HasCurrent || string.IsNullOrEmpty(name) || name.IndexOfAny(['/', '\\']) >= 0) return null;
        var path = Path.Combine(Host.Current.DataDirectory, name);
        var text = BoundedRead.Text(path, kMaxBytes, out var problem);
        if (problem is not null) Log.Warning($"{path} {problem}; it is not used");
        return text;
    }
}
