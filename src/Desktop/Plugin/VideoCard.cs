using System.Globalization;
using System.Numerics;
using Engine.core;
using Engine.render;
using Engine.ui;
using VeskFramework.platform;

namespace Desktop.Plugin;

/// <summary>
/// A simulated rewarded video: the situation's name, a visible countdown and a close button. Played to its end it
/// delivers the reward (<see cref="VideoReward"/>: a signed receipt, then the show end) and closes; closed early it
/// reports only the close.
/// </summary>
sealed class VideoCard : PluginCard
{
    float _left;
    /// <summary>
    /// No second shown is negative, so -1 makes the first ShowCountdown write the label.
    /// </summary>
    int _shownSecond = -1;
    Label _countdown = null!;

    public string Situation { get; private set; } = "";
    public Button CloseButton { get; private set; } = null!;
    /// <summary>Real seconds until the video counts as watched.</summary>
    public float SecondsLeft => Math.Max(0, _left);
    public string CountdownText => _countdown.Text;
    /// <summary>
    /// Set only by Finish, so it stays false after an early close.
    /// </summary>
    public bool Watched { get; private set; }

    public static VideoCard Open(DesktopPlugin plugin, string situation, float seconds)
    {
        var card = Open<VideoCard>(plugin, "VideoCard");
        card.Situation = situation;
        // With 0 seconds the card still opens and reports its show; its first Update then finishes
        // it.
        card._left = seconds;
        card.GetComponent<Image>()!.Color = new Color(0.02f, 0.02f, 0.04f, 0.96f);
        var t = card.Transform;
        PluginUi.Text(t, "Badge", PluginUi.Pick("激励视频广告", "Rewarded video ad"), 30, PluginUi.Neutral, new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(600, 50));
        PluginUi.Text(t, "Situation", SituationText.For(situation, video: true), 46, Color.White, new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(660, 70));
        var screen = PluginUi.Box(t, "Player", new Color(0.16f, 0.2f, 0.32f), PluginUi.Centre, new Vector2(0, 40), new Vector2(640, 360)).Transform;
        PluginUi.Text(screen, "Playing", PluginUi.Pick("▶ 广告播放中", "▶ Playing"), 40, Color.White, PluginUi.Centre, Vector2.Zero, new Vector2(600, 80));
        card._countdown = PluginUi.Text(t, "Countdown", "", 40, Color.Hex("#ffd34d"), PluginUi.Centre, new Vector2(0, -220), new Vector2(660, 70));
        card.CloseButton = PluginUi.MakeButton(t, "Close", PluginUi.Pick("关闭", "Close"), new Color(1, 1, 1, 0.18f), Color.White,
            new Vector2(1f, 1f), new Vector2(-110, -60), new Vector2(180, 72), card.CloseEarly);
        card.ShowCountdown();
        plugin.SendAd("OnAdShow", AdType.Video);
        return card;
    }

    protected override void Update()
    {
        // real time: the game may have stopped its own clock while the video plays
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0)
        {
            Finish();
            return;
        }
        ShowCountdown();
    }

    void ShowCountdown()
    {
        // Rounded up: 4.2 seconds left reads 5, and 1 stays until the time runs out. The label is
        // rewritten only when this whole number changes.
        var second = (int)MathF.Ceiling(Math.Max(0, _left));
        if (second == _shownSecond) return;
        _shownSecond = second;
        var n = second.ToString(CultureInfo.InvariantCulture);
        _countdown.Text = PluginUi.Pick($"{n} 秒后获得奖励", $"Reward in {n} s");
    }

    void Finish()
    {
        if (!IsOpen) return;
        Watched = true;
        VideoReward.Deliver(plugin, Situation);
        Close();
    }

    /// <summary>
    /// The inherited version would close the card without sending OnAdClose.
    /// </summary>
    public override void Back() => CloseEarly();

    void CloseEarly()
    {
        if (!IsOpen) return;
        plugin.SendAd("OnAdClose", AdType.Video);
        Close();
    }
}
