/*
 * Checks the panel that lists level rewards, from what each item shows to what a claim pays and
 * stores. Start loads a level, replaces the reward configuration and sets the server balance to
 * 1000, so a claim of 50 reads as 1050. Progress counts passed levels, one fewer than the current
 * level. A claim credits the balance, adds the level to levelRewardList and closes the panel; the
 * next opening leaves out the levels in that list. Other tests cover the WeChat login button, the
 * interstitial and the live refresh of items.
 */
using Game.Tests.Fixture;
using GameProject.economy;
using GameProject.economy.red;
using GameProject.economy.reward;

namespace Game.Tests.Economy.Reward;

public sealed class RewardPanelTests
{
    /// <summary>
    /// Takes pairs of target level and amount; with no pairs the list is empty. The rewards are set
    /// after the load and must precede Show, because the panel builds its items from them.
    /// </summary>
    static RewardGame Start(int level, params (int level, int amount)[] rewards)
    {
        var game = new RewardGame(record: true);
        game.LoadGame(level);
        game.Config.levelRewardConfig = new LevelRewardConfig
        {
            redLevelConfigs = rewards.Select(r => new RedLevelConfig { level = r.level, rewardAmount = r.amount }).ToList(),
        };
        game.Server.totalCash = 1000;
        return game;
    }

    /// <summary>
    /// Single throws if the level is missing or listed twice, so a test with repeated levels must
    /// pick its items by index.
    /// </summary>
    static UIRewardItem Item(UIRewardPanel panel, int level) => panel.Items.Single(i => i.targetLevel == level);

    [Fact]
    public void A_sign_in_started_from_the_panel_binds_in_the_game_scene_and_the_button_goes()
    {
        using var game = Start(6, (5, 50));
        var panel = game.Show<UIRewardPanel>();
        Assert.True(panel.loginBtn.ActiveSelf);

        game.Tap(panel, "BtnLogin");
        Assert.Equal(1, game.Plugin.Count("login"));
        // Stands for the platform's answer to the login call; the id it carries must end up both
        // on the server record and in the bind request.
        game.Host.Host.SendMessage("PlatformManager", "OnLogin", """{"type":1,"id":"oWx-reward"}""");
        game.Host.Step();

        Assert.Equal("oWx-reward", game.Server.openId);
        Assert.False(panel.loginBtn.ActiveSelf);
        // Single also proves that one answer sends one bind request and not several.
        var bind = Assert.Single(game.Sent(), r => r["action"]?.GetValue<string>() == "bindWxOpenid");
        Assert.Equal("oWx-reward", bind["openid"]!.GetValue<string>());
    }

    [Fact]
    public void At_level_six_the_level_five_reward_is_claimable_and_the_level_ten_one_is_grey()
    {
        using var game = Start(6, (5, 50), (10, 120));
        var panel = game.Show<UIRewardPanel>();

        var five = Item(panel, 5);
        Assert.True(five.withdrawBtn.ActiveSelf);
        Assert.False(five.withdrawGrayBtn.ActiveSelf);
        Assert.False(five.completeTag.ActiveSelf);
        // Level 6 means five levels are passed: 5/5 fills the slider for the first reward, and
        // 5/10 gives 0.5 for the second.
        Assert.Equal(1f, five.adSlider.Value);
        Assert.Equal("5/5", five.progressLabel.Text);
        // Amounts are stored in hundredths of the unit shown, so 50 reads as 0.5 and 120 as 1.2.
        Assert.Equal("0.5元", five.amountLabel.Text);
        Assert.Equal("通过第5关", five.levelLabel.Text);
        // A reached reward shows the sheep of its own position.
        Assert.Same(game.Game.sheepSprites[0], five.imgHead.Sprite);

        var ten = Item(panel, 10);
        Assert.False(ten.withdrawBtn.ActiveSelf);
        Assert.True(ten.withdrawGrayBtn.ActiveSelf);
        Assert.Equal(0.5f, ten.adSlider.Value, 4);
        Assert.Equal("5/10", ten.progressLabel.Text);
        Assert.Equal("1.2元", ten.amountLabel.Text);
        // A reward not reached yet shows this one picture instead of the one for its position in
        // the list.
        Assert.Same(game.Game.sheepSprites[46], ten.imgHead.Sprite);
        Assert.False(panel.emptyTip.ActiveSelf);
    }

    [Fact]
    public void Claiming_records_the_level_credits_without_uploading_the_balance_closes_and_reopening_lists_the_rest()
    {
        using var game = Start(6, (5, 50), (10, 120));
        var panel = game.Show<UIRewardPanel>();

        game.Tap(Item(panel, 5), "BtnGet");
        game.Run(0.5f);

        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(1050, game.Server.totalCash);
        Assert.Equal([5], game.User.levelRewardList);
        Assert.Contains("{\"levelReward\":[5]}", game.Uploads());
        // The credit changes the balance held here, but the upload carries just the claimed level;
        // a claim must not send the total as well.
        Assert.DoesNotContain(game.Uploads(), u => u.Contains("totalcash"));
        Assert.Equal(50, UIGetRedAnim.Instance!.Amount);
        Assert.True(UIGetRedAnim.Instance.getRedAnim.ActiveSelf);

        panel = game.Show<UIRewardPanel>();
        Assert.Equal([10], panel.Items.Select(i => i.targetLevel));
    }

