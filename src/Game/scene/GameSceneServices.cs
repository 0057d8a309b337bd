using GameProject.board;
using GameProject.economy.red;
using GameProject.guide;
using GameProject.hud;
using GameProject.props;
using VeskFramework.core;

namespace GameProject.scene;

/// <summary>
/// The game scene's own managers, which its builder makes and the board, the HUD and the game's panels use without
/// asking whether they are there. The game manager checks them once as the scene starts: a scene built without one
/// fails then with its name, instead of every later step that needs it doing nothing.
/// </summary>
public static class GameSceneServices
{
    const string kWhere = "the game scene";

    public static void Check()
    {
        MissingServiceException.Require(CardItemManager.Instance, nameof(CardItemManager), kWhere);
        MissingServiceException.Require(LevelManager.Instance, nameof(LevelManager), kWhere);
        MissingServiceException.Require(GameUIManager.Instance, nameof(GameUIManager), kWhere);
        MissingServiceException.Require(GuideManager.Instance, nameof(GuideManager), kWhere);
        MissingServiceException.Require(UIGetProp.Instance, nameof(UIGetProp), kWhere);
        MissingServiceException.Require(UICashBar.Instance, nameof(UICashBar), kWhere);
        MissingServiceException.Require(UIGetRedAnim.Instance, nameof(UIGetRedAnim), kWhere);
    }
}
