/*
 * Checks that SafeArea turns the screen's usable pixel rectangle into anchors, as fractions of the
 * screen.
 */
using System.Numerics;
using Engine.host;
using Engine.scene;
using Engine.ui;
using TestSupport;
using VeskFramework.ui.adaptation;

namespace Framework.Tests.Ui.Adaptation;

public sealed class SafeAreaTests
{
    /// <summary>
    /// The component reads the safe area when it is added, so a test sets the backend's rectangle
    /// before calling this.
    /// </summary>
    static RectTransform SafeRect()
    {
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var o = new SceneObject("Safe", canvas.Transform, ui: true);
        o.RectTransform!.Stretch();
        o.AddComponent<SafeArea>();
        return o.RectTransform;
    }

    [Fact]
    public void Without_cut_outs_the_rectangle_spans_the_whole_screen()
    {
        using var t = new TestHost(1080, 2400);
        var rt = SafeRect();
        Assert.Equal((Vector2.Zero, Vector2.One), (rt.AnchorMin, rt.AnchorMax));
    }

    /// <summary>
    /// Pixels count from the top and anchors from the bottom, so Y flips: the area ends at 96 +
    /// 2256 = 2352, leaving 48 below it, and the top anchor is 2304 / 2400 = 0.96. A change after
    /// creation leaves the anchors alone.
    /// </summary>
    [Fact]
    public void A_notch_and_a_home_bar_move_the_anchors_in_once_at_creation()
    {
        using var t = new TestHost(1080, 2400);
        // 96 px notch at the top, 48 px bar at the bottom, 20 px rounded corners left and right (origin top-left).
        t.Backend.SafeArea = new PixelRect(20, 96, 1040, 2400 - 96 - 48);
        var rt = SafeRect();
        Assert.Equal(20f / 1080, rt.AnchorMin.X, 5);
        Assert.Equal(48f / 2400, rt.AnchorMin.Y, 5);
        Assert.Equal(1060f / 1080, rt.AnchorMax.X, 5);
        Assert.Equal((2400f - 96) / 2400, rt.AnchorMax.Y, 5);

        t.Backend.SafeArea = new PixelRect(0, 0, 1080, 2400);
        t.Steps(3);
        Assert.Equal(48f / 2400, rt.AnchorMin.Y, 5);
    }
}
