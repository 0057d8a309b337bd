namespace SheepTiles.Protocol;

/// <summary>
/// The addresses a game server answers beside its API, and how the desktop program starts one as its child: what the
/// game and the server agree on without one referring to the other.
/// </summary>
public static class ServerAddress
{
    /// <summary>The path of the JSON API (POST).</summary>
    public const string kApiPath = "/api";
    /// <summary>GET /avatar/{id}.png: a generated face for an avatar id.</summary>
    public const string kAvatarPrefix = "/avatar/";
    public const int kMaxAvatarIdLength = 64;
    /// <summary>GET /ads/reward?{receipt}: the ad network's callback for a rewarded video.</summary>
    public const string kVideoPath = "/ads/reward";
    /// <summary>The server's flag for a run as a child of the game (see the server's EmbeddedRun).</summary>
    public const string kEmbeddedFlag = "--embedded";
    /// <summary>The loopback port an embedded server takes when it is free.</summary>
    public const int kEmbeddedPort = 5180;

    /// <summary>Letters, digits, '-' and '_', 1 to 64 of them.</summary>
    public static bool IsAvatarId(string? id) =>
        !string.IsNullOrEmpty(id) && id.Length <= kMaxAvatarIdLength && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>
    /// The avatar address beside a server's API address ("http://127.0.0.1:5180/api" gives
    /// "http://127.0.0.1:5180/avatar/ID.png"); null when either cannot make one.
    /// </summary>
    public static string? AvatarUrl(string? apiUrl, string? avatarId)
    {
        if (!IsAvatarId(avatarId) || !Uri.TryCreate(apiUrl, UriKind.Absolute, out var api) || api.Scheme is not ("http" or "https")) return null;
        return new Uri(api, kAvatarPrefix + avatarId + ".png").ToString();
    }

    /// <summary>The callback address of a receipt on the server whose API is at <paramref name="apiUrl"/>; null when that is no http(s) address.</summary>
    public static string? VideoUrl(string? apiUrl, string receipt)
    {
        if (!Uri.TryCreate(apiUrl, UriKind.Absolute, out var api) || api.Scheme is not ("http" or "https")) return null;
        return new Uri(api, kVideoPath) + "?" + receipt;
    }
}
