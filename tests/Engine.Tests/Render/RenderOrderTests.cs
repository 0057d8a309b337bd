/*
 * Builds small scenes, steps the host and checks the order, place and clipping of the resulting
 * draw commands. Most tests tell elements apart by a red value of their own: the helper or UiKit
 * sets it as the colour, and DrawnReds reads it back from the quads in drawing order. A scene is
 * therefore judged by a list of numbers, first drawn to last drawn. World sprites need a camera,
 * while overlay canvases draw without one.
 */
using System.Numerics;
using Engine.core;
using Engine.host;
using Engine.render;
using Engine.scene;
using Engine.Tests.Fixture;
using Engine.text;
using Engine.ui;
using TestSupport;

namespace Engine.Tests.Render;

public sealed class RenderOrderTests : IDisposable
{
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The red value serves as the sprite's identity, so values within one test must differ after
    /// rounding to two decimals. The picture is 100 × 50 pixels at 100 pixels per unit, which makes
    /// it 1 × 0.5 units in the world.
    /// </summary>
    SpriteRenderer Sprite(string name, float r, Vector3 position, string layer = SortingLayers.Default, int order = 0, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        var s = o.AddComponent<SpriteRenderer>();
        s.Sprite = RenderFixture.Picture(100, 50);
        s.Color = new Color(r, 0, 0);
        s.SortingLayerName = layer;
        s.SortingOrder = order;
        return s;
    }

    /// <summary>
    /// Rounding lets the values be compared exactly with literals. Text and clip commands are left
    /// out, but a quad drawn to clear the screen is included and shows up with its own red.
    /// </summary>
    List<float> DrawnReds() => RenderFixture.Quads(_t.Host.DrawList).Select(q => MathF.Round(q.Tint.R, 2)).ToList();

    [Fact]
    public void World_sprites_draw_by_sorting_layer_then_order_then_larger_z_first()
    {
        UiKit.Camera();
        Sprite("ui", 0.9f, Vector3.Zero, SortingLayers.Ui, order: -5);
        Sprite("order2", 0.5f, new Vector3(0, 0, 5), order: 2);
        Sprite("far", 0.2f, new Vector3(0, 0, 3));
        Sprite("near", 0.3f, new Vector3(0, 0, -3));
        Sprite("order2near", 0.6f, new Vector3(0, 0, -1), order: 2);
        _t.Step();
        // Far (z 3) comes before near (z -3), then the two of order 2 with z 5 before z -1. The
        // sprite on the interface layer is last although its order is -5, because the layer
        // outranks the order.
        Assert.Equal(new[] { 0.2f, 0.3f, 0.5f, 0.6f, 0.9f }, DrawnReds());
    }

