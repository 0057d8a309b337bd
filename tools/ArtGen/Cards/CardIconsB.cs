/*
 * Paints six card icons, each by a static method that needs nothing but the canvas. Shapes are
 * laid down from back to front, so the order of the drawing calls decides what hides what. Where
 * texture must stay inside a shape, the method saves the canvas, clips to the shape, draws and
 * restores, and later strokes the outline once more because the texture has covered part of it.
 * Thin parts such as stems and straws are stroked twice, dark and wide, then light and narrow, to
 * give them an outline.
 */
using ArtGen.Core;
using SkiaSharp;
using static ArtGen.Cards.IconKit;

namespace ArtGen.Cards;

/// <summary>Card pictures: grapes, bell, wool ball, milk bottle, haystack, fence (96 × 96 each).</summary>
public static class CardIconsB
{
    public static void Grapes(SKCanvas c)
    {
        using var stem = Shapes.Svg("M48 26 C48 16 52 10 58 6");
        Draw.Line(c, stem, Col.Hex("#5a3414"), 6.5f);
        Draw.Line(c, stem, Col.Hex("#8a5a2b"), 3f);
        LeafBlob(c, 52, 16, 30, 11, -18, Col.Hex("#4fb83a"));
        var purple = Col.Hex("#8d4fd6");
        var berries = new[]
        {
            (29f, 34f), (48f, 31f), (67f, 34f),
            (38f, 50f), (58f, 50f), (22f, 50f), (74f, 50f),
            (30f, 66f), (48f, 66f), (66f, 66f),
            (39f, 81f), (57f, 81f),
        };
        foreach (var (x, y) in berries)
        {
            // Leaves out the outer two of the second row, so ten berries are drawn in rows of 3,
            // 2, 3 and 2. The test is an exact float match, so it has to repeat the literals in
            // the list.
            if (x is 22f or 74f) continue;
            using var g = Shapes.Circle(x, y, 11.5f);
            Draw.Blob(c, g, purple, BlobStyle.Default with { Outline = 2.6f, Gloss = 0.6f });
        }
    }

    public static void Bell(SKCanvas c)
    {
        var gold = Col.Hex("#ffc11f");
        // Goes first because the rim, y 68 to 80, has to cover its upper half; the part from 80 to
        // 88 shows below.
        using var clapper = Shapes.Circle(48, 80, 8);
        Draw.Blob(c, clapper, Col.Hex("#d9901a"), BlobStyle.Default with { Outline = 2.6f });
        using var body = Shapes.Svg("M48 20 C30 20 25 34 25 50 C25 62 20 68 14 74 L82 74 C76 68 71 62 71 50 C71 34 66 20 48 20 Z");
        Draw.Blob(c, body, gold);
        using var rim = Shapes.RoundRect(11, 68, 74, 12, 6);
        Draw.Blob(c, rim, gold.Dark(0.08f), BlobStyle.Default with { Gloss = 0.2f, Outline = 2.8f });
        using var band = Shapes.Svg("M27 54 Q48 60 69 54");
        Draw.Line(c, band, gold.Dark(0.3f).A(0.7f), 2.2f);
        // ribbon bow on top
        var red = Col.Hex("#e8383d");
        using var loopL = Ellipse(36, 16, 12, 7.5f, -18);
        using var loopR = Ellipse(60, 16, 12, 7.5f, 18);
        using var tailL = Shapes.Svg("M46 20 L36 34 L42 34 L48 24 Z");
        using var tailR = Shapes.Svg("M50 20 L60 34 L54 34 L48 24 Z");
        // The bow is built as tails, loops, then the knot, which hides where they meet.
        Draw.Blob(c, tailL, red.Dark(0.1f), BlobStyle.Matte with { Outline = 2.2f });
        Draw.Blob(c, tailR, red.Dark(0.1f), BlobStyle.Matte with { Outline = 2.2f });
        Draw.Blob(c, loopL, red, BlobStyle.Default with { Outline = 2.6f, Gloss = 0.35f });
        Draw.Blob(c, loopR, red, BlobStyle.Default with { Outline = 2.6f, Gloss = 0.35f });
        using var knot = Shapes.RoundRect(42, 10, 12, 13, 5);
        Draw.Blob(c, knot, red.Light(0.05f), BlobStyle.Default with { Outline = 2.6f, Gloss = 0.3f });
    }

