using Engine;
using Game.Tests.Fixture;
using GameProject;
using TestSupport;
using VeskFramework;

namespace Game.Tests.Economy.Success;

public sealed class SuccessPanelTests
{
    static RewardGame Start(int level, bool facebook = false, Action<GameConfig>? config = null)
    {
        var game = new RewardGame(facebook: facebook, record: true);
        game.LoadGame(level);
        // the panel follows a win, which the board reports to the level's flow
        game.ReportWin();
        game.Config.colletRewardConfig = new ColletRewardConfig
        {
            collectConfigs =
            [
                new CollectConfig { level = 10, collectCount = 2, rewardAmount = 30 },
                new CollectConfig { level = 20, collectCount = 4, rewardAmount = 50 },
                new CollectConfig { level = 30, collectCount = 6, rewardAmount = 100 },
            ],
        };
        game.Config.sheepUnlockConfig = new SheepUnlockConfig
        {
            unlockConfigs = [new UnlockConfig { level = 9, sheepIndex = 7 }, new UnlockConfig { level = 9, sheepIndex = 30 }],
        };
        config?.Invoke(game.Config);
        return game;
    }

    [Theory]
    [InlineData(9, true, "再过<color=#ff4425>1关</color>即可提现<color=#ff4425>0.3元</color>")]
    [InlineData(10, true, "再过<color=#ff4425>10关</color>即可提现<color=#ff4425>0.5元</color>")]
    [InlineData(29, true, "再过<color=#ff4425>1关</color>即可提现<color=#ff4425>1元</color>")]
    [InlineData(30, false, "")]
    [InlineData(45, false, "")]
    public void The_hint_names_the_levels_to_the_next_cash_step_and_its_amount(int level, bool shown, string text)
    {
        using var game = Start(level);
        var panel = game.Show<UISuccessPanel>();
        Assert.Equal(shown, panel.txtGetCashTip.SceneObject.ActiveSelf);
        if (shown) Assert.Equal(text, panel.txtGetCashTip.Text);
    }

