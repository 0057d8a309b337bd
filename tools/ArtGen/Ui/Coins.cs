/*
 * Draws one coin at any centre and size, from the rim's thickness up to the mark and the final
 * shine. Offsets and widths scale with r, apart from minimum line widths that keep small coins
 * readable.
 */
using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Ui;

/// <summary>Gold coins: with the yuan sign, or with a star.</summary>
public static class Coins
{
    public static void Gold(SKCanvas c, float cx, float cy, float r, bool yuan)
    {
        var gold = Col.Hex("#ffc21f");
        // The lower disc reaches 1.12 r below the centre, so callers need that much room plus the
        // shadow.
        using var edge = Shapes.Circle(cx, cy + r * 0.12f, r);
        Draw.Shadow(c, edge, 0, r * 0.06f, r * 0.08f, Col.Shadow.A(0.3f));
        Draw.Path(c, edge, Col.Hex("#d9870f"));
        // The minimum takes over below a radius of about 16.7: r = 27 gives 2.43, while r = 10
        // gives 1.5.
        Draw.Line(c, edge, gold.Ink(), Math.Max(1.5f, r * 0.09f));
        using var face = Shapes.Circle(cx, cy, r);
        Draw.Blob(c, face, gold, BlobStyle.Default with { Outline = Math.Max(1.5f, r * 0.09f), Gloss = 0.55f });
        using var rim = Shapes.Circle(cx, cy, r * 0.74f);
        Draw.Line(c, rim, Col.Hex("#e59a14"), Math.Max(1, r * 0.08f));
        if (yuan)
        {
            using var y = Glyph.Yuan(cx, cy, r * 0.42f);
            Draw.Line(c, y, Col.Hex("#c7700a"), r * 0.15f);
        }
        else
        {
            using var star = Shapes.Star(cx, cy, r * 0.48f, r * 0.22f, 5, -90, r * 0.05f);
            Draw.Path(c, star, Col.Hex("#e08e10"));
            // A smaller, lighter star raised by 0.04 r leaves the darker one showing as a lower
            // edge.
            using var starHi = Shapes.Star(cx, cy - r * 0.04f, r * 0.44f, r * 0.2f, 5, -90, r * 0.05f);
            Draw.Path(c, starHi, Col.Hex("#ffe27a"));
        }
        Draw.Shine(c, cx, cy, r * 0.86f, 200, 50, Math.Max(1.2f, r * 0.08f), 0.8f);
    }
}
