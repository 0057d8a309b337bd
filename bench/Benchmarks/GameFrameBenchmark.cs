using BenchmarkDotNet.Attributes;
using Engine.host;
using GameProject.board;
using GameProject.flow;
using GameProject.record;

namespace Benchmarks;

/// <summary>
/// The real game scene headless, started as the program starts it (offline), in play on level 79 (153 cards): one
/// frame with nothing tapped, and the board written into the level record and rebuilt from it.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameFrameBenchmark
{
    const int kLevel = 79;

    Host _host = null!;
    GameBench _game = null!;
    CardItemManager _board = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new GameBench(kLevel);
        _host = _game.Host;
        _board = CardItemManager.Instance!;
        if (GameManager.Instance!.gameState != GameState.Playing || _board.gameCards.Count < 150)
            throw new InvalidOperationException($"level {kLevel} is not in play with 150 cards ({_board.gameCards.Count})");
    }

    /// <summary>One frame of the level in play (budget 0.25 ms median, 1 KB allocated).</summary>
    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);

    /// <summary>
    /// The board written into the level record (a count changed, so it is written), then every card back to the pool
    /// and the board rebuilt from the record, its cover recomputed; one 0.2 s frame lets the pool hand the cards out again.
    /// </summary>
    [Benchmark]
    public void SaveAndRebuild()
    {
        GameDataManager.Instance.data.ResetLevelData();
        _board.Save();
        _board.Reset();
        _board.loadSaveData();
        _board.CheckCardsOverlap();
        _host.Step(0.2f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
    }
}
