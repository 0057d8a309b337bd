using System.Text.Json.Nodes;
using GameProject.deal;
using GameProject.level;
using GameProject.model;
using GameServer.Proofs;
using Solving;

namespace GameServer.Tests.Fixture;

/// <summary>
/// Wins a level the way a player does, for the tests that need levels: the ticket's deal made by the board model
/// from the game's level files, a winning line from the exact solver, and moves a person's pace apart.
/// </summary>
public static class LevelPlay
{
    /// <summary>Milliseconds between two moves of the proofs made here: a quick person, above the server's floor.</summary>
    public const int kMillisPerMove = 250;

    static readonly string LevelFolder = Path.Combine(AppContext.BaseDirectory, "levels");

    public static Level Level(int number) =>
        LevelJson.Parse(File.ReadAllText(Path.Combine(LevelFolder, LevelBook.FileName(number))))!;

    public static BoardModel Deal(int level, int seed) =>
        level == 1 ? Dealer.DealGuide(new SeededRandom(seed)) : Dealer.Deal(Level(level), new SeededRandom(seed));

    /// <summary>A winning line of the deal, with the first game's stock allowed (rarely needed on the early levels).</summary>
    public static List<BoardMove> Solve(int level, int seed)
    {
        var result = DealSolver.Solve(Deal(level, seed), SolverOptions.GameStock(500_000));
        if (result.verdict != Verdict.Cleared) throw new InvalidOperationException($"level {level} seed {seed}: the solver found no win ({result.verdict})");
        return result.moves.Select(m => m.ToBoardMove()).ToList();
    }

    /// <summary>The proof of <paramref name="moves"/>, each <paramref name="millisPerMove"/> after the one before.</summary>
    public static LevelProof Proof(string? ticket, int level, int seed, IReadOnlyList<BoardMove> moves, int millisPerMove = kMillisPerMove) =>
        new(ticket, level, seed, moves.ToArray(), Enumerable.Range(1, moves.Count).Select(i => (long)i * millisPerMove).ToArray());

    /// <summary>The time a proof of <paramref name="moves"/> took at <paramref name="millisPerMove"/>.</summary>
    public static TimeSpan Duration(IReadOnlyList<BoardMove> moves, int millisPerMove = kMillisPerMove) =>
        TimeSpan.FromMilliseconds((moves.Count + 1) * millisPerMove);
}

/// <summary>A ticket as "getLevelTicket" answered it.</summary>
public sealed record Ticket(string Id, int Level, int Seed)
{
    public static Ticket From(JsonObject reply) =>
        new((string)reply["ticket"]!["id"]!, (int)reply["ticket"]!["level"]!, (int)reply["ticket"]!["seed"]!);
}
