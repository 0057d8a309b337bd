/*
 * Drives the success panel in a running game after a won level and checks what the player sees and
 * what the panel changes. Every test starts from Start, which loads a level, reports the win and
 * fills the reward tables. A test then adjusts the player's or server's values before showing the
 * panel, since the checks look at what the panel made of them. After that it taps buttons, sends
 * keys or finishes a video, and runs the game forward so that delays and animations play out. The
 * results are read from the panel's objects, the current level, the balance, the uploads and the
 * recorded ad calls.
 */
using System.Globalization;
using Engine.input;
using Engine.text;
using Engine.ui;
using Game.Tests.Economy.Withdraw;
using Game.Tests.Fixture;
using GameProject.economy;
using GameProject.economy.red;
using GameProject.economy.success;
using GameProject.flow;
using Kotane.data;
using VeskFramework.audio;
using VeskFramework.ui.popups;

namespace Game.Tests.Economy.Success;

public sealed class SuccessPanelTests
{
    /// <summary>
    /// Builds a won level, ready for the panel. The caller owns the returned game and disposes it,
    /// which the tests do with a using declaration. Values that a test sets on the game afterwards
    /// must be in place before it shows the panel.
    /// </summary>
    static RewardGame Start(int level, bool facebook = false, Action<GameConfig>? config = null)
    {
        var game = new RewardGame(facebook: facebook, record: true);
        game.LoadGame(level);
        // the panel follows a win, which the board reports to the level's flow
        game.ReportWin();
        // The tables are replaced after the level is loaded and won but before the panel is shown,
        // so the panel works with these rows.
        game.Config.colletRewardConfig = new ColletRewardConfig
        {
            collectConfigs =
            [
                new CollectConfig { level = 10, collectCount = 2, rewardAmount = 30 },
                new CollectConfig { level = 20, collectCount = 4, rewardAmount = 50 },
                new CollectConfig { level = 30, collectCount = 6, rewardAmount = 100 },
            ],
        };
        // Two rows share level 9 on purpose: the sheep recorded must be 7, from the first row, and
        // not 30 from the second. Level 11 has no row, which is why the tests of the pass form
        // start there.
        game.Config.sheepUnlockConfig = new SheepUnlockConfig
        {
            unlockConfigs = [new UnlockConfig { level = 9, sheepIndex = 7 }, new UnlockConfig { level = 9, sheepIndex = 30 }],
        };
        // Runs last, so that a test can edit a single row of the tables above or replace them
        // whole.
        config?.Invoke(game.Config);
        return game;
    }

    /// <summary>Tiers as the server sends them: "cash:levels:days:videos", one per tier.</summary>
    static List<KoWithdrawConfig> Tiers(string table) => table.Length == 0 ? [] : table.Split(' ').Select((t, i) =>
    {
        // The four numbers are taken by position, and int.Parse throws on anything else.
        // "30:10:0:0" as the first tier becomes id "0", cash 30, levelLimit 10 and no limit on
        // days or videos. Cash is in hundredths, so 30 is shown as 0.3元.
        var f = t.Split(':').Select(int.Parse).ToArray();
        return new KoWithdrawConfig { id = i.ToString(CultureInfo.InvariantCulture), cash = f[0], levelLimit = f[1], loginDayLimit = f[2], videoNumLimit = f[3] };
    }).ToList();

