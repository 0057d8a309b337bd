using System.Numerics;
using Engine.input;
using Engine.render;
using Engine.scene;

namespace Engine.ui;

/// <summary>
/// The interface hit test: which raycast-target elements lie under a screen point, top-most first — canvases from the
/// front (overlays, then cameras of higher depth, then sorting order), and within a canvas later elements before
/// earlier ones and children before their parents. Masks and transparency groups that let touches through are obeyed.
/// </summary>
public static class UiHitTest
{
    // Scratch lists, one per thread: hosts on two threads draw and hit-test at once.
    [ThreadStatic] static List<Canvas>? _canvases;
    static List<Canvas> Canvases => _canvases ??= new();

    /// <summary>Every element under the point, top-most first.</summary>
    public static void RaycastAll(Vector2 screen, List<PointerHit> into)
    {
        into.Clear();
        Raycast(screen, into, firstOnly: false);
    }

    /// <summary>The top-most element under the point; empty when there is none.</summary>
    public static PointerHit RaycastFirst(Vector2 screen, List<PointerHit> scratch)
    {
        scratch.Clear();
        Raycast(screen, scratch, firstOnly: true);
        return scratch.Count > 0 ? scratch[0] : default;
    }

    /// <summary>Whether any interface element is under the point.</summary>
    public static bool IsOverElement(Vector2 screen)
    {
        var scratch = new List<PointerHit>(1);
        return !RaycastFirst(screen, scratch).IsEmpty;
    }

    /// <summary>Whether the pointer is over an interface element now.</summary>
    public static bool IsPointerOverElement() => IsOverElement(PointerDispatcher.PointerPosition);

    static void Raycast(Vector2 screen, List<PointerHit> into, bool firstOnly)
    {
        UiLayout.Run();
        Canvas.GetDrawRoots(Canvases);
        for (var i = Canvases.Count - 1; i >= 0; i--)
        {
            var canvas = Canvases[i];
            if (canvas.GetComponent<GraphicRaycaster>() is { Enabled: false }) continue;
            var proj = canvas.Projection;
            if (!UiInherited.Get(canvas, proj, out _, out var clip, out var blocks) || !blocks) continue;
            if (clip is { } c && !c.Contains(screen)) continue;
            var t = canvas.Transform;
            if (Visit(t, WorldPose.Of(t), canvas.RectTransform.Rect, screen, proj, canvas.DrawingCamera, into, firstOnly, root: true) && firstOnly)
                break;
        }
        Canvases.Clear();
    }

    /// <summary>True when the search can stop (a hit was found and only the first is wanted).</summary>
    static bool Visit(Transform t, in WorldPose pose, Rect rect, Vector2 screen, in Projection proj, Camera? camera, List<PointerHit> into, bool firstOnly, bool root)
    {
        var o = t.SceneObject;
        var components = o.Components;
        var masked = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas { Enabled: true, OverrideSorting: true } when !root: return false;
                case CanvasGroup { Enabled: true, BlocksRaycasts: false }: return false;
                case RectMask { Enabled: true }: masked = true; break;
            }
        }
        var world = proj.ToWorld(screen, pose.Position.Z);
        var local3 = pose.InverseTransformPoint(world);
        var local = new Vector2(local3.X, local3.Y);
        if (masked && !rect.Contains(local)) return false;

        var children = t.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (!child.SceneObject.ActiveSelf) continue;
            var childRect = child is RectTransform crt ? crt.ComputeRect(rect) : default;
            if (Visit(child, child.WorldPose, childRect, screen, proj, camera, into, firstOnly, root: false)) return true;
        }

        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { Enabled: true, RaycastTarget: true } g && g.Hits(local, rect))
            {
                into.Add(new PointerHit(o, g, null, camera, world));
                if (firstOnly) return true;
            }
        }
        return false;
    }
}

/// <summary>Present and disabled on a canvas object, it stops that canvas from taking touches (canvases take them by default).</summary>
public sealed class GraphicRaycaster : Behaviour
{
}
