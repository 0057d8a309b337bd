/*
 * Runs withdrawals over real HTTP on loopback and checks what each kind of reply does to the
 * player's totals, the tips, the success popup and the reported events. Start gives a game with a
 * bound account, 500 fen and two tiers, of which the first passes its checks at once and the
 * second lacks videos. A test scripts the reply before it taps, then steps the host until a popup,
 * a tip or a received action shows that the exchange got that far. After a refusal it checks that
 * the balance, button and events are as before.
 */
using System.Net;
using System.Net.Sockets;
using Game.Tests.Fixture;
using GameProject.economy.withdraw;
using Kotane.api;
using Kotane.transport;
using TestSupport;
using VeskFramework.audio;
using VeskFramework.ui.popups;

namespace Game.Tests.Economy.Withdraw;

/// <summary>Withdrawals against a scripted game server on loopback: the success road, and refusals that change nothing.</summary>
public sealed class WithdrawServerTests
{
    /// <summary>
    /// Item 0 needs no videos, so a tap on it reaches the server; item 1 needs 5 and is stopped by
    /// the check on the client.
    /// </summary>
    static RewardGame Start(string url, int totalCash = 500)
    {
        var game = new RewardGame(serverUrl: url);
        game.LoadGame(5);
        game.SetTiers(CashTools.Tiers(0, 5));
        game.Server.openId = "wx-bound";
        game.Server.totalCash = totalCash;
        return game;
    }

    /// <summary>
    /// Works as a wait condition from the first frame: it is false both while the popup has not
    /// been created and while it exists but is inactive.
    /// </summary>
    static bool SuccessShown() => PopupManager.Instance.dialogCanvas.Transform.Find(nameof(UIGetCashSuccessPanel)) is { } t && t.SceneObject.ActiveSelf;

    [Fact]
    public void A_paid_tier_opens_the_success_popup_with_its_sound_asks_for_the_player_data_and_reports_it()
    {
        using var server = new ScriptedServer();
        // The totals match a payment of 30 fen out of 500. The client takes them from the reply,
        // as the next assertions show.
        server.Answer("withdraw", "{\"ec\":0,\"totalcash\":470,\"totalpay\":30}");
        using var game = Start(server.Url);
        var panel = game.Show<UIGetCashPanel>();

        game.Tap(panel.Item(0), "BtnGet");
        game.Host.StepUntil(SuccessShown);

        Assert.Equal(470, game.Server.totalCash);
        Assert.Equal(30, game.Server.totalPay);
        Assert.Contains("提现成功!", game.Tips());
        // The tier shows done from the next frame, before the player data confirms it.
        game.Host.Step();
        Assert.True(panel.Item(0).completeTag.ActiveSelf);
        Assert.True(game.Sounds(SoundType.kRedGet) >= 1);
        // The player data is requested after the success, so the test waits until the server has
        // received that request.
        game.Host.StepUntil(() => server.ReceivedActions.Contains("getPlayerData"));
        var userSets = game.UserSets;
        Assert.Contains(userSets, s => s.Contains("\"current_hongbao\":470"));
        Assert.Contains(userSets, s => s.Contains("\"get_cash\":30"));
        var cash = Assert.Single(game.Events, e => e.name == "cash_reward");
        Assert.Equal(0, cash.props!["cash_reward_id"]!.GetValue<int>());
        // The new balance is reported before the amount withdrawn. FindIndex gives -1 for a
        // missing entry, which would pass this comparison, but the Contains checks above have
        // ruled that out.
        Assert.True(userSets.FindIndex(s => s.Contains("current_hongbao")) < userSets.FindIndex(s => s.Contains("get_cash")));

        // The celebration closes the popup by itself.
        game.Run(UIGetCashSuccessPanelLayout.kCelebrateSeconds + 0.8f);
        Assert.False(SuccessShown());
    }

