/*
 * Paints five small pictures straight onto the canvas a caller passes in, with outlines built by
 * Shapes and filled or stroked by Draw. Painting runs back to front, so the order of calls within
 * a method is what hides seams and line ends. The methods share no state and can be called in any
 * sequence. Shears and Butterfly draw around a moved origin between Save and Restore, which hands
 * the canvas back with its transform unchanged; the other three use the picture's own coordinates.
 */
using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Cards;

/// <summary>Card pictures: bucket, shears, cheese, tree, butterfly (96 × 96 each).</summary>
public static class CardIconsC
{
    public static void Bucket(SKCanvas c)
    {
        var teal = Col.Hex("#22b8b0");
        using var handle = Shapes.Svg("M20 40 C20 6 76 6 76 40");
        // A wide dark stroke under a narrow light one reads as an outlined wire: (6 - 2.6) / 2
        // leaves 1.7 of dark on either side. The bands' single strokes lack this edge.
        Draw.Line(c, handle, Col.Hex("#4d5b66"), 6f);
        Draw.Line(c, handle, Col.Hex("#b8c6d0"), 2.6f);
        using var inside = Shapes.Oval(48, 38, 30, 8);
        Draw.Path(c, inside, Col.Hex("#0f6e6a"));
        using var water = Shapes.Oval(48, 40, 26, 5.5f);
        Draw.Path(c, water, Col.Hex("#7fd6ff"));
        Draw.Line(c, 38, 39, 46, 39, SKColors.White.A(0.9f), 1.8f);
        // The top edge sags to y 44 at the middle, above the lowest point of the inside (46) and
        // the water (45.5), so the front wall covers them and must be painted after both.
        using var body = Shapes.Svg("M18 38 Q48 50 78 38 L70 84 Q48 92 26 84 Z");
        Draw.Blob(c, body, teal, BlobStyle.Default with { Gloss = 0.35f });
        using var band1 = Shapes.Svg("M20 50 Q48 61 76 50");
        using var band2 = Shapes.Svg("M24 74 Q48 84 72 74");
        Draw.Line(c, band1, teal.Dark(0.35f), 3.4f);
        Draw.Line(c, band2, teal.Dark(0.35f), 3.4f);
        using var rim = Shapes.Oval(48, 38, 31, 8.5f);
        Draw.Line(c, rim, teal.Ink(), 5.2f);
        Draw.Line(c, rim, teal.Light(0.35f), 2.2f);
        Draw.Dot(c, 20, 41, 3.4f, Col.Hex("#4d5b66"));
        Draw.Dot(c, 76, 41, 3.4f, Col.Hex("#4d5b66"));
    }

    public static void Shears(SKCanvas c)
    {
        // The calls apply to a point in reverse: it is rotated, then scaled, then moved, so local
        // (0, 0) lands on (48, 47).
        c.Save();
        c.Translate(48, 47);
        c.Scale(0.9f);
        c.RotateDegrees(-8);
        var steel = Col.Hex("#cfd8e2");
        using var bladeA = Shapes.Svg("M-2 6 L-26 -38 Q-24 -44 -18 -40 L6 2 Z");
        using var bladeB = Shapes.Svg("M2 6 L26 -38 Q24 -44 18 -40 L-6 2 Z");
        Draw.Blob(c, bladeA, steel, BlobStyle.Default with { OutlineColor = Col.Hex("#4d5b66"), Gloss = 0.5f });
        Draw.Blob(c, bladeB, steel.Dark(0.06f), BlobStyle.Default with { OutlineColor = Col.Hex("#4d5b66"), Gloss = 0.5f });
        var navy = Col.Hex("#2f6fcf");
        foreach (float side in new[] { -1f, 1f })
        {
            // Whole-number factors keep a decimal separator, which would follow the current
            // culture, out of the path text: side -1 gives "M-2 4 L-14 22".
            using var arm = Shapes.Svg($"M{side * 2} 4 L{side * 14} 22");
            Draw.Line(c, arm, Col.Hex("#1d3f7a"), 8f);
            Draw.Line(c, arm, navy, 4.5f);
            using var ring = Shapes.Oval(side * 19, 32, 13, 12);
            using var hole = Shapes.Oval(side * 19, 32, 6.5f, 6);
            // Subtracting the hole leaves a real opening that shows what lies behind, and painting
            // the handle after the arm covers the arm's outer end.
            using var handle = Shapes.Minus(ring, hole);
            Draw.Blob(c, handle, navy, BlobStyle.Default with { Gloss = 0.4f, Outline = 2.8f });
        }
        // Comes last to cover the inner ends of both arms, at x -2 and 2.
        using var pin = Shapes.Circle(0, 4, 4.5f);
        Draw.Blob(c, pin, Col.Hex("#ffcc33"), BlobStyle.Default with { Outline = 2f });
        c.Restore();
    }

