using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Desktop.Tests.Window;

/// <summary>A PNG's pixels (RGBA, row by row from the top), read with raylib's image loader, which needs no window.</summary>
public sealed class Picture
{
    readonly byte[] _rgba;

    Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public static unsafe Picture Load(string path)
    {
        Assert.True(File.Exists(path), $"no picture at {path}");
        var image = RL.LoadImage(path);
        Assert.True(image.Width > 0, $"{path} is not a readable picture");
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        var picture = new Picture(image.Width, image.Height, bytes);
        RL.UnloadImage(image);
        return picture;
    }

    public (byte r, byte g, byte b) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>How many different colours the region holds (a flat fill has one).</summary>
    public int DistinctColours(int x0, int y0, int x1, int y1)
    {
        var seen = new HashSet<int>();
        foreach (var (x, y) in Clamp(x0, y0, x1, y1))
        {
            var (r, g, b) = this[x, y];
            seen.Add(r << 16 | g << 8 | b);
        }
        return seen.Count;
    }

    public int DistinctColours() => DistinctColours(0, 0, Width, Height);

    /// <summary>Share of pixels in the region that differ from <paramref name="other"/> by more than a little in any channel.</summary>
    public double ChangedShare(Picture other, int x0, int y0, int x1, int y1)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        int changed = 0, total = 0;
        foreach (var (x, y) in Clamp(x0, y0, x1, y1))
        {
            var a = this[x, y];
            var b = other[x, y];
            total++;
            if (Math.Abs(a.r - b.r) > 24 || Math.Abs(a.g - b.g) > 24 || Math.Abs(a.b - b.b) > 24) changed++;
        }
        return total == 0 ? 0 : changed / (double)total;
    }

    /// <summary>Pixels in the region that are far from the colour (e.g. ink on a background).</summary>
    public int CountUnlike((byte r, byte g, byte b) colour, int x0, int y0, int x1, int y1, int tolerance = 40)
    {
        var n = 0;
        foreach (var (x, y) in Clamp(x0, y0, x1, y1))
        {
            var p = this[x, y];
            if (Math.Abs(p.r - colour.r) > tolerance || Math.Abs(p.g - colour.g) > tolerance || Math.Abs(p.b - colour.b) > tolerance) n++;
        }
        return n;
    }

    /// <summary>The smallest box (x0, y0, x1, y1 exclusive) around pixels far from the colour; null when there are none.</summary>
    public (int x0, int y0, int x1, int y1)? InkBox((byte r, byte g, byte b) background, int x0, int y0, int x1, int y1, int tolerance = 60)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        foreach (var (x, y) in Clamp(x0, y0, x1, y1))
        {
            var p = this[x, y];
            if (Math.Abs(p.r - background.r) <= tolerance && Math.Abs(p.g - background.g) <= tolerance && Math.Abs(p.b - background.b) <= tolerance) continue;
            minX = Math.Min(minX, x);
            minY = Math.Min(minY, y);
            maxX = Math.Max(maxX, x);
            maxY = Math.Max(maxY, y);
        }
        return maxX < 0 ? null : (minX, minY, maxX + 1, maxY + 1);
    }

    IEnumerable<(int x, int y)> Clamp(int x0, int y0, int x1, int y1)
    {
        x0 = Math.Clamp(x0, 0, Width);
        x1 = Math.Clamp(x1, 0, Width);
        y0 = Math.Clamp(y0, 0, Height);
        y1 = Math.Clamp(y1, 0, Height);
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                yield return (x, y);
    }
}
