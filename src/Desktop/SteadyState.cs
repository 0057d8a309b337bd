using Engine;
using GameProject;
using VeskFramework;

namespace Desktop;

/// <summary>
/// Whether the active scene shows what it is named for and nothing on its way in: the game scene with its level dealt
/// and the start banner gone; any scene with no panel shown and no tween playing. Bench mode measures from there on,
/// so its figures are those of the scene and not of its intro. Reads only, allocates nothing.
/// </summary>
static class SteadyState
{
    public static bool Reached(Host host)
    {
        if (Tweens.PlayingCount > 0) return false;
        if (PopupManager.Instance.Exists() && PopupManager.Instance!.IsShowing) return false;
        if (host.Scenes.ActiveScene.Name != GameSceneDefinition.Definition.Name) return true;
        var game = GameManager.Instance;
        if (!game.Exists() || game!.gameState != GameState.Playing) return false;
        var board = CardItemManager.Instance;
        return board.Exists() && board!.gameCards.Count > 0 && !board.isMoving && board.rotateCor is not { IsDone: false };
    }

    /// <summary>The cards on the board now (0 outside the game scene).</summary>
    public static int BoardCards()
    {
        var board = CardItemManager.Instance;
        return board.Exists() ? board!.gameCards.Count : 0;
    }
}