    /// <summary>
    /// States 0 and 6 mean the order still waits, so neither the tip nor the popup may claim a
    /// payment. States 3 and 4, and a reply without the field, count as success. Each fragment
    /// starts with its own comma so that it can be added to the reply, and the empty one leaves the
    /// field out.
    /// </summary>
    [Theory]
    [InlineData(",\"orderstatus\":0", "提交成功，等待审核", "提交成功，等待审核", "审核通过后，款项将发放到绑定的微信账号")]
    [InlineData(",\"orderstatus\":6", "提交成功，等待审核", "提交成功，等待审核", "审核通过后，款项将发放到绑定的微信账号")]
    [InlineData(",\"orderstatus\":4", "提现成功!", "提现成功", "款项将发放到绑定的微信账号")]
    [InlineData(",\"orderstatus\":3", "提现成功!", "提现成功", "款项将发放到绑定的微信账号")]
    [InlineData("", "提现成功!", "提现成功", "款项将发放到绑定的微信账号")]
    public void The_tip_and_the_popup_say_whether_the_order_was_paid_or_waits_for_review(string status, string tip, string title, string desc)
    {
        using var server = new ScriptedServer();
        server.Answer("withdraw", "{\"ec\":0,\"totalcash\":470,\"totalpay\":30" + status + "}");
        using var game = Start(server.Url);
        var panel = game.Show<UIGetCashPanel>();
        game.Tap(panel.Item(0), "BtnGet");
        game.Host.StepUntil(SuccessShown);

        var shown = RewardGame.Shown<UIGetCashSuccessPanel>()!;
        // The whole list is compared, so the success tip and the waiting tip can never both
        // appear.
        Assert.Equal([tip], game.Tips());
        Assert.Equal(title, shown.title.Translation);
        Assert.Equal(desc, shown.desc.Translation);
    }

    [Fact]
    public void An_order_under_review_is_told_in_english_too()
    {
        using var server = new ScriptedServer();
        server.Answer("withdraw", "{\"ec\":0,\"totalcash\":470,\"totalpay\":30,\"orderstatus\":0}");
        using var game = Start(server.Url);
        // Switched before the panels are opened, so that the popup's texts are looked up in
        // English.
        Engine.text.Localization.CurrentLanguage = "English";
        var panel = game.Show<UIGetCashPanel>();
        game.Tap(panel.Item(0), "BtnGet");
        game.Host.StepUntil(SuccessShown);
        var shown = RewardGame.Shown<UIGetCashSuccessPanel>()!;
        Assert.Equal("Submitted, awaiting review", shown.title.Translation);
        Assert.Equal("Once approved, the money goes to your bound WeChat account", shown.desc.Translation);
    }

    [Fact]
    public void A_success_for_a_tier_no_item_shows_opens_nothing_and_reports_nothing()
    {
        using var server = new ScriptedServer();
        server.Answer("withdraw", "{\"ec\":0,\"totalcash\":500,\"totalpay\":0}");
        using var game = Start(server.Url);
        var panel = game.Show<UIGetCashPanel>();
        // Sent without a tap, for an id that neither of the two tiers has. The reply is a success,
        // so its tip appears, but no item matches it to open the popup or report the reward.
        KoHttpRequest.RequestWithdraw(42);
        game.Host.StepUntil(() => game.Tips().Contains("提现成功!"));
        // The tip alone ends the wait, so these frames give a wrongly opened popup the chance to
        // show up.
        game.Run(0.2f);

        Assert.False(SuccessShown());
        Assert.DoesNotContain(game.Events, e => e.name == "cash_reward");
        Assert.Equal(500, game.Server.totalCash);
        Assert.All(panel.Items, i => Assert.False(i.completeTag.ActiveSelf));
    }

