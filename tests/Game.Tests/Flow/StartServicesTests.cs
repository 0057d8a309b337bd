/*
 * Takes away services the game depends on and checks that its start stops with the name of the
 * missing one. Persistent managers are destroyed on a bare GameHost before Start, and the
 * MissingServiceException reaches the test directly. Managers of the game scene are removed while
 * the scene is being built, and there the exception is looked for in the log and the level must
 * not have begun. The last test goes the same way with nothing removed, which shows that the
 * removal alone makes the others fail.
 */
using Engine.scene;
using Game.Tests.Fixture;
using GameProject.board;
using GameProject.economy.red;
using GameProject.flow;
using GameProject.login;
using GameProject.scene;
using VeskFramework.analytics;
using VeskFramework.core;
using VeskFramework.platform;
using VeskFramework.time;

namespace Game.Tests.Flow;

/// <summary>The game's services come up in one order and are checked as they do: a missing one fails the start by name.</summary>
public sealed class StartServicesTests
{
    /// <summary>Makes the manager and destroys it, as if something took it away before the game started.</summary>
    static readonly Dictionary<string, Func<Behaviour>> Persistent = new()
    {
        ["PlatformManager"] = static () => PlatformManager.Instance,
        ["AdManager"] = static () => AdManager.Instance,
        ["TimeManager"] = static () => TimeManager.Instance,
        ["AppInit"] = static () => AppInit.Instance,
    };

    [Theory]
    [InlineData("PlatformManager")]
    [InlineData("AdManager")]
    [InlineData("TimeManager")]
    [InlineData("AppInit")]
    public void A_destroyed_manager_fails_the_start_with_its_name(string service)
    {
        using var game = new GameHost();
        SceneObject.Destroy(Persistent[service]().SceneObject);
        // A frame passes so that the destruction has taken effect before Start looks for the
        // manager.
        game.Host.Step();

        var e = Assert.Throws<MissingServiceException>(() => game.Start());
        Assert.Equal(service, e.Service);
        Assert.StartsWith(service + " is missing", e.Message, StringComparison.Ordinal);
    }

    /// <summary>Builds the game scene as the game does, then takes one of its managers away before it starts.</summary>
    static SceneDefinition GameSceneWithout(string manager) => new(GameSceneBuilder.Name, scene =>
    {
        // The full build runs first, so the scene lacks exactly the one manager removed below, and
        // it lacks it before anything in the scene starts.
        GameSceneBuilder.Definition.Build(scene);
        switch (manager)
        {
            // Destroying the component is not enough: the static Instance would still refer to it,
            // so each case clears that as well.
            case nameof(LevelManager): SceneObject.Destroy(LevelManager.Instance); LevelManager.Instance = null; break;
            case nameof(CardItemManager): SceneObject.Destroy(CardItemManager.Instance); CardItemManager.Instance = null; break;
            case nameof(UICashBar): SceneObject.Destroy(UICashBar.Instance); UICashBar.Instance = null; break;
            case nameof(UIGetRedAnim): SceneObject.Destroy(UIGetRedAnim.Instance); UIGetRedAnim.Instance = null; break;
            // A misspelt name must not leave the scene whole and let its row test nothing.
            default: throw new ArgumentException(manager);
        }
    });

    [Theory]
    [InlineData(nameof(LevelManager))]
    [InlineData(nameof(CardItemManager))]
    [InlineData(nameof(UICashBar))]
    [InlineData(nameof(UIGetRedAnim))]
    public void A_game_scene_without_one_of_its_managers_stops_at_its_start_with_its_name(string manager)
    {
        // Boot loads the login scene by name, but the game scene is loaded by index, so the
        // altered one has to stand at the place kIndex names.
        using var game = new GameHost(scenes: [LoginSceneLayout.Definition, GameSceneWithout(manager)]);
        game.Boot();
        game.Host.Host.Scenes.LoadScene(GameSceneBuilder.kIndex);
        // The whole scene reaches Playing within the same 120 frames in the last test, so a state
        // of None after them means a stopped start and not a slow one.
        game.Host.Steps(120);

        Assert.Contains(game.LogLines, l => l.Contains($"MissingServiceException: {manager} is missing: the game scene has none", StringComparison.Ordinal));
        // no level was started on a scene that cannot play it
        Assert.Equal(GameState.None, GameManager.Instance!.gameState);
        Assert.Equal(LevelStep.None, GameManager.Instance.Flow.Step);
    }

    [Fact]
    public void The_whole_game_scene_starts_its_level_on_services_that_all_came_up()
    {
        using var game = new GameHost();
        game.Boot();
        // Checked before the game scene is loaded, because these services have to be up after Boot
        // alone.
        Assert.True(AdManager.Instance.IsStarted && TrackManager.Instance.IsStarted && PlatformManager.Instance.GetHelper() is not null);
        game.Host.Host.Scenes.LoadScene(GameSceneBuilder.kIndex);
        game.Host.Steps(120);
        Assert.DoesNotContain(game.LogLines, l => l.Contains("MissingServiceException", StringComparison.Ordinal));
        Assert.Equal(GameState.Playing, GameManager.Instance!.gameState);
    }
}
