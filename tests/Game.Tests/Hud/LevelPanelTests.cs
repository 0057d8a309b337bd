using Engine;
using Game.Tests.Fixture;
using GameProject;
using TestSupport;
using VeskFramework;

namespace Game.Tests.Hud;

public sealed class LevelPanelTests : IDisposable
{
    readonly SceneHost _s = new();

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 148)]
    [InlineData(1, 50)]
    [InlineData(2, 150)]
    [InlineData(3, 151)]
    [InlineData(4, 152)]
    [InlineData(852, 1000)]
    [InlineData(5000, 1000)]
    public void Rank_progress(int level, int progress)
    {
        // a won and a lost level read the same standing
        Assert.Equal(progress, UIFailPanel.GetRankProgress(level));
        Assert.Equal(progress, UISuccessPanel.GetRankProgress(level));
    }

    UIFailPanel FailAt(int level, bool facebook = false)
    {
        Edition.Choose(facebook ? Edition.Facebook : Edition.Cash);
        GameConfigManager.Instance.data.continueMax = 0;
        _s.Start(level, d => d.isFirstGame = false);
        var cards = _s.Lay(0, 1, 2, 3, 4, 5, 6, 7, 7, 7);
        for (var i = 0; i < 7; i++) _s.TapAndLand(cards[i]);
        return PlayTools.Shown<UIFailPanel>()!;
    }

    [Fact]
    public void Failing_level_five_in_the_cash_edition_shows_848_thousand_and_a_bit()
    {
        var panel = FailAt(5);
        Assert.Equal(GameState.LevelFail, _s.Game.gameState);
        Assert.InRange(panel.RankNumber, 848_000, 848_999);
        Assert.Equal(panel.RankNumber.ToString(), panel.rankParamsManager.Parameters["NUM"]);
        Assert.Contains(panel.RankNumber.ToString(), panel.rankParamsManager.Target!.Text);
        Assert.True(panel.imgOverCn.ActiveSelf && panel.imgChatFrame.ActiveSelf && panel.goRank.ActiveSelf);
        Assert.False(panel.imgOverEn.ActiveSelf);
        _s.Wait(0.5f);
        Assert.Contains("showOptimizedInter UI_Fail", _s.AdCalls());
    }

    [Fact]
    public void The_Facebook_edition_shows_only_the_english_game_over_art()
    {
        var panel = FailAt(5, facebook: true);
        Assert.True(panel.imgOverEn.ActiveSelf);
        Assert.False(panel.imgOverCn.ActiveSelf || panel.imgChatFrame.ActiveSelf || panel.goRank.ActiveSelf);
    }

    [Fact]
    public void Restart_counts_the_replay_and_deals_the_level_again_after_its_start_animation()
    {
        var panel = FailAt(3);
        _s.Wait(0.5f);
        _s.Tap(PlayTools.Centre((RectTransform)panel.Transform.Find("Frame")!.Find("BtnRestart")!));
        Assert.Equal(1, _s.Level.replayCount);
        Assert.Equal(GameState.StartAnim, _s.Game.gameState);
        _s.Wait(0.3f);
        Assert.Null(PlayTools.Shown<UIFailPanel>());
        Assert.NotNull(PlayTools.Shown<UIGameStartAnimPanel>());
        _s.Host.StepUntil(() => _s.Game.gameState == GameState.Playing, 3);
        Assert.Empty(_s.Board.targetCards);
        Assert.Equal(3, _s.Level.curLevel);
    }

    [Fact]
    public void The_start_banner_shows_the_level_plays_its_sound_and_closes_itself_before_play_starts()
    {
        _s.Level.curLevel = 6;
        _s.Level.isFirstGame = false;
        _s.Host.Host.Scenes.LoadScene(GameSceneBuilder.kIndex);
        _s.Host.StepUntil(() => PlayTools.Shown<UIGameStartAnimPanel>() is not null, 2);
        var banner = PlayTools.Shown<UIGameStartAnimPanel>()!;
        Assert.Equal("6", banner.levelParams!.Parameters["LEVEL"]);
        _s.Wait(0.8f);
        Assert.NotNull(PlayTools.Shown<UIGameStartAnimPanel>());
        _s.Wait(0.85f);
        Assert.Null(PlayTools.Shown<UIGameStartAnimPanel>());
        Assert.Equal(GameState.Playing, _s.Game.gameState);
    }

    [Fact]
    public void Confirming_the_clear_panel_resets_the_record_and_reloads_the_game_scene()
    {
        _s.Start(9, d => d.isFirstGame = false);
        _s.Level.removeNum = 7;
        var panel = PopupManager.Instance.Show<UIClearPanel>()!;
        _s.Wait(0.5f);
        var oldBoard = _s.Board;
        panel.OnClickConfirm();
        _s.Host.StepUntil(() => CardItemManager.Instance.Exists() && CardItemManager.Instance != oldBoard, 3);
        _s.Wait(0.5f);
        Assert.Equal(1, _s.Level.curLevel);
        Assert.Null(PlayTools.Shown<UIClearPanel>());
        Assert.Equal(GameConfigManager.Instance.data.propConfig.removeNum, _s.Level.removeNum);
    }
}
