using System.Numerics;
using Engine.render;
using Engine.scene;
using Engine.text;
using GameProject.economy.edition;
using GameProject.economy.red;
using VeskFramework.ui.popups;

namespace GameProject.props;

/// <summary>The revive panel (heart, the two lines, red-packet badge, revive and give-up) and the revive success panel (amount, continue).</summary>
public static class ReviveLayouts
{
    // Tall enough that give-up sits clear of the frame's green bottom edge; every button stays above the tray
    // (whose top is 307 units under the screen's centre), so nothing of the panel lies over it.
    static readonly PanelStyle ReviveStyle = PanelStyle.Large with { FrameSize = new Vector2(600, 720) };
    static readonly PanelStyle SuccessStyle = PanelStyle.Large with { FrameSize = new Vector2(560, 640) };

    public static void Register()
    {
        PanelBuilder.Register<UIRevivePanel>(FillRevive, ReviveStyle);
        PanelBuilder.Register<UIReviveSuccessPanel>(FillSuccess, SuccessStyle);
    }

    static void FillRevive(PanelParts<UIRevivePanel> parts)
    {
        var frame = parts.Frame;
        var panel = parts.panel;
        RewardUi.AddTerm(frame, "Title", "revive/title", new Vector2(0, 296), new Vector2(460, 80), 48, RewardUi.Brown);
        // Without the two lines and the packet (the edition without money) the heart grows into their place.
        var money = Edition.Current.ShowsMoney;
        RewardUi.AddImage(frame, "Heart", "textures/ui/revive_heart", money ? new Vector2(0, 170) : new Vector2(0, 70), money ? new Vector2(160, 160) : new Vector2(260, 260));
        // The packet sits tilted beside the heart; its caption stands upright under both, since text
        // is drawn unrotated and a caption on the tilted packet would run into the picture.
        var node = new SceneObject("NodeRedPacket", frame, ui: true);
        node.RectTransform!.PlaceAt(RewardUi.Centre, new Vector2(160, 115), new Vector2(220, 150));
        var red = RewardUi.AddImage(node.Transform, "ImgRedPacket", "textures/red/red_packet_small", new Vector2(0, 45), new Vector2(72, 94));
        red.RectTransform.LocalRotation = -12f;
        var tip = RewardUi.AddTerm(node.Transform, "TxtRed", "revive/redTip", new Vector2(0, -45), new Vector2(220, 32), 22, RewardUi.CashRed).Target!;
        tip.HorizontalOverflow = HorizontalWrapMode.Overflow;
        tip.BestFit = true;
        tip.MinFontSize = 22;
        panel.nodeRedPacket = node;

        panel.leftParamsManager = RewardUi.AddTerm(frame, "Node1", "revive/left", new Vector2(0, 10), new Vector2(500, 56), 32, RewardUi.Brown);
        panel.node1 = panel.leftParamsManager.SceneObject;
        panel.chanceParamsManager = RewardUi.AddTerm(frame, "Node2", "revive/chance", new Vector2(0, -45), new Vector2(500, 48), 28, RewardUi.CashRed);
        panel.node2 = panel.chanceParamsManager.SceneObject;

        var get = RewardUi.AddButton(frame, "BtnGet", "revive/get", new Vector2(0, -140), panel.OnClickRevive, "textures/ui/btn_green", new Vector2(340, 100), 38);
        RewardUi.AddVideoBadge(get);
        panel.btnGet = get.SceneObject;
        var gray = RewardUi.AddButton(frame, "BtnGetGray", "revive/get", new Vector2(0, -140), panel.OnClickRevive, "textures/ui/btn_grey", new Vector2(340, 100), 38);
        RewardUi.AddVideoBadge(gray);
        panel.btnGetGray = gray.SceneObject;
        panel.backButton = RewardUi.AddButton(frame, "BtnCancel", "revive/cancel", new Vector2(0, -250), panel.OnClickCancel, "textures/ui/btn_blue", new Vector2(240, 84), 32);
    }

    static void FillSuccess(PanelParts<UIReviveSuccessPanel> parts)
    {
        var frame = parts.Frame;
        var panel = parts.panel;
        RewardUi.AddTerm(frame, "Title", "reviveSuccess/title", new Vector2(0, 250), new Vector2(440, 80), 48, RewardUi.Brown);
        var rays = RewardUi.AddImage(frame, "Rays", "textures/ui/light_rays", new Vector2(0, 80), new Vector2(360, 360));
        rays.Color = new Color(1, 1, 1, 0.7f);
        var node = new SceneObject("NodeRedPacket", frame, ui: true);
        node.RectTransform!.PlaceAt(RewardUi.Centre, new Vector2(0, 80), new Vector2(300, 300));
        RewardUi.AddImage(node.Transform, "ImgRed", "textures/red/red_packet_open", new Vector2(0, 10), new Vector2(180, 240));
        RewardUi.AddTerm(node.Transform, "TxtGain", "reviveSuccess/gain", new Vector2(0, -125), new Vector2(300, 44), 28, RewardUi.Brown);
        panel.nodeRedPacket = node;
        // the edition without money revives with no packet: the rays turn around the heart instead
        panel.nodeHeart = RewardUi.AddImage(frame, "Heart", "textures/ui/revive_heart", new Vector2(0, 80), new Vector2(200, 200)).SceneObject;
        panel.txtAmount = PanelBuilder.AddLabel(frame, "TxtAmount", "", new Vector2(0, -105), new Vector2(420, 70), 52, RewardUi.CashRed);
        panel.backButton = RewardUi.AddButton(frame, "BtnSure", "reviveSuccess/sure", new Vector2(0, -215), panel.OnClickSure, "textures/ui/btn_green", new Vector2(300, 96), 38);
    }
}
