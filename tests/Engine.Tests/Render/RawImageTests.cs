/*
 * Gives an image element PNG bytes, draws a frame and inspects the draw list. A header without
 * pixel data is enough to be accepted as a picture, because the size is what these tests need from
 * it. Bytes that are no picture must leave the element without a texture and the list empty.
 */
using System.Buffers.Binary;
using System.Numerics;
using Engine.core;
using Engine.host;
using Engine.scene;
using Engine.Tests.Fixture;
using Engine.ui;
using TestSupport;

namespace Engine.Tests.Render;

/// <summary>A raw image shows a picture that arrived as bytes (a downloaded avatar).</summary>
public sealed class RawImageTests
{
    /// <summary>
    /// The 33 bytes are an 8-byte signature, a 4-byte length, the 4-byte type, 13 bytes of data and
    /// a 4-byte checksum. Only the width and height are filled in within the data, and the checksum
    /// stays zero, so a strict PNG decoder would refuse this.
    /// </summary>
    static byte[] PngHeader(int width, int height)
    {
        var header = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(header, 0);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(8), 13);
        "IHDR"u8.CopyTo(header.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(20), height);
        return header;
    }

    static RawImage Avatar()
    {
        var canvas = UiKit.Overlay();
        var o = new SceneObject("avatar", canvas.Transform, ui: true);
        o.RectTransform!.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        return o.AddComponent<RawImage>();
    }

    [Fact]
    public void Downloaded_bytes_are_drawn_over_the_element_with_the_part_of_the_picture_asked_for()
    {
        using var t = new TestHost();
        var avatar = Avatar();
        Assert.True(avatar.LoadPng("avatar-88", PngHeader(64, 32)));
        // The right half of a 64 × 32 picture: x starts at 0.5 × 64 = 32 and is 32 wide, with the
        // full height of 32.
        avatar.UvRect = new Rect(0.5f, 0, 0.5f, 1);
        t.Step();

        var quad = Assert.Single(RenderFixture.Quads(t.Host.DrawList));
        Assert.Equal(avatar.Texture!.Id, quad.Texture);
        Assert.Equal(new PixelRect(32, 0, 32, 32), quad.Source);
        Assert.Equal(new Vector2(360, 640), quad.Center);
        Assert.Equal(new Vector2(100, 100), quad.Size);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x3C, 0x68, 0x74, 0x6D, 0x6C, 0x3E })] // "<html>"
    public void Bytes_that_are_not_a_picture_show_nothing_with_one_log_line(byte[] bytes)
    {
        using var t = new TestHost();
        var avatar = Avatar();
        using var log = Log.Capture();
        Assert.False(avatar.LoadPng("avatar-bad", bytes));
        t.Step();
        Assert.Null(avatar.Texture);
        Assert.Empty(t.Host.DrawList.Commands);
        // Counted after a frame has been stepped, so drawing the empty element must not add a
        // second line.
        Assert.Single(log.Lines);
    }
}