    [Fact]
    public void A_second_press_while_the_panel_closes_pays_nothing_more()
    {
        using var game = Start(6, (5, 50));
        var panel = game.Show<UIRewardPanel>();
        var item = Item(panel, 5);
        // Calls the handler directly, so both presses arrive before a frame has run and while the
        // item still exists.
        item.OnClickGet();
        item.OnClickGet();
        game.Run(0.5f);
        Assert.Equal(1050, game.Server.totalCash);
        Assert.Equal([5], game.User.levelRewardList);
    }

    [Fact]
    public void Repeated_levels_are_listed_each_and_one_claim_settles_them_all()
    {
        using var game = Start(6, (5, 50), (5, 70), (10, 120));
        var panel = game.Show<UIRewardPanel>();
        Assert.Equal([5, 5, 10], panel.Items.Select(i => i.targetLevel));

        var first = panel.Items[0];
        var second = panel.Items[1];
        // Both items are for level 5 and are pressed in the same frame. The first pays 50 and the
        // second must not add its 70, so the total is 1050. As claims are stored by level, the
        // reopened list drops both.
        first.OnClickGet();
        second.OnClickGet();
        game.Run(0.5f);

        Assert.Equal(1050, game.Server.totalCash);
        panel = game.Show<UIRewardPanel>();
        Assert.Equal([10], panel.Items.Select(i => i.targetLevel));
    }

    [Fact]
    public void The_interstitial_shows_on_the_first_opening_after_the_scene_loads_only()
    {
        using var game = Start(6, (5, 50));
        game.Show<UIRewardPanel>().ClickClose();
        game.Run(0.5f);
        game.Show<UIRewardPanel>().ClickClose();
        game.Run(0.5f);
        Assert.Single(game.AdCalls, c => c == "showOptimizedInter UI_Reward");
        // The flag is set by loading the scene and used up by the first opening, which is why the
        // second opening above shows no ad.
        Assert.False(game.Game.bShowAd);

        game.LoadGame(6);
        game.Show<UIRewardPanel>();
        // The recorded calls add up across both loads, so 2 means one for each load.
        Assert.Equal(2, game.AdCalls.Count(c => c == "showOptimizedInter UI_Reward"));
    }

    [Fact]
    public void With_no_rewards_left_the_list_is_empty_and_says_so()
    {
        using var game = Start(6);
        var panel = game.Show<UIRewardPanel>();
        Assert.Empty(panel.Items);
        Assert.True(panel.emptyTip.ActiveSelf);
    }

    [Fact]
    public void A_reward_for_level_zero_counts_as_reached_without_dividing_by_zero()
    {
        // At level 1 no level is passed, so the progress is 0 of 0. Plain float division would
        // give NaN; the slider must read 1 and the reward must be claimable.
        using var game = Start(1, (0, 10));
        var item = game.Show<UIRewardPanel>().Items.Single();
        Assert.Equal(1f, item.adSlider.Value);
        Assert.Equal("0/0", item.progressLabel.Text);
        Assert.True(item.withdrawBtn.ActiveSelf);
    }

    [Fact]
    public void The_items_follow_the_level_while_the_panel_is_open()
    {
        using var game = Start(5, (5, 50));
        var panel = game.Show<UIRewardPanel>();
        var item = Item(panel, 5);
        Assert.True(item.withdrawGrayBtn.ActiveSelf);
        // The level is changed without telling the panel, so the item has to notice it by itself
        // within the 1.1 seconds that follow. Four passed levels become five, which reaches the
        // target.
        game.Level.curLevel = 6;
        game.Run(1.1f);
        Assert.True(item.withdrawBtn.ActiveSelf);
        Assert.Equal("5/5", item.progressLabel.Text);
    }

    [Fact]
    public void The_login_button_shows_until_a_WeChat_account_is_bound_and_starts_the_login()
    {
        using var game = Start(6, (5, 50));
        var panel = game.Show<UIRewardPanel>();
        Assert.True(panel.loginBtn.ActiveSelf);
        game.Tap(panel, "BtnLogin");
        Assert.Contains(game.Plugin.calls, c => c.method == "login");

        panel.ClickClose();
        game.Run(0.5f);
        // The account appears while the panel is closed, so the button can go away only if the
        // panel checks again each time it opens.
        game.Server.openId = "wx-open-id";
        panel = game.Show<UIRewardPanel>();
        Assert.False(panel.loginBtn.ActiveSelf);
    }
}
