/*
 * Registers how the rules popup is built; UIRulePanel fills in the text and sizes the label and
 * content each time it is enabled.
 */
using System.Numerics;
using Engine.text;
using GameProject.economy.red;
using VeskFramework.ui.popups;

namespace GameProject.economy.withdraw;

/// <summary>The rules: ribbon title and the rule text in a scrolling view.</summary>
public static class UIRulePanelLayout
{
    public const float kTextWidth = 500f;

    public static void Register() => PanelBuilder.Register<UIRulePanel>(parts =>
    {
        var frame = parts.Frame;
        var panel = parts.panel;
        CashUi.AddRibbon(frame, "rule/title", 350);
        PanelBuilder.AddCloseButton(parts);
        panel.content = CashUi.AddScrollList(frame, new Vector2(0, -20), new Vector2(520, 560), out _);
        var label = PanelBuilder.AddLabel(panel.content, "TxtContent", "", Vector2.Zero, new Vector2(kTextWidth, 40), 26, RewardUi.Brown);
        // Anchored and pivoted at the top centre, so the label grows downward when OnEnableProc
        // replaces the height of 40. A preferred height of 1000 gives a 1324 label in 1340
        // content, 8 spare above and below.
        label.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(kTextWidth, 40), new Vector2(0.5f, 1));
        label.Alignment = TextAnchor.UpperLeft;
        label.LineSpacing = 1.1f;
        panel.contentLabel = label;
    });
}
