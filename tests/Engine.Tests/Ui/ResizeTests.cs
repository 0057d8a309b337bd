/*
 * Resizes a running window to extreme shapes and checks that the layout neither logs an error nor
 * leaves the screen. The scene is laid out at the default size first, so the new size arrives as a
 * change. After two more steps the test checks both the element rectangles and the draw commands
 * made from them.
 */
using System.Numerics;
using Engine.core;
using Engine.host;
using Engine.render;
using Engine.scene;
using Engine.Tests.Fixture;
using Engine.ui;
using TestSupport;

namespace Engine.Tests.Ui;

public sealed class ResizeTests
{
    /// <summary>
    /// Very wide, very tall, nearly empty and zero-sized windows, where a division by a side or a
    /// scale near zero would show, plus two ordinary sizes.
    /// </summary>
    public static TheoryData<float, float> Sizes => new()
    {
        { 4000, 300 }, { 300, 4000 }, { 2, 2 }, { 1, 700 }, { 0, 0 }, { 540, 960 }, { 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void An_expanding_layout_stays_inside_any_window(float w, float h)
    {
        using var t = new TestHost();
        var cam = UiKit.Camera();
        var canvas = UiKit.ThroughCamera(cam);
        // The boxes sit 60 - 50 = 10 units inside their corners, so an offset scaled wrongly soon
        // pushes them over the edge.
        var corners = new[]
        {
            UiKit.Box(canvas.Transform, "tl", new Vector2(0, 1), new Vector2(60, -60), new Vector2(100, 100)),
            UiKit.Box(canvas.Transform, "br", new Vector2(1, 0), new Vector2(-60, 60), new Vector2(100, 100)),
        };
        // The reference layout, centred: 720 × 1280 units whatever the window.
        var page = UiKit.Box(canvas.Transform, "page", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 1280));
        var label = new SceneObject("label", page.Transform, ui: true).AddComponent<Label>();
        label.RectTransform.Stretch(20, 20, 20, 20);
        label.Text = "一段很长的中文文字 and some English words that wrap";
        // Best fit makes the label search for a font size even when its box shrinks to almost
        // nothing.
        label.BestFit = true;
        t.Step();

        // Capture starts after the first layout, so only messages from the resize onwards count.
        using var log = Log.Capture();
        t.Backend.Resize(w, h);
        t.Steps(2);

        Assert.DoesNotContain(log.Lines, l => l.Contains("failed", StringComparison.OrdinalIgnoreCase) || l.Contains("Exception"));
        // A zero side counts as one pixel, so the 0 × 0 case is checked against a 1 × 1 screen.
        var screen = new PixelRect(0, 0, MathF.Max(w, 1), MathF.Max(h, 1));
        // The page fits only if the smaller ratio sets the scale: at 4000 × 300 that is 300 / 1280
        // = 0.234, making it about 169 × 300 pixels.
        foreach (var g in corners.Append(page))
            AssertInside(screen, g.RectTransform.ScreenRect);
        foreach (var c in t.Host.DrawList.Commands)
        {
            // Checked for every command, since those that are not quads skip the bounds check
            // below.
            Assert.False(float.IsNaN(c.Center.X) || float.IsNaN(c.Center.Y) || float.IsNaN(c.Size.X) || float.IsNaN(c.FontSize));
            if (c.Kind == DrawKind.Quad) AssertInside(screen, new PixelRect(c.Center.X - c.Size.X / 2, c.Center.Y - c.Size.Y / 2, c.Size.X, c.Size.Y));
        }
    }

    /// <summary>
    /// Touching the edge counts as inside; the slack absorbs float error.
    /// </summary>
    static void AssertInside(PixelRect screen, PixelRect r)
    {
        const float slack = 0.01f;
        Assert.True(r.X >= screen.X - slack && r.Y >= screen.Y - slack
            && r.X + r.Width <= screen.X + screen.Width + slack && r.Y + r.Height <= screen.Y + screen.Height + slack,
            $"{r} is not inside {screen}");
    }
}
