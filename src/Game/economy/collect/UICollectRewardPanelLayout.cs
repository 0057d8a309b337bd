using System.Numerics;
using Engine.render;
using GameProject.economy.red;
using GameProject.economy.withdraw;
using VeskFramework.ui.popups;

namespace GameProject.economy.collect;

/// <summary>The collection rewards: ribbon title, the sheep bar with "n/48", a grid of step cards, claim and the album.</summary>
public static class UICollectRewardPanelLayout
{
    public static readonly PanelStyle Style = PanelStyle.Large with { FrameSize = new Vector2(640, 880) };

    public static void Register() => PanelBuilder.Register<UICollectRewardPanel>(parts =>
    {
        var frame = parts.Frame;
        var panel = parts.panel;
        // Lifted like the cash-out screen, so the claim buttons stay clear of the tray and the prop buttons.
        frame.AnchoredPosition = new Vector2(0, UIGetCashPanelLayout.kFrameLift);
        CashUi.AddRibbon(frame, "collect/title", 430);
        PanelBuilder.AddCloseButton(parts);

        RewardUi.AddImage(frame, "SheepIcon", "textures/ui/icon_sheep", new Vector2(-236, 326), new Vector2(72, 72));
        panel.sheepSlider = CashUi.AddProgress(frame, "SheepSlider", new Vector2(30, 326), new Vector2(420, 40));
        panel.txtSheepIndex = PanelBuilder.AddLabel(panel.sheepSlider.Transform, "TxtSheepIndex", "0/48", new Vector2(0, 1), new Vector2(420, 40), 24, Color.White);
        RewardUi.AddTerm(frame, "TxtDesc", "collect/desc", new Vector2(0, 274), new Vector2(560, 34), 22, Color.Hex("#a0724a"));

        // two whole rows of cards (and the top gap): the list never rests on a card cut in half
        var window = 2 * UICollectRewardPanel.kCellHeight + 10;
        panel.content = CashUi.AddScrollList(frame, new Vector2(0, 246 - window / 2), new Vector2(580, window), out _);
        panel.itemTemplate = UICollectItemLayout.Template();

        var get = CashUi.AddButton(frame, "BtnGet", "collect/get", new Vector2(-140, -342), panel.OnClickGet,
            "textures/ui/btn_green", new Vector2(240, 88), 32);
        panel.btnGet = get.SceneObject;
        var gray = CashUi.AddButton(frame, "BtnGetGray", "collect/get", new Vector2(-140, -342), panel.OnClickGetGray,
            "textures/ui/btn_grey", new Vector2(240, 88), 32);
        panel.btnGetGray = gray.SceneObject;
        panel.btnGet.SetActive(false);
        CashUi.AddButton(frame, "BtnPicture", "collect/album", new Vector2(140, -342), panel.OnClickPicture,
            "textures/ui/btn_blue", new Vector2(240, 88), 30);
    }, Style);
}
