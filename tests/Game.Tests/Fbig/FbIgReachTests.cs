/*
 * Follows two on-screen ways to the platform, the fail panel's leaderboard row and the success
 * panel's share button, from the tap to the calls the plug-in recorded. The platform's answer is
 * handed to FbIgManager.OnGetLeaderboard by the test itself, and the open panel is then read. Both
 * editions are run where the panel must differ between them.
 */
using Game.Tests.Fixture;
using GameProject.fbig;
using GameProject.hud;
using TestSupport;

namespace Game.Tests.Fbig;

/// <summary>
/// The platform's leaderboard and share, reachable on screen in the Facebook edition: the fail panel's row opens the
/// leaderboard (posting the levels passed first), and the success panel's share sends the share of what was won.
/// </summary>
public sealed class FbIgReachTests
{
    /// <summary>
    /// Gives "method arg,arg"; a call without arguments keeps the trailing blank, hence the prefix
    /// match on "initialize" below.
    /// </summary>
    static List<string> HostCalls(RewardGame game) => game.Plugin.calls.Where(c => c.cls == FbIgManager.kHostClass)
        .Select(c => c.method + " " + string.Join(",", c.args)).ToList();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_fail_panel_offers_the_leaderboard_only_in_the_edition_without_the_ranking(bool facebook)
    {
        using var game = new RewardGame(facebook: facebook, record: true);
        game.LoadGame(5);
        var fail = game.Show<UIFailPanel>();
        Assert.Equal(facebook, fail.goLeaderboard.ActiveSelf);
        Assert.Equal(!facebook, fail.goRank.ActiveSelf);
    }

    [Fact]
    public void The_leaderboard_row_posts_the_levels_passed_and_shows_the_board_the_platform_sends()
    {
        using var game = new RewardGame(facebook: true, record: true);
        game.LoadGame(5);
        var fail = game.Show<UIFailPanel>();
        game.Tap(fail, "GoLeaderboard");
        game.Run(0.8f);
        var board = RewardGame.Shown<UILeaderboardPanelFacebook>();
        Assert.NotNull(board);
        // Level 5 is being played, so 4 levels are passed. The score goes out before the board is
        // asked for.
        Assert.Equal(["uploadScore level_rank,4", "getLeaderboard level_rank"], HostCalls(game).Where(c => !c.StartsWith("initialize", StringComparison.Ordinal)));
        Assert.True(board!.emptyTip.ActiveSelf);

        FbIgManager.Instance.OnGetLeaderboard(EditionPanels.Board);
        Assert.False(board.emptyTip.ActiveSelf);
        Assert.Equal(["1. Meadow Champion", "2. Bo"], board.names.Take(2).Select(n => n.Text));
        Assert.Equal("120", board.scores[0].Text);
        Assert.All(board.names, n => Assert.True(n.SceneObject.ActiveSelf));

        // an answer that is no board shows none, not the last one
        FbIgManager.Instance.OnGetLeaderboard("not json");
        Assert.True(board.emptyTip.ActiveSelf);
        Assert.All(board.names, n => Assert.False(n.SceneObject.ActiveSelf));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Share_on_the_success_panel_shares_the_new_sheep_or_the_cleared_level(bool unlocks)
    {
        using var game = new RewardGame(facebook: true, record: true);
        game.LoadGame(3);
        // Takes the level from the configuration: the first unlock after level 1, or the first of
        // levels 2 to 41 that unlocks nothing.
        var level = unlocks ? game.Config.sheepUnlockConfig.unlockConfigs.First(u => u.level > 1).level : Enumerable.Range(2, 40).First(l => game.Config.GetUnlockConfig(l) is null);
        // Set before the panel opens, so that it treats this level as the one just cleared.
        game.Level.curLevel = level;
        var panel = game.Show<UISuccessPanelFacebook>();
        Assert.True(panel.btnShare.ActiveInHierarchy);
        game.Tap(panel, "BtnShare");
        var share = FbIgSetting.Instance.shareConfigs.First(c => c.id == (unlocks ? UISuccessPanelFacebook.kShareSheep : UISuccessPanelFacebook.kShareLevel));
        Assert.Equal([$"share {share.text},{share.base64Img}"], HostCalls(game).Where(c => c.StartsWith("share", StringComparison.Ordinal)));
    }
}
