/*
 * Checks the panel that offers a prop in return for a video. Each test fixes through videoReady
 * whether a video is available, loads level 4, shows the panel and then calls init with the index
 * of the prop, which settles the picture and whether the live or the grey button is shown. Taps
 * then lead either to a video, whose end closes the panel, or to a toast that leaves it open.
 */
using Game.Tests.Fixture;
using GameProject.economy.reward;

namespace Game.Tests.Economy.Reward;

public sealed class AdRewardPanelTests
{
    /// <summary>
    /// The index picks one of three pictures; 7 and -1 lie outside the range and must hide all
    /// three without an error.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { true, false, false })]
    [InlineData(2, new[] { false, false, true })]
    [InlineData(7, new[] { false, false, false })]
    [InlineData(-1, new[] { false, false, false })]
    public void Only_the_offered_props_picture_shows(int index, bool[] shown)
    {
        using var game = new RewardGame(videoReady: true);
        game.LoadGame(4);
        var panel = game.Show<UIAdRewardPanel>();
        panel.init(index);
        Assert.Equal(shown, panel.props.Select(p => p.ActiveSelf));
    }

    [Fact]
    public void With_a_video_ready_the_offer_plays_it_and_its_end_closes_the_panel_granting_nothing()
    {
        using var game = new RewardGame(videoReady: true);
        game.LoadGame(4);
        // Read before the video so that the comparison at the end shows the panel itself leaves
        // this stock unchanged.
        var stock = game.Level.refreshNum;
        var panel = game.Show<UIAdRewardPanel>();
        panel.init(2);
        Assert.True(panel.btnGet.ActiveSelf);
        Assert.False(panel.btnGetGray.ActiveSelf);

        game.Tap(panel, "BtnGet");
        Assert.Contains("showVideo GET_2", game.AdCalls);
        // Starting the video must not close the panel; that waits for the video to end.
        Assert.True(panel.SceneObject.ActiveSelf);
        game.FinishVideo();
        game.Run(0.5f);

        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(stock, game.Level.refreshNum);
    }

    [Fact]
    public void Without_a_video_the_grey_button_tells_the_player_and_plays_nothing()
    {
        using var game = new RewardGame(videoReady: false);
        game.LoadGame(4);
        var panel = game.Show<UIAdRewardPanel>();
        panel.init(1);
        Assert.False(panel.btnGet.ActiveSelf);
        Assert.True(panel.btnGetGray.ActiveSelf);

        game.Tap(panel, "BtnGetGray");

        Assert.DoesNotContain(game.AdCalls, c => c.StartsWith("showVideo", StringComparison.Ordinal));
        // The wording is compared literally, so a change to this message must be made here as
        // well.
        Assert.Contains(game.Plugin.calls, c => c.method == "showToast" && (string)c.args[0] == "暂时没有视频，请稍后再试");
        Assert.True(panel.SceneObject.ActiveSelf);
    }
}
