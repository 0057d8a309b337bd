using System.Runtime.InteropServices;
using Engine.host;
using Engine.scene;
using Engine.ui;

namespace Engine.render;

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
    readonly List<DrawOrder> _orders = new();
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
        LastWorldRendererCount = _world.Count;

        for (var ci = 0; ci < _cameras.Count; ci++)
        {
            var cam = _cameras[ci];
            if (cam.ClearFlags == CameraClearFlags.SolidColor)
            {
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
                _items.Add(new Item(null, canvas, default, 0, canvas.SortingLayer, canvas.SortingOrder, z, seq, canvas.SortingLayer, canvas.SortingOrder, z, seq));
            }
            if (_orders.Count <= ci) _orders.Add(new DrawOrder());
            var order = _orders[ci].Sort(_items);
            var proj = cam.Projection;
            for (var k = 0; k < _items.Count; k++)
            {
                ref readonly var item = ref CollectionsMarshal.AsSpan(_items)[order[k]];
                if (item.Canvas is { } c) UiRenderer.Draw(c, list, measurer);
                else item.Renderer!.Draw(list, proj, item.Pose, 1f);
            }
        }
        foreach (var canvas in _canvases)
            if (canvas.DrawingCamera is null) UiRenderer.Draw(canvas, list, measurer);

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

    void Visit(Transform t, in WorldPose pose, Group group)
    {
        var components = t.SceneObject.ComponentList;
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
            _world.Add(group.Active
                ? new Item(r, null, pose, layer, group.Layer, group.Order, group.Z, group.Sequence, r.SortingLayer, r.SortingOrder, z, seq)
                : new Item(r, null, pose, layer, r.SortingLayer, r.SortingOrder, z, seq, r.SortingLayer, r.SortingOrder, z, seq));
        }
        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.SceneObject.ActiveSelf) Visit(child, child.WorldPose, group);
        }
    }

    readonly record struct Group(int Layer, int Order, float Z, int Sequence, bool Active);

    readonly record struct Item(
        Renderer? Renderer, Canvas? Canvas, WorldPose Pose, int Layer,
        int OuterLayer, int OuterOrder, float OuterZ, int GroupSequence,
        int InnerLayer, int InnerOrder, float InnerZ, int Sequence);

    /// <summary>
    /// The back-to-front order of one camera's items, as indices into them. A still frame collects the same items in
    /// the same order as the last, so last frame's order is tried first: the comparison is a total order (sequences
    /// differ), so when it holds for each neighbour it is the order a sort would give, and the sort is skipped.
    /// </summary>
    sealed class DrawOrder
    {
        int[] _order = new int[64];
        int _count;
        // cached: a method group passed to the sort would make a new delegate every call
        readonly Comparison<int> _byItem;
        List<Item> _sorting = null!;

        public DrawOrder() => _byItem = (x, y) => Compare(in Of(_sorting, x), in Of(_sorting, y));

        public ReadOnlySpan<int> Sort(List<Item> items)
        {
            var n = items.Count;
            if (n != _count || !Holds(items, n))
            {
                if (_order.Length < n) _order = new int[Math.Max(n, _order.Length * 2)];
                for (var i = 0; i < n; i++) _order[i] = i;
                _sorting = items;
                _order.AsSpan(0, n).Sort(_byItem);
                _sorting = null!;
                _count = n;
            }
            return _order.AsSpan(0, n);
        }

        bool Holds(List<Item> items, int n)
        {
            var span = CollectionsMarshal.AsSpan(items);
            for (var k = 1; k < n; k++)
                if (Compare(in span[_order[k - 1]], in span[_order[k]]) >= 0) return false;
            return true;
        }

        static ref readonly Item Of(List<Item> items, int i) => ref CollectionsMarshal.AsSpan(items)[i];
    }

    static int Compare(in Item a, in Item b)
    {
        var c = a.OuterLayer.CompareTo(b.OuterLayer);
        if (c != 0) return c;
        c = a.OuterOrder.CompareTo(b.OuterOrder);
        if (c != 0) return c;
        c = b.OuterZ.CompareTo(a.OuterZ);
        if (c != 0) return c;
        c = a.GroupSequence.CompareTo(b.GroupSequence);
        if (c != 0) return c;
        c = a.InnerLayer.CompareTo(b.InnerLayer);
        if (c != 0) return c;
        c = a.InnerOrder.CompareTo(b.InnerOrder);
        if (c != 0) return c;
        c = b.InnerZ.CompareTo(a.InnerZ);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
