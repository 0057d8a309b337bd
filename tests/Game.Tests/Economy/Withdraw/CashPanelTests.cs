/*
 * Checks the withdrawal screen against tier lists and player fields that are set by hand. Two
 * theories call the static progress functions directly; tests that need a game get it from Start,
 * which loads a level and installs tiers before a panel is opened. Tiers live in the KoDataManager
 * singleton and player fields in game.Server, so a test can change a field, step the host one
 * frame and read the same item again. Panels opened by a tap are looked up with PopupShown, after
 * Run has given them time to appear.
 */
using Game.Tests.Fixture;
using GameProject.economy.red;
using GameProject.economy.withdraw;
using GameProject.hud;
using Kotane.data;

namespace Game.Tests.Economy.Withdraw;

public sealed class CashPanelTests
{
    /// <summary>
    /// The first number is the level and the rest are video limits, so Start(5, 5, 15) means level
    /// 5 with two tiers of 5 and 15 videos. Start(5) passes no limits and leaves the tier list
    /// empty.
    /// </summary>
    static RewardGame Start(int level = 5, params int[] videoLimits)
    {
        var game = new RewardGame(record: true);
        game.LoadGame(level);
        game.SetTiers(CashTools.Tiers(videoLimits));
        return game;
    }

    /// <summary>
    /// Progress is the share of the way from the previous limit to this one, kept within 0 and 1:
    /// 10 videos between 5 and 15 give (10 - 5) / (15 - 5) = 0.5. When the limit is not above the
    /// previous one there is no span to divide by, so the result is 1 once the videos reach the
    /// limit and 0 before. The last row has a span that does not fit in an int.
    /// </summary>
    [Theory]
    // videos, previous limit, limit → progress
    [InlineData(10, 0, 5, 1f)]
    [InlineData(10, 5, 15, 0.5f)]
    [InlineData(4, 5, 5, 0f)]
    [InlineData(5, 5, 5, 1f)]
    [InlineData(0, 0, 0, 1f)]
    [InlineData(0, 0, -3, 1f)]
    [InlineData(3, 10, 5, 0f)]
    [InlineData(7, 10, 5, 1f)]
    [InlineData(int.MaxValue, int.MinValue, int.MaxValue, 1f)]
    public void Progress_runs_from_the_previous_limit_and_a_tier_with_no_way_to_go_is_full_once_met(int videos, int previous, int limit, float expected)
    {
        Assert.Equal(expected, UIGetCashItem.Progress(videos, previous, limit), 4);
    }

    /// <summary>
    /// Each condition becomes a share capped at 1 and the smallest share wins: 1 of 3 days gives
    /// 1/3, below the 0.9 of the videos and the full 5 of 5 levels. A limit of 0 counts as met, so
    /// 0 of 0 gives 1, while 0 of 2 days still holds the bar at 0.
    /// </summary>
    [Theory]
    // video share, login days of limit, levels passed of limit → bar
    [InlineData(0.9f, 1, 3, 5, 5, 1 / 3f)]
    [InlineData(0.4f, 3, 3, 10, 5, 0.4f)]
    [InlineData(1f, 3, 3, 2, 8, 0.25f)]
    [InlineData(1f, 5, 3, 9, 8, 1f)]
    [InlineData(1f, 0, 0, 0, 0, 1f)]
    [InlineData(1f, 0, 2, 0, 0, 0f)]
    public void The_bar_is_the_least_advanced_of_the_tiers_conditions(float videos, int days, int dayLimit, int levels, int levelLimit, float expected)
    {
        Assert.Equal(expected, UIGetCashItem.TierProgress(videos, days, dayLimit, levels, levelLimit), 4);
    }

    [Fact]
    public void A_tier_whose_videos_are_watched_but_whose_login_days_and_levels_are_not_shows_their_progress()
    {
        using var game = Start(5, 0);
        // Replaces the tiers from Start, because CashTools.Tiers cannot set login-day or level
        // limits.
        game.SetTiers([new KoWithdrawConfig { id = "0", cash = 30, videoNumLimit = 2, loginDayLimit = 4, levelLimit = 8 }]);
        (game.Server.videoNum, game.Server.loginDay) = (2, 1);
        var panel = game.Show<UIGetCashPanel>();
        // level 5 in play: 4 passed of 8; 1 login day of 4
        Assert.Equal(0.25f, panel.Item(0).adSlider.Value, 4);
        Assert.Equal("25%", panel.Item(0).progressLabel.Text);

        // With the login days met, the levels are the least advanced condition: 4 of 8 gives 50%.
        game.Server.loginDay = 4;
        game.Host.Step();
        Assert.Equal("50%", panel.Item(0).progressLabel.Text);
    }

