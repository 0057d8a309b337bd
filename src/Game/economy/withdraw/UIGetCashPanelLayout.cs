using System.Numerics;
using Engine.render;
using Engine.ui;
using GameProject.economy.red;
using VeskFramework.ui.popups;

namespace GameProject.economy.withdraw;

/// <summary>The withdrawal screen: ribbon title, the balance, a scrolling list of tier cards, and the rules and record buttons.</summary>
public static class UIGetCashPanelLayout
{
    public static readonly PanelStyle Style = PanelStyle.Large with { FrameSize = new Vector2(640, 880) };
    /// <summary>The frame stands this far above the centre, so its bottom buttons stay clear of the tray and the prop buttons.</summary>
    public const float kFrameLift = 80f;

    public static void Register() => PanelBuilder.Register<UIGetCashPanel>(parts =>
    {
        var frame = parts.Frame;
        var panel = parts.panel;
        frame.AnchoredPosition = new Vector2(0, kFrameLift);
        CashUi.AddRibbon(frame, "cash/title", 430);
        PanelBuilder.AddCloseButton(parts);

        var pill = RewardUi.AddImage(frame, "BalancePill", null, new Vector2(0, 326), new Vector2(480, 64));
        pill.Sprite = Sprite.Load("textures/cash/balance_pill").WithBorder(32, 0, 32, 0);
        pill.Type = ImageType.Sliced;
        RewardUi.AddImage(pill.Transform, "Packet", "textures/red/red_packet_small", new Vector2(-196, 4), new Vector2(40, 52));
        panel.balanceLabel = CashUi.OneLine(PanelBuilder.AddLabel(pill.Transform, "TxtBalance", "", new Vector2(14, 0), new Vector2(360, 56), 30, RewardUi.CashRed));

        panel.content = CashUi.AddScrollList(frame, new Vector2(0, -5), new Vector2(580, 570), out _);
        panel.itemTemplate = UIGetCashItemLayout.Template();
        panel.emptyTip = RewardUi.AddTerm(frame, "TxtEmpty", "cash/empty", new Vector2(0, 40), new Vector2(520, 60), 30, RewardUi.Brown).SceneObject;

        CashUi.AddButton(frame, "BtnRule", "cash/rule", new Vector2(-140, -342), panel.OnClickRule,
            "textures/ui/btn_blue", new Vector2(240, 88), 30);
        CashUi.AddButton(frame, "BtnRecord", "cash/record", new Vector2(140, -342), panel.OnClickRecord,
            "textures/ui/btn_yellow", new Vector2(240, 88), 30);
    }, Style);
}
