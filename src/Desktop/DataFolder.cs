namespace Desktop;

/// <summary>Where the player's data lives: --data-dir, else $XDG_DATA_HOME/sheeptiles, else ~/.local/share/sheeptiles.</summary>
static class DataFolder
{
    public const string AppFolder = "sheeptiles";

    /// <summary>The save folder (records) inside the data folder.</summary>
    public const string SaveFolder = "save";

    /// <summary>Files of the data folder the program itself reads or writes.</summary>
    static readonly string[] OwnFiles = ["settings.json", "desktop.json", "PluginData.json", "analytics.jsonl", "log.txt", "log.prev.txt", "log.1.txt", "last-session.replay", InstanceLock.FileName];

    /// <summary>Whether <paramref name="fullPath"/> lies in the save folder or is one of the program's own files.</summary>
    public static bool IsPlayerFile(string dataDir, string fullPath)
    {
        var data = Path.GetFullPath(dataDir);
        var save = Path.Combine(data, SaveFolder);
        if (fullPath == save || fullPath.StartsWith(save + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return true;
        var keys = Path.Combine(data, Plugin.SignIn.PlatformKey.kFolder);
        if (fullPath == keys || fullPath.StartsWith(keys + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return true;
        foreach (var own in OwnFiles)
            if (fullPath == Path.Combine(data, own)) return true;
        return false;
    }

    public static string Resolve(string? fromOptions, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(fromOptions)) return Path.GetFullPath(fromOptions);
        var xdg = environment("XDG_DATA_HOME");
        // XDG base directory rules: a relative XDG_DATA_HOME is invalid and must be ignored
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolder);
    }
}
