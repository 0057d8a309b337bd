using Game.Tests.Fixture;
using GameProject.flow;
using GameProject.scene;
using Kotane.data;

namespace Game.Tests.Play;

/// <summary>
/// A level whose ticket the server answers late, against the real server holding its answers: the deal waits under
/// the banner for the answer however far the game's frames run ahead, and never comes from a ticket the server replaced.
/// </summary>
public sealed class LateTicketTests
{
    const string kTicket = "getLevelTicket";

    [Fact]
    public async Task A_level_whose_ticket_comes_late_is_dealt_from_it()
    {
        await using var server = await InProcessGameServer.StartAsync();
        using var game = Started(server);
        server.Hold(kTicket);
        game.Level.curLevel = 1;
        var asked = Tickets(server);
        game.Host.Host.Scenes.LoadScene(GameSceneBuilder.kIndex);
        game.Host.StepUntil(() => Tickets(server) > asked);

        // far past the banner's 1.6 s: the ticket is on its way, so nothing is dealt yet
        game.Run(5f);
        Assert.Equal(GameState.StartAnim, game.Game.gameState);
        Assert.Equal(0, LevelProofs.Instance.data.level);

        server.Release();
        game.Host.StepUntil(() => game.Game.gameState == GameState.Playing);
        Assert.False(string.IsNullOrEmpty(LevelProofs.Instance.data.ticket));
        Assert.Equal(1, LevelProofs.Instance.data.level);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_restarted_level_waits_for_its_new_ticket_and_never_deals_from_the_one_it_replaced(bool lost)
    {
        await using var server = await InProcessGameServer.StartAsync();
        using var game = Started(server);
        game.LoadGame(1);
        var proofs = LevelProofs.Instance;
        var first = proofs.data.ticket;
        Assert.False(string.IsNullOrEmpty(first));

        server.Hold(kTicket);
        var asked = Tickets(server);
        game.Game.Restart();
        game.Host.StepUntil(() => Tickets(server) > asked);
        game.Run(5f);
        Assert.Equal(GameState.StartAnim, game.Game.gameState);

        // lost, the request fails at the client as a time-out does: the level is dealt from a seed of the game's own
        server.Release(drop: lost);
        game.Host.StepUntil(() => game.Game.gameState == GameState.Playing);
        Assert.NotEqual(first, proofs.data.ticket);
        Assert.Equal(lost, string.IsNullOrEmpty(proofs.data.ticket));
    }

    static RewardGame Started(InProcessGameServer server)
    {
        var game = new RewardGame(Engine.core.RuntimePlatform.LinuxEditor, serverUrl: server.Url);
        game.Host.StepUntil(() => game.Server.playerId > 0 && game.User.localPlayerId == game.Server.playerId && KoLevelTickets.announced);
        game.Settle();
        return game;
    }

    static int Tickets(InProcessGameServer server) => server.Received.Count(r => r.Action == kTicket);
}