    public static void WoolBall(SKCanvas c)
    {
        // knitting needles behind the ball
        var wood = Col.Hex("#e0b070");
        foreach (var (x0, y0, x1, y1) in new[] { (54f, 86f, 86f, 10f), (30f, 80f, 80f, 20f) })
        {
            Draw.Line(c, x0, y0, x1, y1, wood.Ink(), 6.5f);
            Draw.Line(c, x0, y0, x1, y1, wood, 3.5f);
            using var knob = Shapes.Circle(x1, y1, 5.5f);
            Draw.Blob(c, knob, Col.Hex("#3fa4f0"), BlobStyle.Default with { Outline = 2f });
        }
        var pink = Col.Hex("#ff6fa5");
        using var ball = Shapes.Circle(44, 52, 32);
        Draw.Blob(c, ball, pink, BlobStyle.Default with { Gloss = 0.3f });
        c.Save();
        c.ClipPath(ball, SKClipOperation.Intersect, true);
        var strand = pink.Dark(0.28f).A(0.75f);
        var light = pink.Light(0.45f).A(0.8f);
        for (int i = -3; i <= 3; i++)
        {
            // Seven arcs 9 px apart, bowed upwards, are turned by -38° about the ball's centre.
            // They run from x 4 to 84 while the ball spans only 12 to 76, so the turned ends still
            // reach its edge and the clip trims them.
            using var a = Shapes.Svg($"M{4} {52 + i * 9} Q44 {30 + i * 9} {84} {52 + i * 9}").Rotated(-38, 44, 52);
            Draw.Line(c, a, strand, 2.2f);
        }
        for (int i = -2; i <= 2; i++)
        {
            // The light arcs bow the other way and turn by 48°, so they cross the dark ones.
            using var a = Shapes.Svg($"M{4} {52 + i * 10} Q44 {70 + i * 10} {84} {52 + i * 10}").Rotated(48, 44, 52);
            Draw.Line(c, a, light, 2f);
        }
        c.Restore();
        Draw.Line(c, ball, pink.Ink(), 3f);
        // Starts inside the ball, about 30 px from its centre against a radius of 32, so the loose
        // end looks joined to it.
        using var thread = Shapes.Svg("M64 74 C74 84 82 76 88 84");
        Draw.Line(c, thread, pink.Ink(), 5f);
        Draw.Line(c, thread, pink, 2.4f);
    }

    public static void MilkBottle(SKCanvas c)
    {
        using var bottle = Shapes.Svg("M38 18 L58 18 L58 28 C58 34 70 38 70 50 L70 82 Q70 90 62 90 L34 90 Q26 90 26 82 L26 50 C26 38 38 34 38 28 Z");
        Draw.Blob(c, bottle, Col.Hex("#f4f9ff"), BlobStyle.Default with { OutlineColor = Col.Hex("#5b7fa8"), InnerShade = 0.35f, Dark = 0.1f });
        using var label = Shapes.RoundRect(26, 52, 44, 26, 4);
        c.Save();
        // The label is as wide as the bottle, x 26 to 70; the clip keeps its edges from passing
        // the wall.
        c.ClipPath(bottle, SKClipOperation.Intersect, true);
        Draw.Blob(c, label, Col.Hex("#3f9ff0"), BlobStyle.Matte with { Outline = 0 });
        c.Restore();
        // The arc from (56, 70) to (40, 70) with radius 8 is a half circle, so the drop's lowest
        // point is y 78, the label's lower edge.
        using var drop = Shapes.Svg("M48 56 C52 62 56 66 56 70 A8 8 0 0 1 40 70 C40 66 44 62 48 56 Z");
        Draw.Path(c, drop, SKColors.White);
        using var cap = Shapes.RoundRect(35, 8, 26, 14, 5);
        Draw.Blob(c, cap, Col.Hex("#2f8fe8"), BlobStyle.Default with { Outline = 2.6f });
        Draw.Line(c, 35, 17, 61, 17, Col.Hex("#1f5fa8").A(0.6f), 1.6f);
        // glass shine
        Draw.Line(c, 33, 50, 33, 80, SKColors.White.A(0.95f), 3.2f);
        // Comes last, since the label has covered the inner half of the outline; the colour
        // repeats OutlineColor above and has to change with it.
        Draw.Line(c, bottle, Col.Hex("#5b7fa8"), 3f);
    }

