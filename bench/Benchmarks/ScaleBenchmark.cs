using BenchmarkDotNet.Attributes;
using Engine.core;
using GameProject.board;
using GameProject.deal;
using GameProject.flow;
using GameProject.level;

namespace Benchmarks;

/// <summary>
/// How the board's costs grow with its cards, on the generated test boards of <see cref="ScaleLevels"/>: dealing and
/// laying out, the full cover recompute (the cover grid), and what a take costs (the cards under the taken one are
/// checked again; the card then comes back so every call sees the same board).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BoardScaleBenchmark
{
    [Params(150, 300, 600, 1200)]
    public int Cards { get; set; }

    Level _level = null!;
    BoardModel _board = null!;
    GameRandom _random = null!;
    int[] _below = null!;
    int _top;

    [GlobalSetup]
    public void Setup()
    {
        _level = ScaleLevels.Of(Cards);
        _random = new GameRandom(7);
        _board = BoardDealer.Deal(_level, new GameRandom(1));
        _below = new int[Cards];
        // a card of the top layer that covers others
        _top = _board.gameCards.FindLastIndex(c => !c.covered && _board.Grid.Below(_board.gameCards.IndexOf(c), _below) > 0);
        if (_top < 0) throw new InvalidOperationException("no uncovered card covers another");
    }

    [Benchmark]
    public BoardModel Deal() => BoardDealer.Deal(_level, _random);

    [Benchmark]
    public void CoverFull() => _board.RecomputeCover();

    /// <summary>A take and its return: each re-checks only the cards under the card.</summary>
    [Benchmark]
    public int CoverTakeAndReturn()
    {
        var grid = _board.Grid;
        grid.Remove(_top);
        var k = grid.Below(_top, _below);
        var uncovered = 0;
        for (var j = 0; j < k; j++)
            if (!grid.IsCovered(_below[j])) uncovered++;
        grid.Restore(_top);
        for (var j = 0; j < k; j++)
            if (!grid.IsCovered(_below[j])) uncovered--;
        return uncovered;
    }
}

/// <summary>The headless frame of the real game scene in play on the generated test boards, nothing tapped.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameScaleBenchmark
{
    [Params(150, 300, 600, 1200)]
    public int Cards { get; set; }

    GameBench _game = null!;
    string _content = null!;

    [GlobalSetup]
    public void Setup()
    {
        var level = ScaleLevels.Of(Cards);
        _content = ScaleLevels.ContentWith(level);
        _game = new GameBench(level.levelIndex, _content);
        var board = CardItemManager.Instance!;
        if (GameManager.Instance!.gameState != GameState.Playing || board.gameCards.Count != Cards)
            throw new InvalidOperationException($"the {Cards}-card board is not in play ({board.gameCards.Count} cards)");
    }

    [Benchmark]
    public void Frame() => _game.Host.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        Directory.Delete(_content, recursive: true);
    }
}