    [Fact]
    public void Tiers_of_5_and_15_videos_at_10_watched_show_a_full_slider_and_a_half_one()
    {
        using var game = Start(5, 5, 15);
        game.Server.videoNum = 10;
        var panel = game.Show<UIGetCashPanel>();

        Assert.Equal(2, panel.Items.Count);
        // Ten videos against a limit of 5 would be 200%, so this also checks the cap. The second
        // tier counts from the first one's limit, not from zero.
        Assert.Equal(1f, panel.Item(0).adSlider.Value);
        Assert.Equal("100%", panel.Item(0).progressLabel.Text);
        Assert.Equal(0.5f, panel.Item(1).adSlider.Value, 4);
        Assert.Equal("50%", panel.Item(1).progressLabel.Text);
        // Amounts are held in fen and shown in yuan: CashTools.Tiers gives 30 and 60 fen, which
        // read 0.3 and 0.6.
        Assert.Equal("0.3元", panel.Item(0).amountLabel.Text);
        Assert.Equal("0.6元", panel.Item(1).amountLabel.Text);
        Assert.True(panel.Item(0).withdrawBtn.ActiveSelf);
        Assert.False(panel.Item(0).withdrawGrayBtn.ActiveSelf);
        Assert.True(panel.Item(1).withdrawGrayBtn.ActiveSelf);
        Assert.False(panel.emptyTip.ActiveSelf);
    }

    [Fact]
    public void Equal_consecutive_limits_show_an_empty_slider_until_that_many_videos_and_a_full_one_after()
    {
        using var game = Start(5, 5, 5);
        game.Server.videoNum = 4;
        var panel = game.Show<UIGetCashPanel>();
        // Item 1 has the same limit as the tier before it, so there is no span to fill gradually:
        // it stays at 0 with 4 videos and jumps to 1 with 5.
        Assert.Equal(0f, panel.Item(1).adSlider.Value);
        Assert.Equal("0%", panel.Item(1).progressLabel.Text);

        // The items follow the server fields every frame while shown.
        game.Server.videoNum = 5;
        game.Host.Step();
        Assert.Equal(1f, panel.Item(1).adSlider.Value);
        Assert.True(panel.Item(1).withdrawBtn.ActiveSelf);
    }

    [Fact]
    public void A_withdrawn_tier_shows_its_done_tag_and_the_buttons_follow_a_reconciled_record_at_once()
    {
        using var game = Start(5, 0, 5);
        // The record holds one flag per tier, and 1 means withdrawn. It is shorter than the tier
        // list here, so the second tier has no entry at all.
        game.Server.withdrawRecord = [1];
        var panel = game.Show<UIGetCashPanel>();
        Assert.True(panel.Item(0).completeTag.ActiveSelf);
        Assert.False(panel.Item(0).withdrawBtn.ActiveSelf);
        Assert.False(panel.Item(0).withdrawGrayBtn.ActiveSelf);

        // Both tier limits and videos are unchanged, so the button that comes back depends on the
        // record alone.
        game.Server.withdrawRecord = [0];
        game.Host.Step();
        Assert.False(panel.Item(0).completeTag.ActiveSelf);
        Assert.True(panel.Item(0).withdrawBtn.ActiveSelf);
    }

    [Fact]
    public void Opening_sends_cash_trigger_and_the_balance_shows_and_follows_the_record()
    {
        using var game = Start(5, 5);
        game.Server.totalCash = 1234;
        var panel = game.Show<UIGetCashPanel>();
        Assert.Contains(game.Events, e => e.name == "cash_trigger");
        Assert.Equal("当前余额：12.34元", panel.balanceLabel.Text);
        // An amount below ten fen must keep its leading zero: 5 fen is 0.05, not 0.5.
        game.Server.totalCash = 5;
        game.Host.Step();
        Assert.Equal("当前余额：0.05元", panel.balanceLabel.Text);
    }

    [Fact]
    public void Mended_two_tier_lists_of_equal_length_keep_the_items_but_show_the_new_tiers()
    {
        using var game = Start(5, 5, 15);
        var panel = game.Show<UIGetCashPanel>();
        var first = panel.Item(0);
        panel.ClickClose();
        // Lets the closing finish before the tiers change, so the next Show is a real reopening.
        game.Run(0.5f);

        game.SetTiers([new KoWithdrawConfig { id = "0", cash = 500, videoNumLimit = 1 }, new KoWithdrawConfig { id = "1", cash = 2000, videoNumLimit = 2 }]);
        panel = game.Show<UIGetCashPanel>();
        // The list is rebuilt only when the number of tiers differs. With two tiers before and
        // after, the item objects are reused and must take over the new configs, which the amounts
        // and the Config reference prove.
        Assert.Same(first, panel.Item(0));
        Assert.Equal("5元", panel.Item(0).amountLabel.Text);
        Assert.Equal("20元", panel.Item(1).amountLabel.Text);
        Assert.Same(KoDataManager.Instance.withdrawConfigs[1], panel.Item(1).Config);

        // Another number of tiers rebuilds the list.
        game.SetTiers(CashTools.Tiers(1, 2, 3));
        // The panel is already open, so the refresh is called by hand instead of through another
        // Show.
        panel.UpdateItems();
        Assert.Equal(3, panel.Items.Count);
        Assert.NotSame(first, panel.Item(0));
    }

