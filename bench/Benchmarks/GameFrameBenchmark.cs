using BenchmarkDotNet.Attributes;
using Engine;
using GameProject;
using Kotane;
using VeskFramework;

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
    string _dir = null!;
    CardItemManager _board = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "sheep-bench", Guid.NewGuid().ToString("N"));
        KoServerManager.Offline = true;
        _host = Host.Start(new HostOptions { DataDirectory = _dir, Seed = 1 });
        EngineSystems.Install(_host);
        ResManager.RegisterAsset(new TimeSetting { timeUrl = "" });
        _host.Scenes.SetBuildList(GameBoot.Scenes);
        GameBoot.Start(new GameStartOptions { Offline = true });
        var data = GameDataManager.Instance.data;
        data.curLevel = kLevel;
        data.isFirstGame = false;
        data.ResetLevelData();
        _host.Scenes.LoadScene(GameSceneBuilder.kIndex);
        // Past the start animation and long enough for the pool and the draw lists to reach their steady size.
        _host.StepFrames(240, 1f / 60f);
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
        _host.Dispose();
        KoServerManager.Offline = false;
        Directory.Delete(_dir, recursive: true);
    }
}
