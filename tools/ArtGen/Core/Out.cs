/*
 * Renders each picture in memory and stores it as a PNG under the root folder; Save chains Render
 * and Write, which can also be used separately.
 */
using SkiaSharp;

namespace ArtGen.Core;

/// <summary>Makes transparent canvases and writes them as PNG below the output folder.</summary>
public sealed class Out(string root)
{
    public string Root { get; } = root;
    /// <summary>
    /// Filled in write order; saving the same path twice adds two entries.
    /// </summary>
    public List<(string Path, int W, int H)> Written { get; } = [];

    public void Save(string rel, int w, int h, Action<SKCanvas> draw)
    {
        using var bmp = Render(w, h, draw);
        Write(rel, bmp);
    }

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it.
    /// </summary>
    public static SKBitmap Render(int w, int h, Action<SKCanvas> draw)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        draw(c);
        c.Flush();
        return bmp;
    }

    public void Write(string rel, SKBitmap bmp)
    {
        var path = System.IO.Path.Combine(Root, rel);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        // Replaces an existing file.
        using var fs = File.Create(path);
        data.SaveTo(fs);
        // Reached only once the file is written, so a failed save is not listed.
        Written.Add((rel, bmp.Width, bmp.Height));
    }
}