    public static void Haystack(SKCanvas c)
    {
        var straw = Col.Hex("#eab543");
        using var ground = Shapes.Oval(48, 84, 40, 6);
        Draw.Path(c, ground, Col.Hex("#7a5a20").A(0.25f));
        using var stack = Shapes.Svg("M8 82 C8 50 24 22 48 20 C72 22 88 50 88 82 Q48 88 8 82 Z");
        Draw.Blob(c, stack, straw, BlobStyle.Default with { Gloss = 0.25f });
        c.Save();
        c.ClipPath(stack, SKClipOperation.Intersect, true);
        // Each straw takes x, y, length and tilt from this one sequence, so an extra draw in the
        // loop changes the straws after it.
        var rng = new Rng(1107);
        var dark = straw.Dark(0.32f).A(0.75f);
        var light = straw.Light(0.45f).A(0.8f);
        for (int i = 0; i < 46; i++)
        {
            float x = rng.Range(12, 84), y = rng.Range(26, 84);
            // Straws lean outwards more the further they are from the middle: at x = 84 the tilt
            // is 9° plus up to 6° either way.
            float len = rng.Range(7, 13), tilt = (x - 48) * 0.25f + rng.Range(-6, 6);
            // Tilt counts from straight down, hence sine for x and cosine for y: 9° and length 10
            // give about (1.6, 9.9).
            float dx = MathF.Sin(tilt * MathF.PI / 180) * len, dy = MathF.Cos(tilt * MathF.PI / 180) * len;
            Draw.Line(c, x, y, x + dx, y + dy, i % 3 == 0 ? light : dark, 1.7f);
        }
        c.Restore();
        Draw.Line(c, stack, straw.Ink(), 3f);
        // binding band
        using var band = Shapes.Svg("M12 60 Q48 70 84 60");
        Draw.Line(c, band, Col.Hex("#b5562a"), 5f);
        Draw.Line(c, band, Col.Hex("#e07a44"), 2.2f);
        // loose straws on top
        foreach (var (x0, y0, x1, y1) in new[] { (44f, 22f, 38f, 10f), (50f, 21f, 54f, 8f), (47f, 21f, 46f, 12f) })
        {
            Draw.Line(c, x0, y0, x1, y1, straw.Ink(), 4f);
            Draw.Line(c, x0, y0, x1, y1, straw.Light(0.2f), 1.8f);
        }
    }

    public static void Fence(SKCanvas c)
    {
        var wood = Col.Hex("#cf8a47");
        foreach (float y in new[] { 34f, 60f })
        {
            using var rail = Shapes.RoundRect(6, y, 84, 12, 3);
            Draw.Blob(c, rail, wood.Dark(0.15f), BlobStyle.Matte with { Outline = 2.6f });
        }
        // Planks are 20 px wide and 26 px from centre to centre, which leaves gaps of 6 px where
        // the rails behind them show.
        foreach (float x in new[] { 22f, 48f, 74f })
        {
            using var plank = Shapes.Svg($"M{x - 10} 86 L{x - 10} 24 L{x} 12 L{x + 10} 24 L{x + 10} 86 Z");
            using var round = Shapes.RoundedPolygon(new SKPoint[] { new(x - 10, 86), new(x - 10, 24), new(x, 12), new(x + 10, 24), new(x + 10, 86) }, 2.5f);
            Draw.Blob(c, round, wood, BlobStyle.Default with { Gloss = 0.2f, Outline = 2.8f });
            var grain = wood.Dark(0.3f).A(0.55f);
            using var g1 = Shapes.Svg($"M{x - 3} 32 Q{x - 5} 50 {x - 2} 66");
            using var g2 = Shapes.Svg($"M{x + 4} 52 Q{x + 5} 68 {x + 3} 80");
            Draw.Line(c, g1, grain, 1.6f);
            Draw.Line(c, g2, grain, 1.6f);
            // The dots at y 40 and 66 sit on the middles of the rails, 34 + 6 and 60 + 6; move
            // them with the rails.
            Draw.Dot(c, x, 40, 1.9f, Col.Hex("#5a3414"));
            Draw.Dot(c, x, 66, 1.9f, Col.Hex("#5a3414"));
        }
    }
}
