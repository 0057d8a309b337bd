/*
 * Drives the Facebook edition's success panel and prop reward list inside a RewardGame, then reads
 * back the panels, the records, and the uploads, events and ad calls that left the game. Most
 * tests begin with Start, which loads a level, reports its win and may replace the prop rewards
 * before a panel opens. Progress is looked for in the level record (game.Level), while the user
 * record (game.User) has to stay as it was. Delays, scrolling and closing advance only as the test
 * runs the game, so the lengths of those runs matter.
 */
using Engine.scene;
using Game.Tests.Fixture;
using GameProject.economy;
using GameProject.economy.reward;
using GameProject.fbig;
using GameProject.hud;
using GameProject.props;
using TestSupport;
using VeskFramework.audio;
using VeskFramework.ui.popups;

namespace Game.Tests.Fbig;

/// <summary>The Facebook edition's success panel and prop reward list in the real game scene.</summary>
public sealed class FbIgPanelTests
{
    /// <summary>
    /// Loads the level and reports its win, but the current level stays the one given until
    /// Continue is pressed. The caller owns the returned game and disposes it.
    /// </summary>
    static RewardGame Start(int level, params (int level, int propId, int count)[] rewards)
    {
        var game = new RewardGame(facebook: true, record: true);
        game.LoadGame(level);
        // the panel follows a win, which the board reports to the level's flow
        game.ReportWin();
        // The list is replaced after loading and before a panel is shown, since the panel builds
        // its rows from it; without rewards the loaded configuration stays.
        if (rewards.Length > 0)
            game.Config.levelRewardConfig.propLevelConfigs = rewards.Select(r => new PropLevelConfig { level = r.level, propId = r.propId, propCount = r.count }).ToList();
        return game;
    }

    /// <summary>
    /// Single throws when the level has no row or more than one, so a duplicated row fails here as
    /// well.
    /// </summary>
    static UIRewardItemFacebook Item(UIRewardPanelFacebook panel, int level) => panel.Items.Single(i => i.targetLevel == level);

    /// <summary>
    /// Each event becomes "type add_or_consume level count". Claiming two Reverse props while on
    /// level 7 reads "reverse add 7 2": the level is the one being played, not the reward's.
    /// </summary>
    static List<string> PropEvents(RewardGame game) => game.Events.Where(e => e.name == "prop_change")
        .Select(e => $"{e.props!["prop_type"]} {e.props["add_or_consume"]} {e.props["level"]} {e.props["count"]}").ToList();

    [Fact]
    public void Continue_shows_only_two_seconds_after_each_opening()
    {
        using var game = Start(3);
        for (var opening = 0; opening < 2; opening++)
        {
            var panel = PopupManager.Instance.Show<UISuccessPanelFacebook>()!;
            Assert.False(panel.btnPass.ActiveSelf);
            // The two runs bracket the delay: at 1.95 seconds the button is still hidden, at 2.05
            // it is shown. The second pass proves that reopening hides it again and restarts the
            // wait.
            game.Run(1.95f);
            Assert.False(panel.btnPass.ActiveSelf);
            game.Run(0.1f);
            Assert.True(panel.btnPass.ActiveSelf);
            PopupManager.Instance.HideAllDialog();
            game.Run(0.1f);
        }
        Assert.Equal(2, game.Sounds(SoundType.kGameSuccess));
    }

