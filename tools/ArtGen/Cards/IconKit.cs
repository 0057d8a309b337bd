using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Cards;

/// <summary>Small path builders shared by the card pictures.</summary>
public static class IconKit
{
    /// <summary>A pointed leaf growing from (x, y) along the angle, of the given length and width.</summary>
    public static SKPath Leaf(float x, float y, float len, float w, float deg, float bend = 0)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(0, 0);
        b.CubicTo(len * 0.25f, -w * 0.75f + bend, len * 0.7f, -w * 0.6f + bend, len, bend);
        b.CubicTo(len * 0.7f, w * 0.6f + bend, len * 0.25f, w * 0.75f + bend, 0, 0);
        b.Close();
        var p = b.Detach();
        var m = SKMatrix.CreateRotationDegrees(deg).PostConcat(SKMatrix.CreateTranslation(x, y));
        p.Transform(m);
        return p;
    }

    /// <summary>The leaf's middle vein, for a light stroke over it.</summary>
    public static SKPath Vein(float x, float y, float len, float deg, float bend = 0)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(len * 0.12f, bend * 0.2f);
        b.QuadTo(len * 0.5f, bend * 0.9f, len * 0.82f, bend * 0.8f);
        var p = b.Detach();
        var m = SKMatrix.CreateRotationDegrees(deg).PostConcat(SKMatrix.CreateTranslation(x, y));
        p.Transform(m);
        return p;
    }

    public static void LeafBlob(SKCanvas c, float x, float y, float len, float w, float deg, SKColor col, float outline = 2.6f, float bend = 0)
    {
        using var leaf = Leaf(x, y, len, w, deg, bend);
        Draw.Blob(c, leaf, col, BlobStyle.Default with { Outline = outline, Gloss = 0.3f });
        using var vein = Vein(x, y, len, deg, bend);
        Draw.Line(c, vein, col.Light(0.45f).A(0.8f), 1.6f);
    }

    public static SKPath Ellipse(float cx, float cy, float rx, float ry, float deg = 0) =>
        Shapes.Oval(cx, cy, rx, ry).Rotated(deg, cx, cy);
}
