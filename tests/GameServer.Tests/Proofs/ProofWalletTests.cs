/*
 * Plays a player against a test server and checks how much of an uploaded totalcash becomes
 * balance once levels are proven. A test logs in, uploads a claim above what the player may hold,
 * sends proofs built by LevelPlay, then reads the balance through Cash and the ledger through
 * Rows. The claim outlives its upload: a later proof raises the balance without totalcash being
 * sent again. Win covers the path with a ticket, while offline wins send a proof with a null
 * ticket id. The server's audit must agree with the result, except where the last test edits the
 * database to make it object.
 */
using System.Text.Json.Nodes;
using Dapper;
using GameServer.Storage;
using GameServer.Tests.Fixture;
using static GameServer.Tests.Ledger.LedgerTests;

namespace GameServer.Tests.Proofs;

/// <summary>
/// A proven win makes room under the ceiling for its level's red packet (at most 300 in the test rule record), once
/// per level, and nothing else does: the reported balance, its ledger rows and the audit against the real server.
/// </summary>
public sealed class ProofWalletTests
{
    /// <summary>
    /// Expected balances are written as multiples of this, so it has to change together with the
    /// rule record: two proven levels allow 2 * 300 = 600.
    /// </summary>
    const int kLargestPacket = 300;

    /// <summary>
    /// MemberData looks the name up on the test class itself, so the shared list is forwarded from
    /// here.
    /// </summary>
    public static IEnumerable<object[]> Backends() => Postgres.Backends();

    /// <summary>
    /// Reads the balance back from the server instead of trusting the reply to an upload; a reply
    /// without totalcash makes the cast throw and fails the test.
    /// </summary>
    static async Task<int> Cash(RawPlayer p) => (int)(await p.Data())["totalcash"]!;