    [Fact]
    public void A_next_step_worth_nothing_hides_the_hint()
    {
        using var game = Start(12, config: c => c.colletRewardConfig.collectConfigs[1].rewardAmount = 0);
        Assert.Equal((8, 0), UISuccessPanel.GetNextCollectReward(12));
        Assert.False(game.Show<UISuccessPanel>().txtGetCashTip.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_hint_reads_in_English_too()
    {
        using var game = Start(9);
        Localization.CurrentLanguage = "English";
        var panel = game.Show<UISuccessPanel>();
        Assert.Equal("Clear <color=#ff4425>1 more</color> to withdraw <color=#ff4425>¥0.3</color>", panel.txtGetCashTip.Text);
        Assert.Equal("Sheep No. 7 joined your album", panel.sheepParamsManager.Translation);
    }

    [Theory]
    [InlineData(1, 50, "5%")]
    [InlineData(2, 150, "15%")]
    [InlineData(3, 151, "15.1%")]
    [InlineData(100, 248, "24.8%")]
    [InlineData(852, 1000, "100%")]
    [InlineData(5000, 1000, "100%")]
    public void The_standing_grows_with_the_level_up_to_all_players(int level, int perMille, string shown)
    {
        Assert.Equal(perMille, UISuccessPanel.GetRankProgress(level));
        using var game = Start(level);
        var panel = game.Show<UISuccessPanel>();
        Assert.Equal(shown, panel.rankParamsManager.Parameters["NUM"]);
        Assert.Contains(shown, panel.rankParamsManager.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void An_unlock_level_records_the_first_entrys_sheep_uploads_it_and_shows_its_picture()
    {
        using var game = Start(9);
        game.User.sheepIndex = 3;
        var panel = game.Show<UISuccessPanel>();

        Assert.Equal(7, game.User.sheepIndex);
        Assert.Contains("{\"sheepIndex\":7}", game.Uploads());
        Assert.Contains(game.UserSets, s => s.Contains("\"current_sheep\":7"));
        Assert.True(panel.goCollect.ActiveSelf);
        Assert.False(panel.goPass.ActiveSelf);
        Assert.True(panel.imgSheep.SceneObject.ActiveSelf);
        Assert.False(panel.imgSheepNormal.ActiveSelf);
        Assert.Same(game.Game.sheepSprites[6], panel.imgSheep.Sprite);
        Assert.True(panel.txtSheepIndex.ActiveSelf);
        Assert.Equal("第7只羊羊已收入图鉴", panel.sheepParamsManager.GetComponent<Label>()!.Text);
        Assert.Equal(1, game.Sounds(SoundType.kGameSuccess));
    }

    [Fact]
    public void A_level_without_an_unlock_shows_the_pass_form()
    {
        using var game = Start(11);
        game.User.sheepIndex = 3;
        var panel = game.Show<UISuccessPanel>();

        Assert.Equal(3, game.User.sheepIndex);
        Assert.DoesNotContain(game.Uploads(), u => u.Contains("sheepIndex"));
        Assert.True(panel.goPass.ActiveSelf);
        Assert.True(panel.imgSheepNormal.ActiveSelf);
        Assert.False(panel.goCollect.ActiveSelf);
        Assert.False(panel.imgSheep.SceneObject.ActiveSelf);
        Assert.False(panel.txtSheepIndex.ActiveSelf);
    }

    [Fact]
    public void An_unlock_beyond_the_pictures_keeps_the_shown_picture()
    {
        using var game = Start(9, config: c => c.sheepUnlockConfig.unlockConfigs[0].sheepIndex = 60);
        var panel = game.Show<UISuccessPanel>();
        Assert.Equal(60, game.User.sheepIndex);
        Assert.NotNull(panel.imgSheep.Sprite);
        Assert.True(panel.goCollect.ActiveSelf);
    }

    [Fact]
    public void Continue_appears_after_two_seconds_and_starts_the_next_level()
    {
        using var game = Start(11);
        var panel = PopupManager.Instance.Show<UISuccessPanel>()!;
        game.Run(1.9f);
        Assert.False(panel.txtNext.ActiveSelf);
        game.Run(0.2f);
        Assert.True(panel.txtNext.ActiveSelf);

        game.Tap(panel, "TxtNext");
        Assert.Equal(12, game.Level.curLevel);
        game.Run(0.5f);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    public static TheoryData<string> DoubleAnswers => ["continue twice in a frame", "a tap and the back key in one frame", "the key twice", "video then continue"];

    [Theory]
    [MemberData(nameof(DoubleAnswers))]
    public void The_panel_answers_once_per_opening_so_two_presses_move_on_one_level(string presses)
    {
        using var game = Start(11);
        var panel = game.Show<UISuccessPanel>();
        game.Run(2.1f);
        Assert.True(panel.txtNext.ActiveSelf);
        var r = panel.txtNext.RectTransform!.ScreenRect;
        switch (presses)
        {
            case "continue twice in a frame":
                panel.OnClickContinue();
                panel.OnClickContinue();
                break;
            case "a tap and the back key in one frame":
                game.Host.Backend.Enqueue(InputRecord.Down(r.X + r.Width / 2, r.Y + r.Height / 2));
                game.Host.Step();
                game.Host.Backend.Enqueue(InputRecord.Up(r.X + r.Width / 2, r.Y + r.Height / 2));
                game.Host.Backend.Enqueue(InputRecord.Press(Key.Back));
                game.Host.Step();
                break;
            case "the key twice":
                game.Host.Backend.Enqueue(InputRecord.Press(Key.Back));
                game.Host.Step();
                game.Host.Backend.Enqueue(InputRecord.Press(Key.Back));
                game.Host.Step();
                break;
            default:
                panel.OnClickVideo();
                panel.OnClickContinue();
                break;
        }
        game.Run(1f);
        Assert.Equal(presses == "video then continue" ? 11 : 12, game.Level.curLevel);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_video_button_hands_over_to_the_level_red_packet_which_moves_on_when_done()
    {
        using var game = Start(11);
        var panel = game.Show<UISuccessPanel>();
        Assert.True(panel.btnPass.ActiveSelf);
        Assert.True(panel.txtDes.ActiveSelf);

        game.Tap(panel, "BtnPass");
        game.Run(0.8f);

        Assert.Equal(LevelStep.Rewarding, game.Game.Flow.Step);
        Assert.False(panel.SceneObject.ActiveSelf);
        var red = PopupManager.Instance.Show<UIRedPacketPanel>()!;
        Assert.True(red.SceneObject.ActiveSelf);
        Assert.Equal(11, game.Level.curLevel);
        game.Tap(red, "BtnCancel");
        Assert.Equal(12, game.Level.curLevel);
    }

    [Fact]
    public void The_interstitial_follows_the_opening_animation()
    {
        using var game = Start(11);
        PopupManager.Instance.Show<UISuccessPanel>();
        game.Host.Step();
        Assert.DoesNotContain("showOptimizedInter UI_Success", game.AdCalls);
        game.Run(0.8f);
        Assert.Single(game.AdCalls, c => c == "showOptimizedInter UI_Success");
    }

    [Fact]
    public void The_Facebook_edition_hides_the_red_packet_button_and_its_text()
    {
        using var game = Start(11, facebook: true);
        var panel = game.Show<UISuccessPanel>();
        Assert.False(panel.btnPass.ActiveSelf);
        Assert.False(panel.txtDes.ActiveSelf);
        game.Run(2f);
        Assert.True(panel.txtNext.ActiveSelf);
    }

    [Fact]
    public void With_empty_lists_the_panel_shows_the_pass_form_without_a_hint()
    {
        using var game = Start(9, config: c =>
        {
            c.colletRewardConfig = new ColletRewardConfig();
            c.sheepUnlockConfig = new SheepUnlockConfig();
        });
        var panel = game.Show<UISuccessPanel>();
        Assert.Equal((0, 0), UISuccessPanel.GetNextCollectReward(9));
        Assert.True(panel.goPass.ActiveSelf);
        Assert.False(panel.txtGetCashTip.SceneObject.ActiveSelf);
    }
}
