using Engine.input;
using Engine.scene;
using Engine.ui;
using Game.Tests.Fixture;
using GameProject.board;
using GameProject.economy.comment;
using GameProject.economy.red;
using GameProject.economy.success;
using GameProject.fbig;
using GameProject.flow;
using GameProject.guide;
using GameProject.hud;
using TestSupport;
using VeskFramework.resources;
using VeskFramework.ui.popups;

namespace Game.Tests.Fbig;

/// <summary>The Facebook edition played as a player plays it: the shipped levels 1 to 4, tapped card by card, against a game server on loopback.</summary>
public sealed class FbIgPlaythroughTests
{
    // The requests and uploads that move or show money; none may leave the Facebook edition.
    static readonly string[] CashActions = ["withdraw", "weekRankWithdraw", "withdrawRecord", "weekRankWithdrawRecord"];
    static readonly string[] CashFields = ["totalcash", "withdrawalrecord", "totalpay"];

    [Fact]
    public void Levels_one_to_four_each_end_in_the_editions_success_panel_grant_props_and_show_no_cash()
    {
        using var server = new ScriptedServer();
        server.Answer("login", """{"ec":0,"playerid":4242}""");
        using var game = new RewardGame(serverUrl: server.Url, facebook: true);
        // The review prompt is due from level 3 on in the cash edition; an empty template makes it visible if it opened.
        game.Config.openComment = true;
        if (ResManager.LoadTemplates<UICommentPanel>().Count == 0) PanelBuilder.Register<UICommentPanel>();
        game.LoadGame(1);

        for (var level = 1; level <= 4; level++)
        {
            Assert.Equal(level, game.Level.curLevel);
            PlayOut(game);
            Assert.Equal(GameState.LevelSuccess, game.Game.gameState);
            game.Run(0.8f);
            var success = PlayTools.Shown<UISuccessPanelFacebook>();
            Assert.NotNull(success);
            Assert.Null(PlayTools.Shown<UISuccessPanel>());
            Assert.Null(PlayTools.Shown<UIRedPacketPanel>());
            NoCashShown(game);
            game.Run(1.3f);
            game.Tap(success!, "BtnPass");
            game.Host.StepUntil(() => game.Game.gameState == GameState.Playing, 5);
            game.Run(0.2f);
            NoCashShown(game);
        }
        Assert.Equal(5, game.Level.curLevel);
        // level 2 unlocks the first sheep; the edition keeps the count in the level record, and the HUD shows it
        Assert.Equal(1, game.Level.sheepIndex);
        Assert.Equal("(1/48)", GameUIManager.Instance!.txtSheepIndex.Text);

        // the reward for passing level 3 is one Remove prop, taken from the HUD's reward button
        var remove = game.Level.removeNum;
        Assert.True(GameUIManager.Instance.rewardHint.ActiveSelf);
        game.Tap(GameUIManager.Instance, "BtnReward");
        game.Run(0.8f);
        var rewards = PlayTools.Shown<UIRewardPanelFacebook>()!;
        NoCashShown(game);
        game.Tap(rewards.Items.Single(i => i.targetLevel == 3), "BtnGet");
        game.Run(2.5f);
        Assert.Equal(remove + 1, game.Level.removeNum);
        Assert.True(game.Level.HasLevelReward(3));

        // no new-player packet, no review prompt, and nothing about money went to the server
        Assert.DoesNotContain(game.Plugin.calls, c => c.method == "goComment");
        game.Host.StepUntil(() => server.ReceivedActions.Contains("getPlayerData"), 5);
        Assert.DoesNotContain(server.ReceivedActions, a => CashActions.Contains(a));
        var uploads = server.ReceivedObjects.Where(r => r["action"]?.GetValue<string>() == "updatePlayerData").Select(r => r["info"]?.GetValue<string>() ?? "").ToList();
        Assert.Contains(uploads, u => u.Contains("maxlevel", StringComparison.Ordinal));
        Assert.DoesNotContain(uploads, u => CashFields.Any(f => u.Contains(f, StringComparison.Ordinal)));
        Assert.DoesNotContain(game.Events, e => e.name.StartsWith("rp_", StringComparison.Ordinal));
    }

    /// <summary>Plays the guide's cards while it guides, then the board in an order that clears it, tapping each card where it lies.</summary>
    static void PlayOut(RewardGame game)
    {
        var board = CardItemManager.Instance!;
        for (var taps = 0; taps < 20 && GuideManager.Guiding; taps++)
        {
            game.Run(0.35f);
            if (GuideManager.Instance!.Highlighted is { } card) Tap(game, card);
        }
        if (game.Game.gameState != GameState.Playing) return;
        Assert.True(BoardSolver.AgreesWith(board));
        var order = BoardSolver.Solve(board);
        Assert.NotNull(order);
        foreach (var card in order!)
        {
            Assert.True(card.IsCanTouch);
            Tap(game, card);
        }
    }

    static void Tap(RewardGame game, CardItem card)
    {
        var at = SceneHost.ScreenPoint(card);
        game.Host.Backend.Enqueue(InputRecord.Down(at.X, at.Y));
        game.Host.Step();
        game.Host.Backend.Enqueue(InputRecord.Up(at.X, at.Y));
        game.Host.Step();
        game.Run(0.45f);
    }

    static IEnumerable<Label> Labels(SceneObject o) =>
        o.Components.OfType<Label>().Concat(o.Transform.Children.SelectMany(c => Labels(c.SceneObject)));

    /// <summary>No text on any shown canvas names an amount of money, and the balance bar is hidden.</summary>
    static void NoCashShown(RewardGame game)
    {
        var shown = game.Host.Host.Scenes.LoadedScenes.Append(game.Host.Host.Scenes.PersistentScene).Distinct()
            .SelectMany(s => s.RootObjects).SelectMany(Labels)
            .Where(l => l.SceneObject.ActiveInHierarchy && l.Text.Length > 0).Select(l => l.Text).ToList();
        Assert.NotEmpty(shown);
        Assert.DoesNotContain(shown, t => t.Contains('元') || t.Contains('￥') || t.Contains('¥') || t.Contains("红包", StringComparison.Ordinal) || t.Contains("提现", StringComparison.Ordinal));
        Assert.False(UICashBar.Instance.Exists() && UICashBar.Instance!.SceneObject.ActiveInHierarchy);
        Assert.Null(PlayTools.Shown<UINewPlayerRedPacketPanel>());
        Assert.Null(PlayTools.Shown<UICommentPanel>());
    }
}
