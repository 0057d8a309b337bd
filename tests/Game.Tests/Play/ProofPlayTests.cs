using Engine.core;
using Game.Tests.Fixture;
using GameProject.board;
using GameProject.economy.red;
using GameProject.flow;
using GameProject.guide;
using Kotane.data;
using Solving;

namespace Game.Tests.Play;

/// <summary>Levels played in the headless game against the real server: dealt from its tickets, won, and proven.</summary>
public sealed class ProofPlayTests
{
    [Fact]
    public async Task Levels_won_in_the_game_are_dealt_from_tickets_and_proven_on_the_server()
    {
        await using var server = await InProcessGameServer.StartAsync(wallClockPace: true);
        using var game = new RewardGame(RuntimePlatform.LinuxEditor, serverUrl: server.Url);
        game.Host.StepUntil(() => game.Server.playerId > 0 && game.User.localPlayerId == game.Server.playerId && KoLevelTickets.announced);
        var proofs = LevelProofs.Instance;
        Assert.True(proofs.data.announced);

        // level 1, the guided board: the guide lifts one card at a time, then the last three are free
        game.LoadGame(1);
        Assert.False(string.IsNullOrEmpty(proofs.data.ticket));
        var board = CardItemManager.Instance!;
        for (var tries = 0; tries < 60 && !board.IsFinish(); tries++)
        {
            game.Run(0.35f);
            // the new player's packet after the guide is declined: the board is the subject here
            RewardGame.Shown<UINewPlayerRedPacketPanel>()?.OnClickCancel();
            var card = GuideManager.Instance?.Highlighted ?? board.gameCards.FirstOrDefault(c => c.IsCanTouch);
            if (card is not null) game.TapCard(card);
        }
        Assert.True(board.IsFinish());
        await WaitForThePace(game, 9);
        game.MoveOnFromTheWin();
        Assert.Equal(2, game.ServerLevel());

        // level 2: the deal the ticket's seed makes, played by the solver's line through taps
        game.Host.StepUntil(() => game.Game.gameState == GameState.Playing && game.Level.curLevel == 2, 10);
        game.Run(1f);
        var ticket = proofs.data.ticket;
        Assert.False(string.IsNullOrEmpty(ticket));
        // the scene's cards in making order, as the ticket's seed deals them
        var cards = board.gameCards.ToList();
        var deal = CardItemManager.DealOf(LevelManager.Instance!.level!, proofs.data.seed);
        Assert.Equal(deal.gameCards.Select(c => c.picture), cards.Select(c => c.Index));
        var line = DealSolver.Solve(deal, SolverOptions.Plain(200_000));
        Assert.Equal(Verdict.Cleared, line.verdict);
        foreach (var move in line.moves)
        {
            Assert.True(cards[move.card].IsCanTouch, $"{move}: the card is covered; left {board.gameCards.Count} tray {board.targetCards.Count} recorded {proofs.data.kinds.Count}");
            game.TapCard(cards[move.card]);
            game.Run(0.5f);
        }
        Assert.True(board.IsFinish());
        await WaitForThePace(game, line.moves.Count);
        game.MoveOnFromTheWin();
        Assert.Equal(3, game.ServerLevel());
        Assert.Equal(2, server.Received.Count(r => r.Action == "updatePlayerData" && r.Json.ContainsKey("proof")));
        Assert.Empty(proofs.data.pending);
    }

    // the server's clock must see a person's pace between the ticket and the proof; the headless game runs faster
    static Task WaitForThePace(RewardGame game, int cards) => Task.Delay(TimeSpan.FromMilliseconds(150 * cards + 200));
}
