using System.Numerics;
using Engine.render;
using Engine.scene;
using GameProject.economy.red;
using GameProject.economy.withdraw;
using VeskFramework.resources;
using VeskFramework.ui.popups;

namespace GameProject.economy.collect;

/// <summary>One album card: the sheep (a locked badge until collected), its name or "not collected" on the plate, the unlocking level below.</summary>
public static class UIPictureItemLayout
{
    public const string kName = "UIPictureItem";
    public const string kCard = "textures/cash/album_card";
    public const string kCardLocked = "textures/cash/album_card_locked";
    public const string kLockedSheep = "textures/sheep/sheep_locked";
    public static readonly Vector2 Size = new(160, 240);

    public static ObjectTemplate Template() => new(kName, Build, typeof(UIPictureItem));

    static SceneObject Build(Transform parent)
    {
        var root = new SceneObject(kName, parent, ui: true);
        root.RectTransform!.PlaceAt(RewardUi.Centre, Vector2.Zero, Size);
        var item = root.AddComponent<UIPictureItem>();
        var t = root.Transform;
        item.imgCard = RewardUi.AddImage(t, "ImgCard", kCardLocked, new Vector2(0, 18), new Vector2(160, 204));
        item.imgSheep = RewardUi.AddImage(t, "ImgSheep", kLockedSheep, new Vector2(0, 48), new Vector2(124, 124));
        item.txtSheepName = CashUi.OneLine(PanelBuilder.AddLabel(t, "TxtSheepName", "", new Vector2(0, -52), new Vector2(140, 34), 24, RewardUi.Brown));
        // a long translation takes a second line on the card instead of shrinking
        var notGet = RewardUi.AddTerm(t, "TxtNotGet", "album/notGet", new Vector2(0, -48), new Vector2(150, 66), 22, Color.Hex("#8a8f96"));
        item.txtNotGet = notGet.SceneObject;
        // Two lines under the card where a translation is long, rather than one line shrunk past reading.
        item.levelParamsManager = RewardUi.AddTerm(t, "TxtLevel", "album/level", new Vector2(0, -116), new Vector2(180, 66), 22, RewardUi.Brown);
        item.txtLevel = item.levelParamsManager.Target!;
        return root;
    }
}
