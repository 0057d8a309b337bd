/*
 * Checks the ad mask from two sides: one class follows its flag and the game clock through show
 * and hide, the other reads the drawn frame and counts taps on a button lying below the mask. A
 * TestHost comes first in each test, because the mask, the clock and the input all work on it.
 * Draw commands and queued touches are looked at after a step has run. The time scale is static
 * state, so the clock tests set their own starting value before they touch the mask.
 */
using Engine.core;
using Engine.input;
using Engine.render;
using Engine.scene;
using Engine.ui;
using TestSupport;
using VeskFramework.platform;

namespace Framework.Tests.Platform;

public class AdMaskTests
{
    [Fact]
    public void Show_stops_game_time_and_hide_restores_the_scale_it_found()
    {
        using var host = new TestHost();
        Time.TimeScale = 0.5f;
        AdMask.Instance.Show();
        Assert.True(AdMask.isMasking);
        Assert.Equal(0f, Time.TimeScale);
        var before = Time.GameTime;
        // The ten steps give the clock a chance to move; at scale 0 they must add nothing to
        // GameTime.
        host.Steps(10);
        Assert.Equal(before, Time.GameTime);
        AdMask.Instance.Hide();
        Assert.False(AdMask.isMasking);
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void Hide_without_show_sets_the_scale_back_to_one()
    {
        using var host = new TestHost();
        Time.TimeScale = 0.25f;
        // An unpaired Hide is not a no-op: with no scale saved by Show it writes 1, so the 0.25
        // set above is lost.
        AdMask.Instance.Hide();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_empty_mask_leaves_game_time_alone()
    {
        using var host = new TestHost();
        Time.TimeScale = 0.75f;
        AdMask.Instance.ShowEmpty();
        Assert.True(AdMask.isMasking);
        Assert.Equal(0.75f, Time.TimeScale);
    }
}

public class AdMaskOverlayTests
{
    /// <summary>
    /// Traditional Chinese shares the simplified text, and a language outside the Chinese values,
    /// such as Japanese, gets the English tip.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, "广告加载中...")]
    [InlineData(SystemLanguage.ChineseTraditional, "广告加载中...")]
    [InlineData(SystemLanguage.Chinese, "广告加载中...")]
    [InlineData(SystemLanguage.English, "Ad is loading...")]
    [InlineData(SystemLanguage.Japanese, "Ad is loading...")]
    public void The_shown_mask_darkens_the_screen_with_a_tip_in_the_system_language(SystemLanguage language, string tip)
    {
        using var host = new TestHost(app: new AppInfo { SystemLanguage = language });
        AdMask.Instance.Show();
        host.Step();
        var frame = host.Host.DrawList.Commands;
        Assert.Contains(frame, c => c.Kind == DrawKind.Quad && c.Size == new System.Numerics.Vector2(720, 1280) && c.Tint.A == 0.78f);
        // Text commands are joined before comparing, so the tip may be drawn in several pieces,
        // but no other text may be in the frame.
        Assert.Equal(tip, string.Concat(frame.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text)));
    }

    [Fact]
    public void Shown_or_empty_the_mask_takes_every_touch_until_hidden()
    {
        using var host = new TestHost();
        var under = new SceneObject("GameCanvas", ui: true);
        // A high sorting order for the game canvas makes the test prove that the mask still lies
        // above it.
        under.AddComponent<Canvas>().SortingOrder = 30000;
        var button = new SceneObject("Play", under.Transform, ui: true);
        button.RectTransform!.Stretch();
        button.AddComponent<Image>();
        var clicks = 0;
        button.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        void Tap()
        {
            // Down and up at the same point, handled in one step, make a full click on the
            // stretched button.
            host.Backend.Enqueue(InputRecord.Down(360, 640));
            host.Backend.Enqueue(InputRecord.Up(360, 640));
            host.Step();
        }

        AdMask.Instance.ShowEmpty();
        Tap();
        Assert.Equal(0, clicks);
        Assert.DoesNotContain(host.Host.DrawList.Commands, c => c.Kind == DrawKind.Text);
        AdMask.Instance.Hide();
        Tap();
        Assert.Equal(1, clicks);
        AdMask.Instance.Show();
        Tap();
        Assert.Equal(1, clicks);
    }
}
