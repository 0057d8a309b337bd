using System.Buffers.Binary;
using StbImageSharp;

namespace Engine.io;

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

    // The decoder keeps its last failure in shared state; one decode at a time keeps the reasons apart.
    static readonly Lock Gate = new();

    /// <summary>The format the bytes begin like; <see cref="Format.None"/> for anything else.</summary>
    public static Format Sniff(ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<byte> png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length >= 8 && bytes[..8].SequenceEqual(png)) return Format.Png;
        if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF) return Format.Jpeg;
        return Format.None;
    }

    /// <summary>Width and height from the header of a PNG (its IHDR) or a JPEG (its first frame marker); null when there is none.</summary>
    public static (int w, int h)? ReadSize(ReadOnlySpan<byte> bytes)
    {
        switch (Sniff(bytes))
        {
            case Format.Png:
                if (bytes.Length < 24 || !bytes[12..16].SequenceEqual("IHDR"u8)) return null;
                return (BinaryPrimitives.ReadInt32BigEndian(bytes[16..]), BinaryPrimitives.ReadInt32BigEndian(bytes[20..]));
            case Format.Jpeg:
                // walk the markers to the first start-of-frame (C0..CF but C4, C8 and CC), which holds height then width
                var i = 2;
                while (i + 4 <= bytes.Length)
                {
                    if (bytes[i] != 0xFF) return null;
                    var marker = bytes[i + 1];
                    if (marker == 0xFF) { i++; continue; }
                    if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7)) { i += 2; continue; }
                    var length = BinaryPrimitives.ReadUInt16BigEndian(bytes[(i + 2)..]);
                    if (length < 2) return null;
                    if (marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC))
                    {
                        if (i + 9 > bytes.Length) return null;
                        return (BinaryPrimitives.ReadUInt16BigEndian(bytes[(i + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(bytes[(i + 5)..]));
                    }
                    i += 2 + length;
                }
                return null;
            default:
                return null;
        }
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
            if (ReadSize(bytes) is not { } size)
            {
                error = "unreadable picture header";
                return null;
            }
            if (size.w <= 0 || size.h <= 0 || size.w > kMaxSide || size.h > kMaxSide || (long)size.w * size.h > kMaxPixels)
            {
                error = $"picture of {size.w} × {size.h} pixels is too large";
                return null;
            }
            ImageResult image;
            lock (Gate) image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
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