    // The player after winning level 9: 2 login days, 3 videos, 1元 in the balance.
    [Theory]
    [InlineData("", "", null)]
    [InlineData("30:0:0:0", "1", null)]
    [InlineData("30:0:0:0 50:10:0:0", "1 1", null)]
    [InlineData("30:10:0:0", "", "再过<color=#ff4425>1关</color>即可提现<color=#ff4425>0.3元</color>")]
    [InlineData("30:0:0:0 50:10:0:0", "1", "再过<color=#ff4425>1关</color>即可提现<color=#ff4425>0.5元</color>")]
    [InlineData("30:9:5:0", "", "再登录<color=#ff4425>3天</color>即可提现<color=#ff4425>0.3元</color>")]
    [InlineData("50:12:7:0", "", "再过<color=#ff4425>3关</color>、再登录<color=#ff4425>5天</color>即可提现<color=#ff4425>0.5元</color>")]
    [InlineData("30:0:0:5", "", "再看<color=#ff4425>2次</color>视频即可提现<color=#ff4425>0.3元</color>")]
    [InlineData("130:0:0:0", "", "余额再攒<color=#ff4425>0.3元</color>即可提现<color=#ff4425>1.3元</color>")]
    [InlineData("30:9:2:3", "", "现在即可提现<color=#ff4425>0.3元</color>")]
    public void The_hint_names_the_next_tier_and_what_it_still_needs(string tiers, string withdrawn, string? text)
    {
        // What is missing is the tier's limit less the player's value, and only parts above zero
        // are named. "50:12:7:0" at level 9 with 2 days gives 12 - 9 = 3 levels and 7 - 2 = 5
        // days. "130:0:0:0" with a balance of 100 lacks 30, shown as 0.3元. When nothing is
        // missing, the text says the money can be withdrawn now.
        using var game = Start(9);
        game.SetTiers(Tiers(tiers));
        // The record is matched to the tiers by position. With two tiers and "1", the first counts
        // as withdrawn and the second, which has no entry, is the one the hint names. With "1 1"
        // no tier is left.
        game.Server.withdrawRecord = withdrawn.Length == 0 ? [] : withdrawn.Split(' ').Select(int.Parse).ToList();
        (game.Server.loginDay, game.Server.videoNum, game.Server.totalCash) = (2, 3, 100);
        var panel = game.Show<UISuccessPanel>();
        // With no tier to name, the label itself must be inactive, so a null text is checked as
        // hidden rather than as empty.
        Assert.Equal(text is not null, panel.txtGetCashTip.SceneObject.ActiveSelf);
        if (text is not null) Assert.Equal(text, panel.txtGetCashTip.Text);
    }

