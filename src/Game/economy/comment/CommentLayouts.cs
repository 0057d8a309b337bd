/*
 * Registers the builders of two popups, the review prompt and the reward panel that follows it.
 * Both share one frame style and the helpers for ribbon, tip line and prop row, so a change in a
 * helper moves both panels. Each builder assigns the three count labels its panel writes when it
 * is enabled, and wires the buttons to the panel's own click methods.
 */
using System.Numerics;
using Engine.render;
using Engine.ui;
using GameProject.economy.red;
using GameProject.props;
using VeskFramework.ui.popups;

namespace GameProject.economy.comment;

/// <summary>The review prompt and its reward: a question or thanks, the three props with their counts, and the buttons.</summary>
public static class CommentLayouts
{
    static readonly PanelStyle Style = PanelStyle.Large with { FrameSize = new Vector2(600, 700) };

    public static void Register()
    {
        PanelBuilder.Register<UICommentPanel>(parts =>
        {
            var frame = parts.Frame;
            var panel = parts.panel;
            Ribbon(frame, "comment/title");
            RewardUi.AddImage(frame, "Sheep", "textures/ui/icon_sheep", new Vector2(0, 170), new Vector2(130, 130));
            Tips(frame, "comment/tips");
            (panel.txtRemove, panel.txtReverse, panel.txtRefresh) = Props(frame);
            var go = RewardUi.AddButton(frame, "BtnComment", "comment/go", new Vector2(0, -200), panel.OnClickComment, "textures/ui/btn_green", new Vector2(320, 100), 38);
            RewardUi.AddHalo(go);
            // the standard close button, but closing the prompt also lets the next level start
            var close = PanelBuilder.AddCloseButton(parts);
            // Clearing comes first so that a click runs OnClickClose alone. That method closes the
            // panel itself after resetting GameManager.isPopComment, so a listener kept from
            // AddCloseButton would act on the same click too.
            close.OnClick.RemoveAllListeners();
            close.OnClick.AddListener(panel.OnClickClose);
        }, Style);

        PanelBuilder.Register<UICommentRewardPanel>(parts =>
        {
            var frame = parts.Frame;
            var panel = parts.panel;
            Ribbon(frame, "comment/rewardTitle");
            RewardUi.AddImage(frame, "Rays", "textures/ui/light_rays", new Vector2(0, 160), new Vector2(260, 260));
            RewardUi.AddImage(frame, "Sheep", "textures/ui/icon_sheep", new Vector2(0, 170), new Vector2(130, 130));
            Tips(frame, "comment/rewardTips");
            (panel.txtRemove, panel.txtReverse, panel.txtRefresh) = Props(frame);
            RewardUi.AddButton(frame, "BtnConfirm", "comment/confirm", new Vector2(0, -200), panel.OnClickConfirm, "textures/ui/btn_green", new Vector2(320, 100), 38);
        }, Style);
    }

    static void Ribbon(RectTransform frame, string term)
    {
        var ribbon = RewardUi.AddImage(frame, "Ribbon", null, new Vector2(0, 330), new Vector2(480, 124));
        // The 120 borders keep the ribbon's ends in shape while slicing stretches the middle to
        // the 480 width.
        ribbon.Sprite = Sprite.Load("textures/ui/panel_title_ribbon").WithBorder(120, 0, 120, 0);
        ribbon.Type = ImageType.Sliced;
        var title = RewardUi.AddRibbonTitle(ribbon.Transform, term, 42);
        // A long translation shrinks from 42 down to 26 at the least.
        title.Target!.BestFit = true;
        title.Target.MinFontSize = 26;
    }

    static void Tips(RectTransform frame, string term)
    {
        var tips = RewardUi.AddTerm(frame, "TxtTips", term, new Vector2(0, 60), new Vector2(500, 80), 28, RewardUi.Brown);
        tips.Target!.BestFit = true;
        tips.Target.MinFontSize = 18;
    }

    // The three props side by side, each with its count under it.
    static (Label remove, Label reverse, Label refresh) Props(RectTransform frame)
    {
        var labels = new Label[3];
        for (var i = 0; i < 3; i++)
        {
            // Indices 0, 1 and 2 land at x -150, 0 and 150.
            var x = -150f + 150f * i;
            RewardUi.AddImage(frame, "Prop" + i, UIPropPanelLayout.IconPath(i), new Vector2(x, -40), new Vector2(100, 100));
            labels[i] = PanelBuilder.AddLabel(frame, "TxtProp" + i, "x0", new Vector2(x, -105), new Vector2(120, 44), 32, RewardUi.Brown);
        }
        // The order remove, reverse, refresh has to match the icon order of
        // UIPropPanelLayout.IconPath, or counts would stand under the wrong props.
        return (labels[0], labels[1], labels[2]);
    }
}
