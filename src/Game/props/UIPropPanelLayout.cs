/*
 * Builds the contents of UIPropPanel and stores them in the panel's fields. Register ties Fill and
 * the frame size to the panel type. Fill creates the title, icon and description of all three
 * props at the same spots, and UIPropPanel.Init later leaves just one set visible.
 */
using System.Numerics;
using Engine.render;
using Engine.scene;
using GameProject.economy.red;
using VeskFramework.ui.popups;

namespace GameProject.props;

/// <summary>The prop panel: the prop's title, icon and description, the allowance lines, and the video button with its grey twin.</summary>
public static class UIPropPanelLayout
{
    /// <summary>
    /// The position is the prop index used by Init, so the order must stay in step with the prop
    /// ids: entry 1 yields "prop/title/reverse" and "textures/ui/prop_reverse".
    /// </summary>
    static readonly string[] Names = ["remove", "reverse", "refresh"];
    static readonly PanelStyle Style = PanelStyle.Large with { FrameSize = new Vector2(580, 640) };

    /// <summary>
    /// An index outside 0 to 2 throws.
    /// </summary>
    public static string IconPath(int index) => "textures/ui/prop_" + Names[index];

    public static void Register() => PanelBuilder.Register<UIPropPanel>(Fill, Style);

    static void Fill(PanelParts<UIPropPanel> parts)
    {
        var frame = parts.Frame;
        var panel = parts.panel;
        panel.txtTitleArr = new SceneObject[3];
        panel.txtDesArr = new SceneObject[3];
        panel.imgIconArr = new SceneObject[3];
        // Shares its centre with the icons added below; at 300 against 170 units it reaches 65
        // units past them on each side.
        var rays = RewardUi.AddImage(frame, "Rays", "textures/ui/light_rays", new Vector2(0, 110), new Vector2(300, 300));
        rays.Color = new Color(1, 1, 1, 0.6f);
        for (var i = 0; i < 3; i++)
        {
            panel.txtTitleArr[i] = RewardUi.AddTerm(frame, "Title" + i, "prop/title/" + Names[i], new Vector2(0, 250), new Vector2(460, 80), 48, RewardUi.Brown).SceneObject;
            panel.imgIconArr[i] = RewardUi.AddImage(frame, "Icon" + i, IconPath(i), new Vector2(0, 110), new Vector2(170, 170)).SceneObject;
            panel.txtDesArr[i] = RewardUi.AddTerm(frame, "Des" + i, "prop/desc/" + Names[i], new Vector2(0, -20), new Vector2(480, 90), 30, RewardUi.Brown).SceneObject;
        }
        // The Localize itself is kept, not just its object, because Init sets the number in its
        // text as well as its visibility.
        panel.chanceParamsManager = RewardUi.AddTerm(frame, "TxtChance", "prop/chance", new Vector2(0, -90), new Vector2(480, 50), 28, RewardUi.CashRed);
        panel.gainParamsManager = RewardUi.AddTerm(frame, "TxtGain", "prop/gain", new Vector2(0, -135), new Vector2(480, 44), 26, RewardUi.Brown);

        var get = RewardUi.AddButton(frame, "BtnGet", "prop/get", new Vector2(0, -222), panel.OnClickGet, "textures/ui/btn_green", new Vector2(320, 96), 38);
        RewardUi.AddVideoBadge(get);
        panel.btnGet = get.SceneObject;
        // Same place, size and handler as the green button; Init activates one of the two, and a
        // tap on this one can still explain that no video is ready.
        var gray = RewardUi.AddButton(frame, "BtnGetGray", "prop/get", new Vector2(0, -222), panel.OnClickGet, "textures/ui/btn_grey", new Vector2(320, 96), 38);
        RewardUi.AddVideoBadge(gray);
        panel.btnGetGray = gray.SceneObject;
        PanelBuilder.AddCloseButton(parts);
    }
}
