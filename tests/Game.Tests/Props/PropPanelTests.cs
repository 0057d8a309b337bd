/*
 * Checks what a prop button does when its stock is empty or filled: use the prop, open the panel
 * that offers one for a video, or show a tip. Start picks the edition, starts a level and writes
 * the same stock and allowance for all three props. In the cash edition a video costs one of the
 * level's allowance and an empty allowance gives the "use up" tip, whereas the Facebook edition
 * opens the panel regardless. A reward arrives when FinishVideo is called after the panel's button
 * was pressed.
 */
using System.Numerics;
using Engine.ui;
using Game.Tests.Fixture;
using GameProject.economy.edition;
using GameProject.guide;
using GameProject.hud;
using GameProject.props;

namespace Game.Tests.Props;

public sealed class PropPanelTests : IDisposable
{
    readonly SceneHost _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The edition is chosen before the scene starts. Stock and allowance are written straight into
    /// the level data afterwards, so UpdatePropNum has to be called for the buttons to show them.
    /// The six cards all differ, so no triple can vanish during a test.
    /// </summary>
    void Start(bool facebook = false, int stock = 0, int allowance = 0, int level = 2)
    {
        Edition.Choose(facebook ? Edition.Facebook : Edition.Cash);
        _s.Start(level, d => d.isFirstGame = false);
        var data = _s.Level;
        data.removeNum = data.reverseNum = data.refreshNum = stock;
        data.removeGetMaxPerLevel = data.reverseGetMaxPerLevel = data.refreshGetMaxPerLevel = allowance;
        _s.Hud.UpdatePropNum();
        _s.Lay(0, 1, 2, 3, 4, 5);
    }

    /// <summary>
    /// Any index other than 0 and 1 gives the refresh label.
    /// </summary>
    Label Count(int prop) => prop switch { 0 => _s.Hud.txtRemoveNum, 1 => _s.Hud.txtReverseNum, _ => _s.Hud.txtRefreshNum };

    [Fact]
    public void An_empty_prop_with_no_allowance_left_shows_use_up_in_the_cash_edition()
    {
        Start();
        _s.TapProp(1);
        _s.Wait(0.5f);
        Assert.Equal(new[] { PlayTools.Translate("use up") }, _s.Tips);
        // Guards the check above, which would also pass if the text had no translation and the key
        // came back unchanged.
        Assert.NotEqual("use up", _s.Tips[0]);
        Assert.Null(PlayTools.Shown<UIPropPanel>());
        Assert.Equal("+", Count(1).Text);
    }

    /// <summary>
    /// Only the first number follows the allowance; the five is fixed, so an allowance of 7 reads
    /// "7/5".
    /// </summary>
    [Theory]
    [InlineData(3, "3/5")]
    [InlineData(1, "1/5")]
    [InlineData(7, "7/5")]
    public void The_panel_shows_the_allowance_out_of_five_whatever_the_configured_maximum(int allowance, string gain)
    {
        Start(allowance: allowance);
        _s.TapProp(2);
        _s.Wait(0.5f);
        var panel = PlayTools.Shown<UIPropPanel>()!;
        Assert.Equal(2, panel.propIndex);
        Assert.Equal(gain, panel.gainParamsManager.Parameters["GAIN_COUNT"]);
        Assert.Contains(gain, panel.gainParamsManager.Target!.Text);
        Assert.Contains(allowance.ToString(), panel.chanceParamsManager.Target!.Text);
        Assert.True(panel.txtTitleArr[2].ActiveSelf && !panel.txtTitleArr[0].ActiveSelf && !panel.txtTitleArr[1].ActiveSelf);
        Assert.True(panel.imgIconArr[2].ActiveSelf && !panel.imgIconArr[0].ActiveSelf);
        Assert.True(panel.btnGet.ActiveSelf && !panel.btnGetGray.ActiveSelf);
    }

    [Fact]
    public void A_video_earns_one_prop_that_flies_into_its_button_and_the_last_allowance_ends_in_use_up()
    {
        Start(allowance: 1);
        _s.TapProp(1);
        _s.Wait(0.5f);
        var panel = PlayTools.Shown<UIPropPanel>()!;
        _s.Tap(PlayTools.Centre(panel.btnGet.RectTransform!));
        Assert.Contains("showVideo GetProp", _s.AdCalls());
        // Pressing the button only starts the video. The stock stays at 0 until the video has
        // finished.
        Assert.Equal(0, _s.Level.reverseNum);

        // The second call stands for a repeated finish report. It must not give a second prop or
        // take the allowance below 0.
        _s.FinishVideo();
        _s.FinishVideo();
        Assert.Equal(1, _s.Level.reverseNum);
        Assert.Equal(0, _s.Level.reverseGetMaxPerLevel);
        var icon = UIGetProp.Instance!.nodeReverse;
        Assert.True(icon.ActiveSelf);
        _s.Wait(0.5f);
        // Half a second in, the icon is enlarged to about twice its size; by 1.9 seconds it has
        // reached the button and is hidden, and the button shows the new count.
        Assert.InRange(icon.Transform.LocalScale.X, 1.8f, 2f);

        _s.Wait(1.4f);
        Assert.False(icon.ActiveSelf);
        Assert.False(UIGetProp.Instance.nodeOrgin.ActiveSelf);
        Assert.Equal("1", Count(1).Text);
        Assert.True(_s.Hud.propParticle[1].IsAlive);
        Assert.Null(PlayTools.Shown<UIPropPanel>());
        Assert.Equal(1, _s.Tracked("prop_change"));

        // Reverse needs a card in the tray, otherwise it would refund its stock and the prop would
        // not be used up.
        _s.TapAndLand(_s.Board.gameCards[0]);
        _s.TapProp(1);
        _s.Wait(0.5f);
        Assert.Equal(0, _s.Level.reverseNum);
        Assert.Empty(_s.Board.targetCards);
        // Stock and allowance are now both 0, so this press gives the tip and no panel.
        _s.TapProp(1);
        _s.Wait(0.5f);
        Assert.Contains(PlayTools.Translate("use up"), _s.Tips);
        Assert.Null(PlayTools.Shown<UIPropPanel>());
    }

