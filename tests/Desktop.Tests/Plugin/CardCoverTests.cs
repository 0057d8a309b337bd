/*
 * Opens the plug-in's cards through the public managers and checks them in a headless window of
 * 540 by 960. Open turns a card's name into the manager call; the test then steps a frame, after
 * which TopCard and the draw list can be read, and goes on with taps. HeardAds records the reports
 * in order of arrival, so whole sequences can be compared. The fixture has to exist before Open,
 * because it attaches the plug-in and starts the managers.
 */
using System.Numerics;
using Desktop.Plugin;
using Engine.render;
using Engine.scene;
using Engine.ui;
using VeskFramework.platform;

namespace Desktop.Tests.Plugin;

/// <summary>Every card of the desktop plug-in covers the game: drawn above its top canvas and taking its touches.</summary>
public class CardCoverTests
{
    /// <summary>Hears what the plug-in tells the ad manager.</summary>
    sealed class HeardAds : AdHelper
    {
        /// <summary>
        /// Entries are the callback's name, a space and the ad type, in call order, so one list
        /// comparison checks order, type and repeats together.
        /// </summary>
        public readonly List<string> heard = new();
        public override void OnAdShow(string type) => heard.Add("OnAdShow " + type);
        public override void OnAdShowEnd(string type) => heard.Add("OnAdShowEnd " + type);
        public override void OnAdClose(string type) => heard.Add("OnAdClose " + type);
        public override void OnAdClick(string type) => heard.Add("OnAdClick " + type);
    }

    /// <summary>
    /// Serves as the game's mark in the draw list: the quad is found by exact tint, so no other
    /// quad drawn before it may share this colour.
    /// </summary>
    static readonly Color GameRed = new(0.93f, 0.01f, 0.02f);

    public static TheoryData<string> Cards => new()
    {
        "video", "interstitial", "optimized", "videoInterstitial", "native", "splash", "login", "billing", "page", "exit",
    };

    /// <summary>
    /// A name without a case opens nothing and raises no error here; the caller's check on TopCard
    /// is what fails then. A new entry in Cards therefore needs a case as well.
    /// </summary>
    static void Open(string card)
    {
        switch (card)
        {
            case "video": AdManager.Instance.ShowVideo("GetProp", null); break;
            case "interstitial": AdManager.Instance.ShowInterstitial("UI_Fail"); break;
            case "optimized": AdManager.Instance.ShowOptimizedInter("UI_Success"); break;
            case "videoInterstitial": AdManager.Instance.ShowVideoInterstitial("UI_Fail"); break;
            case "native": AdManager.Instance.ShowNative("UI_Success"); break;
            case "splash": AdManager.Instance.ShowSplash(); break;
            case "login": PlatformManager.Instance.Login(LoginType.WECHAT); break;
            case "billing": PlatformManager.Instance.DoBilling("coins_60", null, null); break;
            case "page": PlatformManager.Instance.ShowPrivacyPolicy(); break;
            case "exit": PlatformManager.Instance.OnBackPressed(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_card_is_drawn_above_the_top_game_canvas_and_takes_every_touch(string card)
    {
        using var f = new PluginFixture();
        var game = new SceneObject("GameCanvas", ui: true);
        game.AddComponent<Canvas>().SortingOrder = 32000;
        var play = new SceneObject("Play", game.Transform, ui: true);
        play.RectTransform!.Stretch();
        play.AddComponent<Image>().Color = GameRed;
        var clicks = 0;
        play.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        Open(card);
        f.Step();
        Assert.NotNull(f.plugin.TopCard);

        var commands = f.host.Host.DrawList.Commands;
        // FindIndex gives -1 when the quad is absent. Skip(gameAt + 1) would then skip nothing and
        // accept any quad, so the index is checked first.
        var gameAt = commands.ToList().FindIndex(c => c.Kind == DrawKind.Quad && c.Tint == GameRed);
        Assert.True(gameAt >= 0, "the game canvas is drawn");
        Assert.Contains(commands.Skip(gameAt + 1), c => c.Kind == DrawKind.Quad);

        // Corners and an edge of the window: none reaches the game's full-screen button.
        foreach (var at in new[] { new Vector2(5, 5), new Vector2(535, 5), new Vector2(5, 480), new Vector2(5, 955), new Vector2(535, 955) })
            f.Tap(at);
        // Tap runs its own frame, so a click that got through to the game's button would already
        // be counted.
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData("interstitial", AdType.Interstitial)]
    [InlineData("optimized", AdType.Interstitial)]
    [InlineData("videoInterstitial", AdType.VideoInterstitial)]
    [InlineData("native", AdType.Native)]
    [InlineData("splash", AdType.Splash)]
    public void An_ad_card_reports_its_show_and_its_close_and_never_a_show_end(string card, string type)
    {
        using var f = new PluginFixture();
        var ads = new HeardAds();
        // The fixture has already called Init without a helper; this call hands over the listener
        // and must come before the card opens, or the show report would be missed.
        AdManager.Instance.Init(ads);
        Open(card);
        f.Step();
        var shown = Assert.IsType<AdCard>(f.plugin.TopCard);
        Assert.Equal(type, shown.AdKind);
        // A further frame with the card still open would reveal a show that is reported twice.
        f.Step();
        Assert.Equal(["OnAdShow " + type], ads.heard);

        f.Tap(shown.CloseButton);
        f.Step();
        Assert.False(shown.IsOpen);
        Assert.Equal(["OnAdShow " + type, "OnAdClose " + type], ads.heard);
        Assert.Null(f.plugin.TopCard);
    }

    [Fact]
    public void Tapping_the_ad_on_a_card_reports_a_click_of_its_type()
    {
        using var f = new PluginFixture();
        var ads = new HeardAds();
        AdManager.Instance.Init(ads);
        AdManager.Instance.ShowVideoInterstitial("UI_Fail");
        f.Step();
        var card = Assert.IsType<AdCard>(f.plugin.TopCard);
        f.Tap(card.AdButton);
        f.Step();
        // Looks for the click among the reports instead of comparing the whole list, which also
        // holds the show.
        Assert.Contains("OnAdClick " + AdType.VideoInterstitial, ads.heard);
    }
}
