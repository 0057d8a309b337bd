/*
 * Plays the headless game against an in-process server and checks that level proofs survive a
 * closed session. The launches within a test share one data folder, which carries the unsent state
 * from one RewardGame to the next, while the server stays up for the whole test. Launch steps
 * until the login has been answered, TapGuide plays the guided board to a given count, and Quit
 * must run before the using block disposes the game.
 */
using Game.Tests.Fixture;
using GameProject.board;
using GameProject.economy.red;
using GameProject.flow;
using GameProject.guide;
using Kotane.data;
using Solving;

namespace Game.Tests.Play;

/// <summary>Proofs that outlive a session: a level quit half-way and finished after a relaunch, and a level won offline.</summary>
public sealed class ProofRelaunchTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the random part gives each test its own root.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "sheep-proofs", Guid.NewGuid().ToString("N"));
    InProcessGameServer? _server;

    public async Task InitializeAsync() => _server = await InProcessGameServer.StartAsync();

    public async Task DisposeAsync()
    {
        await _server!.DisposeAsync();
        // A folder that is missing or still in use raises an IOException, which must not fail a
        // test that has passed.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_level_quit_half_way_and_finished_after_a_relaunch_is_proven()
    {
        var folder = Path.Combine(_root, "relaunch");
        using (var game = Launch(folder, _server!.Url))
        {
            game.LoadGame(1);
            TapGuide(game, 4);
            Assert.Equal(4, LevelProofs.Instance.data.kinds.Count);
            Quit(game);
        }
        using (var again = Launch(folder, _server!.Url))
        {
            again.LoadGame(1);
            // The 9 counts cards gone from the board, not taps in this session: with the four from
            // before the quit still gone, five more finish it.
            TapGuide(again, 9);
            Assert.True(CardItemManager.Instance!.IsFinish());
            Assert.Equal(9, LevelProofs.Instance.data.kinds.Count);
            again.MoveOnFromTheWin();
            Assert.Equal(2, again.ServerLevel());
        }
    }

    [Fact]
    public void Levels_won_offline_are_proven_in_order_at_the_next_start_with_the_server()
    {
        var folder = Path.Combine(_root, "offline");
        int id;
        using (var first = Launch(folder, _server!.Url))
        {
            id = first.Server.playerId;
            Assert.True(LevelProofs.Instance.data.announced);
            Quit(first);
        }
        // nothing listens there: every request fails
        using (var offline = new RewardGame(Engine.core.RuntimePlatform.LinuxEditor, serverUrl: "http://127.0.0.1:9/api", dataDirectory: folder))
        {
            offline.Run(1f);
            offline.LoadGame(1);
            // An empty ticket shows that the deal came from the game's own seed, not from the
            // server.
            Assert.True(string.IsNullOrEmpty(LevelProofs.Instance.data.ticket));
            TapGuide(offline, 9);
            offline.MoveOnFromTheWin();
            // level 2 from the game's own seed, played by the solver's line
            offline.Host.StepUntil(() => offline.Game.gameState == GameState.Playing && offline.Level.curLevel == 2, 10);
            offline.Run(1f);
            var board = CardItemManager.Instance!;
            // Copied before the first tap: the solver's moves index the cards in dealing order,
            // while board.gameCards shrinks as cards are taken.
            var cards = board.gameCards.ToList();
            var line = DealSolver.Solve(CardItemManager.DealOf(LevelManager.Instance!.level!, LevelProofs.Instance.data.seed), SolverOptions.Plain(200_000));
            foreach (var move in line.moves)
            {
                offline.TapCard(cards[move.card]);
                offline.Run(0.5f);
            }
            Assert.True(board.IsFinish());
            offline.MoveOnFromTheWin();
            // Both wins wait here, since no request could deliver them.
            Assert.Equal(2, LevelProofs.Instance.data.pending.Count);
            Quit(offline);
        }
        using var back = Launch(folder, _server!.Url);
        Assert.Equal(id, back.Server.playerId);
        back.Settle();
        Assert.Empty(LevelProofs.Instance.data.pending);
        // Level 3 needs both proofs accepted: the first win moves the server from 1 to 2, the
        // second from 2 to 3.
        Assert.Equal(3, back.ServerLevel());
    }

    static RewardGame Launch(string folder, string url)
    {
        var game = new RewardGame(Engine.core.RuntimePlatform.LinuxEditor, serverUrl: url, dataDirectory: folder);
        game.Host.StepUntil(() => KoDataManager.Instance.data.playerId > 0 && KoDataManager.Instance.withdrawConfigs.Count > 0, 10);
        game.Settle();
        return game;
    }

    // taps the guided board's cards (the one the guide lifts, then any free one) until this many were taken
    static void TapGuide(RewardGame game, int taken)
    {
        var board = CardItemManager.Instance!;
        // The guided board has 9 cards, so for taken = 4 the loop ends when 5 are left. The cap of
        // 80 tries makes a stuck board fail the assertion below instead of hanging.
        for (var tries = 0; tries < 80 && 9 - board.gameCards.Count < taken; tries++)
        {
            game.Run(0.35f);
            RewardGame.Shown<UINewPlayerRedPacketPanel>()?.OnClickCancel();
            var card = GuideManager.Instance?.Highlighted ?? board.gameCards.FirstOrDefault(c => c.IsCanTouch);
            if (card is not null) game.TapCard(card);
        }
        game.Run(1f);
        Assert.Equal(taken, 9 - board.gameCards.Count);
    }

    static void Quit(RewardGame game)
    {
        game.Host.Host.RequestQuit();
        // Gives the host one more frame after the request, while the game still exists.
        game.Host.Step();
    }
}
