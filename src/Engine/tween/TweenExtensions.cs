/*
 * Builds tweens from a pair of closures that read and write one property of a component. A
 * ValueTween calls its getter when it first reaches its start, after any delay, so changes made
 * before then still count. Construction registers the tween, so it runs without a further call,
 * and SetTarget ties it to the component, which lets KillTweens find it and ends it once the
 * component is destroyed. Nothing here stops an earlier tween of the same property: both keep
 * writing, and the one made later writes last in a frame.
 */
using System.Numerics;
using Engine.render;
using Engine.scene;
using Engine.ui;

namespace Engine.tween;

/// <summary>Tweens of transforms, interface elements and renderers; each targets the component it changes.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Start and end are world positions. Moving x from 0 to 10, an eased share of 0.75 writes 7.5.
    /// </summary>
    public static ValueTween<Vector3> MoveTo(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    /// <summary>
    /// Works relative to the parent, so the object still follows a parent that moves meanwhile.
    /// </summary>
    public static ValueTween<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    public static ValueTween<Vector3> ScaleTo(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>
    /// Sets all three axes, Z included: 2 becomes (2, 2, 2), so unequal axes end up equal.
    /// </summary>
    public static ValueTween<Vector3> ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    /// <summary>Turns to an angle (degrees counter-clockwise, local).</summary>
    public static ValueTween<float> RotateTo(this Transform t, float degrees, float duration) =>
        Tweens.To(() => t.LocalRotation, v => t.LocalRotation = v, degrees, duration).SetTarget(t);

    /// <summary>Moves in world space from where it is through the points.</summary>
    public static PathTween PathTo(this Transform t, ReadOnlySpan<Vector3> points, float duration, PathType type = PathType.CatmullRom, int subdivisions = 10) =>
        new PathTween(() => t.Position, v => t.Position = v, points, duration, type, subdivisions).SetTarget(t);

    /// <summary>
    /// The points are read in the parent's space, unlike those of PathTo.
    /// </summary>
    public static PathTween LocalPathTo(this Transform t, ReadOnlySpan<Vector3> points, float duration, PathType type = PathType.CatmullRom, int subdivisions = 10) =>
        new PathTween(() => t.LocalPosition, v => t.LocalPosition = v, points, duration, type, subdivisions).SetTarget(t);

    public static ValueTween<Vector2> AnchorPosTo(this RectTransform t, Vector2 end, float duration) =>
        Tweens.To(() => t.AnchoredPosition, v => t.AnchoredPosition = v, end, duration).SetTarget(t);

    public static ValueTween<Vector2> SizeTo(this RectTransform t, Vector2 end, float duration) =>
        Tweens.To(() => t.SizeDelta, v => t.SizeDelta = v, end, duration).SetTarget(t);

    /// <summary>Fades an image or label.</summary>
    public static ValueTween<float> FadeTo(this Graphic g, float alpha, float duration) =>
        Tweens.To(() => g.Color.A, v => g.Color = g.Color.WithAlpha(v), alpha, duration).SetTarget(g);

    /// <summary>
    /// Writes alpha too, so a FadeTo running on the same graphic shows only if it was made later.
    /// </summary>
    public static ValueTween<Color> ColorTo(this Graphic g, Color end, float duration) =>
        Tweens.To(() => g.Color, v => g.Color = v, end, duration).SetTarget(g);

    /// <summary>Fades everything in a transparency group.</summary>
    public static ValueTween<float> FadeTo(this CanvasGroup g, float alpha, float duration) =>
        Tweens.To(() => g.Alpha, v => g.Alpha = v, alpha, duration).SetTarget(g);

    /// <summary>
    /// Takes the current colour at each update and replaces only its alpha, so colour changes made
    /// meanwhile survive.
    /// </summary>
    public static ValueTween<float> FadeTo(this Renderer r, float alpha, float duration) =>
        Tweens.To(() => r.Color.A, v => r.Color = r.Color.WithAlpha(v), alpha, duration).SetTarget(r);

    public static ValueTween<Color> ColorTo(this Renderer r, Color end, float duration) =>
        Tweens.To(() => r.Color, v => r.Color = v, end, duration).SetTarget(r);

    /// <summary>
    /// An overshooting easing passes values beyond the end to the setter: from 0 to 1, a share of
    /// 1.1 writes 1.1.
    /// </summary>
    public static ValueTween<float> ValueTo(this Slider s, float end, float duration) =>
        Tweens.To(() => s.Value, v => s.Value = v, end, duration).SetTarget(s);

    /// <summary>Kills every tween made for this component (completing them first when asked).</summary>
    public static int KillTweens(this Component c, bool complete = false) => Tweens.Kill(c, complete);
}
