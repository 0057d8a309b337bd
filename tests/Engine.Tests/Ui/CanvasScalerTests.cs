/*
 * Checks how a canvas turns a screen size into a scale factor, and how that scale carries through
 * to element rectangles, pointer hits and camera-space placement. The first class calls the scale
 * calculation directly, without a host; the second builds real canvases on a host of a given pixel
 * size. Layout is normally read after a step, except where a test needs it to be right before the
 * first one. Sizes are in canvas units for a 720 × 1280 reference, while screen rectangles are in
 * pixels with Y running down from the top.
 */
using System.Numerics;
using Engine.host;
using Engine.input;
using Engine.scene;
using Engine.Tests.Fixture;
using Engine.ui;
using TestSupport;

namespace Engine.Tests.Ui;

public sealed class CanvasScalerMathTests
{
    /// <summary>
    /// The two candidate scales are width / 720 and height / 1280. For 1080 × 2400 they are 1.5 and
    /// 1.875, for 1536 × 2048 they are 2.1333 and 1.6. Match 0 takes the width's scale and 1 the
    /// height's; Expand takes the smaller and Shrink the larger.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(720, 1280, ScreenMatchMode.Expand, 0f, 1f)]
    [InlineData(1080, 2400, ScreenMatchMode.MatchWidthOrHeight, 0f, 1.5f)]
    [InlineData(1080, 2400, ScreenMatchMode.MatchWidthOrHeight, 1f, 1.875f)]
    [InlineData(1080, 2400, ScreenMatchMode.Expand, 0f, 1.5f)]
    [InlineData(1080, 2400, ScreenMatchMode.Shrink, 0f, 1.875f)]
    [InlineData(1536, 2048, ScreenMatchMode.MatchWidthOrHeight, 0f, 2.1333333f)]
    [InlineData(1536, 2048, ScreenMatchMode.MatchWidthOrHeight, 1f, 1.6f)]
    [InlineData(1536, 2048, ScreenMatchMode.Expand, 0f, 1.6f)]
    // Half-way matching blends on a logarithmic scale: the geometric mean of 1.5 and 1.875.
    [InlineData(1080, 2400, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.6770510f)]
    public void Scale_with_screen_size(float w, float h, ScreenMatchMode mode, float match, float expected)
    {
        var scaler = new CanvasScaler().ScaleWithScreen(new Vector2(720, 1280), mode, match);
        Assert.Equal(expected, scaler.ComputeScale(new Vector2(w, h)), 4);
    }

    [Fact]
    public void A_constant_scaler_ignores_the_screen()
    {
        // No reference size is set, so the result is the fixed factor even for a very narrow, tall
        // screen.
        var scaler = new CanvasScaler { ScaleFactor = 2 };
        Assert.Equal(2, scaler.ComputeScale(new Vector2(100, 5000)));
    }
}

public sealed class CanvasLayoutTests
{
    /// <summary>
    /// The reference size itself, a screen that is relatively taller, and one that is relatively
    /// wider, so that both width and height get to be the limiting side.
    /// </summary>
    public static TheoryData<float, float> Screens => new() { { 720, 1280 }, { 1080, 2400 }, { 1536, 2048 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_canvas_is_the_screen_divided_by_its_scale_factor(float w, float h)
    {
        using var t = new TestHost(w, h);
        var canvas = UiKit.Overlay(mode: ScreenMatchMode.Expand);
        t.Step();
        // Expand uses the smaller ratio, so the canvas is never smaller than the reference: 1080 ×
        // 2400 gives 720 × 1600 units, 1536 × 2048 gives 960 × 1280.
        var scale = MathF.Min(w / 720, h / 1280);
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(w / scale, canvas.Size.X, 2);
        Assert.Equal(h / scale, canvas.Size.Y, 2);
        Assert.Equal(new PixelRect(0, 0, w, h), Round(canvas.RectTransform.ScreenRect));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Anchored_elements_keep_their_corner_and_scale_with_the_canvas(float w, float h)
    {
        using var t = new TestHost(w, h);
        var canvas = UiKit.Overlay(mode: ScreenMatchMode.MatchWidthOrHeight, match: 0);
        // 100 × 60 box whose centre sits 70, 50 in from the top-right corner.
        var topRight = UiKit.Box(canvas.Transform, "tr", new Vector2(1, 1), new Vector2(-70, -50), new Vector2(100, 60));
        // A bar across the bottom with 20-unit margins, 80 high.
        var bar = new SceneObject("bar", canvas.Transform, ui: true).RectTransform!;
        // The anchors span the full width, so the X size of -40 is added to that span: 720 - 40 =
        // 680 units. With its centre 40 up and a height of 80, the bar touches the bottom edge.
        bar.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 40), new Vector2(-40, 80));
        t.Step();

        var s = w / 720; // width matched
        var r = topRight.RectTransform.ScreenRect;
        // The left edge is 70 + 50 = 120 units from the right side, and the top edge 50 - 30 = 20
        // units down. On 1080 × 2400 the scale is 1.5, so the box starts at pixel (960 - 60, 30)
        // and measures 150 × 90.
        Assert.Equal(w - 120 * s, r.X, 1);
        Assert.Equal(20 * s, r.Y, 1);
        Assert.Equal(100 * s, r.Width, 1);
        Assert.Equal(60 * s, r.Height, 1);

        var b = bar.ScreenRect;
        Assert.Equal(20 * s, b.X, 1);
        Assert.Equal(w - 40 * s, b.Width, 1);
        Assert.Equal(h, b.Y + b.Height, 1);
        Assert.Equal(720 - 40, bar.Size.X, 2);
        Assert.Equal(80, bar.Size.Y, 2);
    }

    [Fact]
    public void A_stretched_element_follows_a_resize_and_keeps_its_insets()
    {
        using var t = new TestHost(720, 1280);
        var canvas = UiKit.Overlay();
        // The insets go left, bottom, right, top: on 720 × 1280 the width is 720 - 10 - 30 = 680,
        // the height 1280 - 20 - 40 = 1220, and the top edge is at Y 40.
        var panel = new SceneObject("panel", canvas.Transform, ui: true).RectTransform!.Stretch(10, 20, 30, 40);
        t.Step();
        Assert.Equal(new PixelRect(10, 40, 680, 1220), Round(panel.ScreenRect));
        t.Backend.Resize(1440, 2560);
        // The new size reaches the layout in this step. Both sides doubled, so the scale is 2 and
        // every pixel value doubles.
        t.Step();
        Assert.Equal(new PixelRect(20, 80, 1360, 2440), Round(panel.ScreenRect));
        // Offsets are in canvas units and do not change with the scale. OffsetMax is negative
        // because it is measured from the top-right anchor inwards.
        Assert.Equal(new Vector2(10, 20), panel.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), panel.OffsetMax);
    }

