using System.Numerics;
using Engine.scene;
using Engine.ui;
using GameProject.economy.red;
using GameProject.economy.withdraw;
using VeskFramework.resources;
using VeskFramework.ui.popups;

namespace GameProject.economy.collect;

/// <summary>One collection step as a card: a red packet with its amount, the sheep needed, the selection glow and the claimed stamp.</summary>
public static class UICollectItemLayout
{
    public const string kName = "UICollectItem";
    public static readonly Vector2 Size = new(160, 204);

    public static ObjectTemplate Template() => new(kName, Build, typeof(UICollectItem));

    static SceneObject Build(Transform parent)
    {
        var root = new SceneObject(kName, parent, ui: true);
        root.RectTransform!.PlaceAt(RewardUi.Centre, Vector2.Zero, Size);
        var item = root.AddComponent<UICollectItem>();
        var t = root.Transform;
        item.selectFrame = RewardUi.AddImage(t, "SelectFrame", "textures/cash/select_frame", new Vector2(0, 0), new Vector2(176, 220)).SceneObject;
        root.AddComponent<Image>().SpritePath = "textures/cash/album_card";
        // The glow is an outline a little larger than the card, so it may be drawn over it.
        root.AddComponent<Button>().OnClick.AddListener(item.Select);

        RewardUi.AddImage(t, "Packet", "textures/red/red_packet_closed", new Vector2(0, 38), new Vector2(78, 104));
        item.txtRewardCount = CashUi.OneLine(PanelBuilder.AddLabel(t, "TxtRewardCount", "0元", new Vector2(0, -22), new Vector2(130, 34), 26, RewardUi.CashRed));
        item.txtCount = CashUi.OneLine(PanelBuilder.AddLabel(t, "TxtCount", "", new Vector2(0, -68), new Vector2(144, 40), 22, RewardUi.Brown));
        item.imgGet = RewardUi.AddImage(t, "ImgGet", "textures/cash/check_stamp", new Vector2(44, 60), new Vector2(64, 64)).SceneObject;
        item.imgGet.SetActive(false);
        item.selectFrame.SetActive(false);
        return root;
    }
}
