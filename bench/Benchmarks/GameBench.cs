using Engine.host;
using Engine.render;
using GameProject.flow;
using GameProject.record;
using GameProject.scene;
using VeskFramework.resources;
using VeskFramework.time;

namespace Benchmarks;

/// <summary>
/// The real game scene headless, started as the program starts it (offline, device clock only), in play on a given
/// level and past its start animation. Disposing ends the host and removes its data folder.
/// </summary>
sealed class GameBench : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "sheep-bench", Guid.NewGuid().ToString("N"));

    public GameBench(int level, string? contentRoot = null)
    {
        Host = Host.Start(new HostOptions { DataDirectory = _dir, Seed = 1, ContentRoot = contentRoot });
        EngineSystems.Install(Host);
        ResManager.RegisterAsset(new TimeSetting { timeUrl = "" });
        Host.Scenes.SetBuildList(GameBoot.Scenes);
        GameBoot.Start(new GameStartOptions { Offline = true });
        var data = GameDataManager.Instance.data;
        data.curLevel = level;
        data.isFirstGame = false;
        data.ResetLevelData();
        Host.Scenes.LoadScene(GameSceneBuilder.kIndex);
        // Past the start animation and long enough for the pool and the draw lists to reach their steady size.
        Host.StepFrames(240, 1f / 60f);
    }

    public Host Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
