using StbImageSharp;

namespace Engine;

/// <summary>A picture's pixels, 8-bit RGBA rows from the top.</summary>
public sealed record DecodedPicture(int Width, int Height, byte[] Rgba);

/// <summary>
/// Turns PNG and JPEG bytes into pixels. Only those two formats are taken (by their signatures), and the size is
/// read from the header first, so a picture too large to be an avatar or a game texture is refused before any
/// memory is spent on it. Safe to call from any thread.
/// </summary>
public static class PictureDecoder
{
    /// <summary>Largest accepted side in pixels.</summary>
    public const int kMaxSide = 4096;
    /// <summary>Largest accepted picture in pixels (16 MiB of RGBA at most).</summary>
    public const long kMaxPixels = 4L * 1024 * 1024;

    public enum Format { None, Png, Jpeg }

    /// <summary>The format the bytes begin like; <see cref="Format.None"/> for anything else.</summary>
    public static Format Sniff(ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<byte> png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length >= 8 && bytes[..8].SequenceEqual(png)) return Format.Png;
        if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF) return Format.Jpeg;
        return Format.None;
    }

    /// <summary>The pixels of a PNG or JPEG; null with the reason in <paramref name="error"/> otherwise.</summary>
    public static DecodedPicture? Decode(byte[] bytes, out string? error)
    {
        error = null;
        if (Sniff(bytes) == Format.None)
        {
            error = "not a PNG or JPEG picture";
            return null;
        }
        try
        {
            using (var header = new MemoryStream(bytes, writable: false))
            {
                if (ImageInfo.FromStream(header) is not { } info)
                {
                    error = "unreadable picture header";
                    return null;
                }
                if (info.Width <= 0 || info.Height <= 0 || info.Width > kMaxSide || info.Height > kMaxSide || (long)info.Width * info.Height > kMaxPixels)
                {
                    error = $"picture of {info.Width} × {info.Height} pixels is too large";
                    return null;
                }
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Data is null || image.Data.Length < image.Width * image.Height * 4)
            {
                error = "damaged picture";
                return null;
            }
            return new DecodedPicture(image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // the decoder reports a damaged stream by throwing
            error = "damaged picture: " + e.Message;
            return null;
        }
    }
}
