namespace Desktop;

/// <summary>Where the player's data lives: --data-dir, else $XDG_DATA_HOME/sheeptiles, else ~/.local/share/sheeptiles.</summary>
static class DataFolder
{
    public const string AppFolder = "sheeptiles";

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
