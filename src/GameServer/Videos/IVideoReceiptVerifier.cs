namespace GameServer.Videos;

/// <summary>
/// Turns a rewarded-video receipt (the query string of the ad network's server-side callback) into a verified
/// <see cref="VideoReceipt"/>, or refuses it with a short reason. Whether its transaction id was used already is the
/// count's to check, in its own transaction. A network that verifies otherwise is an implementation of this
/// interface registered in place of <see cref="SignedReceiptVerifier"/>.
/// </summary>
public interface IVideoReceiptVerifier
{
    /// <summary>Whose receipts are trusted, for the start-up log; empty when none is (no video is counted).</summary>
    Task<IReadOnlyList<string>> Trusted(CancellationToken cancellation);

    Task<(VideoReceipt? receipt, string? refusal)> Verify(string query, CancellationToken cancellation);
}
