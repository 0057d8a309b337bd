using System.Numerics;
using Engine.render;
using Engine.ui;
using GameProject.economy.red;
using VeskFramework.ui.popups;

namespace GameProject.fbig;

/// <summary>
/// The edition's success panel: ribbon title, the unlocked sheep on turning rays (or the cleared-level rosette), a
/// line under the picture that says which, and the green "continue" that appears after a moment.
/// </summary>
public static class UISuccessPanelFacebookLayout
{
    public static readonly PanelStyle Style = new() { FrameSize = new Vector2(600, 640) };

    public static void Register() => PanelBuilder.Register<UISuccessPanelFacebook>(parts =>
    {
        var frame = parts.Frame;
        var panel = parts.panel;

        var ribbon = RewardUi.AddImage(frame, "Ribbon", null, new Vector2(0, 310), new Vector2(520, 124));
        ribbon.Sprite = Sprite.Load("textures/ui/panel_title_ribbon").WithBorder(120, 0, 120, 0);
        ribbon.Type = ImageType.Sliced;
        RewardUi.AddRibbonTitle(ribbon.Transform, "success/title");

        var rays = RewardUi.AddImage(frame, "Rays", "textures/ui/light_rays", new Vector2(0, 90), new Vector2(440, 440));
        rays.SceneObject.AddComponent<SpinForever>().speed = 30f;

        panel.imgSheep = RewardUi.AddImage(frame, "ImgSheep", "textures/sheep/sheep_00", new Vector2(0, 90), new Vector2(230, 230));
        panel.imgSheep.SceneObject.AddComponent<Pulse>().amount = 0.04f;
        RewardUi.AddTerm(panel.imgSheep.Transform, "TxtCollect", "success/collect", new Vector2(0, -170), new Vector2(540, 56), 38, Color.Hex("#e2541c"));

        var normal = RewardUi.AddImage(frame, "ImgSheepNormal", "textures/fbig/level_clear", new Vector2(0, 90), new Vector2(220, 220));
        normal.SceneObject.AddComponent<Pulse>().amount = 0.03f;
        RewardUi.AddTerm(normal.Transform, "TxtPass", "success/pass", new Vector2(0, -170), new Vector2(540, 56), 38, Color.Hex("#3f9a35"));
        panel.imgSheepNormal = normal.SceneObject;

        var next = RewardUi.AddButton(frame, "BtnPass", "success/next", new Vector2(-110, -206), panel.OnClickContinue,
            "textures/ui/btn_green", new Vector2(260, 104), 38);
        RewardUi.AddHalo(next);
        // The halo stands beside the button; it comes and goes with it.
        var halo = frame.Find("BtnPassHalo")!;
        halo.SetParent(next.Transform, false);
        halo.SceneObject.RectTransform!.PlaceAt(RewardUi.Centre, Vector2.Zero, new Vector2(260, 104));
        halo.SetSiblingIndex(0);
        panel.btnPass = next.SceneObject;
        // beside continue, from the start: the platform's share of this win
        panel.btnShare = RewardUi.AddButton(frame, "BtnShare", "success/share", new Vector2(150, -206), panel.OnClickShare,
            "textures/ui/btn_blue", new Vector2(200, 96), 34).SceneObject;

        ConfettiBurst.Build(parts.root.Transform, new Vector2(0, 180));
    }, Style);
}
