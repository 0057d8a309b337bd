using System.Numerics;
using Engine.animation;
using Engine.render;
using Engine.scene;
using Engine.ui;
using VeskFramework.resources;

namespace VeskFramework.ui.popups;

/// <summary>
/// Builds the standard root of a panel template in code: a full-screen root named after the panel type with a dim
/// background, a centred frame, and an animator whose "Open" state pops the frame in while the panel fades in, and
/// whose "Close" state shrinks and fades it out (driven by the bool "IsOpen"). The panel's own builder fills the frame.
/// </summary>
/// <example>
/// <code>
/// PanelBuilder.Register&lt;UISettingPanel&gt;(parts =>
/// {
///     PanelBuilder.AddTitle(parts.Frame, "设置");
///     PanelBuilder.AddCloseButton(parts);
/// });
/// var panel = PopupManager.Instance.Show&lt;UISettingPanel&gt;();
/// </code>
/// </example>
public static class PanelBuilder
{
    public static readonly Vector2 kCentre = new(0.5f, 0.5f);
    public const string kOpenClip = "open";
    public const string kCloseClip = "close";

    /// <summary>Registers the template named after <typeparamref name="T"/> that builds the standard root, then runs <paramref name="fill"/>.</summary>
    public static ObjectTemplate Register<T>(Action<PanelParts<T>>? fill = null, PanelStyle? style = null) where T : PopupBase, new() =>
        ResManager.RegisterTemplate<T>(typeof(T).Name, parent =>
        {
            var parts = Build<T>(parent, style);
            fill?.Invoke(parts);
            return parts.panel;
        }, typeof(Animator), typeof(CanvasGroup));

    /// <summary>Builds the standard root of a <typeparamref name="T"/> panel under <paramref name="parent"/>.</summary>
    public static PanelParts<T> Build<T>(Transform parent, PanelStyle? style = null) where T : PopupBase, new()
    {
        style ??= PanelStyle.Large;
        var root = new SceneObject(typeof(T).Name, parent, ui: true);
        root.RectTransform!.Stretch();
        var group = root.AddComponent<CanvasGroup>();

        var dimObject = new SceneObject("Dim", root.Transform, ui: true);
        dimObject.RectTransform!.Stretch();
        var dim = dimObject.AddComponent<Image>();
        dim.Color = style.DimColor;

        var frameObject = new SceneObject("Frame", root.Transform, ui: true);
        frameObject.RectTransform!.PlaceAt(kCentre, Vector2.Zero, style.FrameSize);
        var frame = frameObject.AddComponent<Image>();
        frame.Color = style.FrameColor;
        if (style.FrameSprite is { } path)
        {
            var b = style.FrameBorder;
            frame.Sprite = Sprite.Load(path).WithBorder(b, b, b, b);
            frame.Type = ImageType.Sliced;
        }

        var animator = root.AddComponent<Animator>();
        animator.UseUnscaledTime = style.UnscaledTime;
        animator.Controller = OpenCloseController(frameObject.Transform, group, style.OpenSeconds, style.CloseSeconds);
        var panel = root.AddComponent<T>();
        return new PanelParts<T>(root, panel, group, animator, dim, frame);
    }

    /// <summary>
    /// "Open": the frame pops from 0.6 past full size and settles while the group fades in; "Close": the frame
    /// shrinks to 0.85 while the group fades out. "IsOpen" (true by default) turning false goes to "Close".
    /// </summary>
    public static AnimatorController OpenCloseController(Transform frame, CanvasGroup group, float openSeconds = 0.3f, float closeSeconds = 0.2f)
    {
        var open = new AnimationClip(kOpenClip, openSeconds)
            .Scale(frame, (0f, 0.6f), (openSeconds * 0.6f, 1.08f), (openSeconds, 1f))
            .Alpha(group, (0f, 0f), (openSeconds * 0.5f, 1f));
        var close = new AnimationClip(kCloseClip, closeSeconds)
            .Scale(frame, (0f, 1f), (closeSeconds, 0.85f))
            .Alpha(group, (0f, 1f), (closeSeconds, 0f));
        return AnimatorController.OpenClose(open, close, PopupBase.kIsOpen);
    }

    /// <summary>A text label anchored at the centre of <paramref name="parent"/>.</summary>
    public static Label AddLabel(Transform parent, string name, string text, Vector2 position, Vector2 size, float fontSize = 32, Color? color = null)
    {
        var o = new SceneObject(name, parent, ui: true);
        o.RectTransform!.PlaceAt(kCentre, position, size);
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.Hex("#7a4a22");
        return label;
    }

    /// <summary>A title in the top band of a frame.</summary>
    public static Label AddTitle(RectTransform frame, string text, float fontSize = 44)
    {
        var label = AddLabel(frame, "Title", text, Vector2.Zero, new Vector2(frame.SizeDelta.X - 80, 80), fontSize);
        label.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -70), label.RectTransform.SizeDelta);
        return label;
    }

    /// <summary>A picture button with a label; <paramref name="sprite"/> is a content path of one of the button pictures.</summary>
    public static Button AddButton(Transform parent, string name, string text, Vector2 position, Action? onClick = null,
        string sprite = "textures/ui/btn_green", Vector2? size = null, float fontSize = 36)
    {
        var o = new SceneObject(name, parent, ui: true);
        var s = size ?? new Vector2(260, 96);
        o.RectTransform!.PlaceAt(kCentre, position, s);
        var image = o.AddComponent<Image>();
        image.Sprite = Sprite.Load(sprite).WithBorder(56, 54, 56, 56);
        image.Type = ImageType.Sliced;
        var button = o.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        var label = AddLabel(o.Transform, "Text", text, new Vector2(0, 4), s, fontSize, Color.White);
        label.RaycastTarget = false;
        return button;
    }

    /// <summary>The round close button in the frame's top-right corner (inside it), bound to <see cref="PopupBase.ClickClose"/>; the back key presses it.</summary>
    public static Button AddCloseButton<T>(PanelParts<T> parts) where T : PopupBase
    {
        var o = new SceneObject("CloseButton", parts.Frame, ui: true);
        o.RectTransform!.PlaceAt(Vector2.One, new Vector2(-36, -36), new Vector2(72, 72));
        o.AddComponent<Image>().SpritePath = "textures/ui/btn_close";
        var button = o.AddComponent<Button>();
        var panel = parts.panel;
        button.OnClick.AddListener(panel.ClickClose);
        panel.backButton ??= button;
        return button;
    }
}
