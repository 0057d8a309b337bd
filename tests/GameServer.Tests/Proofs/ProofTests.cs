/*
 * Plays levels against a test server and checks what a level proof credits and why one is refused.
 * The usual path is to ask for a ticket, which gives an id and a seed, solve the deal of that
 * seed, advance the server's clock by the play's duration, and send ticket, level, seed and timed
 * moves with Prove. The clock has to move before a ticketed proof is sent, or the play counts as
 * too fast. Proofs without a ticket also credit levels, but a later withdrawal is then held for
 * review.
 */
using System.Text.Json.Nodes;
using GameProject.model;
using GameServer.Payments;
using GameServer.Proofs;
using GameServer.Tests.Fixture;

namespace GameServer.Tests.Proofs;

/// <summary>Level tickets and proofs against the real server: what a proof credits, and every way one is refused.</summary>
public sealed class ProofTests
{
    public static TheoryData<string> Backends => new() { "sqlite", "postgres" };

    /// <summary>
    /// The value is the level the player has reached, one above the last level won: winning level 1
    /// gives 2.
    /// </summary>
    static async Task<int> Level(RawPlayer p) => (int)(await p.Data())["maxlevel"]!;

    [Fact]
    public async Task The_server_announces_tickets_and_keeps_one_open_ticket_per_player_and_level()
    {
        await using var server = await TestServer.StartAsync();
        var (_, config) = await server.Post(new JsonObject { ["action"] = "getGameConfig" });
        Assert.Equal(1, (int)config!["levelTickets"]!);
        var p = await RawPlayer.Login(server);
        var first = await p.Ticket(1);
        // a restart asks again: a fresh deal, and the replaced ticket proves nothing
        var second = await p.Ticket(1);
        Assert.NotEqual(first.Id, second.Id);
        // The old ticket gets a real winning line and enough time on the clock, so its replacement
        // is the only thing left to refuse.
        var stale = LevelPlay.Solve(1, first.Seed);
        server.Clock.Advance(LevelPlay.Duration(stale));
        Assert.Equal("proof: the ticket was replaced", (string?)(await p.Prove(LevelPlay.Proof(first.Id, 1, first.Seed, stale)))["status"]);
        // The player is still on level 1, and a ticket is handed out only for a level already
        // reached.
        Assert.Equal("level not reached", (string?)(await p.Send("getLevelTicket", new JsonObject { ["level"] = 2 }))["status"]);
        var other = await (await RawPlayer.Login(server)).Ticket(1);
        Assert.NotEqual(first.Id, other.Id);
        // Neither the refused proof nor the other player's ticket for the same level keeps this
        // player from winning it.
        await p.Win(1);
        Assert.Equal(2, await Level(p));
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task Levels_won_by_playing_are_proven_and_credit_the_level_its_reward_its_sheep_and_the_ranking(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var p = await RawPlayer.Login(server);
        await p.Bind("o-proof");
        // Getting to level 6 takes the wins of levels 1 to 5, which is what makes the claim for
        // level 5 payable below.
        await p.Progress(6);
        await p.Upload(new JsonObject { ["levelReward"] = new JsonArray(5), ["sheepIndex"] = 9 });
        var data = await p.Data();
        // level 5 won pays its 50; the sheep of levels 2 and 5 are unlocked, not nine
        Assert.Equal((6, 50, 2), ((int)data["maxlevel"]!, (int)data["totalcash"]!, (int)data["sheepIndex"]!));
        // rankInfo is JSON text inside the request, and 6 is accepted because it is not above the
        // player's proven level.
        Assert.Equal(0, (int)(await p.Send("updatePlayerData", new JsonObject { ["rankInfo"] = """{"level":6}""" }))["ec"]!);
        var rank = await p.Send("rankGet", new JsonObject { ["rankName"] = "level" });
        Assert.Equal(6, (int)rank["mine"]!["value"]!);
        // proven levels grew one at a time: a small order goes out at once
        server.Clock.Advance(RawPlayer.PlayTime(6));
        Assert.Equal(0, (int)(await p.Send("withdraw", Payments.WithdrawTests.Degree(0, "o-proof")))["ec"]!);
        using var admin = server.Admin();
        var order = JsonNode.Parse(await admin.GetStringAsync("/admin/orders"))!.AsArray().Single()!;
        // Status 4 means paid: the order passed the payout rules without an admin.
        Assert.Equal(4, (int)order["status"]!);
        Assert.Empty(await server.Audit());
    }

    [Fact]
    public async Task The_same_proof_sent_twice_is_credited_once()
    {
        await using var server = await TestServer.StartAsync();
        var p = await RawPlayer.Login(server);
        var ticket = await p.Ticket(1);
        var moves = LevelPlay.Solve(1, ticket.Seed);
        server.Clock.Advance(LevelPlay.Duration(moves));
        var proof = LevelPlay.Proof(ticket.Id, 1, ticket.Seed, moves);
        Assert.Equal(0, (int)(await p.Prove(proof, new JsonObject { ["maxlevel"] = 2 }))["ec"]!);
        // The nickname is sent along to show that a used proof refuses the whole upload and not
        // only its level.
        var again = await p.Prove(proof, new JsonObject { ["maxlevel"] = 2, ["nickname"] = "again" });
        Assert.Equal((1, "proof: already used"), ((int)again["ec"]!, (string?)again["status"]));
        var data = await p.Data();
        Assert.Equal((2, null), ((int)data["maxlevel"]!, (string?)data["nickname"]));
    }

    /// <summary>
    /// The first value picks the arm of the switch in the test below, the second is the exact
    /// status expected. A new row needs an arm of its own, because an unmatched label falls through
    /// to the proof of a level not reached.
    /// </summary>
    public static TheoryData<string, string> BadProofs => new()
    {
        { "an illegal move", "proof: illegal move 0 (no such card)" },
        { "a move on a covered card", "proof: illegal move 0 (the card is covered)" },
        { "one prop too many", "proof: more props than held" },
        { "a forged seed", "proof: does not match its ticket" },
        { "another player's ticket", "proof: not this player's ticket" },
        { "a loss", "proof: the level was lost" },
        { "a line that stops short", "proof: the level is not won" },
        { "frame times faster than a person", "proof: played faster than a person can" },
        { "sent sooner than the play could take", "proof: played faster than a person can" },
        { "a ticket never handed out", "proof: no such ticket" },
        { "a level not reached", "proof: level not reached" },
    };

    [Theory, MemberData(nameof(BadProofs))]
    public async Task A_bad_proof_is_refused_with_its_reason_and_changes_nothing(string bad, string status)
    {
        await using var server = await TestServer.StartAsync();
        var p = await RawPlayer.Login(server);
        // Reaching level 4 takes three level starts, and the ticket for level 3 below is the
        // fourth; the number of undos held depends on this.
        await p.Progress(4);
        const int level = 3;
        var ticket = await p.Ticket(level);
        var deal = LevelPlay.Deal(level, ticket.Seed);
        var win = LevelPlay.Solve(level, ticket.Seed);
        // The extra 10 seconds cover the longest line here: 18 undo pairs are 36 more moves, 9
        // seconds at 250 ms a move. Without them the clock could refuse that case before its props
        // are counted.
        server.Clock.Advance(LevelPlay.Duration(win) + TimeSpan.FromSeconds(10));
        // Each arm spoils one thing and keeps the rest valid, so that the expected reason is the
        // one reported. The forged seed, for instance, comes with a true win of its own deal, and
        // the undo case uses 18 where 17 are held.
        var proof = bad switch
        {
            "an illegal move" => LevelPlay.Proof(ticket.Id, level, ticket.Seed, [BoardMove.Take(999), .. win]),
            "a move on a covered card" => LevelPlay.Proof(ticket.Id, level, ticket.Seed, [BoardMove.Take(Lines.CoveredCard(deal)), .. win]),
            // Undo: the first game's 3, the review's 2, and 3 by video for each of the four level starts handed out
            "one prop too many" => LevelPlay.Proof(ticket.Id, level, ticket.Seed, Lines.WithUndos(deal, win, 3 + 2 + 3 * 4 + 1)),
            "a forged seed" => LevelPlay.Proof(ticket.Id, level, ticket.Seed + 1, LevelPlay.Solve(level, ticket.Seed + 1)),
            "another player's ticket" => await OthersProof(server, level),
            "a loss" => LevelPlay.Proof(ticket.Id, level, ticket.Seed, Lines.Losing(deal)!),
            "a line that stops short" => LevelPlay.Proof(ticket.Id, level, ticket.Seed, win.Take(win.Count - 1).ToList()),
            "frame times faster than a person" => LevelPlay.Proof(ticket.Id, level, ticket.Seed, win, 20),
            "sent sooner than the play could take" => await Hurried(server, p, level),
            "a ticket never handed out" => LevelPlay.Proof("0123456789abcdef0123456789abcdef", level, ticket.Seed, win),
            _ => await Unreached(server, p),
        };
        // The snapshot is taken after the proof is built, since some arms ask the server for
        // tickets; only the effect of sending the proof is compared.
        var before = await p.Data();
        // A level and a nickname ride along, so anything stored in spite of the refusal would show
        // in the data.
        var reply = await p.Prove(proof, new JsonObject { ["maxlevel"] = 120, ["nickname"] = "after" });
        Assert.Equal((1, status), ((int)reply["ec"]!, (string?)reply["status"]));
        Assert.Equal(before.ToJsonString(), (await p.Data()).ToJsonString());
        // the ticket is still open: the real win is accepted afterwards
        Assert.Equal(0, (int)(await p.Prove(LevelPlay.Proof(ticket.Id, level, ticket.Seed, win)))["ec"]!);
    }

    // a proof of level 3 on a ticket another player was handed
    static async Task<LevelProof> OthersProof(TestServer server, int level)
    {
        var other = await RawPlayer.Login(server);
        // The other player has to reach the level first, or no ticket would be given. The proof is
        // then valid except for who sends it.
        await other.Progress(level);
        var ticket = await other.Ticket(level);
        return LevelPlay.Proof(ticket.Id, level, ticket.Seed, LevelPlay.Solve(level, ticket.Seed));
    }

    // level 2's ticket asked for a moment ago: the proof's own times say 250 ms a move, the server's clock saw less
    static async Task<LevelProof> Hurried(TestServer server, RawPlayer p, int level)
    {
        // The ticket is for level 2 because a new one for level 3 would replace the ticket that
        // the test still needs for its real win at the end.
        var ticket = await p.Ticket(level - 1);
        // One second is enough for only four moves at 250 ms, fewer than the solved line has.
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        return LevelPlay.Proof(ticket.Id, level - 1, ticket.Seed, LevelPlay.Solve(level - 1, ticket.Seed));
    }

    // an offline proof of a level beyond the player's
    static Task<LevelProof> Unreached(TestServer server, RawPlayer p) =>
        Task.FromResult(LevelPlay.Proof(null, 9, 77, LevelPlay.Solve(9, 77)));

    [Fact]
    public async Task As_many_props_as_a_player_can_hold_are_accepted_and_spent()
    {
        await using var server = await TestServer.StartAsync();
        var p = await RawPlayer.Login(server);
        var ticket = await p.Ticket(1);
        var deal = LevelPlay.Deal(1, ticket.Seed);
        var win = LevelPlay.Solve(1, ticket.Seed);
        // A minute leaves room for the 16 extra moves of the eight undo pairs, so only the props
        // are put to the test.
        server.Clock.Advance(TimeSpan.FromMinutes(1));
        // one level start: 3 + 2 + 3 undos held, all of them spent here
        Assert.Equal(0, (int)(await p.Prove(LevelPlay.Proof(ticket.Id, 1, ticket.Seed, Lines.WithUndos(deal, win, 8))))["ec"]!);
        Assert.Equal(2, await Level(p));
        // the next level start adds its 3 by video, and no more are left
        var next = await p.Ticket(2);
        var line = LevelPlay.Solve(2, next.Seed);
        server.Clock.Advance(TimeSpan.FromMinutes(1));
        // Four undos are one more than the 3 this level start brought, as the first level used up
        // all 8. The refusal spends nothing and leaves the ticket open, so the same ticket passes
        // with 3.
        var tooMany = await p.Prove(LevelPlay.Proof(next.Id, 2, next.Seed, Lines.WithUndos(LevelPlay.Deal(2, next.Seed), line, 4)));
        Assert.Equal("proof: more props than held", (string?)tooMany["status"]);
        Assert.Equal(0, (int)(await p.Prove(LevelPlay.Proof(next.Id, 2, next.Seed, Lines.WithUndos(LevelPlay.Deal(2, next.Seed), line, 3))))["ec"]!);
    }

    [Fact]
    public async Task An_upload_of_the_last_level_or_a_ranking_value_beyond_the_proofs_moves_nothing()
    {
        await using var server = await TestServer.StartAsync();
        var p = await RawPlayer.Login(server);
        await p.Progress(3);
        // This player has proven levels with tickets, so an uploaded maxlevel without a proof no
        // longer raises the level.
        await p.Upload(new JsonObject { ["maxlevel"] = 120 });
        Assert.Equal(3, await Level(p));
        var rank = await p.Send("updatePlayerData", new JsonObject { ["rankInfo"] = """{"level":100000000}""" });
        Assert.Equal((1, "rank value above the player's level"), ((int)rank["ec"]!, (string?)rank["status"]));
        var mine = (await p.Send("rankGet", new JsonObject { ["rankName"] = "level" }))["mine"];
        // No entry, an entry without a value and a value of 0 all mean that the refused number
        // never got into the ranking.
        Assert.True(mine is null || (int?)mine["value"] is null or 0, mine?.ToJsonString());
    }

    [Fact]
    public async Task An_offline_win_is_proven_after_reconnecting_but_counts_as_unseen_growth()
    {
        await using var server = await TestServer.StartAsync();
        var p = await RawPlayer.Login(server);
        await p.Bind("o-offline");
        // played without a server: a seed of the client's, no ticket
        var proof = LevelPlay.Proof(null, 1, 4242, LevelPlay.Solve(1, 4242));
        // The clock is not advanced first: without a ticket the server has no start time to
        // measure the play against.
        Assert.Equal(0, (int)(await p.Prove(proof, new JsonObject { ["maxlevel"] = 2 }))["ec"]!);
        Assert.Equal(2, await Level(p));
        // A proof without a ticket is remembered too, so it cannot be credited twice.
        Assert.Equal("proof: already used", (string?)(await p.Prove(proof))["status"]);
        await p.Upload(new JsonObject { ["newRedPacket"] = true, ["totalcash"] = 888 });
        // The time for two levels is granted, so pace is not what holds the order back.
        server.Clock.Advance(RawPlayer.PlayTime(2));
        await p.Send("withdraw", Payments.WithdrawTests.Degree(0, "o-offline"));
        using var admin = server.Admin();
        var order = JsonNode.Parse(await admin.GetStringAsync("/admin/orders"))!.AsArray().Single()!;
        // The level counts, but the server did not see it grow: the order waits at status 0 with
        // kJumps as its reason, where a player with ticketed wins is paid at once.
        Assert.Equal((0, PayoutRules.kJumps), ((int)order["status"]!, (string?)order["reviewReason"]));
    }

    [Fact]
    public async Task A_proof_sent_alone_credits_the_level_reward_claimed_while_it_waited()
    {
        await using var server = await TestServer.StartAsync();
        var p = await RawPlayer.Login(server);
        await p.Bind("o-late");
        await p.Progress(5);
        // level 5 pays 50 once passed: claimed offline, before the win's proof reached the server
        await p.Upload(new JsonObject { ["levelReward"] = new JsonArray(5) });
        Assert.Equal(0, (int)(await p.Data())["totalcash"]!);
        var proof = LevelPlay.Proof(null, 5, 777, LevelPlay.Solve(5, 777));
        // Nothing but the proof is sent, neither a level nor the claim, so the level and the 50
        // both have to come from what the server already holds and what the proof shows.
        Assert.Equal(0, (int)(await p.Prove(proof))["ec"]!);
        Assert.Equal((6, 50), ((int)(await p.Data())["maxlevel"]!, (int)(await p.Data())["totalcash"]!));
        Assert.Empty(await server.Audit());
    }

    /// <summary>
    /// Each text breaks the expected form in one way, such as an empty move list, an unknown move
    /// kind, times running backwards (500, then 100), a move with two or four values, or text after
    /// the closing brace. Unknown keys are skipped in a good proof, yet a repeated one or one
    /// nested too deeply still spoils it.
    /// </summary>
    public static TheoryData<string> Malformed => new()
    {
        """{"level":1,"seed":1,"moves":[]}""",
        """{"level":1,"seed":1,"moves":[["x",0,10]]}""",
        """{"level":1,"seed":1,"moves":[["t",0,500],["t",1,100]]}""",
        """{"level":1,"seed":1,"moves":[["t",0]]}""",
        """{"level":0,"seed":1,"moves":[["t",0,10]]}""",
        """{"ticket":"","level":1,"seed":1,"moves":[["t",0,10]]}""",
        """[1,2,3]""",
        """{"level":1,"level":1,"seed":1,"moves":[["t",0,10]]}""",
        """{"level":1,"seed":1,"moves":[["t",0,10]],"x":1,"x":2}""",
        """{"level":1,"seed":1,"moves":[["t",0,10]]} {}""",
        """{"ticket":"\ud800","level":1,"seed":1,"moves":[["t",0,10]]}""",
        """{"level":1,"seed":1,"moves":[["t",0,10]],"x":[[[[[[[[1]]]]]]]]}""",
        """{"level":1,"seed":1,"moves":[["t",0,10,5]]}""",
        """{"level":1,"seed":1,"moves":[["t",null,10]]}""",
        """{"level":1.5,"seed":1,"moves":[["t",0,10]]}""",
        """{"level":1,"seed":1}""",
        """{"level":1,"seed":1,"moves":[["t",0,10]],}""",
    };

    [Theory, MemberData(nameof(Malformed))]
    public async Task A_malformed_proof_is_a_bad_request_and_stores_nothing(string proof)
    {
        await using var server = await TestServer.StartAsync();
        var p = await RawPlayer.Login(server);
        // The proof travels as a string field inside the request, so the request itself is valid
        // JSON even when the proof's text is not.
        var (status, reply) = await server.Post(p.Request("updatePlayerData", new JsonObject { ["proof"] = proof, ["info"] = """{"nickname":"x"}""" }));
        // Malformed text is an HTTP 400, while a readable proof that fails its checks gets a reply
        // with ec 1 and a reason.
        Assert.Equal((System.Net.HttpStatusCode.BadRequest, "bad field: proof"), (status, (string?)reply!["status"]));
        // The nickname in the same request is dropped as well: a bad proof stops the whole upload.
        Assert.Null((string?)(await p.Data())["nickname"]);
    }

    [Fact]
    public async Task A_client_that_never_asks_for_tickets_keeps_its_uploads_but_none_counts_as_seen_to_grow()
    {
        await using var server = await TestServer.StartAsync();
        var p = await RawPlayer.Login(server);
        await p.Bind("o-old");
        // No ticket was ever asked for, so the uploaded level is taken as it is, unlike for a
        // player who has used tickets.
        await p.Upload(new JsonObject { ["maxlevel"] = 2 });
        await p.Upload(new JsonObject { ["maxlevel"] = 3, ["newRedPacket"] = true, ["totalcash"] = 888 });
        Assert.Equal(3, await Level(p));
        // The ranking is still tied to the stored level: 4 is above 3 and is refused.
        Assert.Equal(1, (int)(await p.Send("updatePlayerData", new JsonObject { ["rankInfo"] = """{"level":4}""" }))["ec"]!);
        server.Clock.Advance(RawPlayer.PlayTime(3));
        await p.Send("withdraw", Payments.WithdrawTests.Degree(0, "o-old"));
        using var admin = server.Admin();
        var order = JsonNode.Parse(await admin.GetStringAsync("/admin/orders"))!.AsArray().Single()!;
        // Levels that were only uploaded are treated like offline wins at payout: the order is
        // taken but waits for an admin with the same reason.
        Assert.Equal((0, PayoutRules.kJumps), ((int)order["status"]!, (string?)order["reviewReason"]));
    }
}