    /// <summary>A ticket of <paramref name="level"/> won at a person's pace and sent with <paramref name="info"/>; its ticket.</summary>
    static async Task<Ticket> Win(TestServer server, RawPlayer p, int level, JsonObject? info = null)
    {
        var ticket = await p.Ticket(level);
        var moves = LevelPlay.Solve(level, ticket.Seed);
        // The moves are solved from the ticket's seed, and the server's clock must then move on by
        // the time they take. Without this step the proof would arrive at the very moment its
        // ticket was issued.
        server.Clock.Advance(LevelPlay.Duration(moves));
        var reply = await p.Prove(LevelPlay.Proof(ticket.Id, level, ticket.Seed, moves), info);
        // Failing here with the whole reply keeps a refused proof from showing up later as a
        // puzzling balance.
        Assert.True((int)reply["ec"]! == 0, reply.ToJsonString());
        return ticket;
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task A_proven_win_lets_the_reported_balance_rise_by_one_largest_packet_and_no_more(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var p = await RawPlayer.Login(server);
        // the packet is reported before the upload that carries the win's proof, as the game sends them
        await p.Upload(new JsonObject { ["totalcash"] = 400 });
        Assert.Equal(0, await Cash(p));
        // The info carries no totalcash, so the rise to 300 comes from the earlier claim of 400
        // meeting the new room.
        var first = await Win(server, p, 1, new JsonObject { ["maxlevel"] = 2 });
        Assert.Equal(kLargestPacket, await Cash(p));
        // Two wins make room for 600, but the claim is still 400, so the balance stops there until
        // a larger claim is uploaded.
        var second = await Win(server, p, 2, new JsonObject { ["maxlevel"] = 3 });
        Assert.Equal(400, await Cash(p));
        await p.Upload(new JsonObject { ["totalcash"] = 10_000 });
        Assert.Equal(2 * kLargestPacket, await Cash(p));

        // Each row holds the kind, what caused it, the change and the balance after it: 300 to
        // 300, 100 to 400, then 200 to 600. The last rise came from an upload and not a proof,
        // hence "report" in place of a ticket.
        Assert.Equal(
        [
            ("red_packet", "ticket:" + first.Id, kLargestPacket, kLargestPacket),
            ("red_packet", "ticket:" + second.Id, 400 - kLargestPacket, 400),
            ("red_packet", "report", 2 * kLargestPacket - 400, 2 * kLargestPacket),
        ], await Rows(server, p.Id));
        Assert.Empty(await server.Audit());
    }

    [Fact]
    public async Task An_offline_win_makes_the_same_room_named_by_its_level_and_seed()
    {
        await using var server = await TestServer.StartAsync();
        var p = await RawPlayer.Login(server);
        await p.Upload(new JsonObject { ["totalcash"] = 500 });
        // With no ticket there is no id to name the win by, so the ledger uses level 1 and seed
        // 4242: "proof:1:4242". The clock is not advanced, as no ticket marks a start.
        var proof = LevelPlay.Proof(null, 1, 4242, LevelPlay.Solve(1, 4242));
        Assert.Equal(0, (int)(await p.Prove(proof, new JsonObject { ["maxlevel"] = 2 }))["ec"]!);
        Assert.Equal([("red_packet", "proof:1:4242", kLargestPacket, kLargestPacket)], await Rows(server, p.Id));
        Assert.Empty(await server.Audit());
    }

    /// <summary>
    /// Crosses the backends with three ways to prove level 1 again; the strings must match the
    /// switch labels in the test, or a case would prove nothing a second time and still pass.
    /// </summary>
    public static IEnumerable<object[]> WinsAgain() =>
        from backend in Postgres.Backends()
        from again in new[] { "the same proof", "a new ticket of the level", "an offline win of the level" }
        select new[] { backend[0], again };

    [Theory, MemberData(nameof(WinsAgain))]
    public async Task A_level_makes_room_for_its_packet_once_however_often_it_is_proven(string backend, string again)
    {
        await using var server = await TestServer.StartAsync(backend);
        var p = await RawPlayer.Login(server);
        // The claim stays far above the ceiling, so room granted twice would show at once as 600
        // instead of 300.
        await p.Upload(new JsonObject { ["totalcash"] = 10_000 });
        var ticket = await p.Ticket(1);
        var moves = LevelPlay.Solve(1, ticket.Seed);
        server.Clock.Advance(LevelPlay.Duration(moves));
        var proof = LevelPlay.Proof(ticket.Id, 1, ticket.Seed, moves);
        Assert.Equal(0, (int)(await p.Prove(proof, new JsonObject { ["maxlevel"] = 2 }))["ec"]!);
        Assert.Equal(kLargestPacket, await Cash(p));

        // Only the repeated proof is refused. The other two are accepted with ec 0, so there it is
        // the level already counted, not a refusal, that keeps the balance at 300.
        switch (again)
        {
            case "the same proof":
                Assert.Equal("proof: already used", (string?)(await p.Prove(proof))["status"]);
                break;
            case "a new ticket of the level":
                await Win(server, p, 1);
                break;
            case "an offline win of the level":
                Assert.Equal(0, (int)(await p.Prove(LevelPlay.Proof(null, 1, 4242, LevelPlay.Solve(1, 4242))))["ec"]!);
                break;
        }
        Assert.Equal(kLargestPacket, await Cash(p));
        Assert.Equal([("red_packet", "ticket:" + ticket.Id, kLargestPacket, kLargestPacket)], await Rows(server, p.Id));
        Assert.Empty(await server.Audit());
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task An_uploaded_level_makes_no_room_from_a_client_that_proves_or_one_that_does_not(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var old = await RawPlayer.Login(server);
        await old.Upload(new JsonObject { ["maxlevel"] = 50, ["totalcash"] = 10_000 });
        var proving = await RawPlayer.Login(server);
        // Asking for a ticket is the sole difference between the two players, and it must come
        // before the upload: from then on an uploaded maxlevel is not taken, so this player stays
        // at 0 while the other reaches 50.
        await proving.Ticket(1);
        await proving.Upload(new JsonObject { ["maxlevel"] = 50, ["totalcash"] = 10_000 });

        Assert.Equal((50, 0), ((int)(await old.Data())["maxlevel"]!, await Cash(old)));
        Assert.Equal((0, 0), ((int)(await proving.Data())["maxlevel"]!, await Cash(proving)));
        Assert.Empty(await Rows(server, old.Id));
        Assert.Empty(await Rows(server, proving.Id));
        Assert.Empty(await server.Audit());
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task Levels_an_old_client_jumped_over_make_no_room_when_proven_later_and_its_own_level_does(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var p = await RawPlayer.Login(server);
        // an older build took the player to level 4 by its word alone, then the new one proves
        await p.Upload(new JsonObject { ["maxlevel"] = 4, ["totalcash"] = 10_000 });
        // Levels 2 and 3 lie below the stored level 4, so their proofs are accepted but add
        // neither room nor level. Level 4 is the player's current one, and its proof brings level
        // 5 and 300.
        await Win(server, p, 2);
        await Win(server, p, 3);
        Assert.Equal((4, 0), ((int)(await p.Data())["maxlevel"]!, await Cash(p)));
        var won = await Win(server, p, 4, new JsonObject { ["maxlevel"] = 5 });
        Assert.Equal((5, kLargestPacket), ((int)(await p.Data())["maxlevel"]!, await Cash(p)));
        Assert.Equal([("red_packet", "ticket:" + won.Id, kLargestPacket, kLargestPacket)], await Rows(server, p.Id));
        Assert.Empty(await server.Audit());
    }

    [Fact]
    public async Task The_audit_counts_the_room_proofs_made_and_names_a_balance_above_it()
    {
        var folder = Directory.CreateTempSubdirectory("sheep-proof-audit").FullName;
        var database = Path.Combine(folder, "gameserver.db");
        await using (var server = await TestServer.StartAsync("sqlite", database))
        {
            var p = await RawPlayer.Login(server);
            await p.Upload(new JsonObject { ["totalcash"] = 10_000 });
            await p.Progress(4);
            // Reaching level 4 takes three wins, levels 1 to 3, so the room is 3 * 300 = 900.
            Assert.Equal(3 * kLargestPacket, await Cash(p));
            Assert.Empty(await server.Audit());
        }
        // The first server is disposed by now, so the file can be opened directly. Taking one from
        // proven_red leaves a balance of 900 against an allowance of 899, the smallest gap the
        // audit can be asked to find.
        await using (var store = Store.Open(database))
            await store.Write((c, tx) => c.Execute("UPDATE players SET proven_red = proven_red - 1", transaction: tx));
        await using (var server = await TestServer.StartAsync("sqlite", database))
        {
            var findings = await server.Audit();
            Assert.Contains($"balance is what the rules allow: balance {3 * kLargestPacket}, allowed {3 * kLargestPacket - 1}", string.Join("; ", findings));
        }
        Directory.Delete(folder, recursive: true);
    }
}
