using BenchmarkDotNet.Attributes;
using Engine.host;
using Engine.scene;
using GameProject.board;
using GameProject.economy;
using GameProject.economy.red;
using GameProject.props;
using GameProject.record;
using VeskFramework.ui.popups;

namespace Benchmarks;

/// <summary>
/// The real game scene headless on level 79 (153 cards): the HUD with a prop flying into its button the whole time
/// (a new fly-in whenever the last has landed), the prop panel open above the board, and the cash-gain packets flying
/// to the balance bar. <see cref="Shuffle"/> keeps the shuffle spin of every board card running as well.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HudFrameBenchmark
{
    const int kLevel = 79;

    [Params(false, true)]
    public bool Shuffle { get; set; }

    Host _host = null!;
    GameBench _game = null!;
    UIGetRedAnim _anim = null!;
    UIGetProp _getProp = null!;
    CardItemManager _board = null!;
    int _prop;

    [GlobalSetup]
    public void Setup()
    {
        _game = new GameBench(kLevel);
        _host = _game.Host;
        var data = GameDataManager.Instance.data;
        data.refreshNum = 0;
        data.refreshGetMaxPerLevel = 2;
        if (PopupManager.Instance.Show<UIPropPanel>() is not { } panel || !UIGetRedAnim.Instance.Exists() || !UIGetProp.Instance.Exists()
            || !CardItemManager.Instance.Exists())
            throw new InvalidOperationException("the prop panel, the fly-in or the cash-gain animation is missing");
        panel.Init((int)PropType.Refresh);
        _anim = UIGetRedAnim.Instance!;
        _getProp = UIGetProp.Instance!;
        _board = CardItemManager.Instance!;
        // A few rounds first, so pools, tweens and the glyph atlas reach their steady state.
        for (var i = 0; i < 300; i++) Frame();
    }

    /// <summary>One frame of the HUD with a fly-in, the open panel and packets in the air (and the spin, when asked).</summary>
    [Benchmark]
    public void Frame()
    {
        if (_anim.PacketsInFlight == 0) _anim.OnGetRedAnimEnd();
        if (!_getProp.nodeOrgin.ActiveSelf)
        {
            _getProp.GetProp(_prop, 1);
            _prop = (_prop + 1) % 3;
        }
        if (Shuffle && _board.rotateCor is null) _board.RefreshCard();
        _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
    }
}
