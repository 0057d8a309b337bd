/*
 * Follows a full tray through the revive offer to its possible ends: revived after a video,
 * declined, or failed when no revive is left. Start fixes the number of revives and the credit,
 * then lays cards of which the first thirteen all differ, so FillTray can fill the seven places
 * without a triple. TakeRevive goes from the open offer through the video to the success panel,
 * and confirming there moves three tray cards to the removed area. The money is counted in fen and
 * shown in yuan.
 */
using Game.Tests.Fixture;
using GameProject.board;
using GameProject.economy;
using GameProject.economy.edition;
using GameProject.flow;
using GameProject.hud;
using GameProject.props;
using Kotane.data;

namespace Game.Tests.Props;

public sealed class ReviveTests : IDisposable
{
    readonly SceneHost _s = new(record: true);

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// One tier with equal minimum and maximum makes the random credit exactly redFen. The
    /// configuration is written before the scene starts, and the 19 cards are laid last.
    /// </summary>
    List<CardItem> Start(bool facebook = false, int continueMax = 2, int redFen = 35)
    {
        Edition.Choose(facebook ? Edition.Facebook : Edition.Cash);
        var config = GameConfigManager.Instance.data;
        config.continueMax = continueMax;
        config.redConfig.randomRedAmountConfigs = [new RedAmountConfig { min = redFen, max = redFen, weight = 1 }];
        _s.Start(2, d => d.isFirstGame = false);
        // Thirteen pictures, one card each, then triples so that the level is far from won.
        var pictures = Enumerable.Range(0, 13).Concat([14, 14, 14, 15, 15, 15]).ToArray();
        return _s.Lay(pictures);
    }

    /// <summary>
    /// Taps the cards from index from up to, but not including, from + count, and waits for each to
    /// land. The caller must choose cards that can be pressed.
    /// </summary>
    void FillTray(List<CardItem> cards, int from, int count)
    {
        for (var i = from; i < from + count; i++) _s.TapAndLand(cards[i]);
    }

    /// <summary>
    /// The offer must already be open, or the lookup gives null and the tap fails. The credit and
    /// the revive count are settled when this returns, but the cards move only after the success
    /// panel is confirmed.
    /// </summary>
    UIReviveSuccessPanel TakeRevive()
    {
        var panel = PlayTools.Shown<UIRevivePanel>()!;
        _s.Tap(PlayTools.Centre(panel.btnGet.RectTransform!));
        Assert.Contains("showVideo Revive", _s.AdCalls());
        _s.FinishVideo();
        _s.Wait(0.5f);
        return PlayTools.Shown<UIReviveSuccessPanel>()!;
    }

    [Fact]
    public void With_continueMax_two_the_first_two_full_trays_offer_a_revive_and_the_third_fails()
    {
        var cards = Start();
        FillTray(cards, 0, 7);
        var revive = PlayTools.Shown<UIRevivePanel>()!;
        Assert.Equal("2", revive.chanceParamsManager.Parameters["NUM"]);
        // The remaining number is counted in triples by whole division: 19 / 3 = 6.
        Assert.Equal((19 / 3).ToString(), revive.leftParamsManager.Parameters["NUM"]);
        Assert.True(revive.node1.ActiveSelf && revive.node2.ActiveSelf && revive.nodeRedPacket.ActiveSelf);

        var success = TakeRevive();
        Assert.Null(PlayTools.Shown<UIRevivePanel>());
        Assert.Equal(1, _s.Level.reviveCurCount);
        Assert.Equal(1, _s.Level.fuhuoCount);
        _s.Tap(PlayTools.Centre((Engine.ui.RectTransform)success.SceneObject.Transform.Find("Frame")!.Find("BtnSure")!));
        _s.Wait(0.5f);
        // Three of the seven tray cards go to the removed area and four stay. This does not count
        // as a use of the Remove prop.
        Assert.Equal(4, _s.Board.GetTargetCardsCount());
        Assert.Equal(3, _s.Board.GetRemoveCardCount());
        Assert.Null(PlayTools.Shown<UIReviveSuccessPanel>());
        Assert.Equal(0, _s.Level.useProp1Count);

        // Four cards are left in the tray, so three more of new pictures fill it again: 4 + 3 = 7.
        FillTray(cards, 7, 3);
        revive = PlayTools.Shown<UIRevivePanel>()!;
        Assert.Equal("1", revive.chanceParamsManager.Parameters["NUM"]);
        TakeRevive().OnClickSure();
        _s.Wait(0.5f);

        // Both revives are spent, so the third full tray goes directly to the fail panel and the
        // state becomes LevelFail.
        FillTray(cards, 10, 3);
        Assert.Null(PlayTools.Shown<UIRevivePanel>());
        Assert.NotNull(PlayTools.Shown<UIFailPanel>());
        Assert.Equal(GameState.LevelFail, _s.Game.gameState);
        Assert.Equal(2, _s.Level.fuhuoCount);
    }

