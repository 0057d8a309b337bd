using Engine.host;

namespace Engine.core;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, LinuxEditor, WindowsEditor, OSXEditor, Android, IPhonePlayer }

public enum SystemLanguage { Unknown, English, Chinese, ChineseSimplified, ChineseTraditional, Japanese, Korean, French, German, Spanish, Portuguese, Russian }

/// <summary>Facts about the running program that the host was started with.</summary>
public sealed class AppInfo
{
    public string Identifier { get; init; } = "com.vesk.sheeptiles";
    public string Version { get; init; } = "1.0.0";
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.LinuxPlayer;
    public SystemLanguage SystemLanguage { get; init; } = SystemLanguage.English;
    /// <summary>Null: derived from the machine on first use.</summary>
    public string? DeviceId { get; init; }
}

/// <summary>The application as a whole: identity, platform, language and the requested frame pacing.</summary>
public static class Application
{
    static Host H => Host.Current;
    static readonly HostLocal<bool> KeepAwake = new(static () => false);

    public static string Identifier => H.App.Identifier;
    public static string Version => H.App.Version;
    public static RuntimePlatform Platform => H.App.Platform;
    public static bool IsEditor => Platform is RuntimePlatform.LinuxEditor or RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor;
    public static SystemLanguage SystemLanguage => H.App.SystemLanguage;
    public static string DeviceUniqueIdentifier => H.DeviceId;
    public static string PersistentDataPath => H.DataDirectory;

    /// <summary>Frames per second the window aims at; -1 for no cap.</summary>
    public static int TargetFrameRate { get => H.TargetFrameRate; set => H.TargetFrameRate = value; }

    /// <summary>Whether the screen may dim while the program runs (a desktop window keeps it as a hint only).</summary>
    public static bool NeverSleep { get => KeepAwake.Value; set => KeepAwake.Value = value; }

    public static bool IsPaused => H.IsPaused;

    /// <summary>Asks the host to end after the current frame.</summary>
    public static void Quit() => H.RequestQuit();

    /// <summary>The system language guessed from a locale name such as "zh_CN.UTF-8".</summary>
    public static SystemLanguage LanguageFromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return SystemLanguage.English;
        var l = locale.ToLowerInvariant();
        if (l.StartsWith("zh", StringComparison.Ordinal))
            return l.Contains("tw") || l.Contains("hk") || l.Contains("hant") ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        return l[..Math.Min(2, l.Length)] switch
        {
            "en" or "c" or "c." or "po" => SystemLanguage.English,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "es" => SystemLanguage.Spanish,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            _ => SystemLanguage.English,
        };
    }
}
