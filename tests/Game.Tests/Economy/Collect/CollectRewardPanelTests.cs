/*
 * Drives the collect reward panel and the HUD button that opens it, from a game started with
 * chosen sheep counts and reward steps. Start puts the steps into the config and 1000 on the
 * balance. The tests then open the panel, select a step, claim it and run the clock so that it can
 * close. They read the result from the widgets, the balance, the list of claimed levels and the
 * recorded uploads. The last tests check the HUD badge, which must follow the same sheep count and
 * claimed levels.
 */
using Game.Tests.Fixture;
using GameProject.economy;
using GameProject.economy.collect;
using GameProject.economy.red;
using GameProject.hud;
using VeskFramework.ui.popups;

namespace Game.Tests.Economy.Collect;

public sealed class CollectRewardPanelTests
{
    /// <summary>
    /// Each step is a triple: the level recorded when it is claimed, the sheep count it needs, and
    /// the amount it pays. The steps go in after the save is loaded and before a panel is shown,
    /// because the panel makes its items from the config. Called without steps, it gives an empty
    /// list. The caller disposes of the game.
    /// </summary>
    static RewardGame Start(int sheep, params (int level, int count, int amount)[] steps)
    {
        var game = new RewardGame(record: true);
        game.LoadGame(5);
        game.Config.colletRewardConfig = new ColletRewardConfig
        {
            collectConfigs = steps.Select(s => new CollectConfig { level = s.level, collectCount = s.count, rewardAmount = s.amount }).ToList(),
        };
        game.User.sheepIndex = sheep;
        game.Server.totalCash = 1000;
        return game;
    }

    [Theory]
    [InlineData(0, 0f, "0/48")]
    [InlineData(12, 0.25f, "12/48")]
    [InlineData(48, 1f, "48/48")]
    [InlineData(50, 1f, "50/48")]
    public void The_sheep_bar_is_capped_full_and_the_count_reads_as_collected(int sheep, float bar, string text)
    {
        // The single step plays no part in the bar. The bar is the sheep count over 48, so 12
        // gives 0.25, and 50 would pass 1 and is held there. The text is not capped and still
        // reads 50/48.
        using var game = Start(sheep, (10, 6, 100));
        var panel = game.Show<UICollectRewardPanel>();
        Assert.Equal(bar, panel.sheepSlider.Value, 4);
        Assert.Equal(text, panel.txtSheepIndex.Text);
    }

    [Fact]
    public void With_8_sheep_the_6_sheep_step_is_claimable_the_12_sheep_one_grey_and_a_claim_pays_marks_and_closes()
    {
        // Eight sheep lie between the two thresholds, so the step needing 6 can be claimed and the
        // one needing 12 cannot.
        using var game = Start(8, (10, 6, 100), (20, 12, 300));
        var panel = game.Show<UICollectRewardPanel>();
        var (first, second) = (panel.Items[0], panel.Items[1]);
        Assert.Equal("6只羊羊", first.txtCount.Text);
        // Amounts are held in hundredths of a yuan: 100 reads as 1元 and 300 as 3元.
        Assert.Equal("1元", first.txtRewardCount.Text);
        Assert.Equal("3元", second.txtRewardCount.Text);

        // The first step is selected when the panel is made.
        Assert.Same(first, panel.targetItem);
        Assert.True(first.selectFrame.ActiveSelf);
        Assert.True(panel.btnGet.ActiveSelf);
        Assert.False(panel.btnGetGray.ActiveSelf);

        // The two buttons follow the selected step, not the panel as a whole. Selecting the step
        // for 12 sheep with only 8 collected swaps the claim button for the grey one.
        game.Tap(second, "UICollectItem");
        Assert.Same(second, panel.targetItem);
        Assert.False(first.selectFrame.ActiveSelf);
        Assert.True(second.selectFrame.ActiveSelf);
        Assert.False(panel.btnGet.ActiveSelf);
        Assert.True(panel.btnGetGray.ActiveSelf);

        game.Tap(first, "UICollectItem");
        game.Tap(panel, "BtnGet");
        // Closing takes time, so the panel is checked for being hidden only after half a second.
        game.Run(0.5f);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(1100, game.Server.totalCash);
        // The list holds the step's level, 10, not its position or its sheep count of 6.
        Assert.Equal([10], game.User.collectRewardList);
        Assert.Contains("{\"collectReward\":[10]}", game.Uploads());
        // The claim uploads the list of claimed levels, and the balance must not be sent along
        // under this name.
        Assert.DoesNotContain(game.Uploads(), u => u.Contains("totalcash"));
        Assert.Equal(100, UIGetRedAnim.Instance!.Amount);
        Assert.True(UIGetRedAnim.Instance.getRedAnim.ActiveSelf);
        // The gain animation covers the screen until its packets have flown.
        game.Run(UIGetRedAnimLayout.kOpenSeconds + 1f);

        // The step list has not changed, so the panel keeps its item objects: the references taken
        // at the first opening are still the ones on show. The claimed step is selected again, now
        // with the grey button.
        panel = game.Show<UICollectRewardPanel>();
        Assert.True(first.imgGet.ActiveSelf);
        Assert.False(second.imgGet.ActiveSelf);
        Assert.Same(first, panel.targetItem);
        Assert.False(panel.btnGet.ActiveSelf);
        Assert.True(panel.btnGetGray.ActiveSelf);
        game.Tap(panel, "BtnGetGray");
        // Toasts go out through the platform plug-in, so the message is looked for among its
        // recorded calls, as the first argument.
        Assert.Contains("这个奖励已经领取过了", game.Plugin.calls.Where(c => c.method == "showToast").Select(c => (string)c.args[0]));
    }

