/*
 * Hands PanelBuilder a callback that dresses the shared red-packet frame with this offer's texts,
 * then adds the claim button with its video badge and halo. Presses go to the panel's own
 * handlers, and the decline link is also stored as the panel's backButton.
 */
using System.Numerics;
using VeskFramework.ui.popups;

namespace GameProject.economy.red;

/// <summary>The level red packet: envelope, "claim" with the video badge, and "no thanks" under it.</summary>
public static class UIRedPacketPanelLayout
{
    public static void Register() => PanelBuilder.Register<UIRedPacketPanel>(parts =>
    {
        var frame = RedPacketFrame.Dress(parts, "red/levelTitle", "red/levelDesc");
        var panel = parts.panel;
        var get = RewardUi.AddButton(frame, "BtnGet", "red/get", new Vector2(0, -150), panel.OnClickGetBtn,
            "textures/ui/btn_yellow", new Vector2(320, 110), 38);
        RewardUi.AddVideoBadge(get);
        RewardUi.AddHalo(get);
        panel.backButton = RedPacketFrame.AddDecline(frame, "red/giveUp", panel.OnClickCancel, RedPacketFrame.DeclineAt);
    }, RedPacketFrame.Style);
}