    [Fact]
    public void A_tap_in_the_first_frame_after_building_reaches_the_element()
    {
        using var wide = new TestHost(1080, 2400);
        var canvas = UiKit.Overlay(mode: ScreenMatchMode.MatchWidthOrHeight);
        var box = UiKit.Box(canvas.Transform, "corner", new Vector2(1, 0), new Vector2(-60, 60), new Vector2(100, 100));
        var probe = box.AddComponent<PointerProbe>();
        var log = new List<string>();
        probe.Log = log;
        // At a scale of 1.5 the box's centre is 60 × 1.5 = 90 pixels from the right and bottom
        // edges. No step has run yet, so the layout must be worked out before the queued input is
        // delivered. Press and release in the same frame still count as a click.
        wide.Backend.Enqueue(InputRecord.Down(1080 - 90, 2400 - 90));
        wide.Backend.Enqueue(InputRecord.Up(1080 - 90, 2400 - 90));
        wide.Step();
        Assert.Equal(new[] { "corner.down", "corner.up", "corner.click" }, log);
    }

    [Fact]
    public void Elements_built_before_the_first_layout_see_the_canvas_size()
    {
        using var t = new TestHost(1080, 2400);
        var canvas = UiKit.Overlay(mode: ScreenMatchMode.MatchWidthOrHeight, match: 0);
        var bar = new SceneObject("bar", canvas.Transform, ui: true).RectTransform!;
        bar.Place(new Vector2(0, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero);
        // The anchors stretch across the canvas, so a width of 600 has to be stored as 600 - 720 =
        // -120. That needs the true canvas width before any step has run.
        bar.SetSize(new Vector2(600, 50));
        Assert.Equal(new Vector2(720, 1600), canvas.Size);
        t.Step();
        // Left edge (720 - 600) / 2 × 1.5 = 90, top edge (800 - 25) × 1.5 = 1162.5.
        Assert.Equal(new PixelRect(90, 1162.5f, 900, 75), bar.ScreenRect);
    }

    [Fact]
    public void Setting_the_local_position_moves_the_anchored_position_and_back()
    {
        using var t = new TestHost();
        var canvas = UiKit.Overlay();
        var box = UiKit.Box(canvas.Transform, "b", new Vector2(0, 1), new Vector2(50, -50), new Vector2(100, 100)).RectTransform;
        t.Step();
        // Local position counts from the canvas centre, anchored position from the anchor. The
        // top-left anchor lies at (-360, 640), so (50, -50) from it is (-310, 590). Moving by (10,
        // 10) changes both alike, and Z passes through.
        Assert.Equal(new Vector3(-310, 590, 0), box.LocalPosition);
        box.LocalPosition = new Vector3(-300, 600, 3);
        Assert.Equal(new Vector2(60, -40), box.AnchoredPosition);
        Assert.Equal(new Vector3(60, -40, 3), box.AnchoredPosition3D);
    }

    [Fact]
    public void A_canvas_through_a_camera_fills_its_view_at_the_plane_distance()
    {
        using var t = new TestHost(1080, 2400);
        var cam = UiKit.Camera(size: 8);
        var canvas = UiKit.ThroughCamera(cam, planeDistance: 5);
        var box = UiKit.Box(canvas.Transform, "b", new Vector2(0.5f, 0.5f), new Vector2(0, 320), new Vector2(360, 100));
        t.Step();

        // The canvas lies 5 units in front of the camera, the same 5 that WorldToScreenPoint
        // returns below as depth.
        Assert.Equal(new Vector3(0, 0, -5), canvas.Transform.Position);
        // The camera sees 16 units of height; the canvas is 2400 / 1.5 = 1600 units high.
        Assert.Equal(0.01f, canvas.Transform.LossyScale.X, 5);
        Assert.Equal(3.2f, box.Transform.Position.Y, 4);
        var r = box.RectTransform.ScreenRect;
        // In pixels the box is 360 × 1.5 = 540 wide and 150 high. Its centre is 320 × 1.5 = 480
        // above the middle at 1200, so at Y 720, and its top is at 720 - 75 = 645.
        Assert.Equal(new PixelRect(270, 645, 540, 150), Round(r));
        var screen = cam.WorldToScreenPoint(box.Transform.Position);
        Assert.Equal(new Vector3(540, 720, 5), new Vector3(MathF.Round(screen.X), MathF.Round(screen.Y), MathF.Round(screen.Z)));
    }

    /// <summary>
    /// Rounds each part to whole pixels so that rectangles can be compared with plain equality
    /// despite float error.
    /// </summary>
    static PixelRect Round(PixelRect r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));
}
