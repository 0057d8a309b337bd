using System.Numerics;
using Engine.render;
using Engine.ui;
using GameProject.economy.red;
using VeskFramework.ui.popups;

namespace GameProject.economy.success;

/// <summary>
/// The success panel: ribbon title, the unlocked sheep (or a generic one) on turning rays with a confetti burst,
/// the unlock and standing texts, the cash-step hint, the red-packet button and, after a moment, "continue".
/// </summary>
public static class UISuccessPanelLayout
{
    public static void Register() => PanelBuilder.Register<UISuccessPanel>(parts =>
    {
        var frame = parts.Frame;
        var panel = parts.panel;
        var brown = RewardUi.Brown;

        var ribbon = RewardUi.AddImage(frame, "Ribbon", null, new Vector2(0, 350), new Vector2(520, 124));
        ribbon.Sprite = Sprite.Load("textures/ui/panel_title_ribbon").WithBorder(120, 0, 120, 0);
        ribbon.Type = ImageType.Sliced;
        RewardUi.AddRibbonTitle(ribbon.Transform, "success/title");

        var rays = RewardUi.AddImage(frame, "Rays", "textures/ui/light_rays", new Vector2(0, 190), new Vector2(380, 380));
        rays.SceneObject.AddComponent<SpinForever>().speed = 30f;
        panel.imgSheep = RewardUi.AddImage(frame, "ImgSheep", "textures/sheep/sheep_00", new Vector2(0, 190), new Vector2(190, 190));
        panel.imgSheep.SceneObject.AddComponent<Pulse>().amount = 0.04f;
        panel.imgSheepNormal = RewardUi.AddImage(frame, "ImgSheepNormal", "textures/ui/icon_sheep", new Vector2(0, 190), new Vector2(170, 170)).SceneObject;

        panel.goCollect = RewardUi.AddTerm(frame, "GoCollect", "success/collect", new Vector2(0, 64), new Vector2(540, 50), 38, Color.Hex("#e2541c")).SceneObject;
        panel.goPass = RewardUi.AddTerm(frame, "GoPass", "success/pass", new Vector2(0, 64), new Vector2(540, 50), 38, Color.Hex("#3f9a35")).SceneObject;
        panel.sheepParamsManager = RewardUi.AddTerm(frame, "TxtSheepIndex", "success/sheep", new Vector2(0, 22), new Vector2(540, 36), 26, brown);
        panel.txtSheepIndex = panel.sheepParamsManager.SceneObject;
        panel.rankParamsManager = RewardUi.AddTerm(frame, "TxtRank", "success/rank", new Vector2(0, -14), new Vector2(540, 36), 26, brown);
        panel.txtRank = panel.rankParamsManager.SceneObject;
        // a tier that needs several things makes a long line: it takes a second line rather than shrinking past reading
        panel.txtGetCashTip = PanelBuilder.AddLabel(frame, "TxtGetCashTip", "", new Vector2(0, -68), new Vector2(560, 66), 24, brown);
        panel.txtGetCashTip.BestFit = true;
        panel.txtGetCashTip.MinFontSize = 22;

        var video = RewardUi.AddButton(frame, "BtnPass", "success/video", new Vector2(0, -150), panel.OnClickVideo,
            "textures/ui/btn_yellow", new Vector2(330, 96), 36);
        RewardUi.AddVideoBadge(video);
        RewardUi.AddHalo(video);
        panel.btnPass = video.SceneObject;
        panel.txtDes = RewardUi.AddTerm(frame, "TxtDes", "success/des", new Vector2(0, -215), new Vector2(540, 30), 22, Color.Hex("#a0724a")).SceneObject;

        // Inside the frame and above the tray: under the frame it lay over the Undo button.
        var next = RewardUi.AddButton(frame, "TxtNext", "success/next", new Vector2(0, -264), panel.OnClickContinue,
            "textures/ui/btn_blue", new Vector2(240, 60), 30);
        panel.backButton = next;
        panel.txtNext = next.SceneObject;

        ConfettiBurst.Build(parts.root.Transform, new Vector2(0, 220));
    });
}
