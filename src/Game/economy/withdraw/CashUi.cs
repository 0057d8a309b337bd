using System.Numerics;
using Engine.render;
using Engine.scene;
using Engine.text;
using Engine.ui;
using GameProject.economy.red;

namespace GameProject.economy.withdraw;

/// <summary>Pieces the cash-out and album panels share: a ribbon title, a vertical scrolling list, a progress bar.</summary>
public static class CashUi
{
    /// <summary>The ribbon with a localised title at the frame's top.</summary>
    public static Localize AddRibbon(RectTransform frame, string term, float y)
    {
        var ribbon = RewardUi.AddImage(frame, "Ribbon", null, new Vector2(0, y), new Vector2(520, 124));
        ribbon.Sprite = Sprite.Load("textures/ui/panel_title_ribbon").WithBorder(120, 0, 120, 0);
        ribbon.Type = ImageType.Sliced;
        return RewardUi.AddRibbonTitle(ribbon.Transform, term);
    }

    /// <summary>
    /// A masked view scrolling vertically over a content rectangle hung from its top; returns the content. The view
    /// itself takes touches, so a drag between rows still moves the list.
    /// </summary>
    public static RectTransform AddScrollList(Transform parent, Vector2 position, Vector2 size, out ScrollView scroll)
    {
        var view = new SceneObject("ScrollView", parent, ui: true);
        view.RectTransform!.PlaceAt(RewardUi.Centre, position, size);
        view.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        view.AddComponent<RectMask>();
        scroll = view.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        var content = new SceneObject("Content", view.Transform, ui: true);
        content.RectTransform!.Place(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 0), new Vector2(0.5f, 1));
        scroll.Content = content.RectTransform;
        return content.RectTransform;
    }

    /// <summary>A display-only progress bar (track and fill) of the given size.</summary>
    public static Slider AddProgress(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var track = RewardUi.AddImage(parent, name, null, position, size);
        track.Sprite = Sprite.Load("textures/ui/progress_bg").WithBorder(20, 0, 20, 0);
        track.Type = ImageType.Sliced;
        var fill = RewardUi.AddImage(track.Transform, "Fill", null, Vector2.Zero, Vector2.Zero);
        fill.Sprite = Sprite.Load("textures/ui/progress_fill").WithBorder(20, 0, 20, 0);
        fill.Type = ImageType.Sliced;
        fill.RectTransform.Stretch();
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        slider.DisabledColor = Color.White;
        slider.MinValue = 0;
        slider.MaxValue = 1;
        return slider;
    }

    /// <summary>
    /// A picture button with a localised caption kept clear of its rounded ends, so a longer translation shrinks
    /// inside the face instead of touching its edges.
    /// </summary>
    public static Button AddButton(Transform parent, string name, string term, Vector2 position, Action onClick, string sprite, Vector2 size, float fontSize)
    {
        var button = RewardUi.AddButton(parent, name, term, position, onClick, sprite, size, fontSize);
        if (button.Transform.Find("Text")?.SceneObject.RectTransform is { } caption)
            caption.SizeDelta = new Vector2(size.X - Math.Min(32, size.X * 0.2f), caption.SizeDelta.Y);
        return button;
    }

    /// <summary>A label that stays on one line, shrinking a long text instead of wrapping it out of its box.</summary>
    public static Label OneLine(Label label)
    {
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.BestFit = true;
        label.MinFontSize = label.FontSize * 0.5f;
        return label;
    }
}
