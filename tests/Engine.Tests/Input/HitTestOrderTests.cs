/*
 * Checks which object receives a press when several lie under the pointer: interface before
 * colliders, then the order within each kind. Tests stack overlapping objects, tap one point and
 * ask FirstPressed for the winner. Where a full ranking is wanted, the winner is deactivated and
 * the same point is tapped again, which peels the stack from the top. The probes write to one
 * shared log, cleared before each tap. Positions are pixels on a 720 × 1280 screen for the
 * interface and world units for the cards.
 */
using System.Numerics;
using Engine.input;
using Engine.render;
using Engine.scene;
using Engine.Tests.Fixture;
using Engine.ui;
using TestSupport;

namespace Engine.Tests.Input;

public sealed class HitTestOrderTests : IDisposable
{
    readonly TestHost _t = new(); // 720 × 1280; a camera of size 6.4 shows 100 pixels per unit
    readonly List<string> _log = new();
    static readonly Vector2 Middle = new(360, 640);

    public void Dispose() => _t.Dispose();

    void Tap(Vector2 p)
    {
        // Press and release are queued together and handled in one step, so no press is left held
        // for the next tap.
        _t.Backend.Enqueue(InputRecord.Down(p.X, p.Y));
        _t.Backend.Enqueue(InputRecord.Up(p.X, p.Y));
        _t.Step();
    }

    /// <summary>
    /// Points the new probe at the shared log, so entries from different objects stay in the order
    /// they happened. A behaviour of another type is added without one.
    /// </summary>
    T Probe<T>(SceneObject o) where T : Behaviour, new()
    {
        var p = o.AddComponent<T>();
        switch (p)
        {
            case PointerProbe pp: pp.Log = _log; break;
            case PressProbe pr: pr.Log = _log; break;
        }
        return p;
    }

    /// <summary>
    /// Makes a collider, a renderer that supplies its sorting layer and order, and a press probe.
    /// With the 6.4 camera the default 4 × 4 units cover 400 × 400 pixels, so a card at the origin
    /// spans x from 160 to 560.
    /// </summary>
    BoxCollider2D Card(string name, Vector3 position, string layer = SortingLayers.Default, int order = 0, Vector2? size = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var col = o.AddComponent<BoxCollider2D>();
        col.Size = size ?? new Vector2(4, 4);
        var r = o.AddComponent<SpriteRenderer>();
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        Probe<PressProbe>(o);
        return col;
    }

    /// <summary>
    /// Returns the name before the dot in the first "down" entry, or null if nothing logged a
    /// press. Object names must therefore contain no dot. Each call also steps the host by one
    /// frame.
    /// </summary>
    string? FirstPressed(Vector2 at)
    {
        _log.Clear();
        Tap(at);
        return _log.FirstOrDefault(l => l.EndsWith(".down"))?.Split('.')[0];
    }

