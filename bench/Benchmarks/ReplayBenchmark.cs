using BenchmarkDotNet.Attributes;
using Engine.io;
using GameProject.deal;
using GameProject.level;
using GameProject.model;
using Solving;

namespace Benchmarks;

/// <summary>
/// Checking a won level's move list on the board model alone: the deal from the level and its seed, then every move
/// with its legality, to the win. That replay is what a checker of plays runs for each win it is sent.
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmark
{
    /// <summary>Cards of the shipped level replayed: level 5 (30), 41 (90) and 116 (180).</summary>
    [Params(30, 90, 180)]
    public int Cards;

    Level _level = null!;
    int _seed;
    BoardMove[] _moves = Array.Empty<BoardMove>();
    BoardModel _deal = null!;

    [GlobalSetup]
    public void Setup()
    {
        var number = Cards switch { 30 => 5, 90 => 41, _ => 116 };
        var text = File.ReadAllText(Path.Combine(Resources.FindContentRoot(), "Levels", $"Level_{number}.json"));
        _level = LevelJson.Parse(text) ?? throw new InvalidOperationException($"Level_{number} does not read");
        if (_level.cardCount != Cards) throw new InvalidOperationException($"Level_{number} has {_level.cardCount} cards");
        // the first seed whose deal the solver wins with the stock a level starts with
        for (_seed = 1; ; _seed++)
        {
            var result = DealSolver.Solve(Dealer.Deal(_level, new SeededRandom(_seed)), SolverOptions.GameStock(200_000));
            if (result.verdict != Verdict.Cleared) continue;
            _moves = result.moves.ConvertAll(m => m.ToBoardMove()).ToArray();
            break;
        }
        _deal = Dealer.Deal(_level, new SeededRandom(_seed));
        if (!Check().IsWon) throw new InvalidOperationException("the solver's line does not replay as won");
    }

    /// <summary>The whole check: deal from the seed, replay every move (budget 1 ms for 180 cards).</summary>
    [Benchmark]
    public ReplayResult Check() => BoardReplay.Run(_level, _seed, _moves);

    /// <summary>The moves alone, on a copy of a deal made once.</summary>
    [Benchmark]
    public ReplayResult MovesOnly() => BoardReplay.Run(_deal, _moves);
}
