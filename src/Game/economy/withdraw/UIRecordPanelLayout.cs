/*
 * Registers how the record popup is built and hands UIRecordPanel the scroll content, row template
 * and empty note that its UpdateItems fills, instantiates and toggles.
 */
using System.Numerics;
using Engine.render;
using Engine.text;
using GameProject.economy.red;
using VeskFramework.ui.popups;

namespace GameProject.economy.withdraw;

/// <summary>The record list: ribbon title, column heads, a scrolling list of rows and a note while it is empty.</summary>
public static class UIRecordPanelLayout
{
    public static readonly PanelStyle Style = PanelStyle.Large with { FrameSize = new Vector2(600, 760) };

    public static void Register() => PanelBuilder.Register<UIRecordPanel>(parts =>
    {
        var frame = parts.Frame;
        var panel = parts.panel;
        CashUi.AddRibbon(frame, "record/title", 370);
        PanelBuilder.AddCloseButton(parts);
        // The heads hang on the frame, not on the scroll content, so they stay put while rows
        // move; their alignments match the row labels below.
        var amountHead = RewardUi.AddTerm(frame, "HeadAmount", "record/headAmount", new Vector2(-140, 280), new Vector2(240, 36), 24, Color.Hex("#a0724a"));
        amountHead.Target!.Alignment = TextAnchor.MiddleLeft;
        var statusHead = RewardUi.AddTerm(frame, "HeadStatus", "record/headStatus", new Vector2(160, 280), new Vector2(200, 36), 24, Color.Hex("#a0724a"));
        statusHead.Target!.Alignment = TextAnchor.MiddleRight;
        panel.content = CashUi.AddScrollList(frame, new Vector2(0, -50), new Vector2(556, 600), out _);
        // UpdateItems runs on every enable and uses content, itemTemplate and emptyTip without
        // null checks, so all three must be set here.
        panel.itemTemplate = UIRecordItemLayout.Template();
        panel.emptyTip = RewardUi.AddTerm(frame, "TxtEmpty", "record/empty", new Vector2(0, 40), new Vector2(520, 60), 30, RewardUi.Brown).SceneObject;
    }, Style);
}
