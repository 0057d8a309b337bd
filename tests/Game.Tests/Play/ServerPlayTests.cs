using Game.Tests.Fixture;
using GameProject.board;
using GameProject.economy.red;
using GameProject.economy.success;
using GameProject.flow;
using GameProject.guide;
using GameProject.hud;
using GameProject.props;
using Kotane.api;
using Kotane.data;
using TestSupport;
using VeskFramework.platform;
using VeskFramework.ui.popups;

namespace Game.Tests.Play;

/// <summary>
/// The game against the real game server as the program hosts it: a new install plays its first two levels, quits
/// and comes back, and the server's copy of the player matches the device's; a second install bound to the same
/// open id gets that progress back.
/// </summary>
public sealed class ServerPlayTests : IAsyncLifetime
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "sheep-serverplay", Guid.NewGuid().ToString("N"));
    InProcessGameServer? _server;
    string _url = "";

    public async Task InitializeAsync()
    {
        _server = await InProcessGameServer.StartAsync();
        _url = _server.Url;
    }

    public async Task DisposeAsync()
    {
        await _server!.DisposeAsync();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Two_levels_played_against_the_server_are_the_servers_copy_and_come_back_on_a_second_install()
    {
        var first = Path.Combine(_root, "first");
        int id;
        using (var game = Launch(first))
        {
            id = game.Server.playerId;
            Assert.True(id > 0);
            game.LoadGame(1);
            Play(game);
            Play(game);
            Assert.Equal(3, game.Level.curLevel);
            SignIn("o-e2e");
            game.Server.openId = "o-e2e";
            Settle(game, KoHttpRequest.RequestBindWx);
            // the second win's proof may still wait its turn behind the first: the game sends it before it quits here
            game.Host.StepUntil(() => LevelProofs.Instance.data.pending.Count == 0, 30);
            game.Settle();
            Quit(game);
        }

        var (cash, sheep, rewards, newPacket) = (0, 0, "", false);
        using (var again = Launch(first))
        {
            Assert.Equal(id, again.Server.playerId);
            Settle(again, KoHttpRequest.RequestPlayerData);
            var server = ServerCopy(again);
            Assert.Equal(3, server.maxlevel);
            Assert.Equal((again.User.maxLevel, again.User.sheepIndex, again.User.isGetNewRedPacket), (server.maxlevel, server.sheep, server.newPacket));
            Assert.Equal(again.Server.totalCash, server.cash);
            Assert.True(server.cash >= 888, $"balance {server.cash}");
            Assert.True(server.newPacket);
            Assert.Equal(1, server.sheep);
            (cash, sheep, rewards, newPacket) = (server.cash, server.sheep, server.levelRewards, server.newPacket);
            Quit(again);
        }

        using var second = Launch(Path.Combine(_root, "second"));
        Assert.NotEqual(id, second.Server.playerId);
        SignIn("o-e2e");
        second.Server.openId = "o-e2e";
        Settle(second, KoHttpRequest.RequestBindWx);
        Assert.Equal(id, second.Server.playerId);
        Assert.Equal((3, 3, 1, true), (second.User.maxLevel, second.Level.curLevel, second.User.sheepIndex, second.User.isGetNewRedPacket));
        Assert.Equal(cash, second.Server.totalCash);
        Assert.Equal((sheep, rewards, newPacket), (ServerCopy(second).sheep, ServerCopy(second).levelRewards, ServerCopy(second).newPacket));
    }

    /// <summary>The game as the program starts it, against the test's server; steps until its login chain is answered.</summary>
    RewardGame Launch(string dataDir)
    {
        var game = new RewardGame(Engine.core.RuntimePlatform.LinuxEditor, serverUrl: _url, dataDirectory: dataDir);
        game.Host.StepUntil(() => KoDataManager.Instance.data.playerId > 0 && KoDataManager.Instance.withdrawConfigs.Count > 0, 10);
        game.Settle();
        return game;
    }

    /// <summary>The plug-in's WeChat sign-in result with its assertion, kept for the bind the test sends.</summary>
    static void SignIn(string openId) =>
        PlatformManager.Instance.OnLogin(new System.Text.Json.Nodes.JsonObject
        {
            ["type"] = 1,
            ["id"] = openId,
            ["code"] = TestSignIn.Code(openId, TimeProvider.System.GetUtcNow()),
        }.ToJsonString());

    static void Settle(RewardGame game, Action send)
    {
        send();
        game.Settle();
    }

    static void Quit(RewardGame game)
    {
        game.Host.Host.RequestQuit();
        game.Host.Step();
    }

    /// <summary>What the server answers for the player now.</summary>
    static (int maxlevel, int cash, int sheep, string levelRewards, bool newPacket) ServerCopy(RewardGame game)
    {
        System.Text.Json.Nodes.JsonObject? data = null;
        void Take(System.Text.Json.Nodes.JsonObject d) => data = d;
        KoHttpResponseEvent.onGetPlayerData += Take;
        Settle(game, KoHttpRequest.RequestPlayerData);
        KoHttpResponseEvent.onGetPlayerData -= Take;
        Assert.NotNull(data);
        return ((int)data!["maxlevel"]!, (int)data["totalcash"]!, (int)data["sheepIndex"]!, data["levelReward"]!.ToJsonString(), (bool)data["newRedPacket"]!);
    }

    /// <summary>
    /// Plays the level in play to its end by tapping uncovered cards, taking every reward a panel offers (the
    /// new-player packet after the guide, the success panel's packet, the level packet), until the next level plays.
    /// </summary>
    static void Play(RewardGame game)
    {
        var level = game.Level.curLevel;
        for (var steps = 0; steps < 3000 && !(game.Level.curLevel == level + 1 && game.Game.gameState == GameState.Playing); steps++)
        {
            if (RewardGame.Shown<UINewPlayerRedPacketPanel>() is { } fresh) game.Tap(fresh, "BtnGet");
            else if (RewardGame.Shown<UISuccessPanel>() is { } success) { if (success.btnPass.ActiveInHierarchy) game.Tap(success, "BtnPass"); }
            else if (RewardGame.Shown<UIRedPacketPanel>() is { } red) game.Tap(red, "BtnGet");
            else if (RewardGame.Shown<UIRevivePanel>() is { } revive) game.Tap(revive, "BtnGet");
            else if (RewardGame.Shown<UIReviveSuccessPanel>() is { } revived) game.Tap(revived, "BtnSure");
            // a player who loses tries again
            else if (RewardGame.Shown<UIFailPanel>() is { } failed) game.Tap(failed, "BtnRestart");
            else if (game.Game.gameState == GameState.Playing && !CardItemManager.Instance!.isMoving && !Guided(game) && Pick(game) is { } card) game.TapCard(card);
            game.Run(0.45f);
        }
        var b = CardItemManager.Instance!;
        Assert.True(game.Level.curLevel == level + 1, $"level {level}: {game.Game.gameState}, cards {b.gameCards.Count}, open {b.gameCards.Count(c => c.IsCanTouch)}, tray {b.bottomCards.Count}, shown {string.Join(",", PopupManager.Instance.dialogCanvas.Transform.Children.Where(c => c.SceneObject.ActiveInHierarchy).Select(c => c.SceneObject.Name))}");
        game.Settle();
    }

    static bool Guided(RewardGame game)
    {
        if (GuideManager.Instance is not { isFinishGuide: false } guide || guide.Highlighted is not { } card) return false;
        game.TapCard(card);
        return true;
    }

    /// <summary>An uncovered card: one that completes a triple in the tray first, then one that pairs, then any.</summary>
    static CardItem? Pick(RewardGame game)
    {
        var board = CardItemManager.Instance!;
        // the removed area's cards count too: the deal comes from the server's seed, and a revive can leave the rest there
        var open = board.gameCards.Concat(board.removeCards.OfType<CardItem>()).Where(c => c.IsCanTouch).ToList();
        int InTray(CardItem c) => board.bottomCards.Count(b => b.Index == c.Index);
        return open.OrderByDescending(InTray).ThenByDescending(c => open.Count(o => o.Index == c.Index)).FirstOrDefault();
    }
}
