/*
 * Shows a simulated full-screen ad as a card and reports its life to the game as messages. Open
 * builds the panel and sends OnAdShow, a tap on the ad area sends OnAdClick, and closing sends
 * OnAdClose, each with the ad type as its argument. The close button and the timer in Update both
 * end in Close, so the game hears of either in the same way.
 */
using System.Numerics;
using Engine.core;
using Engine.render;
using Engine.ui;
using VeskFramework.platform;

namespace Desktop.Plugin;

/// <summary>
/// A simulated interstitial, video interstitial, native ad or splash: a panel the player closes (a splash also closes
/// by itself). Tapping the ad reports a click.
/// </summary>
sealed class AdCard : PluginCard
{
    /// <summary>
    /// Infinity means no timer: taking a finite frame time from it leaves infinity, so Update never
    /// closes such a card.
    /// </summary>
    float _autoClose = float.PositiveInfinity;

    public string AdKind { get; private set; } = "";
    public string Situation { get; private set; } = "";
    public Button CloseButton { get; private set; } = null!;
    public Button AdButton { get; private set; } = null!;

    /// <summary>Opens the card for <paramref name="type"/>; a finite <paramref name="autoClose"/> closes it after that many real seconds.</summary>
    public static AdCard Open(DesktopPlugin plugin, string type, string situation, float autoClose = float.PositiveInfinity)
    {
        var card = Open<AdCard>(plugin, type + "Card");
        card.AdKind = type;
        card.Situation = situation;
        card._autoClose = autoClose;
        var panel = PluginUi.Box(card.Transform, "Panel", PluginUi.CardColor, PluginUi.Centre, Vector2.Zero, new Vector2(620, 760)).Transform;
        PluginUi.Text(panel, "Kind", Title(type), 38, PluginUi.Ink, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(560, 60));
        PluginUi.Text(panel, "Situation", SituationText.For(situation, video: false), 28, PluginUi.Muted, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(560, 40));
        // A tap only reports the click; the card stays open until it is closed.
        card.AdButton = PluginUi.MakeButton(panel, "Ad", PluginUi.Pick("示例广告 · 点击了解", "Sample ad · tap to learn more"), PluginUi.AdBlue, Color.White,
            PluginUi.Centre, new Vector2(0, -10), new Vector2(540, 400), () => plugin.SendAd("OnAdClick", type));
        card.CloseButton = PluginUi.MakeButton(panel, "Close", type == AdType.Splash ? PluginUi.Pick("跳过", "Skip") : PluginUi.Pick("关闭", "Close"),
            PluginUi.Neutral, PluginUi.Ink, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(240, 80), card.Close);
        plugin.SendAd("OnAdShow", type);
        return card;
    }

    protected override void Update()
    {
        // Counts unscaled time, so a changed game time scale does not stretch the wait. A splash
        // given 3 closes once three seconds have been taken off; one given 0 closes at its first
        // Update.
        _autoClose -= Time.UnscaledDeltaTime;
        if (_autoClose <= 0) Close();
    }

    protected override void OnClosed() => plugin.SendAd("OnAdClose", AdKind);

    /// <summary>
    /// An unlisted type is shown under its raw name instead of failing.
    /// </summary>
    static string Title(string type) => type switch
    {
        AdType.Interstitial => PluginUi.Pick("插屏广告", "Interstitial ad"),
        AdType.VideoInterstitial => PluginUi.Pick("视频插屏广告", "Video interstitial ad"),
        AdType.Native => PluginUi.Pick("信息流广告", "Native ad"),
        AdType.Splash => PluginUi.Pick("开屏广告", "Splash ad"),
        _ => type,
    };
}
