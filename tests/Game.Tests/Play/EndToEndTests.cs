using Engine.core;
using Game.Tests.Economy.Withdraw;
using Game.Tests.Fixture;
using GameProject.board;
using GameProject.economy.red;
using GameProject.economy.withdraw;
using GameProject.flow;
using GameProject.guide;
using Kotane.api;
using Kotane.data;
using TestSupport;
using VeskFramework.platform;
using VeskFramework.ui.popups;

namespace Game.Tests.Play;

/// <summary>The withdrawal road against the real game server in-process: earn, bind, withdraw, review, and no second payment.</summary>
public sealed class EndToEndTests
{
    const int kMaxRounds = 12;
    /// <summary>Opening time plus seven packets 0.07 s apart, when the game moves on.</summary>
    const float kFlyEnd = UIGetRedAnimLayout.kOpenSeconds + UIGetRedAnim.kFlyCount * UIGetRedAnim.kFlyInterval + 0.5f;

    static bool Shown<T>() where T : PopupBase =>
        PopupManager.Instance.dialogCanvas.Transform.Find(typeof(T).Name) is { } t && t.SceneObject.ActiveSelf;

    /// <summary>How many requests of <paramref name="action"/> the server has received once nothing is under way.</summary>
    static int Count(InProcessGameServer server, RewardGame game, string action)
    {
        game.Settle();
        return server.Received.Count(r => r.Action == action);
    }

    /// <summary>A won level's red packet through its video, as the level end offers it; the next level starts after the fly.</summary>
    static void WinLevelAndTakeThePacket(RewardGame game)
    {
        var level = game.Level.curLevel;
        game.ReportWin(packetOffered: true);
        var red = game.Show<UIRedPacketPanel>();
        // the ad network's signed receipt for the video, as the plug-in hands it over when its callback missed the server
        AdManager.Instance.OnVideoReceipt(TestVideos.Receipt(game.Server.playerId, TimeProvider.System.GetUtcNow()));
        game.Tap(red, "BtnGet");
        game.Run(kFlyEnd);
        game.Host.StepUntil(() => game.Level.curLevel == level + 1 && game.Game.gameState == GameState.Playing);
    }

    /// <summary>The guide's taps, then the last three cards; the new player's packet is declined.</summary>
    static void PlayTheGuide(RewardGame game)
    {
        var board = CardItemManager.Instance!;
        for (var tries = 0; tries < 60 && !board.IsFinish(); tries++)
        {
            game.Run(0.35f);
            RewardGame.Shown<UINewPlayerRedPacketPanel>()?.OnClickCancel();
            var card = GuideManager.Instance?.Highlighted ?? board.gameCards.FirstOrDefault(c => c.IsCanTouch);
            if (card is not null) game.TapCard(card);
        }
        Assert.True(board.IsFinish());
        game.Run(1f);
    }

    [Fact]
    public async Task A_tier_earned_by_playing_is_withdrawn_once_reviewed_and_a_second_tap_sends_nothing()
    {
        await using var server = await InProcessGameServer.StartAsync(autoApproveMax: 0);
        using var game = new RewardGame(RuntimePlatform.LinuxEditor, serverUrl: server.Url);
        // A new player: the server hands out the id, its secret and the tiers.
        game.Host.StepUntil(() => game.Server.playerId > 0 && game.User.localPlayerId == game.Server.playerId && KoDataManager.Instance.withdrawConfigs.Count > 0);
        Assert.False(string.IsNullOrEmpty(game.Server.secret));
        game.LoadGame(1);
        var tier = KoDataManager.Instance.withdrawConfigs[0];
        Assert.Equal("0", tier.id);

        // The guided first level is played for real: only a proven win raises the server's level.
        PlayTheGuide(game);
        // Play until the first tier's conditions hold on the server too: levels passed, videos, the balance.
        for (var round = 0; round < kMaxRounds && (game.Level.curLevel - 1 < tier.levelLimit || game.Server.totalCash < tier.cash); round++)
            WinLevelAndTakeThePacket(game);
        // The server's own word on the balance, once every upload so far has its answer.
        game.Settle();
        var replies = 0;
        KoHttpResponseEvent.onGetPlayerData += _ => replies++;
        KoHttpRequest.RequestPlayerData();
        game.Host.StepUntil(() => replies > 0);
        var before = game.Server.totalCash;
        Assert.True(before >= tier.cash, $"balance {before}");

        // The first tap asks for the WeChat sign-in; the open screen binds it on the server.
        var panel = game.Show<UIGetCashPanel>();
        var bound = false;
        KoHttpResponseEvent.onBindWechatSuccess += () => bound = true;
        game.Tap(panel.Item(0), "BtnGet");
        Assert.Equal(0, Count(server, game, "withdraw"));
        var code = TestSignIn.Code("wx-e2e-player", TimeProvider.System.GetUtcNow());
        game.Host.Host.SendMessage("PlatformManager", "OnLogin", $$"""{"type":1,"id":"wx-e2e-player","code":"{{code}}"}""");
        game.Host.StepUntil(() => bound);

        // Withdraw: the server debits once and the order waits for review.
        game.Tap(panel.Item(0), "BtnGet");
        game.Host.StepUntil(Shown<UIGetCashSuccessPanel>);
        Assert.Equal(before - tier.cash, game.Server.totalCash);
        Assert.Equal(tier.cash, game.Server.totalPay);
        var orders = await server.OrdersAsync();
        var order = Assert.Single(orders)!;
        Assert.Equal(0, order["status"]!.GetValue<int>());
        Assert.Equal(tier.cash, order["cash"]!.GetValue<int>());
        // The player data asked for after the success brings the server's flags and the same balance.
        game.Host.StepUntil(() => game.Server.withdrawRecord is [1, ..]);
        game.Run(0.3f);
        Assert.Equal(before - tier.cash, game.Server.totalCash);
        game.Run(UIGetCashSuccessPanelLayout.kCelebrateSeconds + 0.5f);
        Assert.False(Shown<UIGetCashSuccessPanel>());

        // The record list shows the order under review.
        game.Tap(panel, "BtnRecord");
        game.Run(0.8f);
        var records = RewardGame.Find(PopupManager.Instance.dialogCanvas.SceneObject, nameof(UIRecordPanel))!.GetComponent<UIRecordPanel>()!;
        game.Host.StepUntil(() => records.Items.Count == 1);
        Assert.Equal("0.3元", records.Items[0].amountLabel.Text);
        Assert.Equal("审核中", records.Items[0].statusLabel.Text);
        Assert.False(string.IsNullOrEmpty(records.Items[0].timeLabel.Text));
        records.ClickClose();
        game.Run(0.5f);

        // The operator approves; the development channel pays; the list shows the new state.
        await server.ApproveAsync(order["id"]!.GetValue<long>());
        game.Tap(panel, "BtnRecord");
        game.Host.StepUntil(() => records.Items is [{ } row] && row.statusLabel.Text == "支付完成");

        records.ClickClose();
        game.Run(0.5f);
        // A second tap on the paid tier says so and sends nothing; the server still holds one order.
        var sent = Count(server, game, "withdraw");
        game.Tap(panel.Item(0), "CompleteTag");
        game.Run(0.5f);
        Assert.Equal("已提现", game.Tips().Last());
        Assert.Equal(sent, Count(server, game, "withdraw"));
        Assert.Single(await server.OrdersAsync());
        Assert.Equal(before - tier.cash, game.Server.totalCash);
    }
}
