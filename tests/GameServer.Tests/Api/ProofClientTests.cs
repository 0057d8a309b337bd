/*
 * Drives the game's client code against a test server to check how it gets level tickets and
 * reports the fate of uploaded proofs. GameClient runs each request through Do, and the outcome
 * comes back through the static events of KoHttpResponseEvent or in the client's user data. The
 * assertions follow each Do directly, so they count on the reply having been handled when Do
 * returns. Start has to come first, as it leaves KoLevelTickets.announced true, the flag that
 * ticket requests depend on.
 */
using System.Text.Json.Nodes;
using GameServer.Tests.Fixture;
using Kotane.api;
using Kotane.api.responses;
using Kotane.data;

namespace GameServer.Tests.Api;

/// <summary>The game's server client speaking level tickets and proofs to the real server, once it announced them.</summary>
public sealed class ProofClientTests
{
    [Fact]
    public async Task The_client_asks_for_a_ticket_once_announced_and_learns_what_became_of_its_proofs()
    {
        await using var server = await TestServer.StartAsync();
        using var client = new GameClient(server);
        client.Start();
        Assert.True(KoLevelTickets.announced);

        // The handlers only collect, so the assertions see how often each event fired as well as
        // what it carried.
        var tickets = new List<KoLevelTicket>();
        var failed = new List<int>();
        var results = new List<(int, KoProofResult, string)>();
        KoHttpResponseEvent.onLevelTicket += tickets.Add;
        KoHttpResponseEvent.onLevelTicketFailed += failed.Add;
        KoHttpResponseEvent.onProofResult += (level, _, result, status) => results.Add((level, result, status));

        client.Do(() => KoHttpRequest.RequestLevelTicket(1));
        client.Do(() => KoHttpRequest.RequestLevelTicket(5));
        var ticket = Assert.Single(tickets);
        Assert.Equal([5], failed);

        var moves = LevelPlay.Solve(1, ticket.seed);
        // The server's clock is moved by as long as the moves take, so that the proof does not
        // arrive sooner than the level could have been played.
        server.Clock.Advance(LevelPlay.Duration(moves));
        var proof = LevelPlay.Proof(ticket.id, 1, ticket.seed, moves).ToJson();
        client.Do(() => KoHttpRequest.RequestUploadProof(proof, new JsonObject { ["maxlevel"] = 2 }));
        // The same proof a second time: its ticket is spent, so the result is Refused with "proof:
        // already used".
        client.Do(() => KoHttpRequest.RequestUploadProof(proof, null));
        Assert.Equal([(1, KoProofResult.Accepted, "ok"), (1, KoProofResult.Refused, "proof: already used")], results);
        // The level is read back from the server, which shows that the maxlevel of 2 sent with the
        // accepted proof was stored.
        client.Do(KoHttpRequest.RequestPlayerData);
        Assert.Equal(2, client.User.maxLevel);
    }

    [Fact]
    public async Task Without_the_announcement_the_client_never_asks_for_a_ticket()
    {
        await using var server = await TestServer.StartAsync();
        using var client = new GameClient(server);
        client.Start();
        // Cleared after Start, because Start would otherwise leave it true.
        KoLevelTickets.announced = false;
        client.Do(() => KoHttpRequest.RequestLevelTicket(1));
        Assert.DoesNotContain(server.Received, r => r.Action == "getLevelTicket");
    }
}
