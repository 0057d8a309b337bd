/*
 * Decodes PNG and JPEG bytes to RGBA pixels, checks that unusable bytes give null and a reason,
 * and registers pictures as textures. The registry is a shared static instance, so the class joins
 * the host collection, whose tests xUnit does not run in parallel with each other.
 */
using Engine.io;
using Engine.render;
using TestSupport;

namespace Engine.Tests.Io;

[Collection(HostCollection.Name)]
public class PictureTests
{
    [Fact]
    public void Png_and_jpeg_decode_to_rgba_pixels_of_their_size()
    {
        var png = PictureDecoder.Decode(TestPictures.Png(Resources.FindContentRoot()), out var pngError);
        Assert.Null(pngError);
        Assert.Equal((128, 128, 128 * 128 * 4), (png!.Width, png.Height, png.Rgba.Length));

        var jpeg = PictureDecoder.Decode(TestPictures.Jpeg, out var jpegError);
        Assert.Null(jpegError);
        Assert.Equal((20, 20), (jpeg!.Width, jpeg.Height));
        // the corner is the sky blue the picture was flattened on (#8fd3f4), opaque
        var corner = jpeg.Rgba.AsSpan(0, 4).ToArray();
        // JPEG is lossy, so the colour is checked against a range and not an exact value.
        Assert.InRange(corner[0], 0x80, 0xa0);
        Assert.InRange(corner[2], 0xe4, 0xff);
        Assert.Equal(255, corner[3]);
    }

    /// <summary>
    /// Each row is a label, the bytes and a part of the expected reason. The header rows carry no
    /// pixels, so "too large" must come from the stated size; 5000 by 10 is few pixels, so a single
    /// long side is enough. 64 by 64 passes that check and fails later as damaged.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "empty", Array.Empty<byte>(), "not a PNG or JPEG" },
        { "text", "<html>404</html>"u8.ToArray(), "not a PNG or JPEG" },
        { "gif", "GIF89a\x01\x00\x01\x00"u8.ToArray(), "not a PNG or JPEG" },
        { "huge header", TestPictures.PngHeader(100_000, 100_000), "too large" },
        { "wide header", TestPictures.PngHeader(5000, 10), "too large" },
        { "no pixel data", TestPictures.PngHeader(64, 64), "damaged" },
        { "cut jpeg", TestPictures.Jpeg[..40], "" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bytes_that_are_no_usable_picture_are_refused_with_a_reason(string what, byte[] bytes, string reason)
    {
        var picture = PictureDecoder.Decode(bytes, out var error);
        Assert.True(picture is null, what);
        Assert.NotNull(error);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_registered_picture_keeps_its_pixels_for_the_backend_and_gets_its_own_handle()
    {
        using var t = new TestHost();
        var registry = TextureRegistry.Shared;
        var a = registry.FromPicture("a", TestPictures.Jpeg, out var error)!;
        // The same bytes registered again give a second texture, not the first one shared.
        var b = registry.FromPicture("b", TestPictures.Jpeg, out _)!;
        Assert.Null(error);
        Assert.NotEqual(a.Id, b.Id);
        Assert.Same(a, registry[a.Id]);
        Assert.Equal(20, a.Pixels!.Width);
        Assert.Null(registry.FromPicture("c", "nope"u8.ToArray(), out error));
        Assert.NotNull(error);
    }
}
