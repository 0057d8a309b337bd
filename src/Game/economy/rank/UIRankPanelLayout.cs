/*
 * Builds the ranking popup and the template of its rows. The builder assigns the content,
 * template, empty note and own-place label that UIRankPanel.UpdateItems uses; the row's child
 * names are the ones its Fill method looks up, so renaming one here would leave that text blank.
 */
using System.Numerics;
using Engine.scene;
using Engine.text;
using Engine.ui;
using GameProject.economy.red;
using GameProject.economy.withdraw;
using VeskFramework.resources;
using VeskFramework.ui.popups;

namespace GameProject.economy.rank;

/// <summary>The ranking: ribbon title, a scrolling list of places, a note while it is empty, and the player's own place.</summary>
public static class UIRankPanelLayout
{
    public static readonly PanelStyle Style = PanelStyle.Large with { FrameSize = new Vector2(600, 760) };
    public const string kRowName = "UIRankItem";
    static readonly Vector2 RowSize = new(540, UIRankPanel.kItemHeight);

    public static void Register() => PanelBuilder.Register<UIRankPanel>(parts =>
    {
        var frame = parts.Frame;
        var panel = parts.panel;
        CashUi.AddRibbon(frame, "rank/title", 370);
        PanelBuilder.AddCloseButton(parts);
        // Rows advance by 80 (72 high plus a gap of 8), so the 560 window spans seven of them, and
        // its 556 width leaves 8 on either side of a 540 row.
        panel.content = CashUi.AddScrollList(frame, new Vector2(0, 10), new Vector2(556, 560), out _);
        panel.itemTemplate = new ObjectTemplate(kRowName, Row);
        panel.emptyTip = RewardUi.AddTerm(frame, "TxtEmpty", "rank/empty", new Vector2(0, 40), new Vector2(520, 60), 30, RewardUi.Brown).SceneObject;
        panel.mineLabel = CashUi.OneLine(PanelBuilder.AddLabel(frame, "TxtMine", "", new Vector2(0, -310), new Vector2(520, 50), 30, RewardUi.CashRed));
    }, Style);

    static SceneObject Row(Transform parent)
    {
        var root = new SceneObject(kRowName, parent, ui: true);
        root.RectTransform!.PlaceAt(RewardUi.Centre, Vector2.Zero, RowSize);
        root.AddComponent<Image>().SpritePath = "textures/cash/record_row";
        var t = root.Transform;
        // Across the row's -270 to 270, the index takes -261 to -191, the name -185 to 105 and the
        // value 120 to 260, so widening one means moving its neighbour.
        PanelBuilder.AddLabel(t, "TxtIndex", "", new Vector2(-226, 0), new Vector2(70, 50), 30, RewardUi.CashRed);
        var name = CashUi.OneLine(PanelBuilder.AddLabel(t, "TxtName", "", new Vector2(-40, 0), new Vector2(290, 50), 26, RewardUi.Brown));
        name.Alignment = TextAnchor.MiddleLeft;
        var value = CashUi.OneLine(PanelBuilder.AddLabel(t, "TxtValue", "", new Vector2(190, 0), new Vector2(140, 50), 26, RewardUi.Brown));
        value.Alignment = TextAnchor.MiddleRight;
        return root;
    }
}
