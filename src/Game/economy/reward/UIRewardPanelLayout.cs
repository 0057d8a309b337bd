/*
 * Builds the reward panel around an empty scrolling list and gives the panel the row template to
 * fill it with. UIRewardPanel.UpdateItems makes the rows, fits the content and window to them, and
 * switches the empty note and the login button.
 */
using System.Numerics;
using Engine.render;
using Engine.scene;
using Engine.ui;
using GameProject.economy.red;
using VeskFramework.ui.popups;

namespace GameProject.economy.reward;

/// <summary>The level reward list: ribbon title, a scrolling list of rewards, an "all claimed" note and the WeChat login.</summary>
public static class UIRewardPanelLayout
{
    public static void Register() => PanelBuilder.Register<UIRewardPanel>(parts =>
    {
        var frame = parts.Frame;
        var panel = parts.panel;
        var ribbon = RewardUi.AddImage(frame, "Ribbon", null, new Vector2(0, 350), new Vector2(520, 124));
        ribbon.Sprite = Sprite.Load("textures/ui/panel_title_ribbon").WithBorder(120, 0, 120, 0);
        ribbon.Type = ImageType.Sliced;
        RewardUi.AddRibbonTitle(ribbon.Transform, "reward/title");
        PanelBuilder.AddCloseButton(parts);

        var view = new SceneObject("ScrollView", frame, ui: true);
        // The top edge is 50 + 230 = 280, the same as kListTop; UpdateItems fits the window again
        // from that top for three or four rows.
        view.RectTransform!.PlaceAt(RewardUi.Centre, new Vector2(0, 50), new Vector2(540, 460));
        view.AddComponent<RectMask>();
        // An invisible backdrop takes the drags and the wheel that land between and on the items' pictures.
        view.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        var scroll = view.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        var content = new SceneObject("Content", view.Transform, ui: true);
        // Hung from the window's top edge at full width, with no height until FitContent runs. It
        // must stay a direct child of the window, because UpdateItems resizes content.Parent.
        content.RectTransform!.Place(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 0), new Vector2(0.5f, 1));
        scroll.Content = content.RectTransform;
        panel.content = content.RectTransform;
        panel.itemTemplate = UIRewardItemLayout.Template();

        panel.emptyTip = RewardUi.AddTerm(frame, "TxtEmpty", "reward/empty", new Vector2(0, 40), new Vector2(480, 60), 32, RewardUi.Brown).SceneObject;
        // The top edge is at -212. Four rows of 128 from 280 would pass it, so UpdateItems allows
        // only three while this button shows.
        var login = RewardUi.AddButton(frame, "BtnLogin", "login/wechat", new Vector2(0, -252), panel.OnClickLogin,
            "textures/ui/btn_blue", new Vector2(300, 80), 32);
        panel.loginBtn = login.SceneObject;
    });
}