    [Fact]
    public void Without_tiers_the_screen_says_so_and_asks_the_server_again()
    {
        using var game = Start(5);
        var panel = game.Show<UIGetCashPanel>();
        Assert.Empty(panel.Items);
        Assert.True(panel.emptyTip.ActiveSelf);
        // An empty tier list makes the opening screen send the request itself.
        Assert.Contains("getWithdrawConfig", game.SentActions());
    }

    [Fact]
    public void The_rule_and_record_buttons_open_their_panels_and_the_rules_show_the_rule_record_as_is()
    {
        using var game = Start(5, 5);
        game.Config.withdrawRule = string.Join("\n", Enumerable.Range(1, 30).Select(i => $"{i}. 规则第{i}条"));
        var panel = game.Show<UIGetCashPanel>();
        game.Tap(panel, "BtnRule");
        // Time for the popup to open; PopupShown returns null for an object that is missing or
        // inactive.
        game.Run(0.8f);
        var rule = Assert.IsType<UIRulePanel>(PopupShown<UIRulePanel>());
        Assert.Equal(game.Config.withdrawRule, rule.contentLabel.Text);
        // Thirty lines are taller than the view, so the text scrolls.
        Assert.True(rule.content.SizeDelta.Y > 560);
        rule.ClickClose();
        game.Run(0.5f);

        game.Tap(panel, "BtnRecord");
        game.Run(0.8f);
        Assert.NotNull(PopupShown<UIRecordPanel>());
    }

    [Fact]
    public void The_hud_cash_button_opens_the_withdrawal_screen()
    {
        using var game = Start(5, 5);
        game.Tap(GameUIManager.Instance!, "Element2");
        game.Run(0.8f);
        Assert.NotNull(PopupShown<UIGetCashPanel>());
    }

    [Fact]
    public void The_balance_pill_and_its_plus_open_the_withdrawal_screen()
    {
        using var game = Start(5, 5);
        var bar = UICashBar.Instance!;
        // Without this check, a screen that was already open would let the test pass whatever the
        // tap did.
        Assert.Null(PopupShown<UIGetCashPanel>());
        // a tap on the "+" at the pill's right end, through the pointer
        var r = bar.SceneObject.RectTransform!.ScreenRect;
        // Half the pill's height in from its right edge, and vertically centred. A pill at 0, 0
        // that is 200 wide and 60 high is tapped at 170, 30.
        var at = new System.Numerics.Vector2(r.X + r.Width - r.Height / 2, r.Y + r.Height / 2);
        game.Host.Backend.Enqueue(Engine.input.InputRecord.Down(at.X, at.Y));
        // Press and release are handled in separate frames, as with a real tap.
        game.Host.Step();
        game.Host.Backend.Enqueue(Engine.input.InputRecord.Up(at.X, at.Y));
        game.Host.Step();
        game.Run(0.8f);
        Assert.NotNull(PopupShown<UIGetCashPanel>());
    }

    [Fact]
    public void The_rules_read_in_English_in_the_English_game()
    {
        using var game = Start(5, 5);
        Engine.text.Localization.CurrentLanguage = "English";
        var panel = game.Show<UIGetCashPanel>();
        game.Tap(panel, "BtnRule");
        game.Run(0.8f);
        var text = Assert.IsType<UIRulePanel>(PopupShown<UIRulePanel>()).contentLabel.Text;
        Assert.StartsWith("1. Clearing levels", text, StringComparison.Ordinal);
        // The range covers the common Chinese characters, so one untranslated rule is enough to
        // fail.
        Assert.DoesNotContain(text, c => c >= '\u4e00' && c <= '\u9fff');
        // as many rules as the rule record's Chinese text holds
        Assert.Equal(game.Config.withdrawRule!.Split('\n').Length, text.Split('\n').Length);
    }

    /// <summary>
    /// Finds the popup under the dialog canvas by its type name, so it relies on the object being
    /// named after its class. The result is null when there is no such object or when it, or a
    /// parent, is inactive; a closed popup that is kept for reuse therefore counts as not shown.
    /// </summary>
    static T? PopupShown<T>() where T : VeskFramework.ui.popups.PopupBase
    {
        var o = RewardGame.Find(VeskFramework.ui.popups.PopupManager.Instance.dialogCanvas.SceneObject, typeof(T).Name);
        return o is not null && o.ActiveInHierarchy ? o.GetComponent<T>() : null;
    }
}
