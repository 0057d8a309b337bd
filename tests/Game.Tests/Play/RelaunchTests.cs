/*
 * Checks what a lost level gives back after a relaunch, by running two SceneHosts in turn over one
 * data directory. The first lays a known board, fills the tray with seven unmatched cards and ends
 * by a quit or a bare save flush. The second only starts and waits, so the tray, panel and revive
 * count it shows come from what was saved. The last test stays within one session and checks that
 * a restart refills the revives.
 */
using Game.Tests.Fixture;
using GameProject.board;
using GameProject.economy;
using GameProject.economy.edition;
using GameProject.flow;
using GameProject.hud;
using GameProject.props;

namespace Game.Tests.Play;

/// <summary>Faults found by playing the built game: what a quit and a relaunch must give back, no more and no less.</summary>
public sealed class RelaunchTests : IDisposable
{
    /// <summary>
    /// Both hosts of a test share this path, and the random part keeps separate test cases from
    /// reading each other's saves.
    /// </summary>
    readonly string _data = Path.Combine(Path.GetTempPath(), "sheep-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    static void FillTray(SceneHost s, List<CardItem> cards, int from, int count)
    {
        // Takes cards from up to, but not including, from + count: from 7 with count 3 taps cards
        // 7, 8 and 9.
        for (var i = from; i < from + count; i++) s.TapAndLand(cards[i]);
    }

    // Level 2 with continueMax two: thirteen single pictures and two triples, far from won.
    static List<CardItem> StartLevelTwo(SceneHost s)
    {
        Edition.Choose(Edition.Cash);
        // Set before the start so that the level begins with two revives.
        GameConfigManager.Instance.data.continueMax = 2;
        s.Start(2, d => { d.isFirstGame = false; d.ResetLevelData(); });
        // Cards 0 to 12 each have a different picture, so tapping them in order never clears a
        // triple and the seventh fills the tray.
        return s.Lay(Enumerable.Range(0, 13).Concat([14, 14, 14, 15, 15, 15]).ToArray());
    }

    [Fact]
    public void Quitting_at_the_second_revive_offer_and_relaunching_offers_it_again_with_one_revive_left()
    {
        using (var first = new SceneHost(dataDirectory: _data))
        {
            var cards = StartLevelTwo(first);
            FillTray(first, cards, 0, 7);
            var revive = PlayTools.Shown<UIRevivePanel>()!;
            first.Tap(PlayTools.Centre(revive.btnGet.RectTransform!));
            first.FinishVideo();
            first.Wait(0.5f);
            PlayTools.Shown<UIReviveSuccessPanel>()!.OnClickSure();
            first.Wait(0.5f);
            // The revive made room for three cards, so three more unmatched ones fill the tray to
            // seven again and bring the second offer.
            FillTray(first, cards, 7, 3);
            // One of the two revives has been used, and the one now on offer still counts as left.
            Assert.Equal("1", PlayTools.Shown<UIRevivePanel>()!.chanceParamsManager.Parameters["NUM"]);
            first.Host.Host.RequestQuit();
        }

        using var second = new SceneHost(dataDirectory: _data);
        second.Start();
        second.Wait(0.8f);
        Assert.Equal(7, second.Board.GetTargetCardsCount());
        var again = PlayTools.Shown<UIRevivePanel>();
        Assert.NotNull(again);
        Assert.Equal(1, second.Level.reviveCurCount);
        Assert.Equal("1", again!.chanceParamsManager.Parameters["NUM"]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_revive_given_up_stays_given_up_after_a_relaunch_or_a_kill(bool quit)
    {
        using (var first = new SceneHost(dataDirectory: _data))
        {
            var cards = StartLevelTwo(first);
            FillTray(first, cards, 0, 7);
            // Declining takes no revive, so the count alone would still allow an offer after the
            // relaunch; the refusal itself has to be saved.
            PlayTools.Shown<UIRevivePanel>()!.OnClickCancel();
            first.Wait(0.5f);
            Assert.NotNull(PlayTools.Shown<UIFailPanel>());
            // a kill leaves only what the milestone wrote
            if (quit) first.Host.Host.RequestQuit();
            else first.Host.Host.Saves.Flush();
        }

        using var second = new SceneHost(dataDirectory: _data);
        second.Start();
        second.Wait(0.8f);
        Assert.Equal(7, second.Board.GetTargetCardsCount());
        Assert.Null(PlayTools.Shown<UIRevivePanel>());
        var fail = PlayTools.Shown<UIFailPanel>();
        Assert.NotNull(fail);

        // a fresh deal of the level offers revives again
        fail!.OnClickRestart();
        second.Host.StepUntil(() => second.Game.gameState == GameState.Playing && PlayTools.Shown<UIFailPanel>() is null, 5);
        Assert.False(second.Level.reviveDeclined);
        Assert.Equal(2, second.Level.reviveCurCount);
    }

    [Fact]
    public void Quitting_at_the_fail_panel_with_no_revive_left_and_relaunching_comes_back_to_the_fail_panel()
    {
        using (var first = new SceneHost(dataDirectory: _data))
        {
            GameConfigManager.Instance.data.continueMax = 0;
            var cards = StartLevelTwo(first);
            // StartLevelTwo sets continueMax to two and starts the level with it, so both the
            // limit and the level's own count are zeroed after it.
            GameConfigManager.Instance.data.continueMax = 0;
            first.Level.reviveCurCount = 0;
            FillTray(first, cards, 0, 7);
            Assert.NotNull(PlayTools.Shown<UIFailPanel>());
            first.Host.Host.RequestQuit();
        }

        using var second = new SceneHost(dataDirectory: _data);
        // The limit allows revives again, so only the saved count of zero can keep the offer away.
        GameConfigManager.Instance.data.continueMax = 2;
        second.Start();
        second.Wait(0.8f);
        Assert.Null(PlayTools.Shown<UIRevivePanel>());
        Assert.NotNull(PlayTools.Shown<UIFailPanel>());
        Assert.Equal(0, second.Level.reviveCurCount);
    }

    [Fact]
    public void A_level_dealt_afresh_after_a_restart_has_its_revives_refilled()
    {
        using var s = new SceneHost(dataDirectory: _data);
        var cards = StartLevelTwo(s);
        // Emptied by hand, without losing the level, so that the refill on restart shows as a
        // change from zero to two.
        s.Level.reviveCurCount = 0;
        s.Game.Restart();
        s.Host.StepUntil(() => s.Game.gameState == GameState.Playing, 5);
        Assert.Equal(GameConfigManager.Config.continueMax, s.Level.reviveCurCount);
        GC.KeepAlive(cards);
    }
}
