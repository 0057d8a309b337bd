using GameServer.Api;

namespace GameServer.Videos;

/// <summary>
/// GET /ads/reward: the ad network's server-side callback for a rewarded video watched to its end, the signed fields in
/// the query. A counted receipt, or one counted before (a network retries until it hears 200), answers 200; a refused
/// one 400 with the reason, which a retry cannot mend.
/// </summary>
public static class VideoEndpoint
{
    public const string kPath = SheepTiles.Protocol.ServerAddress.kVideoPath;

    public static void Map(WebApplication app) => app.MapGet(kPath, Handle);

    /// <summary>The callback address of a receipt on the server whose API is at <paramref name="apiUrl"/>; null when that is no http(s) address.</summary>
    public static string? UrlFor(string? apiUrl, string receipt) => SheepTiles.Protocol.ServerAddress.VideoUrl(apiUrl, receipt);

    static async Task Handle(HttpContext http, IVideoReceiptVerifier verifier, VideoCount videos, ILoggerFactory logs)
    {
        var query = http.Request.QueryString.Value ?? "";
        var (status, reply) = await Answer(query, verifier, videos, http.RequestAborted).ConfigureAwait(false);
        if (reply.Ec != 0)
            logs.CreateLogger(typeof(VideoEndpoint).FullName!).LogInformation("A video callback is refused: {Reason}", reply.Status);
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json; charset=utf-8";
        Reply.Write(reply, http.Response.BodyWriter);
        await http.Response.BodyWriter.FlushAsync(http.RequestAborted).ConfigureAwait(false);
    }

    static async Task<(int, SheepTiles.Protocol.Replies.ApiReply)> Answer(string query, IVideoReceiptVerifier verifier, VideoCount videos,
        CancellationToken cancellation)
    {
        if (query.Length > ReceiptQuery.kMaxLength + 1) return (400, Reply.Failed("receipt refused: malformed"));
        var (receipt, refusal) = await verifier.Verify(query, cancellation).ConfigureAwait(false);
        if (receipt is null) return (400, Reply.Failed("receipt refused: " + refusal));
        return await videos.CountAlone(receipt).ConfigureAwait(false) switch
        {
            null => (400, Reply.Failed("unknown player")),
            VideoOutcome.Counted => (200, Reply.Ok()),
            var other => (200, Reply.Failed(VideoCount.Text(other.Value))),
        };
    }
}
