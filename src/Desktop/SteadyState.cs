using Engine.host;
using Engine.scene;
using Engine.tween;
using GameProject.board;
using GameProject.flow;
using VeskFramework.ui.popups;

namespace Desktop;

/// <summary>
/// Whether the active scene shows what it is named for and nothing on its way in: the game scene with its level dealt
/// and the start banner gone; the game's scenes with no panel shown; any scene with no tween playing. Bench mode
/// measures from there on, so its figures are those of the scene and not of its intro. Reads only, allocates nothing.
/// </summary>
static class SteadyState
{
    public static bool Reached(Host host)
    {
        if (Tweens.PlayingCount > 0) return false;
        var scene = host.Scenes.ActiveScene.Name;
        // only the game's scenes are composed with the panel manager; asking any other for it would make one
        if (!IsGameScene(scene)) return true;
        if (PopupManager.Instance.Exists() && PopupManager.Instance.IsShowing) return false;
        if (scene != GameSceneDefinition.Definition.Name) return true;
        var game = GameManager.Instance;
        if (!game.Exists() || game!.gameState != GameState.Playing) return false;
        var board = CardItemManager.Instance;
        return board.Exists() && board!.gameCards.Count > 0 && !board.isMoving && board.rotateCor is not { IsDone: false };
    }

    static bool IsGameScene(string name)
    {
        var scenes = GameBoot.Scenes;
        for (var i = 0; i < scenes.Count; i++)
            if (scenes[i].Name == name) return true;
        return false;
    }

    /// <summary>The cards on the board now (0 outside the game scene).</summary>
    public static int BoardCards()
    {
        var board = CardItemManager.Instance;
        return board.Exists() ? board!.gameCards.Count : 0;
    }
}