    public static void Cheese(SKCanvas c)
    {
        var cheese = Col.Hex("#ffb427");
        // The three faces meet at (74, 48) and share their edges' corner points, so a corner moved
        // in one polygon must move in its neighbours too.
        using var side = Shapes.RoundedPolygon(new SKPoint[] { new(8, 48), new(74, 48), new(74, 84), new(8, 84) }, 4);
        Draw.Blob(c, side, cheese.Dark(0.03f), BlobStyle.Matte);
        using var rind = Shapes.RoundedPolygon(new SKPoint[] { new(74, 48), new(88, 30), new(88, 66), new(74, 84) }, 3);
        Draw.Blob(c, rind, Col.Hex("#f0961a"), BlobStyle.Matte);
        using var top = Shapes.RoundedPolygon(new SKPoint[] { new(8, 48), new(60, 14), new(88, 30), new(74, 48) }, 4);
        Draw.Blob(c, top, Col.Hex("#ffd35a"), BlobStyle.Default with { Gloss = 0.4f });
        var hole = Col.Hex("#d98a12");
        foreach (var (x, y, r) in new[] { (22f, 62f, 6f), (46f, 70f, 7.5f), (64f, 58f, 4.5f), (32f, 78f, 3.5f), (62f, 77f, 3.5f), (81f, 56f, 3f) })
        {
            using var h = Shapes.Circle(x, y, r);
            Draw.Path(c, h, hole);
            // The lighter copy sits 1.5 right and down, so the dark colour stays visible along the
            // hole's upper left.
            Draw.Inside(c, h, h.Moved(1.5f, 1.5f), Col.Hex("#ffcf5a"), 0.8f);
        }
        foreach (var (x, y, r) in new[] { (50f, 30f, 4.5f), (66f, 34f, 3f), (34f, 42f, 3f) })
        {
            // Flattened to suit the slanted top face: r 4.5 becomes 6.3 wide by 3.6 high, as
            // radii.
            using var h = Shapes.Oval(x, y, r * 1.4f, r * 0.8f);
            Draw.Path(c, h, hole.Light(0.1f));
        }
    }

    public static void Tree(SKCanvas c)
    {
        using var trunk = Shapes.Svg("M42 58 L40 86 Q48 90 56 86 L54 58 Z");
        Draw.Blob(c, trunk, Col.Hex("#9a6232"), BlobStyle.Matte);
        using var branch = Shapes.Svg("M53 70 L62 62");
        Draw.Line(c, branch, Col.Hex("#5a3414"), 5f);
        Draw.Line(c, branch, Col.Hex("#9a6232"), 2.4f);
        var green = Col.Hex("#3fae49");
        // Merged into one path so that the outline follows the outer edge only; separate blobs
        // would show outlines where circles overlap. The lower circles reach y 72 and hide the
        // trunk's top at 58.
        using var crown = Shapes.Union(
            Shapes.Circle(48, 30, 20), Shapes.Circle(28, 46, 17), Shapes.Circle(68, 46, 17),
            Shapes.Circle(40, 58, 14), Shapes.Circle(58, 58, 14), Shapes.Circle(48, 44, 20));
        Draw.Blob(c, crown, green, BlobStyle.Default with { Gloss = 0.35f });
        var lite = green.Light(0.4f).A(0.85f);
        Draw.Shine(c, 46, 30, 12, 200, 70, 2.6f, 0.7f);
        Draw.Shine(c, 28, 46, 9, 190, 60, 2.2f, 0.55f);
        using var fold1 = Shapes.Svg("M56 50 Q62 46 68 50");
        using var fold2 = Shapes.Svg("M30 56 Q36 52 42 56");
        Draw.Line(c, fold1, green.Dark(0.3f).A(0.6f), 2f);
        Draw.Line(c, fold2, green.Dark(0.3f).A(0.6f), 2f);
        Draw.Dot(c, 60, 36, 2.2f, lite);
    }

    public static void Butterfly(SKCanvas c)
    {
        var blue = Col.Hex("#3b9cf5");
        c.Save();
        c.Translate(48, 50);
        c.RotateDegrees(-10);
        foreach (float side in new[] { -1f, 1f })
        {
            c.Save();
            // Side -1 mirrors x, so both wings come from one set of right-hand coordinates. The
            // inner Restore undoes the mirror but keeps the shift and tilt for the body.
            c.Scale(side, 1);
            using var upper = Shapes.Svg("M2 -4 C10 -34 40 -42 42 -24 C44 -10 30 -2 2 2 Z");
            using var lower = Shapes.Svg("M2 2 C26 2 36 14 30 26 C24 36 8 30 2 8 Z");
            Draw.Blob(c, lower, Col.Hex("#7a6cf0"), BlobStyle.Default with { Gloss = 0.3f, Outline = 2.6f });
            Draw.Blob(c, upper, blue, BlobStyle.Default with { Gloss = 0.4f, Outline = 2.8f });
            Draw.Dot(c, 28, -22, 5.5f, Col.Hex("#ffffff").A(0.95f));
            Draw.Dot(c, 28, -22, 2.6f, Col.Hex("#ffc93c"));
            Draw.Dot(c, 20, 16, 3.6f, Col.Hex("#ffffff").A(0.9f));
            c.Restore();
        }
        // Spans x -4 to 4 and so covers the wing roots at 2 and -2.
        using var body = Shapes.RoundRect(-4, -18, 8, 40, 4);
        Draw.Blob(c, body, Col.Hex("#4a3b5c"), BlobStyle.Default with { Outline = 2f, Gloss = 0.3f });
        using var head = Shapes.Circle(0, -20, 5.5f);
        Draw.Blob(c, head, Col.Hex("#4a3b5c"), BlobStyle.Default with { Outline = 2f });
        // Starts inside the head's circle, so no gap shows; the tip must match the dot drawn at
        // (-12, -38).
        using var ant1 = Shapes.Svg("M-2 -24 Q-6 -34 -12 -38");
        using var ant2 = Shapes.Svg("M2 -24 Q6 -34 12 -38");
        Draw.Line(c, ant1, Col.Hex("#4a3b5c"), 2.2f);
        Draw.Line(c, ant2, Col.Hex("#4a3b5c"), 2.2f);
        Draw.Dot(c, -12, -38, 2.6f, Col.Hex("#4a3b5c"));
        Draw.Dot(c, 12, -38, 2.6f, Col.Hex("#4a3b5c"));
        c.Restore();
    }
}