    /// <summary>
    /// The amount is fen divided by 100, written without trailing zeros: 50 gives 0.5 and 100 gives
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(35, "0.35元")]
    [InlineData(50, "0.5元")]
    [InlineData(100, "1元")]
    public void The_revive_credit_is_shown_in_yuan_added_to_the_balance_and_uploaded(int fen, string shown)
    {
        var cards = Start(redFen: fen);
        var before = KoDataManager.Instance.data.totalCash;
        FillTray(cards, 0, 7);
        var success = TakeRevive();
        Assert.Equal(shown, success.txtAmount.Text);
        Assert.Equal(before + fen, KoDataManager.Instance.data.totalCash);
        // The upload carries the new total and not the amount added. The doubled braces stand for
        // single ones in the sent text.
        Assert.Contains($"{{\"totalcash\":{before + fen}}}", _s.Uploads());
        Assert.True(success.nodeRedPacket.ActiveSelf);
    }

    [Fact]
    public void With_no_red_packet_tiers_the_revive_credits_nothing_and_still_revives()
    {
        var cards = Start();
        // Emptied after Start, because Start writes its own tier into the same configuration.
        GameConfigManager.Instance.data.redConfig.randomRedAmountConfigs = [];
        var before = KoDataManager.Instance.data.totalCash;
        FillTray(cards, 0, 7);
        var success = TakeRevive();
        Assert.Equal("0元", success.txtAmount.Text);
        Assert.Equal(before, KoDataManager.Instance.data.totalCash);
        success.OnClickSure();
        _s.Wait(0.5f);
        Assert.Equal(4, _s.Board.GetTargetCardsCount());
    }

    [Fact]
    public void Declining_opens_the_fail_panel_without_changing_the_state_and_its_restart_deals_the_level_again()
    {
        var cards = Start();
        FillTray(cards, 0, 7);
        var revive = PlayTools.Shown<UIRevivePanel>()!;
        revive.OnClickCancel();
        _s.Wait(0.5f);
        Assert.Null(PlayTools.Shown<UIRevivePanel>());
        var fail = PlayTools.Shown<UIFailPanel>()!;
        // Declining shows the fail panel but leaves the state at Playing, unlike running out of
        // revives, and it uses up no revive.
        Assert.Equal(GameState.Playing, _s.Game.gameState);
        Assert.Equal(2, _s.Level.reviveCurCount);

        fail.OnClickRestart();
        Assert.Equal(1, _s.Level.replayCount);
        // The restart takes several steps, so this waits for both the Playing state and the closed
        // panel. The state alone would not do, as it was Playing before the restart too.
        _s.Host.StepUntil(() => _s.Game.gameState == GameState.Playing && PlayTools.Shown<UIFailPanel>() is null, 5);
        Assert.Empty(_s.Board.targetCards);
        Assert.NotEmpty(_s.Board.gameCards);
    }

    [Fact]
    public void A_video_without_its_reward_leaves_revives_and_balance_and_the_panel_stays_open()
    {
        var cards = Start();
        FillTray(cards, 0, 7);
        var cash = KoDataManager.Instance.data.totalCash;
        PlayTools.Shown<UIRevivePanel>()!.OnClickRevive();
        // No FinishVideo follows, so the offer must stay open with its two revives and the balance
        // unchanged.
        _s.Wait(2f);
        Assert.NotNull(PlayTools.Shown<UIRevivePanel>());
        Assert.Null(PlayTools.Shown<UIReviveSuccessPanel>());
        Assert.Equal((2, 0, cash), (_s.Level.reviveCurCount, _s.Level.fuhuoCount, KoDataManager.Instance.data.totalCash));
    }

    [Fact]
    public void In_the_Facebook_edition_the_lines_and_the_badge_are_hidden_and_no_video_means_the_tip()
    {
        var cards = Start(facebook: true);
        // Set before the tray is full, so that the offer opens with its gray button.
        PlayTools.VideoReady(false);
        FillTray(cards, 0, 7);
        var revive = PlayTools.Shown<UIRevivePanel>()!;
        Assert.False(revive.node1.ActiveSelf || revive.node2.ActiveSelf || revive.nodeRedPacket.ActiveSelf);
        Assert.True(revive.btnGetGray.ActiveSelf && !revive.btnGet.ActiveSelf);
        revive.OnClickRevive();
        Assert.Equal(new[] { PlayTools.Translate("NoVideoAd") }, _s.Tips);
        Assert.DoesNotContain("showVideo Revive", _s.AdCalls());

        PlayTools.VideoReady(true);
        var cash = KoDataManager.Instance.data.totalCash;
        // The same open panel is pressed again now that a video is ready; it need not be opened
        // anew.
        revive.OnClickRevive();
        _s.FinishVideo();
        _s.Wait(0.5f);
        var success = PlayTools.Shown<UIReviveSuccessPanel>()!;
        Assert.False(success.nodeRedPacket.ActiveSelf);
        Assert.False(success.txtAmount.SceneObject.ActiveSelf);
        // The credit is still added to the balance in this edition, although the panel hides the
        // badge and the amount.
        Assert.Equal(cash + 35, KoDataManager.Instance.data.totalCash);
    }
}
