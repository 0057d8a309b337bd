using Engine.core;
using Engine.host;
using Engine.scene;

namespace Engine.ui;

/// <summary>
/// Lays out every root canvas: its scale factor and placement, then each rectangle below it top-down (so a rectangle
/// sees its parent's current size), with layout controllers run on the way.
/// </summary>
public static class UiLayout
{
    // Scratch lists, one per thread: hosts on two threads draw and hit-test at once.
    [ThreadStatic] static List<Canvas>? _roots;
    static List<Canvas> Roots => _roots ??= new();
    [ThreadStatic] static List<ILayoutController>? _controllers;
    static List<ILayoutController> Controllers => _controllers ??= new();

    /// <summary>Brings every canvas up to date with the screen (run each frame, and before hit tests).</summary>
    public static void Run()
    {
        Canvas.GetRoots(Roots);
        for (var i = 0; i < Roots.Count; i++) Layout(Roots[i]);
        Roots.Clear();
    }

    public static void Layout(Canvas canvas)
    {
        canvas.Place();
        var rt = canvas.RectTransform;
        Visit(rt, rt.Rect);
    }

    static void Visit(Transform t, Rect rect)
    {
        var o = t.SceneObject;
        if (o.Components.Count > 1)
        {
            Controllers.Clear();
            o.GetComponents(Controllers);
            for (var i = 0; i < Controllers.Count; i++)
                if (Controllers[i] is Behaviour { IsActiveAndEnabled: true })
                    try { Controllers[i].OnLayout(); }
                    catch (Exception e) { Log.Error($"{o.Name}: layout failed: {e}"); }
            Controllers.Clear();
        }
        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.SceneObject.ActiveSelf) continue;
            if (child is RectTransform rt)
            {
                rt.Relayout(rect);
                Visit(rt, rt.ComputeRect(rect));
            }
            else Visit(child, default);
        }
    }
}

/// <summary>The layout frame step: canvases and rectangles after scene changes, before animation and drawing.</summary>
public sealed class UiLayoutSystem : IFrameSystem
{
    public FramePhase Phase => FramePhase.Layout;
    public void Tick(Host host) => UiLayout.Run();
}
