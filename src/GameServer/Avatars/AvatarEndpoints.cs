namespace GameServer.Avatars;

/// <summary>
/// GET /avatar/{id}.png: a generated sheep face for an opaque avatar id, the picture the desktop's stand-in sign-in
/// hands the game. The id is the sign-in's own (a keyed hash of the account), never the open id, since the address is
/// shown to other players. Only ids of a plain alphabet and length are answered (anything else is a 404), and the
/// picture never changes, so clients may keep it.
/// </summary>
public static class AvatarEndpoints
{
    public const string kPathPrefix = "/avatar/";
    public const int kMaxIdLength = 64;

    public static void Map(WebApplication app) =>
        app.MapGet(kPathPrefix + "{id}.png", (string id, HttpContext http) =>
        {
            if (!IsAvatarId(id)) return Results.NotFound();
            http.Response.Headers.CacheControl = "public, max-age=86400";
            return Results.Bytes(SheepFace.Png(id), "image/png");
        });

    /// <summary>Letters, digits, '-' and '_', 1 to 64 of them.</summary>
    public static bool IsAvatarId(string? id) =>
        !string.IsNullOrEmpty(id) && id.Length <= kMaxIdLength && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>
    /// The avatar address beside a server's API address ("http://127.0.0.1:5180/api" gives
    /// "http://127.0.0.1:5180/avatar/ID.png"); null when either cannot make one.
    /// </summary>
    public static string? UrlFor(string? apiUrl, string? avatarId)
    {
        if (!IsAvatarId(avatarId) || !Uri.TryCreate(apiUrl, UriKind.Absolute, out var api) || api.Scheme is not ("http" or "https")) return null;
        return new Uri(api, kPathPrefix + avatarId + ".png").ToString();
    }
}
