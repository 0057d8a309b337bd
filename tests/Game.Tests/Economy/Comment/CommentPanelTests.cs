/*
 * Checks the prompt that asks for a review between two levels. A test wins the level in play and
 * asks for the next one; the game then shows the prompt and holds the next level until it is
 * closed or its reward is confirmed. GameManager.isPopComment is the hold, while
 * UserDataManager.IsPopComment remembers that the prompt was already shown that day. A trip to the
 * store is played as a pause and resume of the host.
 */
using Game.Tests.Economy.Settings;
using Game.Tests.Fixture;
using GameProject.economy;
using GameProject.economy.comment;
using GameProject.economy.edition;
using GameProject.flow;
using GameProject.hud;
using TestSupport;

namespace Game.Tests.Economy.Comment;

/// <summary>
/// Tests in one xUnit collection do not run side by side. That matters here because the edition,
/// the managers and the hold flag are static.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class CommentPanelTests : IDisposable
{
    readonly SceneHost _s = new();

    /// <summary>
    /// xUnit makes a new instance for each test and disposes of it afterwards. The edition is
    /// static, so the one test that picks Facebook would otherwise leave it on for later tests.
    /// </summary>
    public void Dispose()
    {
        Edition.Choose(Edition.Cash);
        _s.Dispose();
    }

    PropConfig Props => _s.Config.propConfig;

    /// <summary>Wins the level in play (one triple) and asks for the next one, as the end of the red-packet flow does.</summary>
    void WinAndAdvance()
    {
        // Three cards of the same kind form one triple, and clearing it empties the board and wins
        // the level.
        foreach (var card in _s.Lay(1, 1, 1)) _s.TapAndLand(card);
        _s.Game.StartNextLevel();
        _s.Wait(0.5f);
    }

    [Fact]
    public void The_prompt_first_appears_after_level_two_is_won_while_level_three_is_prepared()
    {
        // level 1 is the guided board: advancing from it straight away is enough here
        _s.Start(1, d => d.ResetLevelData());
        _s.Game.StartNextLevel();
        _s.Wait(0.5f);
        Assert.Equal(2, _s.Level.curLevel);
        Assert.Null(PlayTools.Shown<UICommentPanel>());
        Assert.False(GameManager.isPopComment);

        // The board must be in play before its cards can be tapped, so the start of level 2 is
        // awaited first.
        _s.Host.StepUntil(() => _s.Game.gameState == GameState.Playing, 4);
        WinAndAdvance();
        Assert.Equal(3, _s.Level.curLevel);
        var prompt = PlayTools.Shown<UICommentPanel>()!;
        // Both marks are set when the prompt shows, but closing it clears only this one.
        Assert.True(GameManager.isPopComment);
        Assert.True(UserDataManager.IsPopComment);
        Assert.Equal(UICommentPanel.Count(Props.removeRewardComment), prompt.txtRemove.Text);
        Assert.Equal(UICommentPanel.Count(Props.refreshRewardComment), prompt.txtRefresh.Text);
        // the next level waits for the prompt
        var starts = _s.Tracked("level_start");
        _s.Wait(3);
        // The count of level_start events must not move during the wait, which proves that the
        // level is held back and not just slow to start.
        Assert.Equal(starts, _s.Tracked("level_start"));
        Assert.Null(PlayTools.Shown<UIGameStartAnimPanel>());
    }

    [Fact]
    public void Closing_clears_the_wait_starts_the_next_level_and_the_prompt_does_not_return_that_day()
    {
        _s.Start(3, d => d.ResetLevelData());
        WinAndAdvance();
        var prompt = PlayTools.Shown<UICommentPanel>()!;
        _s.TapChild(prompt, "CloseButton");
        Assert.False(GameManager.isPopComment);
        _s.Host.StepUntil(() => _s.Game.gameState == GameState.Playing, 4);
        Assert.Null(PlayTools.Shown<UICommentPanel>());
        // Closing the prompt is not a review, so the plug-in is never asked to open the store
        // page.
        Assert.Equal(0, _s.Plugin.Count("goComment"));

        WinAndAdvance();
        // The second win goes from level 4 to 5 on the same day, and the day's mark alone keeps
        // the prompt away, as no review was given.
        Assert.Null(PlayTools.Shown<UICommentPanel>());
        _s.Host.StepUntil(() => _s.Game.gameState == GameState.Playing, 4);
        Assert.Equal(5, _s.Level.curLevel);
        Assert.True(UserDataManager.IsPopComment);
    }

    [Fact]
    public void Reviewing_returning_and_confirming_adds_the_three_counts_once_and_the_prompt_never_returns()
    {
        _s.Start(3, d => d.ResetLevelData());
        // The counts are taken before the win, so the reward can be checked as a difference. The
        // order is remove, reverse, refresh, the same as in expected below.
        var before = (_s.Level.removeNum, _s.Level.reverseNum, _s.Level.refreshNum);
        WinAndAdvance();
        var prompt = PlayTools.Shown<UICommentPanel>()!;
        _s.TapChild(prompt, "BtnComment");
        Assert.Equal(1, _s.Plugin.Count("goComment"));
        // The player counts as having reviewed from the tap on, before coming back and before any
        // reward.
        Assert.True(UserDataManager.Instance.data.isComment);
        Assert.Contains("userSet {\"is_commented\":true}", _s.Plugin.Tracks);
        Assert.Equal(1, _s.Tracked("comment"));

        // the store page takes the player away and back, twice over
        for (var i = 0; i < 2; i++)
        {
            // The first return replaces the prompt with the reward panel and adds the counts. The
            // second return must not add them again.
            _s.Host.Host.Pause();
            _s.Host.Step();
            _s.Host.Host.Resume();
            _s.Wait(0.5f);
        }
        Assert.Null(PlayTools.Shown<UICommentPanel>());
        var reward = PlayTools.Shown<UICommentRewardPanel>()!;
        var expected = (before.removeNum + Props.removeRewardComment, before.reverseNum + Props.reverseRewardComment, before.refreshNum + Props.refreshRewardComment);
        Assert.Equal(expected, (_s.Level.removeNum, _s.Level.reverseNum, _s.Level.refreshNum));
        Assert.Equal(GameUIManager.CountText(expected.Item1), _s.Hud.txtRemoveNum.Text);
        // The hold carries over from the prompt to the reward panel, so the next level starts only
        // after the confirmation.
        Assert.True(GameManager.isPopComment);

        _s.TapChild(reward, "BtnConfirm");
        Assert.False(GameManager.isPopComment);
        _s.Host.StepUntil(() => _s.Game.gameState == GameState.Playing, 4);
        Assert.Equal(expected, (_s.Level.removeNum, _s.Level.reverseNum, _s.Level.refreshNum));

        // another day, another level: reviewed players are not asked again
        UserDataManager.Instance.data.isPopComment.key = new DateTime(2000, 1, 1);
        // The day's mark now carries an old date and no longer blocks the prompt. Only isComment
        // can keep it away here.
        WinAndAdvance();
        Assert.Null(PlayTools.Shown<UICommentPanel>());
    }

    [Fact]
    public void A_review_page_closed_at_once_leaves_the_prompt_usable()
    {
        _s.Start(3, d => d.ResetLevelData());
        WinAndAdvance();
        var prompt = PlayTools.Shown<UICommentPanel>()!;
        _s.TapChild(prompt, "BtnComment");
        // no pause ever reached the game: the prompt stays and can still be closed
        _s.Wait(0.5f);
        // The reward depends on the game being paused and resumed, not on the tap. Without that
        // the prompt stays, and closing it must still release the next level.
        Assert.Same(prompt, PlayTools.Shown<UICommentPanel>());
        _s.TapChild(prompt, "CloseButton");
        _s.Host.StepUntil(() => _s.Game.gameState == GameState.Playing, 4);
        Assert.Null(PlayTools.Shown<UICommentRewardPanel>());
    }

    [Fact]
    public void The_facebook_edition_never_prompts()
    {
        Edition.Choose(Edition.Facebook);
        _s.Start(3, d => d.ResetLevelData());
        WinAndAdvance();
        Assert.Null(PlayTools.Shown<UICommentPanel>());
        // With no prompt there is nothing to close, so the next level must reach play by itself.
        _s.Host.StepUntil(() => _s.Game.gameState == GameState.Playing, 4);
    }
}
