using GameServer.SignIn;

namespace GameServer.Videos;

/// <summary>
/// "GameServer:Ads": whose signed rewarded-video receipts count a video. None trusted: no video is counted. The
/// game's own embedded server is handed its data folder's stand-in key; a standalone server trusts what its settings name.
/// </summary>
public sealed class VideoOptions
{
    /// <summary>Keys named one by one, as the sign-in's providers are.</summary>
    public List<TrustedKeyOptions> Providers { get; set; } = new();
    /// <summary>Key documents an ad network publishes, read from a file or an address and cached by key id.</summary>
    public List<KeySourceOptions> KeySources { get; set; } = new();
    /// <summary>A receipt older than this (by its timestamp) is refused; it also bounds how long used ids are kept.</summary>
    public int MaxAgeSeconds { get; set; } = 3600;
    /// <summary>How far a network's clock may be ahead of the server's.</summary>
    public int ClockSkewSeconds { get; set; } = 60;
    /// <summary>A receipt with an unknown key id has the sources read again, at most this often.</summary>
    public int RefreshSeconds { get; set; } = 60;
    /// <summary>The sources are read again after this long in any case, so a key the network retired stops counting.</summary>
    public int CacheSeconds { get; set; } = 86_400;
}

/// <summary>One network's published keys: <see cref="File"/> or <see cref="Url"/>, holding {"keys":[{"keyId":..,"pem":..}]}.</summary>
public sealed class KeySourceOptions
{
    public string Name { get; set; } = "";
    public string File { get; set; } = "";
    public string Url { get; set; } = "";
}
