/*
 * Builds an album card in its locked look and wires its parts into the UIPictureItem on the root.
 * Template wraps Build for instantiation; UIPictureItem.Init then picks the card sprite, picture
 * and plate text for one sheep, using the sprite paths declared here.
 */
using System.Numerics;
using Engine;
using VeskFramework;

namespace GameProject;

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
        // Init replaces this sprite only for a collected sheep that has a picture; otherwise the
        // badge set here stays.
        item.imgSheep = RewardUi.AddImage(t, "ImgSheep", kLockedSheep, new Vector2(0, 48), new Vector2(124, 124));
        item.txtSheepName = CashUi.OneLine(PanelBuilder.AddLabel(t, "TxtSheepName", "", new Vector2(0, -52), new Vector2(120, 30), 22, RewardUi.Brown));
        // Lies exactly over the name label, so Init never leaves both active.
        var notGet = RewardUi.AddTerm(t, "TxtNotGet", "album/notGet", new Vector2(0, -52), new Vector2(120, 30), 22, Color.Hex("#8a8f96"));
        CashUi.OneLine(notGet.Target!);
        item.txtNotGet = notGet.SceneObject;
        // The Localize is kept as well as its label because Init passes the level number through
        // its LEVEL parameter.
        item.levelParamsManager = RewardUi.AddTerm(t, "TxtLevel", "album/level", new Vector2(0, -102), new Vector2(170, 30), 20, RewardUi.Brown);
        item.txtLevel = CashUi.OneLine(item.levelParamsManager.Target!);
        return root;
    }
}
