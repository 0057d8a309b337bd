using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Ui;

/// <summary>White glyphs with a coloured outline, drawn over badges and buttons.</summary>
public static class Glyph
{
    public static void Stroke(SKCanvas c, SKPath p, float w, SKColor ink, SKColor? fill = null)
    {
        Draw.Line(c, p.Moved(0, 2), ink.A(0.5f), w + 6);
        Draw.Line(c, p, ink, w + 6);
        Draw.Line(c, p, fill ?? SKColors.White, w);
    }

    public static void Fill(SKCanvas c, SKPath p, SKColor ink, SKColor? fill = null, float outline = 3)
    {
        using var down = p.Moved(0, 2);
        Draw.Line(c, down, ink.A(0.5f), outline * 2);
        Draw.Line(c, p, ink, outline * 2);
        Draw.Path(c, p, fill ?? SKColors.White);
    }

    /// <summary>An arrow head: a rounded triangle whose tip is at (x, y), pointing along deg.</summary>
    public static SKPath Head(float x, float y, float size, float deg)
    {
        var pts = new SKPoint[] { new(0, 0), new(-size, -size * 0.85f), new(-size, size * 0.85f) };
        using var tri = Shapes.RoundedPolygon(pts, size * 0.18f);
        return tri.Transformed(SKMatrix.CreateRotationDegrees(deg).PostConcat(SKMatrix.CreateTranslation(x, y)));
    }

    /// <summary>The yuan sign drawn with strokes, centred on (x, y), about 2·s tall.</summary>
    public static SKPath Yuan(float x, float y, float s)
    {
        return Shapes.Svg($"M{x - 0.62f * s} {y - s} L{x} {y - 0.12f * s} L{x + 0.62f * s} {y - s} " +
                          $"M{x} {y - 0.12f * s} L{x} {y + s} M{x - 0.5f * s} {y + 0.1f * s} L{x + 0.5f * s} {y + 0.1f * s} " +
                          $"M{x - 0.5f * s} {y + 0.5f * s} L{x + 0.5f * s} {y + 0.5f * s}");
    }

    /// <summary>A round badge with a darker lip, used behind the prop glyphs.</summary>
    public static void Badge(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using var lip = Shapes.Circle(cx, cy + 5, r);
        Draw.Shadow(c, lip, 0, 2, 3, Col.Shadow.A(0.35f));
        Draw.Path(c, lip, col.Dark(0.35f));
        Draw.Line(c, lip, col.Ink(), 3);
        using var face = Shapes.Circle(cx, cy, r);
        Draw.Blob(c, face, col, BlobStyle.Default with { Gloss = 0.45f, InnerShade = 0.25f });
        using var ring = Shapes.Circle(cx, cy, r - 6);
        Draw.Line(c, ring, SKColors.White.A(0.35f), 2.5f);
    }
}
