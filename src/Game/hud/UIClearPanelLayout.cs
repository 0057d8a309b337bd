/*
 * Registers the template of UIClearPanel, whose two buttons split the outcome: confirm runs
 * OnClickConfirm, which clears the data and closes the settings panel before this one, while
 * cancel goes straight to ClickClose and leaves the data alone.
 */
using System.Numerics;
using GameProject.economy.red;
using VeskFramework.ui.popups;

namespace GameProject.hud;

/// <summary>The clear confirmation: question, confirm and cancel.</summary>
public static class UIClearPanelLayout
{
    public static void Register() => PanelBuilder.Register<UIClearPanel>(Fill, PanelStyle.Small);

    static void Fill(PanelParts<UIClearPanel> parts)
    {
        var frame = parts.Frame;
        var panel = parts.panel;
        RewardUi.AddTerm(frame, "Title", "clear/title", new Vector2(0, 130), new Vector2(400, 70), 40, RewardUi.Brown);
        RewardUi.AddTerm(frame, "TxtTips", "clear/tips", new Vector2(0, 30), new Vector2(400, 110), 30, RewardUi.Brown);
        // Offsets 210 apart with buttons 190 wide leave a gap of 20 between confirm and cancel.
        RewardUi.AddButton(frame, "BtnConfirm", "clear/confirm", new Vector2(-105, -110), panel.OnClickConfirm, "textures/ui/btn_red", new Vector2(190, 90), 34);
        RewardUi.AddButton(frame, "BtnCancel", "clear/cancel", new Vector2(105, -110), panel.ClickClose, "textures/ui/btn_blue", new Vector2(190, 90), 34);
        PanelBuilder.AddCloseButton(parts);
    }
}
