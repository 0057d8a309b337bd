/*
 * Flattens the loaded scenes into one list of renderers per frame, then has each camera filter,
 * sort and draw its share of it into the host's draw list. Tick drives it: CollectWorld walks the
 * object trees through CollectScene and Visit, which record each renderer with its pose and two
 * sets of sort keys, and BackToFront orders the result. The walk happens once, so its items serve
 * all cameras, while _items is rebuilt for each. The lists and the sequence counter are fields
 * reused from frame to frame, so Tick is not reentrant.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Fills the host's draw list each frame (the Render phase): cameras by depth, each drawing the world renderers on its
/// culling layers and its screen-space canvases sorted together by sorting layer, order, then distance (larger z first);
/// then overlay canvases by sorting order. Renderers under a canvas draw in the canvas's flow instead.
/// </summary>
public sealed class RenderSystem : IFrameSystem
{
    readonly List<Camera> _cameras = new();
    readonly List<Canvas> _canvases = new();
    readonly List<Item> _world = new();
    readonly List<Item> _items = new();
    int _sequence;

    public FramePhase Phase => FramePhase.Render;

    /// <summary>World renderers seen by the last frame (for tests and the benchmark).</summary>
    public int LastWorldRendererCount { get; private set; }

    public void Tick(Host host)
    {
        var list = host.DrawList;
        var measurer = host.Backend.TextMeasurer;
        Camera.GetAll(_cameras);
        Canvas.GetDrawRoots(_canvases);
        CollectWorld(host);
        // Counted before camera filtering, so it includes renderers that no camera ends up
        // drawing.
        LastWorldRendererCount = _world.Count;

        for (var ci = 0; ci < _cameras.Count; ci++)
        {
            var cam = _cameras[ci];
            if (cam.ClearFlags == CameraClearFlags.SolidColor)
            {
                // The first camera's colour can be the frame's clear colour; a later one has to
                // cover what earlier cameras drew, hence a quad over the whole screen.
                if (ci == 0) list.ClearColor = cam.BackgroundColor;
                else
                {
                    var screen = Screen.LayoutSize;
                    list.AddQuad(0, new PixelRect(0, 0, 1, 1), screen * 0.5f, screen, 0, cam.BackgroundColor);
                }
            }
            _items.Clear();
            foreach (var item in _world)
                if (cam.Draws(item.Layer) && cam.InDepthRange(item.Pose.Position.Z)) _items.Add(item);
            foreach (var canvas in _canvases)
            {
                if (canvas.DrawingCamera != cam || !cam.InDepthRange(canvas.Transform.Position.Z)) continue;
                var z = canvas.Transform.Position.Z;
                var seq = ++_sequence;
                // Pose and object layer are placeholders, since a canvas is not tested against the
                // culling mask. Its sequence continues after the world's, so on equal layer, order
                // and z it draws over renderers.
                _items.Add(new Item(null, canvas, default, 0, canvas.SortingLayer, canvas.SortingOrder, z, seq, canvas.SortingLayer, canvas.SortingOrder, z, seq));
            }
            // through a cached delegate: sorting by the interface makes a new delegate every call
            _items.Sort(BackToFront.Comparison);
            var proj = cam.Projection;
            foreach (var item in _items)
            {
                if (item.Canvas is { } c) UiRenderer.Draw(c, list, measurer);
                else item.Renderer!.Draw(list, proj, item.Pose, 1f);
            }
        }
        foreach (var canvas in _canvases)
            if (canvas.DrawingCamera is null) UiRenderer.Draw(canvas, list, measurer);

        // Emptied so the system holds no scene objects between frames; the capacity stays for the
        // next one.
        _items.Clear();
        _world.Clear();
        _cameras.Clear();
        _canvases.Clear();
    }

    void CollectWorld(Host host)
    {
        _world.Clear();
        _sequence = 0;
        var scenes = host.Scenes.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++) CollectScene(scenes[i]);
        CollectScene(host.Scenes.PersistentScene);
    }

    void CollectScene(Scene scene)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            var o = roots[i];
            if (o.ActiveInHierarchy) Visit(o.Transform, WorldPose.Of(o.Transform), default);
        }
    }

    /// <summary>
    /// Group is passed by value, so a sorting group reaches this object and its descendants but not
    /// its siblings. A nested group replaces the outer one entirely.
    /// </summary>
    void Visit(Transform t, in WorldPose pose, Group group)
    {
        var components = t.SceneObject.Components;
        // Runs before renderers are added, so a group applies whatever the component order, and a
        // canvas, even a disabled one, cuts off the whole subtree.
        for (var i = 0; i < components.Count; i++)
        {
            // Interfaces draw through their canvas.
            if (components[i] is Canvas) return;
            if (components[i] is SortingGroup { Enabled: true } g)
                group = new Group(g.SortingLayer, g.SortingOrder, pose.Position.Z, ++_sequence, true);
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Renderer { Enabled: true } r) continue;
            var seq = ++_sequence;
            var z = pose.Position.Z;
            var layer = t.SceneObject.Layer;
            // In a group of order 5, a renderer of order 1 gets outer order 5 and inner order 1,
            // so it draws after an ungrouped renderer of order 3 in the same layer.
            _world.Add(group.Active
                ? new Item(r, null, pose, layer, group.Layer, group.Order, group.Z, group.Sequence, r.SortingLayer, r.SortingOrder, z, seq)
                : new Item(r, null, pose, layer, r.SortingLayer, r.SortingOrder, z, seq, r.SortingLayer, r.SortingOrder, z, seq));
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // The parent is already known to be active, so the child's own flag is enough.
            if (child.SceneObject.ActiveSelf) Visit(child, child.WorldPose, group);
        }
    }

    readonly record struct Group(int Layer, int Order, float Z, int Sequence, bool Active);

    readonly record struct Item(
        Renderer? Renderer, Canvas? Canvas, WorldPose Pose, int Layer,
        int OuterLayer, int OuterOrder, float OuterZ, int GroupSequence,
        int InnerLayer, int InnerOrder, float InnerZ, int Sequence);

    sealed class BackToFront : IComparer<Item>
    {
        public static readonly BackToFront Instance = new();
        public static readonly Comparison<Item> Comparison = Instance.Compare;

        public int Compare(Item a, Item b)
        {
            var c = a.OuterLayer.CompareTo(b.OuterLayer);
            if (c != 0) return c;
            c = a.OuterOrder.CompareTo(b.OuterOrder);
            if (c != 0) return c;
            // Operands are swapped to put larger z first: for a at 10 and b at 2 this gives a
            // negative result, so a draws earlier.
            c = b.OuterZ.CompareTo(a.OuterZ);
            if (c != 0) return c;
            // Keeps two groups with equal layer, order and z from interleaving; the inner keys
            // below only decide between members of one group.
            c = a.GroupSequence.CompareTo(b.GroupSequence);
            if (c != 0) return c;
            c = a.InnerLayer.CompareTo(b.InnerLayer);
            if (c != 0) return c;
            c = a.InnerOrder.CompareTo(b.InnerOrder);
            if (c != 0) return c;
            c = b.InnerZ.CompareTo(a.InnerZ);
            // List.Sort is not stable, so the unique sequence settles ties in traversal order and
            // prevents flicker between frames.
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
