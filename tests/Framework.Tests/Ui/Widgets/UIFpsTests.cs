/*
 * Checks the UIFps readout by stepping frames of chosen length and reading its text, colour and
 * draw command. The text is renewed about every half second of real time, so each test steps just
 * past that point before reading.
 */
using Engine.core;
using Engine.render;
using Engine.scene;
using Engine.ui;
using TestSupport;
using VeskFramework.ui.widgets;

namespace Framework.Tests.Ui.Widgets;

public sealed class UIFpsTests
{
    static UIFps Made()
    {
        var fps = UIFps.Instance;
        fps.Init();
        return fps;
    }

    /// <summary>
    /// The rates sit close around the colour limits: 25 is still green, 24 and 20 are yellow, 16 is
    /// red.
    /// </summary>
    public static TheoryData<float, string, string> Rates => new()
    {
        { 60, "FPS:60.00", "green" },
        { 25, "FPS:25.00", "green" },
        { 24, "FPS:24.00", "yellow" },
        { 20, "FPS:20.00", "yellow" },
        { 16, "FPS:16.00", "red" },
    };

    static string Name(Color c) => c == UIFps.kGreen ? "green" : c == UIFps.kYellow ? "yellow" : c == UIFps.kRed ? "red" : c.ToString();

    [Theory]
    [MemberData(nameof(Rates))]
    public void A_steady_rate_shows_its_average_with_two_decimals_in_its_colour_every_half_second(float rate, string text, string colour)
    {
        using var t = new TestHost();
        var fps = Made();
        Assert.Equal((20f, "red"), (fps.guiStyle.fontSize, Name(fps.guiStyle.textColor)));
        // The two calls straddle the half second. At 25 fps, half is 12: 11 frames make 0.44 s and
        // show nothing, 13 make 0.52 s and show the first text.
        var half = (int)(rate / 2);
        t.Steps(half - 1, 1 / rate);
        Assert.Equal("", fps.textData);
        t.Steps(2, 1 / rate);
        Assert.Equal(text, fps.textData);
        Assert.Equal(colour, Name(fps.guiStyle.textColor));
    }

    [Fact]
    public void A_slow_spell_turns_the_next_readout_red_and_it_counts_real_time()
    {
        using var t = new TestHost();
        var fps = Made();
        // With game time stopped, the loop below can end only if the readout counts real time.
        Time.TimeScale = 0;
        while (fps.textData.Length == 0) t.Step(1 / 60f);
        Assert.Equal("FPS:60.00", fps.textData);
        // Seven frames of 1/15 s make 0.47 s, so the old text stays; the eighth reaches 0.53 s.
        // The result is exactly 15.00, so no earlier fast frame is mixed in.
        t.Steps(7, 1 / 15f);
        Assert.Equal("FPS:60.00", fps.textData);
        t.Step(1 / 15f);
        Assert.Equal("FPS:15.00", fps.textData);
        Assert.Equal("red", Name(fps.guiStyle.textColor));
    }

    [Fact]
    public void The_readout_is_drawn_on_top_at_its_place_until_it_is_turned_off()
    {
        using var t = new TestHost();
        var canvas = new SceneObject("Canvas", ui: true).AddComponent<Canvas>();
        var o = new SceneObject("Box", canvas.Transform, ui: true);
        o.AddComponent<Image>();
        var fps = Made();
        t.Steps(32);
        // The last command of the frame is drawn over the others, the box included.
        var last = t.Backend.LastFrame!.Commands[^1];
        Assert.Equal((DrawKind.Text, "FPS:60.00", 20f), (last.Kind, last.Text, last.FontSize));
        Assert.Equal(new System.Numerics.Vector2(0, 30), last.Center);
        Assert.Equal(UIFps.kGreen, last.Tint);

        fps.isShow = false;
        t.Step();
        Assert.DoesNotContain(t.Backend.LastFrame!.Commands, c => c.Kind == DrawKind.Text);
    }

    [Fact]
    public void A_frame_that_takes_no_time_is_left_out_of_the_average()
    {
        using var t = new TestHost();
        var fps = Made();
        t.Steps(10, 1 / 60f);
        // A frame of zero length has no finite rate. The 32 timed frames around it make 0.53 s and
        // must still average 60.00.
        t.Step(0);
        t.Steps(22, 1 / 60f);
        Assert.Equal("FPS:60.00", fps.textData);
    }
}
