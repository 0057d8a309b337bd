/*
 * Registers the builder for the new-player gift panel: it dresses the shared envelope, then adds a
 * video button and a decline button that both lead to the panel's single payout.
 */
using System.Numerics;
using Engine.text;
using VeskFramework.ui.popups;

namespace GameProject.economy.red;

/// <summary>The new-player gift: envelope, "watch a video for 8.88" and "just take 0.88".</summary>
public static class UINewPlayerRedPacketPanelLayout
{
    public static void Register() => PanelBuilder.Register<UINewPlayerRedPacketPanel>(parts =>
    {
        var frame = RedPacketFrame.Dress(parts, "red/newTitle", "red/newDesc");
        var panel = parts.panel;
        var get = RewardUi.AddButton(frame, "BtnGet", "red/newGet", new Vector2(0, -150), panel.OnClickGetBtn,
            "textures/ui/btn_yellow", new Vector2(400, 110), 32);
        // The amount comes from the constant that the panel pays out, so caption and payout cannot
        // drift apart: 888 fen reads as 8.88.
        get.SceneObject.GetComponentInChildren<Localize>(true)!.SetParameter("NUM", CashFormat.Amount(UINewPlayerRedPacketPanel.kVideoAmount));
        RewardUi.AddVideoBadge(get);
        // Comes after the button is placed, since the halo copies its position, size and picture.
        RewardUi.AddHalo(get);
        var cancel = RedPacketFrame.AddDecline(frame, "red/newCancel", panel.OnClickCancel, RedPacketFrame.DeclineAt);
        panel.backButton = cancel;
        cancel.SceneObject.GetComponentInChildren<Localize>(true)!.SetParameter("NUM", CashFormat.Amount(UINewPlayerRedPacketPanel.kDeclineAmount));
    }, RedPacketFrame.Style);
}
