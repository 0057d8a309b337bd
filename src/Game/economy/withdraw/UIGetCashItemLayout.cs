using System.Numerics;
using Engine.render;
using Engine.scene;
using Engine.ui;
using GameProject.economy.red;
using VeskFramework.resources;
using VeskFramework.ui.popups;

namespace GameProject.economy.withdraw;

/// <summary>One tier card: the amount on the red band, the requirements, the video progress, and withdraw / not yet / done.</summary>
public static class UIGetCashItemLayout
{
    public const string kName = "UIGetCashItem";
    /// <summary>
    /// The height is the constant UIGetCashPanel also passes to ListRows.Stack and FitContent, so
    /// the card and its row change together.
    /// </summary>
    public static readonly Vector2 Size = new(540, UIGetCashPanel.kItemHeight);

    public static ObjectTemplate Template() => new(kName, Build, typeof(UIGetCashItem));

    static SceneObject Build(Transform parent)
    {
        var root = new SceneObject(kName, parent, ui: true);
        root.RectTransform!.PlaceAt(RewardUi.Centre, Vector2.Zero, Size);
        var back = root.AddComponent<Image>();
        back.SpritePath = "textures/cash/tier_card";
        var item = root.AddComponent<UIGetCashItem>();
        var t = root.Transform;

        RewardUi.AddImage(t, "Packet", "textures/red/red_packet_small", new Vector2(-236, 34), new Vector2(32, 42));
        item.amountLabel = CashUi.OneLine(PanelBuilder.AddLabel(t, "TxtAmount", "0元", new Vector2(-196, 2), new Vector2(130, 60), 40, Color.White));

        // Up to two lines: a tier that still needs videos, days and levels names all three at a readable size.
        item.needLabel = PanelBuilder.AddLabel(t, "TxtNeed", "", new Vector2(2, 36), new Vector2(240, 64), 22, RewardUi.Brown);
        item.adSlider = CashUi.AddProgress(t, "AdSlider", new Vector2(2, -22), new Vector2(230, 32));
        item.progressLabel = PanelBuilder.AddLabel(item.adSlider.Transform, "TxtProgress", "0%", new Vector2(0, 1), new Vector2(230, 32), 22, Color.White);

        // Both buttons answer a tap: the grey one with the tip that says what is missing.
        item.withdrawBtn = CashUi.AddButton(t, "BtnGet", "cash/get", new Vector2(196, 6), item.OnClickGet,
            "textures/ui/btn_green", new Vector2(130, 72), 28).SceneObject;
        item.withdrawGrayBtn = CashUi.AddButton(t, "BtnGetGray", "cash/locked", new Vector2(196, 6), item.OnClickGet,
            "textures/ui/btn_grey", new Vector2(130, 72), 26).SceneObject;

        var tag = new SceneObject("CompleteTag", t, ui: true);
        tag.RectTransform!.PlaceAt(RewardUi.Centre, new Vector2(196, 6), new Vector2(130, 72));
        var button = tag.AddComponent<Button>();
        // A tap on a paid tier says so.
        button.OnClick.AddListener(item.OnClickGet);
        tag.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        RewardUi.AddImage(tag.Transform, "Stamp", "textures/cash/check_stamp", new Vector2(-38, 0), new Vector2(56, 56));
        CashUi.OneLine(RewardUi.AddTerm(tag.Transform, "Text", "cash/done", new Vector2(24, 0), new Vector2(76, 40), 24, Color.Hex("#3f9a35")).Target!);
        item.completeTag = tag;
        tag.SetActive(false);
        return root;
    }
}
