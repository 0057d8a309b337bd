/*
 * Plays levels through a scene host and checks the panels that come up around them: fail, ranking,
 * start banner and clear. xUnit builds a new instance for each test case, so each has its own
 * `_s`, disposed afterwards. FailAt and FailAfter choose the edition, deal known cards and tap
 * until seven unlike singles fill the tray; the tests then read the fail panel they return. Wait
 * and StepUntil move the game's time on between steps.
 */
using Engine.scene;
using Engine.text;
using Engine.ui;
using Game.Tests.Fixture;
using GameProject.board;
using GameProject.economy;
using GameProject.economy.edition;
using GameProject.economy.rank;
using GameProject.economy.success;
using GameProject.flow;
using GameProject.hud;
using GameProject.scene;
using VeskFramework.ui.popups;

namespace Game.Tests.Hud;

public sealed class LevelPanelTests : IDisposable
{
    readonly SceneHost _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// From level 2 on the expected value is level + 148, capped at 1000: level 4 gives 152, and
    /// level 852 reaches 1000 exactly. Level 0 fits the same sum, level 1 is an exception at 50,
    /// and negative levels give 0.
    /// </summary>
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

    /// <summary>
    /// Fails a level with nothing cleared: of ten cards dealt, the seven tapped are pictures 0 to
    /// 6, so no three match and the tray fills. The three cards of picture 7 stay on the board.
    /// </summary>
    UIFailPanel FailAt(int level, bool facebook = false)
    {
        Edition.Choose(facebook ? Edition.Facebook : Edition.Cash);
        GameConfigManager.Instance.data.continueMax = 0;
        _s.Start(level, d => d.isFirstGame = false);
        var cards = _s.Lay(0, 1, 2, 3, 4, 5, 6, 7, 7, 7);
        for (var i = 0; i < 7; i++) _s.TapAndLand(cards[i]);
        return PlayTools.Shown<UIFailPanel>()!;
    }

    /// <summary>Clears <paramref name="triples"/> triples, then fills the tray with seven singles; <paramref name="spare"/> more singles stay on the board.</summary>
    UIFailPanel FailAfter(int triples, int spare)
    {
        Edition.Choose(Edition.Cash);
        GameConfigManager.Instance.data.continueMax = 0;
        _s.Start(5, d => d.isFirstGame = false);
        // Pictures below `triples` come three times each, the next 7 + spare once each. One triple
        // and three spares give 0,0,0 and then 1 to 10: 13 cards, of which the loop taps the first
        // ten and leaves three.
        var pictures = Enumerable.Range(0, triples).SelectMany(t => new[] { t, t, t }).Concat(Enumerable.Range(triples, 7 + spare)).ToArray();
        var cards = _s.Lay(pictures);
        for (var i = 0; i < triples * 3 + 7; i++) _s.TapAndLand(cards[i]);
        return PlayTools.Shown<UIFailPanel>()!;
    }

    /// <summary>
    /// Neighbouring rows pin the limit: 3 of 13 and 6 of 25 cards left count as close, 4 of 14 and
    /// 7 of 26 do not. The first row leaves nothing over, yet is not close because no triple was
    /// cleared.
    /// </summary>
    [Theory]
    // triples cleared, singles left beside the full tray, "So close!"
    [InlineData(0, 0, false)]
    [InlineData(0, 3, false)]
    [InlineData(1, 0, true)]
    [InlineData(1, 3, true)]
    [InlineData(1, 4, false)]
    [InlineData(4, 6, true)]
    [InlineData(4, 7, false)]
    public void So_close_shows_only_when_a_triple_was_cleared_and_little_is_left_beside_the_tray(int triples, int spare, bool close)
    {
        var panel = FailAfter(triples, spare);
        Assert.Equal(GameState.LevelFail, _s.Game.gameState);
        Assert.Equal(close, panel.imgChatFrame.ActiveSelf);
        Assert.Equal(close, CloseCall.IsClose(_s.Board.GetLeftCardsCount(), _s.Board.totalCardCount));
        Assert.True(panel.goRank.ActiveSelf);
    }

    [Fact]
    public void The_rank_row_opens_the_ranking()
    {
        var panel = FailAt(5);
        _s.Wait(0.5f);
        Assert.Null(PlayTools.Shown<UIRankPanel>());
        _s.Tap(PlayTools.Centre(panel.goRank.RectTransform!));
        _s.Wait(0.8f);
        var rank = PlayTools.Shown<UIRankPanel>();
        Assert.NotNull(rank);
        // offline there is no row: the panel says so
        Assert.True(rank!.emptyTip.ActiveSelf);
        Assert.Equal("我的排名：暂未上榜", rank.mineLabel.Text);
    }

    [Fact]
    public void Failing_offline_in_the_cash_edition_names_no_made_up_place_and_offers_the_ranking()
    {
        var panel = FailAt(5);
        Assert.Equal(GameState.LevelFail, _s.Game.gameState);
        // Rank number 0 means no place is known, and the row's text then invites the player to
        // look instead of naming one.
        Assert.Equal(0, panel.RankNumber);
        Assert.Equal("查看全国排名", panel.rankParamsManager.Target!.Text);
        Assert.True(panel.imgOverCn.ActiveSelf && panel.goRank.ActiveSelf);
        // seven cards taken and no triple cleared: not close
        Assert.False(panel.imgOverEn.ActiveSelf || panel.imgChatFrame.ActiveSelf);
        _s.Wait(0.5f);
        Assert.Contains("showOptimizedInter UI_Fail", _s.AdCalls());
    }

    [Theory]
    [InlineData("Chinese", "游戏结束")]
    [InlineData("English", "GAME OVER")]
    public void The_Facebook_edition_shows_only_the_game_over_line_in_the_games_language(string language, string text)
    {
        Localization.CurrentLanguage = language;
        var panel = FailAt(5, facebook: true);
        var shown = panel.imgOverEn.ActiveSelf ? panel.imgOverEn : panel.imgOverCn;
        // Exactly one line may be active. Without this, `shown` would fall back to the Chinese
        // label even if both were hidden, and the text check could still pass.
        Assert.NotEqual(panel.imgOverEn.ActiveSelf, panel.imgOverCn.ActiveSelf);
        Assert.Equal(text, shown.GetComponent<Label>()!.Text);
        Assert.False(panel.imgChatFrame.ActiveSelf || panel.goRank.ActiveSelf);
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
        // Loaded directly instead of through `_s.Start`, so the test can stop at the first step
        // that shows the banner.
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
        // Kept to tell the boards apart: the wait below ends only when a board exists that is not
        // this one, so the record is read after the reload.
        var oldBoard = _s.Board;
        panel.OnClickConfirm();
        _s.Host.StepUntil(() => CardItemManager.Instance.Exists() && CardItemManager.Instance != oldBoard, 3);
        _s.Wait(0.5f);
        Assert.Equal(1, _s.Level.curLevel);
        Assert.Null(PlayTools.Shown<UIClearPanel>());
        Assert.Equal(GameConfigManager.Instance.data.propConfig.removeNum, _s.Level.removeNum);
    }
}
