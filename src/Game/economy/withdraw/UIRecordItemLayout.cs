/*
 * Builds one withdrawal-record row and wires its labels into a UIRecordItem;
 * UIRecordPanel.UpdateItems instantiates the template under its scroll content for each record,
 * then calls Init to fill in the texts.
 */
using System.Numerics;
using Engine.render;
using Engine.scene;
using Engine.text;
using Engine.ui;
using GameProject.economy.red;
using VeskFramework.resources;
using VeskFramework.ui.popups;

namespace GameProject.economy.withdraw;

/// <summary>One record row: amount and time on the left, the review state on the right.</summary>
public static class UIRecordItemLayout
{
    public const string kName = "UIRecordItem";
    /// <summary>
    /// The height is the constant UpdateItems also passes to ListRows for stacking, so the row and
    /// its spacing change together.
    /// </summary>
    public static readonly Vector2 Size = new(540, UIRecordPanel.kItemHeight);

    public static ObjectTemplate Template() => new(kName, Build, typeof(UIRecordItem));

    static SceneObject Build(Transform parent)
    {
        var root = new SceneObject(kName, parent, ui: true);
        root.RectTransform!.PlaceAt(RewardUi.Centre, Vector2.Zero, Size);
        root.AddComponent<Image>().SpritePath = "textures/cash/record_row";
        // UpdateItems fetches this component and calls Init straight after instantiating, so all
        // three label fields must be assigned before Build returns.
        var item = root.AddComponent<UIRecordItem>();
        var t = root.Transform;
        item.amountLabel = CashUi.OneLine(PanelBuilder.AddLabel(t, "TxtAmount", "0元", new Vector2(-96, 14), new Vector2(280, 38), 30, RewardUi.CashRed));
        item.amountLabel.Alignment = TextAnchor.MiddleLeft;
        item.timeLabel = CashUi.OneLine(PanelBuilder.AddLabel(t, "TxtTime", "", new Vector2(-96, -18), new Vector2(280, 28), 18, Color.Hex("#a0724a")));
        item.timeLabel.Alignment = TextAnchor.MiddleLeft;
        item.statusLabel = CashUi.OneLine(PanelBuilder.AddLabel(t, "TxtStatus", "", new Vector2(160, 4), new Vector2(190, 40), 26, RewardUi.Brown));
        item.statusLabel.Alignment = TextAnchor.MiddleRight;
        return root;
    }
}
