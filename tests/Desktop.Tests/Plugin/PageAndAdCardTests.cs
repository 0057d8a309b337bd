/*
 * Follows pages, ads and the banner through their life on screen, together with what they do to
 * the host: pausing it, holding the ad mask, or asking it to quit. Tests open a card through a
 * manager, step a frame, then close it by tap, back key or elapsed time. Absences are simulated
 * with Pause and Resume on the host, and their length comes from the manual clock. A closed card
 * may need one more Step before TopCard is empty.
 */
using Desktop.Plugin;
using Engine.input;
using Engine.render;
using Engine.scene;
using VeskFramework.platform;

namespace Desktop.Tests.Plugin;

public class PageAndAdCardTests
{
    /// <summary>Hears the application leaving and coming back, as the review prompt does.</summary>
    sealed class PauseProbe : Behaviour
    {
        /// <summary>
        /// Holds true for a pause and false for a return, in the order they came.
        /// </summary>
        public readonly List<bool> heard = new();
        protected override void OnApplicationPause(bool paused) => heard.Add(paused);
    }

    [Fact]
    public void The_review_page_pauses_the_game_until_the_player_comes_back_and_no_hot_splash_follows()
    {
        using var f = new PluginFixture();
        var probe = new SceneObject("Probe").AddComponent<PauseProbe>();
        f.host.Host.Pause();
        f.host.Host.Resume();
        PlatformManager.Instance.GoGameComment();
        f.Step();
        Assert.True(f.host.Host.IsPaused);
        var page = Assert.IsType<PageCard>(f.plugin.TopCard);
        Assert.Contains("Rate the game", f.Screen);

        // Longer than the 12 seconds that bring up a hot splash in another test here, so the
        // missing AdCard at the end is not merely due to a short absence. It also shows that the
        // page does not close by itself.
        f.clock.Advance(TimeSpan.FromSeconds(30));
        f.Run(1);
        Assert.True(f.host.Host.IsPaused);
        f.Tap(page.BackButton);
        // The tap's own frame already resumes the host; the Step after it is for the card's
        // removal.
        Assert.False(f.host.Host.IsPaused);
        f.Step();
        // Four calls are expected in all. After the first is skipped come false for the Resume
        // above, true for the opened page and false for the return from it.
        Assert.Equal([false, true, false], probe.heard.Skip(1));
        Assert.Null(f.plugin.TopCard);
        Assert.DoesNotContain(f.plugin.Screen.Cards, c => c is AdCard);
    }

    [Theory]
    [InlineData("privacy")]
    [InlineData("agreement")]
    [InlineData("gamecenter")]
    public void Policy_and_store_pages_close_with_the_back_key(string which)
    {
        using var f = new PluginFixture();
        switch (which)
        {
            case "privacy": PlatformManager.Instance.ShowPrivacyPolicy(); break;
            case "agreement": PlatformManager.Instance.ShowUserAgreement(); break;
            default: PlatformManager.Instance.GoGameCenter(); break;
        }
        f.Step();
        Assert.True(f.host.Host.IsPaused);
        // The key goes in through the backend while the host is paused, so input has to reach the
        // page even though the game stands still.
        f.host.Backend.Enqueue(InputRecord.Press(Key.Back));
        f.Step();
        Assert.False(f.host.Host.IsPaused);
        f.Step();
        Assert.Null(f.plugin.TopCard);
    }

    [Fact]
    public void A_hot_splash_after_a_long_absence_shows_a_splash_card_that_closes_itself()
    {
        using var f = new PluginFixture();
        // Two absences: the first ends at once, the second lasts 12 seconds on the manual clock,
        // and the splash is expected after that one.
        f.host.Host.Pause();
        f.host.Host.Resume();
        f.host.Host.Pause();
        f.clock.Advance(TimeSpan.FromSeconds(12));
        f.host.Host.Resume();
        f.Step();
        var card = Assert.IsType<AdCard>(f.plugin.TopCard);
        Assert.Equal(AdType.Splash, card.AdKind);
        // Runs 64 frames of 0.05 seconds without a tap, so the card can only have closed on its
        // own timer.
        f.Run(3.2f);
        Assert.False(card.IsOpen);
    }

    [Fact]
    public void A_native_ad_holds_the_mask_until_its_card_is_closed()
    {
        using var f = new PluginFixture();
        AdManager.Instance.ShowNative("UI_Success");
        f.Step();
        Assert.True(AdMask.isMasking);
        var card = Assert.IsType<AdCard>(f.plugin.TopCard);
        f.Tap(card.CloseButton);
        f.Step();
        Assert.False(AdMask.isMasking);
    }

    [Fact]
    public void An_interstitial_shows_its_situation_cancels_the_next_hot_splash_and_closes()
    {
        using var f = new PluginFixture();
        f.host.Host.Pause();
        f.host.Host.Resume();
        AdManager.Instance.ShowInterstitial("UI_Fail");
        f.Step();
        Assert.False(AdManager.Instance.isHotSplashValid);
        var card = Assert.IsType<AdCard>(f.plugin.TopCard);
        // what the player reads, never the game's own id for the situation
        Assert.Contains("After a lost level", f.Screen);
        Assert.DoesNotContain("UI_Fail", f.Screen);
        f.Tap(card.CloseButton);
        Assert.False(card.IsOpen);
    }

    [Fact]
    public void The_banner_is_a_strip_at_the_bottom_until_hidden()
    {
        using var f = new PluginFixture();
        AdManager.Instance.ShowBanner(false);
        AdManager.Instance.ShowBanner(false);
        f.Step();
        // Single fails on two matches, so the second ShowBanner above must not add another strip.
        var strip = f.host.Host.DrawList.Commands.Single(c => c.Kind == DrawKind.Quad && c.Tint == Color.Hex("#fff4d6"));
        Assert.Equal(540, strip.Size.X, 0.5f);
        // The centre lies half a height above 960, which puts the strip's lower edge on the
        // window's: a strip 100 high would be centred at 910.
        Assert.Equal(960 - strip.Size.Y / 2, strip.Center.Y, 0.5f);
        Assert.Contains("Banner ad · sample", f.Screen);
        AdManager.Instance.HideBanner();
        f.Step();
        Assert.DoesNotContain("Banner ad · sample", f.Screen);
    }

    [Fact]
    public void The_back_key_of_the_game_closes_the_card_on_top_its_own_way()
    {
        using var f = new PluginFixture();
        var rewards = 0;
        var closes = 0;
        AdManager.videoCloseEvent += () => closes++;
        AdManager.Instance.ShowVideo("GetProp", () => rewards++);
        f.Step();
        PlatformManager.Instance.OnBackPressed();
        // Six seconds are allowed to pass so that a reward or a second close arriving late would
        // be counted.
        f.Run(6);
        Assert.Equal((0, 1), (rewards, closes));

        // With no card left open, the same call now brings up the quit question.
        PlatformManager.Instance.OnBackPressed();
        f.Step();
        Assert.Contains("Do you want to quit?", f.Screen);
        f.Tap(((ConfirmCard)f.plugin.TopCard!).ConfirmButton);
        Assert.True(f.host.Host.QuitRequested);
    }
}
