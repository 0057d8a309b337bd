using System.Numerics;
using Engine.host;
using Engine.render;

namespace Desktop.Tests.Bench;

/// <summary>What the measured frames drew, as the bench script reads it: the lowest and highest of each over the frames.</summary>
public sealed class FrameContentTests
{
    static DrawList Frame(params int[] textures)
    {
        var frame = new DrawList();
        foreach (var t in textures) frame.AddQuad(t, new PixelRect(0, 0, 4, 4), Vector2.Zero, Vector2.One, 0, Color.White);
        frame.AddText("x", Vector2.Zero, 12, Color.White);
        frame.PushClip(new PixelRect(0, 0, 10, 10));
        frame.PopClip();
        return frame;
    }

    [Fact]
    public void Every_command_is_a_draw_and_every_picture_counts_once_rectangles_none()
    {
        var content = new FrameContent();
        // texture 0 is a plain rectangle; texture 3 twice is one texture
        content.Add(Frame(0, 3, 3, 5), 153);
        Assert.Equal("DRAWN frames=1 draws=7-7 textures=2-2 cards=153-153", content.Line());
    }

    [Fact]
    public void Frames_that_differ_show_as_a_range()
    {
        var content = new FrameContent();
        content.Add(Frame(1, 2), 153);
        content.Add(Frame(1), 150);
        content.Add(Frame(1, 2, 4, 4), 152);
        Assert.Equal("DRAWN frames=3 draws=4-7 textures=1-3 cards=150-153", content.Line());
    }
}