    [Fact]
    public void A_video_that_ends_without_its_reward_changes_nothing_and_the_panel_stays()
    {
        Start(allowance: 2);
        _s.TapProp(0);
        _s.Wait(0.5f);
        var panel = PlayTools.Shown<UIPropPanel>()!;
        panel.OnClickGet();
        // FinishVideo is not called, so time passes without a reward and both stock and allowance
        // keep their values.
        _s.Wait(2f);
        Assert.Equal((0, 2), (_s.Level.removeNum, _s.Level.removeGetMaxPerLevel));
        Assert.NotNull(PlayTools.Shown<UIPropPanel>());
    }

    [Fact]
    public void In_the_Facebook_edition_every_empty_prop_opens_the_panel_and_the_allowance_never_changes()
    {
        Start(facebook: true);
        // With no video ready the panel shows the gray button, and pressing that gives the tip
        // without asking for an ad.
        PlayTools.VideoReady(false);
        _s.TapProp(0);
        _s.Wait(0.5f);
        var panel = PlayTools.Shown<UIPropPanel>()!;
        Assert.False(panel.chanceParamsManager.SceneObject.ActiveSelf || panel.gainParamsManager.SceneObject.ActiveSelf);
        Assert.True(panel.btnGetGray.ActiveSelf && !panel.btnGet.ActiveSelf);
        _s.Tap(PlayTools.Centre(panel.btnGetGray.RectTransform!));
        Assert.Equal(new[] { PlayTools.Translate("NoVideoAd") }, _s.Tips);
        Assert.DoesNotContain("showVideo GetProp", _s.AdCalls());
        panel.ClickClose();
        _s.Wait(0.5f);

        PlayTools.VideoReady(true);
        // Two rounds show that an allowance of 0 does not stop a second prop from being earned,
        // and that it stays at 0 and does not go negative.
        for (var round = 0; round < 2; round++)
        {
            _s.TapProp(2);
            _s.Wait(0.5f);
            panel = PlayTools.Shown<UIPropPanel>()!;
            Assert.True(panel.btnGet.ActiveSelf);
            panel.OnClickGet();
            _s.FinishVideo();
            _s.Wait(2f);
            Assert.Equal(1, _s.Level.refreshNum);
            Assert.Equal(0, _s.Level.refreshGetMaxPerLevel);
            _s.TapProp(2);
            _s.Wait(2f);
            Assert.Equal(0, _s.Level.refreshNum);
        }
    }

    [Fact]
    public void A_press_during_the_first_level_guide_does_nothing()
    {
        Edition.Choose(Edition.Cash);
        // Calls the scene directly because the guide belongs to level 1, and the helper would also
        // lay other cards.
        _s.Start(1, d => d.isFirstGame = false);
        Assert.True(GuideManager.Guiding);
        // A stock of 2 means Remove could be used if the guide did not hold it back, so an
        // unchanged count shows that the press was ignored.
        _s.Level.removeNum = 2;
        _s.Hud.OnClickProp(0);
        _s.Hud.OnClickProp(1);
        _s.Wait(0.5f);
        Assert.Equal(2, _s.Level.removeNum);
        Assert.Equal(0, _s.Level.useProp1Count);
        Assert.Null(PlayTools.Shown<UIPropPanel>());
        Assert.Empty(_s.Tips);
    }

    [Theory]
    [InlineData(0, "12")]
    [InlineData(1, "1")]
    [InlineData(2, "+")]
    public void The_buttons_show_their_stock_or_a_plus_at_zero(int prop, string expected)
    {
        Start();
        // Start has left the stock at 0, so adding the expected number gives exactly that count.
        // The plus case adds nothing.
        PropStock.Add(_s.Level, prop, expected == "+" ? 0 : int.Parse(expected));
        _s.Hud.UpdatePropNum();
        Assert.Equal(expected, Count(prop).Text);
        Assert.Equal(expected == "+" ? GameUILayout.kPlusBadge : GameUILayout.kCountBadge, _s.Hud.propBadges[prop].SpritePath);
    }

    [Fact]
    public void A_prop_in_stock_is_used_at_once_with_its_sound_counter_and_events()
    {
        Start(stock: 2);
        // Copied before the press. The final check needs at least one position to differ, which
        // shows that the shuffle really ran.
        var before = _s.Board.gameCards.Select(c => c.Transform.Position).ToList();
        _s.TapProp(2);
        _s.Wait(2f);
        Assert.Equal(1, _s.Level.refreshNum);
        Assert.Equal(1, _s.Level.useProp3Count);
        Assert.Equal("1", Count(2).Text);
        Assert.Equal(1, _s.Tracked("prop_change"));
        Assert.Contains(_s.Plugin.Tracks, t => t.Contains("pay_type3", StringComparison.Ordinal));
        Assert.NotEqual(before, _s.Board.gameCards.Select(c => c.Transform.Position).ToList());
        GC.KeepAlive(Vector3.Zero);
    }
}
