namespace GameServer.Avatars;

/// <summary>
/// GET /avatar/{id}.png: a generated sheep face for an opaque avatar id, the picture the desktop's stand-in sign-in
/// hands the game. The id is the sign-in's own (a keyed hash of the account), never the open id, since the address is
/// shown to other players. Only ids of a plain alphabet and length are answered (anything else is a 404), and the
/// picture never changes, so clients may keep it.
/// </summary>
public static class AvatarEndpoints
{
    public const string kPathPrefix = SheepTiles.Protocol.ServerAddress.kAvatarPrefix;
    public const int kMaxIdLength = SheepTiles.Protocol.ServerAddress.kMaxAvatarIdLength;

    public static void Map(WebApplication app) =>
        app.MapGet(kPathPrefix + "{id}.png", (string id, HttpContext http) =>
        {
            if (!IsAvatarId(id)) return Results.NotFound();
            http.Response.Headers.CacheControl = "public, max-age=86400";
            return Results.Bytes(SheepFace.Png(id), "image/png");
        });

    /// <summary>Letters, digits, '-' and '_', 1 to 64 of them.</summary>
    public static bool IsAvatarId(string? id) => SheepTiles.Protocol.ServerAddress.IsAvatarId(id);

    /// <summary>The avatar address beside a server's API address; null when either cannot make one.</summary>
    public static string? UrlFor(string? apiUrl, string? avatarId) => SheepTiles.Protocol.ServerAddress.AvatarUrl(apiUrl, avatarId);
}
