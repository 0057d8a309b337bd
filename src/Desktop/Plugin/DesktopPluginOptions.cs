namespace Desktop.Plugin;

/// <summary>How the desktop plug-in behaves; the program sets these from its options.</summary>
public sealed class DesktopPluginOptions
{
    /// <summary>Simulated ads finish at once (no countdown).</summary>
    public bool InstantAds { get; set; }

    /// <summary>Seconds a rewarded video plays before it counts as watched.</summary>
    public float VideoSeconds => InstantAds ? 0f : 5f;

    /// <summary>Seconds a splash stays up before it closes by itself.</summary>
    public float SplashSeconds => InstantAds ? 0f : 3f;

    /// <summary>Seconds each toast stays on screen.</summary>
    public float ToastSeconds { get; set; } = 2f;

    /// <summary>
    /// The avatar address for an opaque avatar id (the game server's generated picture), or null when there is no
    /// server to serve one; the sign-in hands it to the game as the platform's avatar. The id never is the account's.
    /// </summary>
    public Func<string, string?>? AvatarUrl { get; set; }

    /// <summary>The game server's endpoint the game uses, or null when there is none (yet); a watched video's receipt goes to its verification path.</summary>
    public Func<string?>? ServerUrl { get; set; }

    /// <summary>Also hands each analytics line to this (the game server's intake); null keeps them in analytics.jsonl only.</summary>
    public Action<System.Text.Json.Nodes.JsonObject>? ForwardAnalytics { get; set; }
}
