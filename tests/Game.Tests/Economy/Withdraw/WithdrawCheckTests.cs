/*
 * Checks what happens between a tap on a tier and the withdraw request, using a recording game
 * that keeps the toasts, plug-in calls and sent actions for the assertions. A tap runs through the
 * tier's conditions, and the first one that fails gives its tip and stops there. When they pass, a
 * player without a bound account is sent to the WeChat sign-in, and a bound one has the request
 * sent. Tests set the tiers and the fields of game.Server before opening the panel, then compare
 * what was told with what was sent.
 */
using Game.Tests.Fixture;
using GameProject.economy.withdraw;
using Kotane.data;

namespace Game.Tests.Economy.Withdraw;

/// <summary>The order of the checks before a withdrawal: exactly one tip for a refusal, and nothing sent.</summary>
public sealed class WithdrawCheckTests
{
    /// <summary>
    /// The video limit is 5 in every case. The checks run in the order withdrawn, videos, login
    /// days, level, and several rows fail more than one to prove it: 2 of 3 days at level 5 of 10
    /// must mention only the days. The level being played does not count as passed, so level 10
    /// means 9 passed, which meets a limit of 9 but not of 10.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, bool, string> Cases => new()
    {
        // name, videos, login days, current level, login-day limit, level limit, withdrawn → outcome
        { "too few videos", 4, 9, 20, 3, 5, false, "tip:观看红包视频次数不够" },
        { "login days fail before the level", 10, 2, 5, 3, 10, false, "tip:登录天数不足3天" },
        { "level 10 passes limit 9", 10, 3, 10, 3, 9, false, "withdraw" },
        { "level 10 fails limit 10", 10, 3, 10, 3, 10, false, "tip:关卡未达第10关" },
        { "a withdrawn tier says so", 10, 9, 20, 3, 5, true, "tip:已提现" },
        { "withdrawn wins over too few videos", 0, 0, 1, 3, 5, true, "tip:已提现" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_first_failing_check_gives_the_only_tip(string name, int videos, int loginDays, int level, int loginLimit, int levelLimit, bool withdrawn, string outcome)
    {
        // The name only labels the row in the test results; the discard counts as a use of the
        // parameter.
        _ = name;
        using var game = new RewardGame(record: true);
        game.LoadGame(level);
        game.SetTiers([new KoWithdrawConfig { id = "0", cash = 30, videoNumLimit = 5, loginDayLimit = loginLimit, levelLimit = levelLimit }]);
        game.Server.videoNum = videos;
        game.Server.loginDay = loginDays;
        // A bound account keeps the sign-in out of the way, so a passing case goes straight to the
        // request.
        game.Server.openId = "wx-bound";
        game.Server.withdrawRecord = withdrawn ? [1] : [];
        var panel = game.Show<UIGetCashPanel>();
        var before = game.Tips().Count;

        // Calls the handler directly, because the button on show differs between the cases: open,
        // grey or the done tag.
        panel.Item(0).OnClickGet();
        game.Host.Step();

        var tips = game.Tips().Skip(before).ToList();
        var withdraws = game.Sent().Where(o => o["action"]?.GetValue<string>() == "withdraw").ToList();
        if (outcome == "withdraw")
        {
            var sent = Assert.Single(withdraws);
            // The tier's text id "0" is sent as the number 0. Tips are not compared on this
            // branch, since the failing request adds one of its own.
            Assert.Equal(0, sent["degree"]!.GetValue<int>());
            Assert.Equal("cash", sent["type"]!.GetValue<string>());
            Assert.Equal("wx-bound", sent["openid"]!.GetValue<string>());
        }
        else
        {
            // Cuts off the "tip:" prefix and compares the whole list, so a second tip would fail
            // as well.
            Assert.Equal([outcome["tip:".Length..]], tips);
            Assert.Empty(withdraws);
        }
    }

    [Fact]
    public void Taps_on_the_grey_button_and_the_done_tag_reach_the_checks()
    {
        using var game = new RewardGame(record: true);
        game.LoadGame(5);
        game.SetTiers(CashTools.Tiers(5, 0));
        // Tier 0 is not withdrawn but needs 5 videos, so it shows the grey button; tier 1 is
        // withdrawn and shows the tag. Both must still react to a tap, and the tips follow in tap
        // order.
        game.Server.withdrawRecord = [0, 1];
        var panel = game.Show<UIGetCashPanel>();
        game.Tap(panel.Item(0), "BtnGetGray");
        game.Tap(panel.Item(1), "CompleteTag");
        Assert.Equal(["观看红包视频次数不够", "已提现"], game.Tips());
    }

    [Fact]
    public void Without_a_bound_account_the_tap_starts_the_WeChat_sign_in_and_the_open_screen_binds_it()
    {
        using var game = new RewardGame(record: true);
        game.LoadGame(5);
        // A limit of 0 lets the tier pass its checks, so the missing account is what stops the
        // request.
        game.SetTiers(CashTools.Tiers(0));
        game.Server.openId = "";
        var panel = game.Show<UIGetCashPanel>();

        game.Tap(panel.Item(0), "BtnGet");
        var login = Assert.Single(game.Plugin.calls, c => c.method == "login");
        Assert.Equal((int)VeskFramework.platform.LoginType.WECHAT, Convert.ToInt32(login.args[0]));
        Assert.DoesNotContain("withdraw", game.SentActions());

        // The plug-in answers the sign-in as it does on a phone.
        game.Host.Host.SendMessage("PlatformManager", "OnLogin", "{\"type\":1,\"id\":\"wx-123\"}");
        game.Host.Step();
        // The open panel takes the id from the plug-in's message, stores it and reports it to the
        // server.
        Assert.Equal("wx-123", game.Server.openId);
        Assert.Contains("bindWxOpenid", game.SentActions());

        // The same tap as before, now with an account bound, leads to the request.
        game.Tap(panel.Item(0), "BtnGet");
        Assert.Contains("withdraw", game.SentActions());
    }

    [Fact]
    public void A_closed_screen_no_longer_binds_a_sign_in()
    {
        using var game = new RewardGame(record: true);
        game.LoadGame(5);
        game.Server.openId = "";
        game.Show<UIGetCashPanel>().ClickClose();
        // The closing has to finish before the message is sent, as it is the open screen that
        // binds the account.
        game.Run(0.5f);
        game.Host.Host.SendMessage("PlatformManager", "OnLogin", "{\"type\":1,\"id\":\"wx-123\"}");
        game.Host.Step();
        Assert.Equal("", game.Server.openId);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("1.5")]
    public void A_tier_whose_id_is_not_a_number_is_refused_with_a_tip_and_nothing_is_sent(string id)
    {
        using var game = new RewardGame(record: true);
        game.LoadGame(5);
        // All limits keep their defaults and the account is bound, so only the id can cause the
        // refusal. The request carries the tier as a whole number, which is why "1.5" is turned
        // down like "abc".
        game.SetTiers([new KoWithdrawConfig { id = id, cash = 30 }]);
        game.Server.openId = "wx-bound";
        var panel = game.Show<UIGetCashPanel>();
        game.Tap(panel.Item(0), "BtnGet");
        Assert.Equal(["这个提现档位暂时不可用"], game.Tips());
        Assert.DoesNotContain("withdraw", game.SentActions());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_tier_with_a_zero_or_negative_video_limit_is_open_from_the_first_video_and_shows_a_full_bar(int limit)
    {
        using var game = new RewardGame(record: true);
        game.LoadGame(5);
        game.SetTiers([new KoWithdrawConfig { id = "0", cash = 30, videoNumLimit = limit }]);
        game.Server.openId = "wx-bound";
        var panel = game.Show<UIGetCashPanel>();
        var item = panel.Item(0);
        Assert.Equal(1f, item.adSlider.Value);
        Assert.Equal("100%", item.progressLabel.Text);
        // A negative limit is shown as 0, so -4 gives the same text as 0.
        Assert.Equal("视频0次 · 登录0天 · 过0关", item.needLabel.Text);
        game.Tap(item, "BtnGet");
        // no check refused it (the recording server then fails the request, which has its own tip)
        Assert.Empty(game.Tips());
        Assert.Contains("withdraw", game.SentActions());
    }
}
