namespace GameServer.Avatars;

/// <summary>
/// An open id stays on the server: an avatar address is shown to other players (rankings), so one that carries its
/// player's open id is never stored at bind nor handed to anyone else.
/// </summary>
public static class AvatarPolicy
{
    /// <summary>Whether <paramref name="url"/> contains <paramref name="openId"/> (any case).</summary>
    public static bool Carries(string? url, string? openId) =>
        !string.IsNullOrEmpty(url) && !string.IsNullOrEmpty(openId) && url.Contains(openId, StringComparison.OrdinalIgnoreCase);

    /// <summary>The avatar as another player may see it: null when it carries the player's open id.</summary>
    public static string? ForOthers(string? url, string? openId) => Carries(url, openId) ? null : url;

    public static bool IsWebAddress(string text) =>
        text.Length <= Api.PlayerUpdate.kMaxUrl && Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https";
}
