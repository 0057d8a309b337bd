namespace GameServer.Avatars;

/// <summary>
/// GET /avatar/{openId}.png: the avatar of a player signed in through the desktop's stand-in sign-in, a generated
/// sheep face per open id. Only open ids of the sign-in's alphabet and length are answered (anything else is a 404),
/// and the picture never changes, so clients may keep it.
/// </summary>
public static class AvatarEndpoints
{
    public const string kPathPrefix = "/avatar/";
    public const int kMaxIdLength = 64;

    public static void Map(WebApplication app) =>
        app.MapGet(kPathPrefix + "{openId}.png", (string openId, HttpContext http) =>
        {
            if (!IsOpenId(openId)) return Results.NotFound();
            http.Response.Headers.CacheControl = "public, max-age=86400";
            return Results.Bytes(SheepFace.Png(openId), "image/png");
        });

    /// <summary>Letters, digits, '-' and '_', 1 to 64 of them.</summary>
    public static bool IsOpenId(string? openId) =>
        !string.IsNullOrEmpty(openId) && openId.Length <= kMaxIdLength && openId.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>
    /// The avatar address beside a server's API address ("http://127.0.0.1:5180/api" gives
    /// "http://127.0.0.1:5180/avatar/ID.png"); null when either cannot make one.
    /// </summary>
    public static string? UrlFor(string? apiUrl, string? openId)
    {
        if (!IsOpenId(openId) || !Uri.TryCreate(apiUrl, UriKind.Absolute, out var api) || api.Scheme is not ("http" or "https")) return null;
        return new Uri(api, kPathPrefix + openId + ".png").ToString();
    }
}
