/*
 * Shows rewarded videos through AdManager.ShowVideo and moves them on by stepping a PluginFixture,
 * which gives the tests their frames, taps and on-screen text. Each test builds its own fixture,
 * and outcomes are counted in locals that the callbacks raise. The cases cover a full watch, an
 * early close, stopped game time, instant ads, touches meant for the game and the language of the
 * countdown.
 */
using Desktop.Plugin;
using Engine.core;
using Engine.scene;
using Engine.ui;
using VeskFramework.platform;

namespace Desktop.Tests.Plugin;

public class RewardVideoTests
{
    [Fact]
    public void A_video_watched_to_its_end_counts_down_then_pays_once_and_closes()
    {
        using var f = new PluginFixture();
        var rewards = 0;
        var closes = 0;
        AdManager.videoCloseEvent += () => closes++;
        Assert.True(AdManager.Instance.IsVideoReady);
        AdManager.Instance.ShowVideo("GetProp", () => rewards++);
        f.Step();
        var card = Assert.IsType<VideoCard>(f.plugin.TopCard);
        Assert.Contains("Watch to get a free prop", f.Screen);
        Assert.Contains("Reward in 5 s", f.Screen);

        f.Run(2);
        Assert.Contains("Reward in 3 s", f.Screen);
        Assert.Equal(0, rewards);
        // About 4.9 s have now run, just short of the five-second countdown; the 0.3 s that follow
        // carry it past the end.
        f.Run(2.9f);
        Assert.Equal(0, rewards);
        Assert.True(card.IsOpen);

        f.Run(0.3f);
        // A video that pays raises the close event twice, while one closed early raises it once,
        // so two closes go with one reward.
        Assert.Equal((1, 2), (rewards, closes));
        Assert.False(card.IsOpen);
        Assert.DoesNotContain("GetProp", f.Screen);
        f.Run(10);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void A_video_closed_early_never_pays()
    {
        using var f = new PluginFixture();
        var rewards = 0;
        var closes = 0;
        AdManager.videoCloseEvent += () => closes++;
        AdManager.Instance.ShowVideo("Revive", () => rewards++);
        f.Run(2);
        var card = Assert.IsType<VideoCard>(f.plugin.TopCard);
        f.Tap(card.CloseButton);
        f.Run(10);
        Assert.Equal((0, 1), (rewards, closes));
        Assert.Null(f.plugin.TopCard);
    }

    [Fact]
    public void Game_time_stopped_by_the_mask_does_not_stop_the_video()
    {
        using var f = new PluginFixture();
        var rewards = 0;
        AdMask.Instance.Show();
        AdManager.Instance.ShowVideo("PassRedPacket", () => rewards++);
        f.Run(5.2f);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void With_instant_ads_the_video_pays_at_once()
    {
        using var f = new PluginFixture(instantAds: true);
        var rewards = 0;
        AdManager.Instance.ShowVideo("GET_1", () => rewards++);
        f.Step();
        f.Step();
        Assert.Equal(1, rewards);
        Assert.Null(f.plugin.TopCard);
    }

    [Fact]
    public void The_video_takes_every_touch_from_the_game()
    {
        using var f = new PluginFixture();
        var game = new SceneObject("GameCanvas", ui: true);
        // A high sorting order and a button stretched over its canvas make the game a strong rival
        // for the touch.
        game.AddComponent<Canvas>().SortingOrder = 32000;
        var play = new SceneObject("Play", game.Transform, ui: true);
        play.RectTransform!.Stretch();
        play.AddComponent<Image>();
        var clicks = 0;
        play.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        AdManager.Instance.ShowVideo("GetProp", null);
        f.Step();
        f.Tap(new System.Numerics.Vector2(270, 700));
        Assert.Equal(0, clicks);
        f.Run(5.5f);
        // The same point now hits the button, which shows that the first tap was kept from it by
        // the video.
        f.Tap(new System.Numerics.Vector2(270, 700));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Before_the_game_chooses_a_language_the_video_speaks_the_systems()
    {
        using var f = new PluginFixture(language: SystemLanguage.ChineseSimplified);
        AdManager.Instance.ShowVideo("GetProp", null);
        f.Step();
        Assert.Contains("5 秒后获得奖励", f.Screen);
    }
}