    /// <summary>
    /// Codes -5 and -1 each have their own text. For a reply that is not JSON, the null leaves the
    /// tip unchecked, and only the unchanged state is asserted.
    /// </summary>
    [Theory]
    [InlineData("{\"ec\":-5,\"status\":\"-5\"}", "余额不足!")]
    [InlineData("{\"ec\":-1,\"status\":\"-1\"}", "超过该门槛提现次数上限!")]
    [InlineData("not json", null)]
    public void A_refused_withdrawal_gives_one_tip_and_changes_nothing(string reply, string? tip)
    {
        using var server = new ScriptedServer();
        server.Answer("withdraw", reply);
        using var game = Start(server.Url);
        var panel = game.Show<UIGetCashPanel>();
        game.Tap(panel.Item(0), "BtnGet");
        game.Host.StepUntil(() => server.ReceivedActions.Contains("withdraw"));
        // received is not yet answered: the reply is handled once the exchange has ended
        game.Host.SettleNetwork();
        game.Run(0.5f);

        if (tip is not null) Assert.Equal([tip], game.Tips());
        Assert.Equal(500, game.Server.totalCash);
        Assert.False(SuccessShown());
        Assert.True(panel.Item(0).withdrawBtn.ActiveSelf);
        Assert.DoesNotContain(game.Events, e => e.name == "cash_reward");
    }

    [Fact]
    public void A_server_that_cannot_be_reached_gives_the_transport_text_and_changes_nothing()
    {
        // Port 0 makes the system pick a free port. Once the listener is stopped nothing answers
        // there, so the connection is refused at once and the test need not wait for a time-out.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var game = Start($"http://127.0.0.1:{port}/api");
        var panel = game.Show<UIGetCashPanel>();
        // Only tips that come after the tap are compared.
        var before = game.Tips().Count;
        game.Tap(panel.Item(0), "BtnGet");
        game.Host.StepUntil(() => game.Tips().Count > before);

        Assert.Equal(["Cannot connect to destination host"], game.Tips().Skip(before));
        Assert.Equal(500, game.Server.totalCash);
        Assert.False(SuccessShown());
        Assert.True(panel.Item(0).withdrawBtn.ActiveSelf);
    }

    [Fact]
    public void A_server_that_does_not_answer_in_time_gives_the_time_out_tip_and_changes_nothing()
    {
        // Holds every reply past the client's time-out.
        using var slow = new LoopbackHttpServer(async ctx =>
        {
            // The reply would come 3 seconds after the client's time-out, and the wait below lasts
            // until 5 seconds after it, so the time-out has to come first for the expected tip to
            // appear.
            await Task.Delay(TimeSpan.FromSeconds(KoServerManager.kRequestTimeout + 3));
            ctx.Response.Close();
        });
        using var game = Start(slow.Url + "api");
        var panel = game.Show<UIGetCashPanel>();
        game.Tap(panel.Item(0), "BtnGet");
        game.Host.StepUntil(() => game.Tips().Contains("Request timeout"), KoServerManager.kRequestTimeout + 5);

        Assert.Equal(500, game.Server.totalCash);
        Assert.False(SuccessShown());
        // The screen still answers: a second tap checks and sends again.
        game.Tap(panel.Item(1), "BtnGetGray");
        // Item 1 needs 5 videos, so this tap ends at the check on the client and its tip proves
        // that the screen still reacts.
        Assert.Contains("观看红包视频次数不够", game.Tips());
    }

    [Fact]
    public void Tiers_arriving_while_the_screen_is_open_are_listed()
    {
        using var server = new ScriptedServer();
        server.Answer("getWithdrawConfig", "{\"ec\":0,\"withdrawConfig\":{\"0\":{\"cash\":30,\"videonumlimit\":1},\"1\":{\"cash\":100,\"videonumlimit\":3}}}");
        // Start is not used here because it would install tiers; these must come from the scripted
        // reply.
        using var game = new RewardGame(serverUrl: server.Url);
        game.LoadGame(5);
        var panel = game.Show<UIGetCashPanel>();
        game.Host.StepUntil(() => panel.Items.Count == 2);
        // The second entry's 100 fen, shown as a whole yuan without decimals.
        Assert.Equal("1元", panel.Item(1).amountLabel.Text);
        Assert.False(panel.emptyTip.ActiveSelf);
    }
}
