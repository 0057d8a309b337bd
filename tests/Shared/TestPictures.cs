using System.Buffers.Binary;

namespace TestSupport;

/// <summary>Small real pictures for download and decoder tests.</summary>
public static class TestPictures
{
    /// <summary>A 20 × 20 JPEG of the sheep face on sky blue.</summary>
    public static byte[] Jpeg => Convert.FromBase64String(
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAYEBQYFBAYGBQYHBwYIChAKCgkJChQODwwQFxQYGBcUFhYaHSUfGhsjHBYWICwgIyYnKSopGR8tMC0oMCUoKSj/2wBDAQcHBwoIChMKChMoGhYaKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCj/wAARCAAUABQDASIAAhEBAxEB/8QAGQABAAMBAQAAAAAAAAAAAAAAAAUGBwME/8QAJBAAAQMEAgICAwAAAAAAAAAAAQIDBAAFESESMQYiQVETFnH/xAAYAQACAwAAAAAAAAAAAAAAAAAEBgADBf/EACARAQEAAQQBBQAAAAAAAAAAAAECAAMEESEFEjFRcaH/2gAMAwEAAhEDEQA/ANnjIDbsdltCXJkgkNpUcDWyc/QFey4My4UcPXFuKY5UEqKHDlGTgdgZHW9VkXniLmxcXrq5OQERHm3GUNOrCwz8gJGgRjJOz10BUB+y3DyeZEgx50r0eVJUXH1qSlnv24nOsf3Yo/U10vrAtvtIrSHn3/M2l+PxcP49oOxSozxMzItkZaubrbryc8ShXPijPqkqwMkD5pRs00DmPcyUg5yu0Np1lTxBS6npSTg1XrHZoKZPBuO22n6bSE53neBulKWfIvp3sxPQ8cnz95IuiUHLe2hLaAhACUjQApSlNIAcGVZ//9k=");

    /// <summary>The shipped 128 × 128 default avatar (a PNG).</summary>
    public static byte[] Png(string contentRoot) => File.ReadAllBytes(Path.Combine(contentRoot, "textures", "ui", "avatar_default.png"));

    /// <summary>A PNG signature and header that claim a picture of the given size, with no pixel data behind them.</summary>
    public static byte[] PngHeader(int width, int height)
    {
        var header = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(header, 0);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(8), 13);
        "IHDR"u8.CopyTo(header.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(20), height);
        header[24] = 8; // bit depth
        header[25] = 6; // RGBA
        return header;
    }
}
