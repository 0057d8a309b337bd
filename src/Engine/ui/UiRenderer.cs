/*
 * Drawing starts in Draw, which asks UiInherited for the alpha and clip that the elements above
 * the canvas impose, then lets Visit walk down the hierarchy. Visit hands alpha and clip down by
 * value, so a change made by one element reaches its descendants but not its siblings. The draw
 * list keeps its own clip stack, so each push must meet its pop on the same path. UiHitTest relies
 * on the same UiInherited.Get, which keeps drawing and touches in agreement about inherited masks.
 */
using System.Numerics;
using Engine.host;
using Engine.render;
using Engine.scene;

namespace Engine.ui;

/// <summary>
/// Draws one canvas (or a nested canvas that sorts by itself) in hierarchy order: parents before children, earlier
/// siblings first. Transparency groups multiply alpha, masks clip, world renderers below a canvas draw in its flow.
/// </summary>
static class UiRenderer
{
    // Scratch lists, one per thread: hosts on two threads draw and hit-test at once.
    [ThreadStatic] static List<Component>? _scratch;
    static List<Component> Scratch => _scratch ??= new();

    public static void Draw(Canvas canvas, DrawList list, ITextMeasurer measurer)
    {
        var proj = canvas.Projection;
        var t = canvas.Transform;
        if (!UiInherited.Get(canvas, proj, out var alpha, out var clip, out _)) return;
        var clipped = clip is not null;
        if (clipped) list.PushClip(clip!.Value);
        Visit(t, WorldPose.Of(t), canvas.RectTransform.Rect, alpha, clip, list, proj, measurer, root: true);
        if (clipped) list.PopClip();
    }

    static void Visit(Transform t, in WorldPose pose, Rect rect, float alpha, PixelRect? clip, DrawList list, in Projection proj, ITextMeasurer measurer, bool root)
    {
        var o = t.SceneObject;
        var components = o.ComponentList;
        var masked = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // Leaves a self-sorting canvas out of its parent's walk; without the root test,
                // Draw would stop at the very canvas it was given.
                case Canvas { Enabled: true, OverrideSorting: true } when !root: return;
                // Groups multiply: 0.5 inside 0.5 draws at 0.25.
                case CanvasGroup { Enabled: true } g: alpha *= g.Alpha; break;
                case RectMask { Enabled: true }: masked = true; break;
            }
        }
        // Skips the whole subtree, and must come before the push below, since this return pops
        // nothing.
        if (alpha <= 0) return;
        if (masked)
        {
            // The clip is an upright screen box, so a rotated mask clips to its bounding box.
            var area = UiInherited.ScreenBox(pose, rect, proj);
            var c = clip is { } outer ? UiInherited.Intersect(outer, area) : area;
            if (c.Width <= 0 || c.Height <= 0) return;
            clip = c;
            list.PushClip(c);
        }

        var ctx = new UiDrawContext(list, proj, pose, rect, alpha, measurer);
        // Later components draw over earlier ones; the hit test walks them backwards to match.
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic { Enabled: true } g: g.Draw(ctx); break;
                case Renderer { Enabled: true } r: r.Draw(list, proj, pose, alpha); break;
            }
        }

        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.SceneObject.ActiveSelf) continue;
            // A child without a RectTransform passes an empty rectangle down, as UiLayout does.
            var childRect = child is RectTransform crt ? crt.ComputeRect(rect) : default;
            Visit(child, child.WorldPose, childRect, alpha, clip, list, proj, measurer, root: false);
        }
        if (masked) list.PopClip();
    }
}

/// <summary>What a nested canvas that sorts by itself inherits from the elements above it.</summary>
static class UiInherited
{
    /// <summary>False when something above hides it or lets touches through (for hit tests).</summary>
    public static bool Get(Canvas canvas, in Projection proj, out float alpha, out PixelRect? clip, out bool blocks)
    {
        alpha = 1;
        clip = null;
        blocks = true;
        if (canvas.IsRootCanvas) return true;
        // Starts at the parent because Visit applies the canvas's own group and mask; including
        // them here would count its alpha twice.
        for (var o = canvas.SceneObject.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is { Enabled: true } g)
            {
                alpha *= g.Alpha;
                if (!g.BlocksRaycasts) blocks = false;
            }
            if (o.GetComponent<RectMask>() is { Enabled: true } && o.Transform is RectTransform rt)
            {
                var area = ScreenBox(WorldPose.Of(rt), rt.Rect, proj);
                clip = clip is { } c ? Intersect(c, area) : area;
            }
        }
        // Only alpha decides the result; touches let through are reported in blocks alone.
        return alpha > 0;
    }

    public static PixelRect ScreenBox(in WorldPose pose, in Rect rect, in Projection proj)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            // The bits of i pick the corner: 1 gives (X + Width, Y), 2 gives (X, Y + Height).
            var local = new Vector3(rect.X + (i & 1) * rect.Width, rect.Y + (i >> 1) * rect.Height, 0);
            var s = proj.ToScreen(pose.TransformPoint(local));
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public static PixelRect Intersect(PixelRect a, PixelRect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Disjoint spans give zero, not a negative size: 0..10 and 20..30 yield max(0, 10 - 20) =
        // 0, which Visit treats as nothing to draw.
        return new PixelRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