    [Fact]
    public void The_interface_takes_a_press_before_the_colliders_under_it()
    {
        UiKit.Camera();
        Card("card", Vector3.Zero);
        var canvas = UiKit.Overlay();
        var button = UiKit.Box(canvas.Transform, "button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        Probe<PointerProbe>(button.SceneObject);
        _t.Step();

        Assert.Equal("button", FirstPressed(Middle));
        // x = 510 lies outside the button, which ends at 410, but still inside the card, which
        // ends at 560.
        Assert.Equal("card", FirstPressed(Middle + new Vector2(150, 0)));
        // An element that is not a raycast target lets the press through.
        button.RaycastTarget = false;
        Assert.Equal("card", FirstPressed(Middle));
    }

    [Fact]
    public void A_press_on_an_element_without_handlers_still_stops_at_the_interface()
    {
        UiKit.Camera();
        Card("card", Vector3.Zero);
        var canvas = UiKit.Overlay();
        UiKit.Box(canvas.Transform, "banner", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        _t.Step();
        // The banner has no probe and the card beneath has one, so null means that the interface
        // stopped the press.
        Assert.Null(FirstPressed(Middle));
        Assert.True(UiHitTest.IsOverElement(Middle));
        Assert.False(UiHitTest.IsOverElement(Middle + new Vector2(150, 0)));
    }

    [Fact]
    public void The_top_most_canvas_comes_first_overlays_above_camera_canvases_and_higher_cameras_above_lower()
    {
        var low = UiKit.Camera("low", depth: 0);
        var high = UiKit.Camera("high", depth: 10);
        // Kept in the same order as the canvases, so the index of a winning name finds the canvas
        // to hide.
        var names = new[] { "overlay0", "overlay1", "camLow9", "camHigh0" };
        var canvases = new[]
        {
            UiKit.Overlay("overlay0", order: 0),
            UiKit.Overlay("overlay1", order: 1),
            UiKit.ThroughCamera(low, "camLow9", order: 9),
            UiKit.ThroughCamera(high, "camHigh0", order: 0),
        };
        for (var i = 0; i < canvases.Length; i++)
            Probe<PointerProbe>(UiKit.Box(canvases[i].Transform, names[i], new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200)).SceneObject);
        _t.Step();

        var winners = new List<string?>();
        foreach (var _ in names)
        {
            var w = FirstPressed(Middle);
            winners.Add(w);
            canvases[Array.IndexOf(names, w)].SceneObject.SetActive(false);
        }
        // Camera depth outranks canvas order: order 0 on the camera of depth 10 beats order 9 on
        // the camera of depth 0, and both come after the overlays.
        Assert.Equal(new[] { "overlay1", "overlay0", "camHigh0", "camLow9" }, winners);
    }

    [Fact]
    public void Within_a_canvas_later_siblings_and_children_come_before_earlier_ones_and_parents()
    {
        var canvas = UiKit.Overlay();
        var back = UiKit.Box(canvas.Transform, "back", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        var child = UiKit.Box(back.Transform, "child", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var front = UiKit.Box(canvas.Transform, "front", new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(100, 100));
        foreach (var g in new Graphic[] { back, child, front }) Probe<PointerProbe>(g.SceneObject);
        _t.Step();

        // Across x the back spans 210 to 510, the child 310 to 410 and the front 410 to 510. The
        // taps at 360, 440 and 240 thus meet child over back, front over back, and back alone.
        Assert.Equal("child", FirstPressed(Middle));
        Assert.Equal("front", FirstPressed(Middle + new Vector2(80, 0)));
        Assert.Equal("back", FirstPressed(Middle + new Vector2(-120, 0)));
        // Moving the back to the end brings its child along. At x = 480 the front and the back
        // still overlap, and now the back wins.
        back.Transform.SetAsLastSibling();
        Assert.Equal("child", FirstPressed(Middle + new Vector2(40, 0)));
        Assert.Equal("back", FirstPressed(Middle + new Vector2(120, 0)));
    }

    [Fact]
    public void A_group_that_does_not_block_lets_presses_through_and_a_mask_cuts_its_children_off()
    {
        var canvas = UiKit.Overlay();
        var under = UiKit.Box(canvas.Transform, "under", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600));
        var over = UiKit.Box(canvas.Transform, "over", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        var window = UiKit.Box(canvas.Transform, "window", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        // Takes the window itself out of the hit test, leaving it to act as a mask.
        window.RaycastTarget = false;
        window.AddComponent<RectMask>();
        var inside = UiKit.Box(window.Transform, "inside", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 500));
        foreach (var g in new Graphic[] { under, over, inside }) Probe<PointerProbe>(g.SceneObject);
        _t.Step();

        Assert.Equal("inside", FirstPressed(Middle));
        // x = 460 is within the inside element's own rectangle, which reaches 610, but beyond the
        // window's edge at 410, so the mask hides it and the next element down is hit.
        Assert.Equal("over", FirstPressed(Middle + new Vector2(100, 0)));
        // The group covers the element on its own object, so the press now falls through to the
        // one below.
        over.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.Equal("under", FirstPressed(Middle + new Vector2(100, 0)));
    }

    [Fact]
    public void Colliders_are_hit_by_sorting_layer_then_order_then_nearest_z()
    {
        UiKit.Camera();
        var cards = new[]
        {
            Card("far5", new Vector3(0, 0, 1), order: 5),
            Card("uiLayer", new Vector3(0, 0, 5), SortingLayers.Ui, order: -3),
            Card("near5", new Vector3(0, 0, -1), order: 5),
            Card("order9", new Vector3(0, 0, 3), order: 9),
            Card("near0", new Vector3(0, 0, -2), order: 0),
        };
        _t.Step();

        var winners = new List<string?>();
        foreach (var _ in cards)
        {
            var w = FirstPressed(Middle);
            winners.Add(w);
            cards.First(c => c.Name == w).SceneObject.SetActive(false);
        }
        // The camera looks along z from -10, so a smaller z is nearer. Depth decides just between
        // the two cards of order 5: "uiLayer" is the farthest yet wins by layer, and "near0" is
        // the nearest yet comes last.
        Assert.Equal(new[] { "uiLayer", "order9", "near5", "far5", "near0" }, winners);
    }

    [Fact]
    public void A_sorting_group_decides_for_the_collider_on_its_object()
    {
        UiKit.Camera();
        var a = Card("a", Vector3.Zero, order: 0);
        var b = Card("b", new Vector3(0, 0, -1), order: 0);
        var group = a.AddComponent<SortingGroup>();
        // Both cards start equal in layer and order, so the nearer one wins.
        Assert.Equal("b", FirstPressed(Middle));
        // The renderer of "a" keeps its default layer, so the change of winner comes from the
        // group alone.
        group.SortingLayerName = SortingLayers.Ui;
        Assert.Equal("a", FirstPressed(Middle));
    }

    [Fact]
    public void A_camera_only_hits_colliders_on_its_culling_layers()
    {
        // The mask has just the bit of layer 0. The card moved to layer 10 is the nearer one and
        // would win if the mask were ignored.
        UiKit.Camera(mask: 1 << 0);
        var hidden = Card("hidden", new Vector3(0, 0, -1));
        hidden.SceneObject.Layer = 10;
        Card("shown", Vector3.Zero);
        Assert.Equal("shown", FirstPressed(Middle));
    }
}
