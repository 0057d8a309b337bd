using BenchmarkDotNet.Attributes;
using Engine.core;
using GameProject.board;
using GameProject.deal;
using GameProject.level;

namespace Benchmarks;

/// <summary>The board's pure rules on a late-game level: the cover of every card, and a whole deal with its layout.</summary>
[MemoryDiagnoser]
public class BoardBenchmark
{
    // 165 table cards in five alternating layers plus two stacks of nine: a late level.
    static readonly Level Late = new()
    {
        levelIndex = 102,
        cardCount = 183,
        itemLayerList =
        {
            new ItemLayer(7, 7, 33), new ItemLayer(6, 6, 24), new ItemLayer(7, 7, 33),
            new ItemLayer(6, 6, 24), new ItemLayer(7, 7, 33), new ItemLayer(6, 6, 18),
        },
        leftCount = 9,
        rightCount = 9,
    };

    BoardModel _board = null!;
    GameRandom _random = null!;

    [GlobalSetup]
    public void Setup()
    {
        _random = new GameRandom(7);
        _board = BoardDealer.Deal(Late, new GameRandom(1));
        // Exactly 150 cards: the first 150 in making order, bottom layers first.
        _board.gameCards.RemoveRange(150, _board.gameCards.Count - 150);
        if (LevelRule.Check(Late, "bench") is { } error) throw new InvalidOperationException(error);
    }

    /// <summary>Recomputing which of 150 cards are covered (budget 50 µs).</summary>
    [Benchmark]
    public void Cover150() => _board.RecomputeCover();

    /// <summary>Dealing a 183-card level: pictures, shuffle, layers, stacks and the first cover (budget 2 ms).</summary>
    [Benchmark]
    public BoardModel DealAndLayOut() => BoardDealer.Deal(Late, _random);
}
