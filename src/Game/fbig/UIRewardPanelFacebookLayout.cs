/*
 * Registers a callback that builds the reward list's frame and an empty scroll view. It makes no
 * rows itself: it gives the panel the content, the scroll view and a row template.
 * UIRewardPanelFacebook.UpdateItems uses these to fill the list whenever the panel is enabled or
 * player data arrives.
 */
using System.Numerics;
using Engine.render;
using Engine.scene;
using Engine.ui;
using GameProject.economy.red;
using GameProject.economy.withdraw;
using VeskFramework.ui.popups;

namespace GameProject.fbig;

/// <summary>The edition's level reward list: ribbon title with a gift, a note on what the rewards are, and the scrolling list.</summary>
public static class UIRewardPanelFacebookLayout
{
    public static void Register() => PanelBuilder.Register<UIRewardPanelFacebook>(parts =>
    {
        var frame = parts.Frame;
        var panel = parts.panel;
        var ribbon = RewardUi.AddImage(frame, "Ribbon", null, new Vector2(0, 350), new Vector2(520, 124));
        ribbon.Sprite = Sprite.Load("textures/ui/panel_title_ribbon").WithBorder(120, 0, 120, 0);
        ribbon.Type = ImageType.Sliced;
        RewardUi.AddRibbonTitle(ribbon.Transform, "fbReward/title");
        RewardUi.AddImage(ribbon.Transform, "Gift", "textures/fbig/gift_box", new Vector2(-200, 30), new Vector2(88, 88));
        PanelBuilder.AddCloseButton(parts);
        RewardUi.AddTerm(frame, "TxtDes", "fbReward/desc", new Vector2(0, 262), new Vector2(520, 40), 26, RewardUi.Brown);

        var view = new SceneObject("ScrollView", frame, ui: true);
        // The zero height is only a start, as FitWindow sizes the window next: four rows and three
        // gaps take 4 * 128 + 3 * 12 = 548.
        view.RectTransform!.PlaceAt(RewardUi.Centre, Vector2.Zero, new Vector2(540, 0));
        // four whole rows under the line of text
        ListRows.FitWindow(view.RectTransform, 236, 4, UIRewardPanelFacebook.kItemHeight, UIRewardPanelFacebook.kItemGap);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        var content = new SceneObject("Content", view.Transform, ui: true);
        // Stretched along the top edge with the pivot at the top, so the list grows downwards as
        // rows are added.
        content.RectTransform!.Place(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 0), new Vector2(0.5f, 1));
        scroll.Content = content.RectTransform;
        // ScollToIndex moves this view to bring the first claimable reward into sight.
        panel.rect = scroll;
        panel.content = content.RectTransform;
        panel.itemTemplate = UIRewardItemFacebookLayout.Template();
    });
}
