using System.Numerics;
using System.Text.Json.Nodes;
using Engine.render;
using Engine.scene;
using GameProject.board;
using GameProject.flow;
using GameProject.guide;
using GameProject.record;
using VeskFramework.ui.popups;

namespace GameProject.scene;

/// <summary>
/// The game's part of the program's state file: the game state, the level, every card of the board, the tray and the
/// removed area (picture, screen rectangle in pixels, touchability), the guide's highlighted card and the open panels.
/// Window tests read card positions from it; support reads what the player saw.
/// </summary>
public static class GameStateReport
{
    public static JsonObject Build()
    {
        var report = new JsonObject();
        var game = GameManager.Instance;
        report["gameState"] = game.Exists() ? game!.gameState.ToString() : null;
        report["curLevel"] = GameDataManager.Instance.data.curLevel;
        report["panels"] = OpenPanels();
        var board = CardItemManager.Instance;
        if (!board.Exists()) return report;
        var camera = Camera.Main;
        report["isMoving"] = board!.isMoving;
        report["shuffling"] = board.rotateCor is { IsDone: false };
        report["board"] = Cards(board.gameCards, camera);
        report["tray"] = Cards(board.targetCards, camera);
        report["removed"] = Cards(board.removeCards, camera);
        var guide = GuideManager.Instance;
        if (guide.Exists())
        {
            report["guiding"] = guide!.IsGuiding;
            report["guideStep"] = guide.guideStep;
            report["highlighted"] = guide.IsGuiding && guide.Highlighted.Exists() ? board.gameCards.IndexOf(guide.Highlighted!) : -1;
        }
        return report;
    }

    static JsonArray Cards(IReadOnlyList<CardItem?> cards, Camera? camera)
    {
        var array = new JsonArray();
        for (var i = 0; i < cards.Count; i++) array.Add((JsonNode?)(cards[i] is { } card ? Card(card, camera) : null));
        return array;
    }

    static JsonObject Card(CardItem card, Camera? camera)
    {
        var o = new JsonObject
        {
            ["picture"] = card.Index,
            ["touchable"] = card.IsCanTouch,
            ["layer"] = card.placeInfo.layerIndex,
            ["kind"] = card.placeInfo.cardState,
        };
        if (camera is not null)
        {
            var f = card.Footprint;
            var a = camera.WorldToScreenPoint(new Vector3(f.minX, f.maxY, 0));
            var b = camera.WorldToScreenPoint(new Vector3(f.maxX, f.minY, 0));
            o["x"] = Math.Round(a.X, 1);
            o["y"] = Math.Round(a.Y, 1);
            o["width"] = Math.Round(b.X - a.X, 1);
            o["height"] = Math.Round(b.Y - a.Y, 1);
        }
        return o;
    }

    /// <summary>Names of the popup panels shown now.</summary>
    static JsonArray OpenPanels()
    {
        var array = new JsonArray();
        var popups = PopupManager.Instance;
        if (!popups.Exists() || !popups.dialogCanvas.Exists()) return array;
        foreach (var child in popups.dialogCanvas.Transform.Children)
            if (child.SceneObject.ActiveInHierarchy && child.SceneObject.GetComponent<PopupBase>() is not null) array.Add((JsonNode)child.SceneObject.Name);
        return array;
    }
}
