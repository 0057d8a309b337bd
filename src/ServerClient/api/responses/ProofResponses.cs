using System.Text.Json.Nodes;
using Kotane.data;
using Kotane.transport;

namespace Kotane.api.responses;

/// <summary>
/// "getLevelTicket": the ticket goes on to the game; a refusal, a lost request or a reply that is no answer leaves it to
/// deal locally. Every request ends in one of the two events: the game waits for it before it deals.
/// </summary>
public sealed class LevelTicketResponse(int level) : KoHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (KoLevelTickets.Read(data) is { } ticket && ticket.level == level) KoHttpResponseEvent.LevelTicket(ticket);
        else KoHttpResponseEvent.LevelTicketFailed(level);
    }

    public override void OnFailed(string errMsg)
    {
        base.OnFailed(errMsg);
        KoHttpResponseEvent.LevelTicketFailed(level);
    }

    public override void OnUnanswered() => KoHttpResponseEvent.LevelTicketFailed(level);
}

/// <summary>An upload that carried a proof: accepted, refused for good, or to be sent again later.</summary>
public sealed class ProofUploadResponse(int level, int seed) : KoHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        KoHttpResponseEvent.ProofResult(level, seed, KoProofResult.Accepted, "ok");
    }

    public override void OnFailed(string errMsg)
    {
        base.OnFailed(errMsg);
        KoHttpResponseEvent.ProofResult(level, seed, KoLevelTickets.IsFinal(errMsg) ? KoProofResult.Refused : KoProofResult.Unsent, errMsg);
    }
}

public enum KoProofResult
{
    Accepted,
    /// <summary>The server refused the proof itself (or had it already): sending it again changes nothing.</summary>
    Refused,
    /// <summary>It did not reach the server, or the server failed: keep it and send it again.</summary>
    Unsent,
}