    [Fact]
    public void An_unlock_level_keeps_the_sheep_in_the_level_record_and_shows_its_picture()
    {
        using var game = Start(2);
        // the cash edition's record holds a count of its own, which this edition never writes nor sends
        game.User.sheepIndex = 5;
        var unlock = game.Config.GetUnlockConfig(2)!;
        var panel = game.Show<UISuccessPanelFacebook>();

        Assert.Equal(unlock.sheepIndex, game.Level.sheepIndex);
        Assert.Equal(unlock.sheepIndex, game.Game.GetSheepIndex());
        Assert.Equal(5, game.User.sheepIndex);
        Assert.True(panel.imgSheep.SceneObject.ActiveSelf);
        Assert.False(panel.imgSheepNormal.ActiveSelf);
        // Sheep are counted from 1 and the sprites from 0, so sheep 1 is drawn with sprite 0.
        Assert.Same(game.Game.sheepSprites[unlock.sheepIndex - 1], panel.imgSheep.Sprite);
        // uploaded and reported as this edition holds it
        Assert.Equal([$"{{\"sheepIndex\":{unlock.sheepIndex}}}"], game.Uploads().Where(u => u.Contains("sheepIndex", StringComparison.Ordinal)));
        Assert.Contains(game.UserSets, s => s.Contains($"\"current_sheep\":{unlock.sheepIndex}", StringComparison.Ordinal));
        Assert.DoesNotContain(game.UserSets, s => s.Contains("\"current_sheep\":5", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_without_an_unlock_shows_the_cleared_picture_and_keeps_the_sheep_count()
    {
        using var game = Start(3);
        // A count other than zero lets the test tell "left alone" from "reset".
        game.Level.sheepIndex = 1;
        var panel = game.Show<UISuccessPanelFacebook>();
        Assert.False(panel.imgSheep.SceneObject.ActiveSelf);
        Assert.True(panel.imgSheepNormal.ActiveSelf);
        Assert.Equal(1, game.Level.sheepIndex);
        Assert.DoesNotContain(game.Uploads(), u => u.Contains("sheepIndex", StringComparison.Ordinal));
    }

    [Fact]
    public void Continue_pressed_twice_while_the_panel_closes_advances_one_level()
    {
        using var game = Start(3);
        var panel = game.Show<UISuccessPanelFacebook>();
        // Runs past the two-second delay, so that Continue is on show before it is pressed.
        game.Run(2.1f);
        panel.OnClickContinue();
        // This press falls while the panel is still closing; if it counted, the level would end at
        // 5 instead of 4.
        panel.OnClickContinue();
        game.Run(0.5f);
        Assert.Equal(4, game.Level.curLevel);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_list_shows_every_reward_with_claim_locked_or_claimed_and_the_rows_sheep()
    {
        // On level 7 the rewards for 3 and 6 are within reach and the one for 10 is not. Recording
        // level 3 as claimed beforehand gives one row in each of the three states.
        using var game = Start(7, (3, 0, 1), (6, 1, 2), (10, 2, 3));
        game.Level.AddLevelReward(3);
        var panel = game.Show<UIRewardPanelFacebook>();

        Assert.Equal([3, 6, 10], panel.Items.Select(i => i.targetLevel));
        var three = Item(panel, 3);
        Assert.True(three.completeTag.ActiveSelf);
        Assert.False(three.withdrawBtn.ActiveSelf || three.withdrawGrayBtn.ActiveSelf);
        var six = Item(panel, 6);
        Assert.True(six.withdrawBtn.ActiveSelf);
        Assert.False(six.withdrawGrayBtn.ActiveSelf);
        Assert.Equal("x2", six.txtPropCount.Text);
        Assert.Same(game.Game.propSprites[1], six.imgProp.Sprite);
        // The row at index 1 shows the sheep sprite at index 1, while the locked row at index 2
        // must not show its own sheep.
        Assert.Same(game.Game.sheepSprites[1], six.imgHead.Sprite);
        var ten = Item(panel, 10);
        Assert.True(ten.withdrawGrayBtn.ActiveSelf);
        Assert.False(ten.withdrawBtn.ActiveSelf);
        Assert.NotSame(game.Game.sheepSprites[2], ten.imgHead.Sprite);
    }

    [Fact]
    public void Claiming_records_the_level_in_the_level_record_flies_the_props_in_and_closes()
    {
        using var game = Start(7, (3, 0, 1), (6, 1, 2));
        // The reward for level 6 is prop 1, twice; it is paid into the Reverse stock.
        var before = game.Level.reverseNum;
        var panel = game.Show<UIRewardPanelFacebook>();

        game.Tap(Item(panel, 6), "BtnGet");
        Assert.True(game.Level.HasLevelReward(6));
        Assert.False(game.User.HasLevelReward(6));
        // The stock rises at the tap itself; the flight that follows is only shown, and the HUD's
        // number is compared after it.
        Assert.Equal(before + 2, game.Level.reverseNum);
        Assert.Equal(["reverse add 7 2"], PropEvents(game));
        Assert.True(UIGetProp.Instance!.nodeReverse.ActiveSelf);
        game.Run(2.5f);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal((before + 2).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Game.Exists() ? GameUIManager.Instance!.txtReverseNum.Text : "");

        // a second press during the close, or on a reopened list, grants nothing more
        Item(panel, 6).OnClickGet();
        // Calls the handler directly, because the panel is no longer active to be tapped.
        Assert.Equal(before + 2, game.Level.reverseNum);
        var again = game.Show<UIRewardPanelFacebook>();
        Assert.True(Item(again, 6).completeTag.ActiveSelf);
    }

    [Fact]
    public void A_reward_of_prop_five_records_the_claim_grants_nothing_sends_nothing_and_closes()
    {
        using var game = Start(7, (3, 5, 4));
        // Prop 5 belongs to none of these three stocks, so the claim is recorded while all of them
        // stay equal.
        var stocks = (game.Level.removeNum, game.Level.reverseNum, game.Level.refreshNum);
        var panel = game.Show<UIRewardPanelFacebook>();
        // Counted after the panel has opened, so events of loading and opening do not blur the
        // comparison.
        var events = game.Events.Count;

        game.Tap(Item(panel, 3), "BtnGet");
        game.Run(0.5f);
        Assert.True(game.Level.HasLevelReward(3));
        Assert.Equal(stocks, (game.Level.removeNum, game.Level.reverseNum, game.Level.refreshNum));
        Assert.Empty(PropEvents(game));
        Assert.Equal(events, game.Events.Count);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Every_opening_shows_the_reward_interstitial()
    {
        using var game = Start(7, (3, 0, 1));
        for (var i = 0; i < 3; i++)
        {
            game.Show<UIRewardPanelFacebook>().ClickClose();
            // Lets the closing finish before the panel is shown again, so that each pass is an
            // opening of its own.
            game.Run(0.4f);
        }
        Assert.Equal(3, game.AdCalls.Count(c => c == "showOptimizedInter UI_Reward"));
    }

    // Ten rows of 140 units in a 540-unit view.
    static (int, int, int)[] TenRewards => Enumerable.Range(1, 10).Select(k => (k * 3, k % 3, 1)).ToArray();

    [Fact]
    public void The_list_scrolls_to_the_first_reward_waiting_to_be_claimed()
    {
        using var game = Start(31, TenRewards);
        // Claims levels 3 to 18, which leaves 21 as the first unclaimed reward within reach on
        // level 31.
        for (var k = 1; k <= 6; k++) game.Level.AddLevelReward(k * 3);
        var panel = PopupManager.Instance.Show<UIRewardPanelFacebook>()!;
        game.Run(0.15f);
        // A normalized position of 1 is the top of the list: the jump has not happened after 0.15
        // seconds, but has by 0.25.
        Assert.Equal(1f, panel.rect.VerticalNormalizedPosition, 3);
        game.Run(0.1f);
        // the seventh entry (index 6) of ten: (10 − 6) / 10
        Assert.Equal(0.4f, panel.rect.VerticalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_every_reward_claimed_or_out_of_reach_the_list_does_not_scroll(bool claimed)
    {
        // On level 31 all ten rewards (3 to 30) are within reach and get claimed. On level 3 not
        // even the first is, because a reward for level 3 needs that level to be behind the
        // player.
        using var game = Start(claimed ? 31 : 3, TenRewards);
        if (claimed)
            for (var k = 1; k <= 10; k++) game.Level.AddLevelReward(k * 3);
        var panel = PopupManager.Instance.Show<UIRewardPanelFacebook>()!;
        game.Run(0.05f);
        // Moves the list off the top once it is open, so that any later scroll would show; the 0.6
        // seconds that follow outlast the delay of a real one.
        panel.rect.VerticalNormalizedPosition = 0.3f;
        game.Run(0.6f);
        Assert.Equal(0.3f, panel.rect.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_hud_reward_button_opens_the_prop_list_and_its_hint_follows_the_prop_rewards()
    {
        using var game = Start(4, (3, 0, 1));
        var hud = GameUIManager.Instance!;
        // The hint is worked out when this is called, so it is called again after the record is
        // changed directly.
        hud.CheckRewardHint();
        Assert.True(hud.rewardHint.ActiveSelf);
        game.Tap(hud, "BtnReward");
        game.Run(0.8f);
        Assert.NotNull(PlayTools.Shown<UIRewardPanelFacebook>());
        Assert.Null(PlayTools.Shown<UIRewardPanel>());
        game.Level.AddLevelReward(3);
        hud.CheckRewardHint();
        Assert.False(hud.rewardHint.ActiveSelf);
    }

    [Fact]
    public void A_player_data_reply_while_the_list_is_open_rebuilds_it_and_a_closed_list_ignores_it()
    {
        // Declared before the game, so it is disposed after it and outlives the game's requests.
        using var server = new ScriptedServer();
        server.Answer("getPlayerData", """{"ec":0,"data":{"maxlevel":7}}""");
        using var game = new RewardGame(serverUrl: server.Url, facebook: true);
        game.LoadGame(7);
        game.Config.levelRewardConfig.propLevelConfigs = [new PropLevelConfig { level = 3, propId = 0, propCount = 1 }];
        var panel = game.Show<UIRewardPanelFacebook>();
        // A rebuilt list shows the same single reward, so only the identity of the row object can
        // tell the old list from the new one.
        var first = panel.Items.Single();

        Kotane.api.KoHttpRequest.RequestPlayerData();
        game.Host.StepUntil(() => !ReferenceEquals(panel.Items.Single(), first), 5);
        Assert.False(first.Exists());

        panel.ClickClose();
        game.Run(0.5f);
        var shown = panel.Items.Single();
        // The baseline lets the wait below recognise this request among the earlier ones of the
        // same action.
        var replies = server.ReceivedActions.Count(a => a == "getPlayerData");
        Kotane.api.KoHttpRequest.RequestPlayerData();
        game.Host.StepUntil(() => server.ReceivedActions.Count(a => a == "getPlayerData") > replies, 5);
        // The server having received the request does not mean the reply was handled; these frames
        // give it time to arrive before the row is compared.
        game.Run(0.3f);
        Assert.Same(shown, panel.Items.Single());
    }
}