    // still frames reuse the last frame's order; each change between two frames must still reorder what is drawn
    [Theory]
    [InlineData("order", new[] { 0.3f, 0.4f, 0.5f, 0.2f, 0.1f })]
    [InlineData("z", new[] { 0.1f, 0.4f, 0.2f, 0.3f, 0.5f })]
    [InlineData("layer", new[] { 0.2f, 0.3f, 0.4f, 0.5f, 0.1f })]
    [InlineData("swap", new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.6f })]
    [InlineData("none", new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f })]
    public void A_change_between_still_frames_redraws_in_the_new_order(string change, float[] expected)
    {
        UiKit.Camera();
        // collected in another order than drawn, so the order is a real permutation
        var e = Sprite("e", 0.5f, Vector3.Zero, order: 4);
        var a = Sprite("a", 0.1f, Vector3.Zero, order: 0);
        var d = Sprite("d", 0.4f, Vector3.Zero, order: 3);
        var b = Sprite("b", 0.2f, new Vector3(0, 0, 1), order: 1);
        Sprite("c", 0.3f, Vector3.Zero, order: 2);
        var f = Sprite("f", 0.6f, Vector3.Zero, order: 5);
        // Hidden for now but with the highest order, so in the "swap" case it takes the last place
        // from e.
        f.Enabled = false;
        for (var i = 0; i < 3; i++)
        {
            _t.Step();
            Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f }, DrawnReds());
        }
        switch (change)
        {
            // a gets 9 and b gets 8, which puts both behind e with its 4: c, d, e, b, a.
            case "order": a.SortingOrder = 9; b.SortingOrder = 8; break;
            // d now shares order 1 with b, so z decides: 5 is larger than b's 1, and d is drawn
            // first, giving a, d, b, c, e.
            case "z": d.Transform.Position = new Vector3(0, 0, 5); d.SortingOrder = 1; break;
            // a keeps order 0 and still goes from first to last, since the layer is compared
            // before the order.
            case "layer": a.SortingLayerName = SortingLayers.Ui; break;
            // One sprite goes and another comes, so the number drawn stays five; noticing a change
            // by the count alone would miss this.
            case "swap": e.Enabled = false; f.Enabled = true; break;
        }
        _t.Step();
        Assert.Equal(expected, DrawnReds());
        // The frame after the change is a still one again and must reuse the new order, not the
        // one from before.
        _t.Step();
        Assert.Equal(expected, DrawnReds());
    }

    [Fact]
    public void A_sorting_group_moves_its_renderers_between_layers_together()
    {
        UiKit.Camera();
        var card = new SceneObject("card");
        var group = card.AddComponent<SortingGroup>();
        Sprite("tile", 0.1f, Vector3.Zero, order: 0, parent: card.Transform);
        Sprite("picture", 0.2f, Vector3.Zero, order: 1, parent: card.Transform);
        Sprite("hud", 0.5f, Vector3.Zero, order: 10);
        _t.Step();
        Assert.Equal(new[] { 0.1f, 0.2f, 0.5f }, DrawnReds());
        // The sprites keep their own layer and order. Moving the group alone must carry both past
        // the hud with its order of 10, and tile must still come before picture.
        group.SortingLayerName = SortingLayers.Ui;
        _t.Step();
        Assert.Equal(new[] { 0.5f, 0.1f, 0.2f }, DrawnReds());
    }

    [Fact]
    public void A_sprite_is_placed_and_sized_through_the_camera()
    {
        var cam = UiKit.Camera(size: 6.4f); // 100 pixels per unit on 720 × 1280
        cam.Transform.Position = new Vector3(1, 0, -10);
        var s = Sprite("s", 1, new Vector3(2, 2, 0));
        s.Transform.LocalScale = new Vector3(-2, 1, 1);
        s.Transform.LocalRotation = 30;
        _t.Step();
        var q = Assert.Single(RenderFixture.Quads(_t.Host.DrawList));
        // The sprite is 1 unit right of the camera and 2 above it. At 100 pixels per unit from the
        // screen centre (360, 640) that is x = 360 + 100 and y = 640 - 200, as screen y grows
        // downwards.
        Assert.Equal(new Vector2(460, 440), q.Center);
        // The picture is 1 × 0.5 units; a scale of 2 across gives 200 × 50 pixels. The size stays
        // positive, and the mirroring is carried by the source rectangle.
        Assert.Equal(new Vector2(200, 50), q.Size);
        // The sign flips because y points up in the world and down on the screen.
        Assert.Equal(-30, q.Rotation);
        Assert.Equal(-100, q.Source.Width); // mirrored by the negative scale
        // The third value is the distance from the camera: z -10 to z 0 makes 10. The line below
        // needs the same distance to get back to the world point.
        Assert.Equal(new Vector3(460, 440, 10), cam.WorldToScreenPoint(s.Transform.Position));
        Assert.Equal(new Vector3(2, 2, 0), cam.ScreenToWorldPoint(new Vector3(460, 440, 10)));
    }

    [Fact]
    public void Cameras_draw_by_depth_each_only_its_culling_layers()
    {
        // Bit n of the mask lets layer n through: this camera sees layer 0, where sprites are by
        // default, and the other sees layer 10.
        var main = UiKit.Camera("main", depth: 0, mask: 1 << 0);
        main.BackgroundColor = new Color(0, 0, 1);
        var top = UiKit.Camera("top", depth: 5, mask: 1 << 10);
        // Keeps the second camera from painting a background over what the first has drawn.
        top.ClearFlags = CameraClearFlags.DepthOnly;
        var popup = Sprite("popup", 0.7f, Vector3.Zero, order: -100);
        popup.SceneObject.Layer = 10;
        Sprite("board", 0.1f, Vector3.Zero, order: 100);
        _t.Step();
        Assert.Equal(new Color(0, 0, 1), _t.Host.DrawList.ClearColor);
        // The popup is drawn last although its order is -100 against the board's 100: camera depth
        // is settled before any sorting of sprites.
        Assert.Equal(new[] { 0.1f, 0.7f }, DrawnReds());

        // Drawn second, a camera that clears to its colour covers what the first one drew.
        top.Depth = -1;
        _t.Step();
        // The 0 in the middle is the blue background of the main camera, which has no red. It is
        // drawn as a quad because another camera has already drawn by then.
        Assert.Equal(new[] { 0.7f, 0f, 0.1f }, DrawnReds());
        var clear = RenderFixture.Quads(_t.Host.DrawList).ElementAt(1);
        Assert.Equal((new Vector2(360, 640), new Vector2(720, 1280), new Color(0, 0, 1)), (clear.Center, clear.Size, clear.Tint));
    }

    [Fact]
    public void Camera_canvases_sort_with_the_sprites_and_overlays_draw_last()
    {
        var cam = UiKit.Camera();
        var hud = UiKit.ThroughCamera(cam, "hud", order: 0);
        UiKit.Fill(hud.Transform, "hudImage", new Color(0.4f, 0, 0));
        // An order of -50 would put the overlay first if it were sorted with the sprites and the
        // camera's canvas; it must still come last.
        var overlay = UiKit.Overlay("overlay", order: -50);
        UiKit.Box(overlay.Transform, "toast", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), new Color(0.95f, 0, 0));
        Sprite("below", 0.1f, Vector3.Zero, order: -1);
        Sprite("above", 0.8f, Vector3.Zero, SortingLayers.Ui);
        _t.Step();
        Assert.Equal(new[] { 0.1f, 0.4f, 0.8f, 0.95f }, DrawnReds());
    }

    [Fact]
    public void Interface_elements_draw_parents_first_then_children_in_sibling_order_with_group_alpha()
    {
        var canvas = UiKit.Overlay();
        var panel = UiKit.Fill(canvas.Transform, "panel", new Color(0.1f, 0, 0));
        UiKit.Box(panel.Transform, "first", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10), new Color(0.2f, 0, 0));
        var second = UiKit.Box(panel.Transform, "second", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10), new Color(0.3f, 0, 0));
        UiKit.Box(second.Transform, "child", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10), new Color(0.4f, 0, 0));
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        _t.Step();
        // The tree is walked depth first, so child follows its parent second.
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f }, DrawnReds());
        // The group sits on the panel, and its alpha of 0.5 applies to the panel itself as well as
        // to elements two levels below it.
        Assert.All(RenderFixture.Quads(_t.Host.DrawList), q => Assert.Equal(0.5f, q.Tint.A));

        // Hiding second takes its child out too, so two quads disappear.
        second.SceneObject.SetActive(false);
        _t.Step();
        Assert.Equal(new[] { 0.1f, 0.2f }, DrawnReds());
    }

    [Fact]
    public void A_missing_texture_draws_nothing_and_says_so_once()
    {
        UiKit.Camera();
        using var log = Log.Capture();
        var o = new SceneObject("ghost");
        o.AddComponent<SpriteRenderer>().SpritePath = "textures/does_not_exist";
        var canvas = UiKit.Overlay();
        var image = UiKit.Fill(canvas.Transform, "ghostImage");
        image.SpritePath = "textures/does_not_exist";
        _t.Steps(3);
        Assert.Empty(_t.Host.DrawList.Commands);
        // A sprite and an interface image ask for the same path over three frames, and together
        // they may give one line, not one per user or per frame.
        Assert.Single(log.Lines, l => l.Contains("textures/does_not_exist"));
    }

    [Fact]
    public void A_scroll_view_clips_its_content_to_the_viewport()
    {
        var canvas = UiKit.Overlay();
        var viewport = UiKit.Box(canvas.Transform, "viewport", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300), new Color(0.1f, 0, 0));
        viewport.AddComponent<RectMask>();
        UiKit.Box(viewport.Transform, "item", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600), new Color(0.2f, 0, 0));
        UiKit.Box(canvas.Transform, "after", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50), new Color(0.3f, 0, 0));
        _t.Step();
        var kinds = _t.Host.DrawList.Commands.Select(c => c.Kind).ToList();
        // The clip opens before the viewport's own quad, covers viewport and item, and closes
        // before the sibling named after is drawn.
        Assert.Equal(new[] { DrawKind.PushClip, DrawKind.Quad, DrawKind.Quad, DrawKind.PopClip, DrawKind.Quad }, kinds);
        // A 400 × 300 box centred on (360, 640) has its corner at 360 - 200 = 160 and 640 - 150 =
        // 490. The item's 600 × 600 has no influence on it.
        Assert.Equal(new PixelRect(160, 490, 400, 300), _t.Host.DrawList.Commands[0].Clip);
    }

    [Fact]
    public void Labels_draw_coloured_runs_from_colour_tags()
    {
        var canvas = UiKit.Overlay();
        var o = new SceneObject("label", canvas.Transform, ui: true);
        o.RectTransform!.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 100));
        var label = o.AddComponent<Label>();
        label.Text = "第<color=#ff4425>3</color>关 level";
        label.FontSize = 40;
        label.Alignment = TextAnchor.UpperLeft;
        _t.Step();
        var texts = _t.Host.DrawList.Commands.Where(c => c.Kind == DrawKind.Text).ToList();
        Assert.Equal(new[] { "第", "3", "关 level" }, texts.Select(c => c.Text));
        Assert.Equal(Color.Hex("#ff4425"), texts[1].Tint);
        Assert.Equal(Color.White, texts[0].Tint);
        // The 600 × 100 box starts at 360 - 300 = 60 and 640 - 50 = 590, so for upper-left text
        // the command's Center is that corner and not the middle of the run.
        Assert.Equal(new Vector2(60, 590), texts[0].Center);
        // Only the left-to-right order is checked, so the test does not depend on exact glyph
        // widths.
        Assert.True(texts[1].Center.X > texts[0].Center.X && texts[2].Center.X > texts[1].Center.X);
        Assert.All(texts, c => Assert.Equal(40, c.FontSize));
    }
}
