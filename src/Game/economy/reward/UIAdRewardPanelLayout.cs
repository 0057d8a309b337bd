/*
 * Lays out the prop offer with every variant already in place: three prop pictures on one spot and
 * two "get" buttons on another. The callback stores them in the panel's fields, and
 * UIAdRewardPanel.init then picks which picture and which button are active.
 */
using System.Numerics;
using Engine.scene;
using GameProject.economy.red;
using VeskFramework.ui.popups;

namespace GameProject.economy.reward;

/// <summary>The video-for-prop offer: title, the prop's badge on turning rays, and "get it free" (grey without a video).</summary>
public static class UIAdRewardPanelLayout
{
    /// <summary>
    /// The order is the prop index that init compares with, so init(1) shows prop_reverse; a new
    /// picture belongs at the index of its prop.
    /// </summary>
    static readonly string[] PropPictures = ["textures/ui/prop_remove", "textures/ui/prop_reverse", "textures/ui/prop_refresh"];

    public static void Register() => PanelBuilder.Register<UIAdRewardPanel>(parts =>
    {
        var frame = parts.Frame;
        var panel = parts.panel;
        RewardUi.AddTerm(frame, "Title", "adReward/title", new Vector2(0, 140), new Vector2(400, 64), 40, RewardUi.Brown);
        PanelBuilder.AddCloseButton(parts);
        var rays = RewardUi.AddImage(frame, "Rays", "textures/ui/light_rays", new Vector2(0, 30), new Vector2(260, 260));
        rays.SceneObject.AddComponent<SpinForever>().speed = 40f;
        panel.props = new SceneObject[PropPictures.Length];
        for (var k = 0; k < PropPictures.Length; k++)
            panel.props[k] = RewardUi.AddImage(frame, "Prop" + k, PropPictures[k], new Vector2(0, 30), new Vector2(130, 130)).SceneObject;
        RewardUi.AddTerm(frame, "TxtDes", "adReward/desc", new Vector2(0, -44), new Vector2(420, 40), 26, RewardUi.Brown);

        var get = RewardUi.AddButton(frame, "BtnGet", "adReward/get", new Vector2(0, -110), panel.OnClickGet,
            "textures/ui/btn_green", new Vector2(300, 92), 34);
        RewardUi.AddVideoBadge(get);
        panel.btnGet = get.SceneObject;
        // Same place and same handler as the green button. OnClickGet checks the video again, so a
        // press here pops the "NoVideoAd" tip, or plays a video that became ready after init.
        var gray = RewardUi.AddButton(frame, "BtnGetGray", "adReward/get", new Vector2(0, -110), panel.OnClickGet,
            "textures/ui/btn_grey", new Vector2(300, 92), 34);
        panel.btnGetGray = gray.SceneObject;
    }, PanelStyle.Small);
}