    [Theory]
    [InlineData("30:10:0:0", "Clear <color=#ff4425>1 more</color> to withdraw <color=#ff4425>¥0.3</color>")]
    [InlineData("30:9:3:0", "Log in on <color=#ff4425>1 more day</color> to withdraw <color=#ff4425>¥0.3</color>")]
    [InlineData("30:11:4:5", "Clear <color=#ff4425>2 more</color>, log in on <color=#ff4425>2 more days</color>, watch <color=#ff4425>2 more videos</color> to withdraw <color=#ff4425>¥0.3</color>")]
    [InlineData("30:0:0:0", "You can withdraw <color=#ff4425>¥0.3</color> now")]
    public void The_hint_reads_in_English_too(string tiers, string text)
    {
        // The same sums as in the Chinese hint, with the English plural forms added. "30:11:4:5"
        // against level 9, 2 days and 3 videos leaves 2 of each, while a remainder of one takes
        // the singular, as in "1 more day".
        using var game = Start(9);
        game.SetTiers(Tiers(tiers));
        (game.Server.loginDay, game.Server.videoNum, game.Server.totalCash) = (2, 3, 100);
        // The language is switched before the panel is shown, because the texts are checked
        // straight after it opens.
        Localization.CurrentLanguage = "English";
        var panel = game.Show<UISuccessPanel>();
        Assert.Equal(text, panel.txtGetCashTip.Text);
        // Level 9 unlocks sheep 7 in Start's table, which is where the number in this sentence
        // comes from.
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
        // The result is in thousandths. Level 1 gives 50; the later cases fit 148 plus the level,
        // so 3 gives 151 and 100 gives 248. The sum reaches 1000 at level 852, and level 5000
        // shows that it is capped there.
        Assert.Equal(perMille, UISuccessPanel.GetRankProgress(level));
        using var game = Start(level);
        var panel = game.Show<UISuccessPanel>();
        // Dividing by ten gives the percentage, with a decimal only when there is one: 150 reads
        // "15%" and 151 reads "15.1%". The label is checked as well as the parameter, so a value
        // that is set but not displayed fails.
        Assert.Equal(shown, panel.rankParamsManager.Parameters["NUM"]);
        Assert.Contains(shown, panel.rankParamsManager.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void An_unlock_level_records_the_first_entrys_sheep_uploads_it_and_shows_its_picture()
    {
        using var game = Start(9);
        // An earlier sheep is set first, so that the 7 checked below can only come from this
        // opening of the panel.
        game.User.sheepIndex = 3;
        var panel = game.Show<UISuccessPanel>();

        // Recording the unlock has three effects that must agree: the local record, the upload to
        // the server and the user property current_sheep.
        Assert.Equal(7, game.User.sheepIndex);
        Assert.Contains("{\"sheepIndex\":7}", game.Uploads());
        Assert.Contains(game.UserSets, s => s.Contains("\"current_sheep\":7"));
        Assert.True(panel.goCollect.ActiveSelf);
        Assert.False(panel.goPass.ActiveSelf);
        Assert.True(panel.imgSheep.SceneObject.ActiveSelf);
        Assert.False(panel.imgSheepNormal.ActiveSelf);
        // Sheep numbers start at 1 and the sprite list at 0, so sheep 7 has its picture at index
        // 6.
        Assert.Same(game.Game.sheepSprites[6], panel.imgSheep.Sprite);
        Assert.True(panel.txtSheepIndex.ActiveSelf);
        Assert.Equal("第7只羊羊已收入图鉴", panel.sheepParamsManager.GetComponent<Label>()!.Text);
        Assert.Equal(1, game.Sounds(SoundType.kGameSuccess));
    }

    [Fact]
    public void A_level_without_an_unlock_shows_the_pass_form()
    {
        using var game = Start(11);
        // A value other than zero shows that the panel leaves the recorded sheep alone, rather
        // than merely finding nothing to change.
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
        // Sheep 60 lies past the end of the picture list. The unlock must still be recorded and
        // the collect form shown, with the image keeping a sprite instead of the lookup failing or
        // clearing it.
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
        // The time is measured from the opening of the panel: 1.9 s falls just before the
        // two-second mark and 2.1 s just after it.
        game.Run(1.9f);
        Assert.False(panel.txtNext.ActiveSelf);
        game.Run(0.2f);
        Assert.True(panel.txtNext.ActiveSelf);

        game.Tap(panel, "TxtNext");
        Assert.Equal(12, game.Level.curLevel);
        // The level moves on at the tap, while the panel needs a little longer to close, so its
        // state is checked half a second later.
        game.Run(0.5f);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    public static TheoryData<string> DoubleAnswers => ["continue twice in a frame", "a tap and the back key in one frame", "the key twice", "the video's end then continue"];

    [Theory]
    [MemberData(nameof(DoubleAnswers))]
    public void The_panel_answers_once_per_opening_so_two_presses_move_on_one_level(string presses)
    {
        // If both presses counted, the level would end at 13 instead of 12.
        using var game = Start(11);
        var panel = game.Show<UISuccessPanel>();
        // Continue has to be visible before its position is used, so the two-second delay is
        // passed first.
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
                // The press goes in a frame of its own. The release that completes the tap is then
                // queued together with the back key, so that both answers reach the panel in the
                // same step.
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
                // Here the first answer is the paid video, and the continue that follows must
                // neither cut the payment short nor add a level of its own.
                panel.OnClickVideo();
                game.FinishVideo();
                panel.OnClickContinue();
                break;
        }
        game.Run(1f);
        // the paid packet moves on once its gain has flown
        if (presses == "the video's end then continue") Assert.Equal(11, game.Level.curLevel);
        // The wait covers the gain animation plus a second of margin. Only the video case needs
        // it, but the other cases gain a check that no late second advance arrives.
        game.Run(UIGetRedAnimLayout.kOpenSeconds + 1f);
        Assert.Equal(12, game.Level.curLevel);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_video_button_plays_the_video_and_its_end_pays_the_packet_once_then_the_next_level_starts()
    {
        using var game = Start(11);
        var panel = game.Show<UISuccessPanel>();
        Assert.True(panel.btnPass.ActiveSelf);
        Assert.True(panel.txtDes.ActiveSelf);
        // The balance is noted before the tap, so that the payment can be checked as a difference.
        var before = game.Server.totalCash;

        game.Tap(panel, "BtnPass");
        Assert.Contains("showVideo PassRedPacket", game.AdCalls);
        // no second panel with the same button: this one waits for the video
        Assert.Null(RewardGame.Shown<UIRedPacketPanel>());
        Assert.True(panel.SceneObject.ActiveSelf);
        // Starting the video pays nothing; the credit belongs to its end.
        Assert.Equal(before, game.Server.totalCash);

        // the plug-in may report the end more than once
        game.FinishVideo();
        game.FinishVideo();
        // The flow stays in its rewarding step while the gain is shown, which holds back the next
        // level.
        Assert.Equal(LevelStep.Rewarding, game.Game.Flow.Step);
        // The amount is read from the gain animation rather than fixed in the test. Comparing it
        // with the balance also proves that the player is shown exactly what was credited, once,
        // in spite of the two reports.
        var paid = UIGetRedAnim.Instance!.Amount;
        Assert.True(paid > 0);
        Assert.Equal(before + paid, game.Server.totalCash);
        Assert.Equal(["LevelRed True"], game.RedEvents("rp_reward"));
        // Long enough for the panel to close but not for the gain to finish, so the level must
        // still be 11.
        game.Run(0.8f);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Null(RewardGame.Shown<UIRedPacketPanel>());
        Assert.Equal(11, game.Level.curLevel);

        game.Run(UIGetRedAnimLayout.kOpenSeconds + 1f);
        Assert.Equal(12, game.Level.curLevel);
        // Moving on to the next level must not credit the packet again.
        Assert.Equal(before + paid, game.Server.totalCash);
    }

    [Fact]
    public void The_interstitial_follows_the_opening_animation()
    {
        using var game = Start(11);
        PopupManager.Instance.Show<UISuccessPanel>();
        game.Host.Step();
        // One frame after opening, the ad must not have been asked for yet, or it would cover the
        // animation.
        Assert.DoesNotContain("showOptimizedInter UI_Success", game.AdCalls);
        game.Run(0.8f);
        // Assert.Single also fails on a second request, so one opening asks for one interstitial.
        Assert.Single(game.AdCalls, c => c == "showOptimizedInter UI_Success");
    }

    [Fact]
    public void The_Facebook_edition_hides_the_red_packet_button_and_its_text()
    {
        using var game = Start(11, facebook: true);
        var panel = game.Show<UISuccessPanel>();
        Assert.False(panel.btnPass.ActiveSelf);
        Assert.False(panel.txtDes.ActiveSelf);
        // With the video button gone, continue is the way on, so it must still appear after its
        // delay.
        game.Run(2f);
        Assert.True(panel.txtNext.ActiveSelf);
    }

    [Fact]
    public void With_empty_lists_the_panel_shows_the_pass_form_without_a_hint()
    {
        // Level 9 unlocks a sheep under Start's tables. Replacing them with empty ones shows that
        // missing rows lead to the pass form and not to an exception.
        using var game = Start(9, config: c =>
        {
            c.colletRewardConfig = new ColletRewardConfig();
            c.sheepUnlockConfig = new SheepUnlockConfig();
        });
        var panel = game.Show<UISuccessPanel>();
        Assert.True(panel.goPass.ActiveSelf);
        Assert.False(panel.txtGetCashTip.SceneObject.ActiveSelf);
    }
}