    [Fact]
    public void A_second_press_while_the_panel_closes_pays_once()
    {
        using var game = Start(8, (10, 6, 100));
        var panel = game.Show<UICollectRewardPanel>();
        // Both calls come with no frame between them, so the second reaches a panel that is still
        // closing. Paying twice would give 1200 and list level 10 twice.
        panel.OnClickGet();
        panel.OnClickGet();
        game.Run(0.5f);
        Assert.Equal(1100, game.Server.totalCash);
        Assert.Equal([10], game.User.collectRewardList);
    }

    [Fact]
    public void Two_steps_with_the_same_level_are_both_claimed_by_one_claim()
    {
        // Twenty sheep satisfy both thresholds, 6 and 12. Claims are remembered by level alone, so
        // paying the first step also marks the second, and its 300 is not paid.
        using var game = Start(20, (10, 6, 100), (10, 12, 300));
        var panel = game.Show<UICollectRewardPanel>();
        panel.OnClickGet();
        game.Run(0.5f);
        panel = game.Show<UICollectRewardPanel>();
        Assert.All(panel.Items, i => Assert.True(i.imgGet.ActiveSelf));
        panel.SelectItem(panel.Items[1]);
        Assert.True(panel.btnGetGray.ActiveSelf);
        // Calling the handler directly passes by the hidden button, so the handler itself has to
        // refuse a claimed step. The balance stays at 1000 + 100.
        panel.OnClickGet();
        game.Run(0.5f);
        Assert.Equal(1100, game.Server.totalCash);
    }

    [Fact]
    public void An_empty_step_list_shows_no_items_selects_nothing_and_leaves_the_buttons_as_authored()
    {
        using var game = Start(8);
        var panel = game.Show<UICollectRewardPanel>();
        Assert.Empty(panel.Items);
        Assert.Null(panel.targetItem);
        Assert.False(panel.btnGet.ActiveSelf);
        Assert.True(panel.btnGetGray.ActiveSelf);
        // With no step selected, both handlers must cope with a null targetItem and pay nothing.
        panel.OnClickGet();
        panel.OnClickGetGray();
        Assert.Equal(1000, game.Server.totalCash);
    }

    [Fact]
    public void Steps_that_arrive_after_the_panel_was_made_are_listed_at_the_next_opening()
    {
        using var game = Start(8);
        // The first opening makes the panel with an empty list. It has to be closed before the
        // steps arrive, since the list is read again on opening.
        game.Show<UICollectRewardPanel>().ClickClose();
        game.Run(0.5f);
        game.Config.colletRewardConfig.collectConfigs = [new CollectConfig { level = 10, collectCount = 6, rewardAmount = 100 }];
        var panel = game.Show<UICollectRewardPanel>();
        Assert.Single(panel.Items);
        Assert.Same(panel.Items[0], panel.targetItem);
        Assert.True(panel.btnGet.ActiveSelf);
    }

    [Theory]
    // sheep, claimed step levels → badge
    [InlineData(5, "", false)]
    [InlineData(6, "", true)]
    [InlineData(8, "10", false)]
    [InlineData(12, "10", true)]
    [InlineData(12, "10 20", false)]
    public void The_collection_button_shows_its_badge_while_a_step_can_be_claimed(int sheep, string claimed, bool badge)
    {
        // The badge needs a step that is both reached and unclaimed. With 12 sheep and level 10
        // claimed, the step for 12 is still open; with 8 sheep it is out of reach, so no badge
        // shows.
        using var game = Start(sheep, (10, 6, 100), (20, 12, 300));
        // Claimed levels are written with spaces between them. Removing empty entries lets a row
        // without any claimed level skip the loop instead of failing in int.Parse.
        foreach (var level in claimed.Split(' ', StringSplitOptions.RemoveEmptyEntries)) game.User.AddCollectReward(int.Parse(level));
        // the HUD checks its badges about once a second
        game.Run(1.1f);
        var hint = GameUIManager.Instance!.collectHint!;
        Assert.Equal(badge, hint.ActiveInHierarchy);
        Assert.Equal("!", hint.Transform.Find("Mark")!.SceneObject.GetComponent<Engine.ui.Label>()!.Text);
    }

    [Fact]
    public void Claiming_the_ready_step_takes_the_badge_away()
    {
        using var game = Start(8, (10, 6, 100), (20, 12, 300));
        game.Run(1.1f);
        Assert.True(GameUIManager.Instance!.collectHint!.ActiveSelf);
        game.Show<UICollectRewardPanel>().OnClickGet();
        // Level 20 needs 12 sheep and only 8 are there, so nothing is left to claim. The wait
        // gives the HUD time for its next check.
        game.Run(1.1f);
        Assert.False(GameUIManager.Instance.collectHint!.ActiveSelf);
    }

    [Fact]
    public void The_hud_collection_button_opens_it_and_its_album_button_opens_the_album()
    {
        // Three sheep reach no step, so the button must open the panel even when there is nothing
        // to claim.
        using var game = Start(3, (10, 6, 100));
        game.Tap(GameUIManager.Instance!, "BtnCollect");
        game.Run(0.8f);
        // The HUD opened this panel itself, so the test has no reference to it and finds it under
        // the dialog canvas by its type name.
        var panel = RewardGame.Find(PopupManager.Instance.dialogCanvas.SceneObject, nameof(UICollectRewardPanel))!.GetComponent<UICollectRewardPanel>()!;
        Assert.True(panel.SceneObject.ActiveSelf);
        game.Tap(panel, "BtnPicture");
        game.Run(0.8f);
        var album = RewardGame.Find(PopupManager.Instance.dialogCanvas.SceneObject, nameof(UIPicturePanel));
        Assert.True(album is { ActiveSelf: true });
    }
}
