using GameProject.model;
using GameServer.Proofs;
using GameServer.Tests.Fixture;

namespace GameServer.Tests.Proofs;

/// <summary>The proof's text read token by token: what the game sends comes back whole, in the forms any field takes.</summary>
public sealed class ProofReaderTests
{
    [Fact]
    public void A_proof_the_game_sends_reads_back_move_for_move()
    {
        var sent = LevelPlay.Proof("t-1", 5, 77, LevelPlay.Solve(5, 77));
        var read = LevelProof.Parse(sent.ToJson().ToJsonString());
        Assert.Equal((sent.Ticket, sent.Level, sent.Seed), (read.Ticket, read.Level, read.Seed));
        Assert.Equal(sent.Moves, read.Moves);
        Assert.Equal(sent.Times, read.Times);
    }

    public static TheoryData<string, string?, int, int> Forms => new()
    {
        // keys in any order, one the server does not know skipped with all it holds
        { """{"moves":[["s",-7,3],["v",0,3]],"x":{"a":[1,{"b":null}]},"seed":-2147483648,"level":2,"ticket":"t"}""", "t", 2, -2147483648 },
        // a null ticket is an offline proof; whole numbers may be written as decimals
        { """{"ticket":null,"level":2.0,"seed":1e3,"moves":[["u",0,0],["r",0,5.0]]}""", null, 2, 1000 },
        { " \n{\"level\":9,\"seed\":0,\"moves\":[[\"t\",3,1]]}\n ", null, 9, 0 },
    };

    [Theory, MemberData(nameof(Forms))]
    public void Every_form_a_field_takes_reads(string text, string? ticket, int level, int seed)
    {
        var proof = LevelProof.Parse(text);
        Assert.Equal((ticket, level, seed), (proof.Ticket, proof.Level, proof.Seed));
        Assert.Equal(proof.Moves.Length, proof.Times.Length);
    }

    [Fact]
    public void The_kinds_and_values_of_moves_are_read_in_order()
    {
        var proof = LevelProof.Parse("""{"level":3,"seed":1,"moves":[["t",4,10],["r",0,20],["u",0,20],["s",99,30],["v",0,40]]}""");
        Assert.Equal([BoardMove.Take(4), BoardMove.Remove, BoardMove.Undo, BoardMove.Shuffle(99), BoardMove.Revive], proof.Moves);
        Assert.Equal([10L, 20, 20, 30, 40], proof.Times);
    }

    [Fact]
    public void As_many_moves_as_allowed_read_and_one_more_is_refused()
    {
        string Text(int n) => "{\"level\":2,\"seed\":1,\"moves\":[" + string.Join(",", Enumerable.Repeat("[\"t\",0,1]", n)) + "]}";
        Assert.Equal(LevelProof.kMaxMoves, LevelProof.Parse(Text(LevelProof.kMaxMoves)).Moves.Length);
        Assert.Equal("bad field: proof", Assert.Throws<GameServer.Api.BadField>(() => LevelProof.Parse(Text(LevelProof.kMaxMoves + 1))).Message);
    }
}
