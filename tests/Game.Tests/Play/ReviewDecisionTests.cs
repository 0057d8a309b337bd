using Engine.core;
using Game.Tests.Economy.Withdraw;
using Game.Tests.Fixture;
using GameProject.economy.red;
using GameProject.economy.withdraw;
using Kotane.api;
using Kotane.data;
using TestSupport;
using VeskFramework.ui.popups;

namespace Game.Tests.Play;

/// <summary>
/// A withdrawal that waits for an operator, against the real game server: the game says it was submitted, not paid,
/// and the operator's approval or rejection reaches the balance and the tier buttons as soon as the game reads the
/// withdrawal record, without a relaunch.
/// </summary>
public sealed class ReviewDecisionTests
{
    const int kTierCash = 30;

    // one tier without conditions, so a new player who took the new-player packet can withdraw it
    static readonly Dictionary<string, string?> OneFreeTier = new()
    {
        ["GameServer:WithdrawTiers:0:Cash"] = "30",
        ["GameServer:WithdrawTiers:0:LoginDayLimit"] = "0",
        ["GameServer:WithdrawTiers:0:VideoNumLimit"] = "0",
        ["GameServer:WithdrawTiers:0:LevelLimit"] = "0",
    };

    static bool Shown<T>() where T : PopupBase =>
        PopupManager.Instance.dialogCanvas.Transform.Find(typeof(T).Name) is { } t && t.SceneObject.ActiveSelf;

    /// <summary>A new player who won the guided level (the server's level condition) with a bound open id, the cash screen open.</summary>
    static (RewardGame game, UIGetCashPanel panel) Start(InProcessGameServer server)
    {
        var game = new RewardGame(RuntimePlatform.LinuxEditor, serverUrl: server.Url);
        game.Host.StepUntil(() => game.Server.playerId > 0 && KoDataManager.Instance.withdrawConfigs.Count == 1);
        game.LoadGame(1);
        game.PlayTheGuide();
        game.MoveOnFromTheWin();
        Assert.Equal(2, game.ServerLevel());
        // the open cash screen binds a sign-in, as when a tier's first tap asks for it
        var panel = game.Show<UIGetCashPanel>();
        var bound = false;
        KoHttpResponseEvent.onBindWechatSuccess += () => bound = true;
        var code = TestSignIn.Code("wx-review-player", TimeProvider.System.GetUtcNow());
        game.Host.Host.SendMessage("PlatformManager", "OnLogin", $$"""{"type":1,"id":"wx-review-player","code":"{{code}}"}""");
        game.Host.StepUntil(() => bound);
        game.Settle();
        Assert.True(game.Server.totalCash >= kTierCash, $"balance {game.Server.totalCash}");
        return (game, panel);
    }

    static void OpenTheRecord(RewardGame game, UIGetCashPanel panel)
    {
        game.Tap(panel, "BtnRecord");
        game.Run(0.8f);
        game.Settle();
        game.Run(0.2f);
        RewardGame.Shown<UIRecordPanel>()!.ClickClose();
        game.Run(0.5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task An_order_under_review_says_so_and_the_decision_reaches_the_balance_and_the_tier_without_a_relaunch(bool approve)
    {
        await using var server = await InProcessGameServer.StartAsync(autoApproveMax: 0, extra: OneFreeTier);
        var (game, panel) = Start(server);
        using var _ = game;
        var before = game.Server.totalCash;

        game.Tap(panel.Item(0), "BtnGet");
        game.Host.StepUntil(Shown<UIGetCashSuccessPanel>);
        var shown = RewardGame.Shown<UIGetCashSuccessPanel>()!;
        Assert.Equal("提交成功，等待审核", shown.title.Translation);
        Assert.Equal("审核通过后，款项将发放到绑定的微信账号", shown.desc.Translation);
        Assert.Contains("提交成功，等待审核", game.Tips());
        Assert.DoesNotContain("提现成功!", game.Tips());
        game.Run(UIGetCashSuccessPanelLayout.kCelebrateSeconds + 0.5f);
        game.Settle();
        Assert.Equal(before - kTierCash, game.Server.totalCash);
        Assert.True(panel.Item(0).completeTag.ActiveSelf);

        var order = Assert.Single(await server.OrdersAsync(status: 0))!["id"]!.GetValue<long>();
        if (approve) await server.ApproveAsync(order);
        else await server.RejectAsync(order);
        var asked = server.Received.Count(r => r.Action == "getPlayerData");

        // the player looks at the record, as the game's only way to hear of the decision
        OpenTheRecord(game, panel);
        game.Run(0.2f);

        Assert.True(server.Received.Count(r => r.Action == "getPlayerData") > asked);
        if (approve)
        {
            Assert.Equal(before - kTierCash, game.Server.totalCash);
            Assert.True(panel.Item(0).completeTag.ActiveSelf);
        }
        else
        {
            // the money and the tier are back
            Assert.Equal(before, game.Server.totalCash);
            Assert.True(panel.Item(0).withdrawBtn.ActiveSelf);
            Assert.False(panel.Item(0).completeTag.ActiveSelf);
        }
        Assert.Equal(CashFormat.Amount(game.Server.totalCash), UICashBar.Instance!.txtCash.Text);
        Assert.Contains(CashFormat.Amount(game.Server.totalCash), panel.balanceLabel.Text);
    }

    [Fact]
    public async Task A_rejection_reaches_the_tier_when_the_cash_screen_is_opened_again()
    {
        await using var server = await InProcessGameServer.StartAsync(autoApproveMax: 0, extra: OneFreeTier);
        var (game, panel) = Start(server);
        using var _ = game;
        var before = game.Server.totalCash;
        game.Tap(panel.Item(0), "BtnGet");
        game.Host.StepUntil(Shown<UIGetCashSuccessPanel>);
        game.Run(UIGetCashSuccessPanelLayout.kCelebrateSeconds + 0.5f);
        game.Settle();
        panel.ClickClose();
        game.Run(0.5f);

        await server.RejectAsync(Assert.Single(await server.OrdersAsync(status: 0))!["id"]!.GetValue<long>());
        panel = game.Show<UIGetCashPanel>();
        game.Settle();
        game.Run(0.2f);

        Assert.Equal(before, game.Server.totalCash);
        Assert.True(panel.Item(0).withdrawBtn.ActiveSelf);
    }
}
