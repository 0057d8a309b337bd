using BenchmarkDotNet.Attributes;
using Engine.host;
using Engine.scene;
using GameProject.economy.red;
using VeskFramework.ui.popups;

namespace Benchmarks;

/// <summary>
/// The real game scene headless on level 79 (153 cards) with the level red packet open above it and the cash-gain
/// packets flying to the balance bar the whole time: a new flight of seven starts whenever the last one has landed.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RedFlyBenchmark
{
    const int kLevel = 79;

    Host _host = null!;
    GameBench _game = null!;
    UIGetRedAnim _anim = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new GameBench(kLevel);
        _host = _game.Host;
        if (PopupManager.Instance.Show<UIRedPacketPanel>() is null || !UIGetRedAnim.Instance.Exists())
            throw new InvalidOperationException("the red packet or the cash-gain animation is missing");
        _anim = UIGetRedAnim.Instance!;
        // A few flights first, so the pool holds its seven packets and the tweens their steady count.
        for (var i = 0; i < 300; i++) Frame();
    }

    /// <summary>One frame with the panel open and packets in the air.</summary>
    [Benchmark]
    public void Frame()
    {
        if (_anim.PacketsInFlight == 0) _anim.OnGetRedAnimEnd();
        _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
    }
}
