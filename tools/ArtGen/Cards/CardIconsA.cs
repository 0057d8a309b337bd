/*
 * Paints six card icons, one static method each. A later shape covers an earlier one, so the
 * methods work from back to front: filled shapes first, then lines and dots for detail. Some
 * methods move, turn or scale the canvas so that the picture can be written in simple upright
 * coordinates. Each Save is closed by a Restore before the method returns, which matters because
 * CardArt.IconWithShadow wraps the call in a layer of its own.
 */
using ArtGen.Core;
using SkiaSharp;
using static ArtGen.Cards.IconKit;

namespace ArtGen.Cards;

/// <summary>Card pictures: carrot, cabbage, corn, clover, sunflower, mushroom (96 × 96 each).</summary>
public static class CardIconsA
{
    public static void Carrot(SKCanvas c)
    {
        var green = Col.Hex("#4fb83a");
        c.Save();
        // The carrot is drawn upright around (0, 0); a point is turned first, then scaled, then
        // moved. The tip (0, 42) therefore ends near (74, 83), at the lower right.
        c.Translate(51, 53);
        c.Scale(0.9f);
        c.RotateDegrees(-38);
        // leaves first, behind the root
        LeafBlob(c, -4, -30, 26, 8, -112, green.Dark(0.1f));
        LeafBlob(c, 4, -30, 26, 8, -68, green.Dark(0.1f));
        LeafBlob(c, 0, -30, 30, 9, -90, green);
        using var body = Shapes.Svg("M-16 -28 C-18 -2 -7 28 0 42 C7 28 18 -2 16 -28 Q0 -38 -16 -28 Z");
        Draw.Blob(c, body, Col.Hex("#ff8a1f"), BlobStyle.Default with { Gloss = 0.45f });
        var ridge = Col.Hex("#d8620c");
        Draw.Line(c, -13, -12, -4, -10, ridge, 2.2f);
        Draw.Line(c, 6, -2, 13, -4, ridge, 2.2f);
        Draw.Line(c, -10, 8, -3, 10, ridge, 2.2f);
        Draw.Line(c, 3, 20, 8, 18, ridge, 2.2f);
        c.Restore();
    }

    public static void Cabbage(SKCanvas c)
    {
        var outer = Col.Hex("#5fbf4a");
        var inner = Col.Hex("#b8e87a");
        using var back = Shapes.Puff(48, 52, 33, 30, 9, 12, 0.3f);
        Draw.Blob(c, back, outer, BlobStyle.Matte);
        using var head = Shapes.Circle(48, 50, 28);
        Draw.Blob(c, head, inner);
        // the leaves wrapping the head
        using var wrapL = Shapes.Svg("M22 44 C20 66 34 80 48 80 C40 70 36 56 40 40 C32 38 26 40 22 44 Z");
        Draw.Blob(c, wrapL, outer.Light(0.15f), BlobStyle.Matte with { Outline = 2.6f });
        // Mirror image of wrapL about x = 48: matching x values add up to 96, as 22 and 74 do, and
        // both leaves meet at (48, 80). Change them as a pair.
        using var wrapR = Shapes.Svg("M74 44 C76 66 62 80 48 80 C56 70 60 56 56 40 C64 38 70 40 74 44 Z");
        Draw.Blob(c, wrapR, outer.Light(0.05f), BlobStyle.Matte with { Outline = 2.6f });
        var vein = Col.Hex("#f2ffd8").A(0.9f);
        using var v1 = Shapes.Svg("M48 78 Q44 62 30 52");
        using var v2 = Shapes.Svg("M48 78 Q52 62 66 52");
        using var v3 = Shapes.Svg("M48 30 Q52 38 50 46");
        Draw.Line(c, v1, vein, 2f);
        Draw.Line(c, v2, vein, 2f);
        Draw.Line(c, v3, inner.Dark(0.25f), 2f);
    }

    public static void Corn(SKCanvas c)
    {
        c.Save();
        c.Translate(48, 48);
        c.RotateDegrees(18);
        var yellow = Col.Hex("#ffd43b");
        using var cob = Shapes.Oval(0, -6, 17, 36);
        Draw.Blob(c, cob, yellow, BlobStyle.Default with { Gloss = 0.3f });
        // kernels
        c.Save();
        // Kernels at the sides and ends reach past the cob, so the clip cuts them off at its edge.
        c.ClipPath(cob, SKClipOperation.Intersect, true);
        for (int row = 0; row < 10; row++)
            for (int col = -2; col <= 2; col++)
            {
                float y = -38 + row * 7.2f;
                // Odd rows move by 3.7, half the 7.4 column step, which sets the kernels like
                // bricks.
                float x = col * 7.4f + (row % 2) * 3.7f;
                using var k = Shapes.RoundRect(x - 3.2f, y - 2.9f, 6.4f, 5.8f, 2.6f);
                Draw.Path(c, k, Col.Hex("#ffe98a"));
                Draw.Line(c, k, Col.Hex("#e8a91a"), 1.1f);
            }
        // Drops only the clip; the turn made after the outer Save stays for the husk and stalk.
        c.Restore();
        // The kernels have painted over the inner half of the cob's outline, so it is drawn again.
        Draw.Line(c, cob, yellow.Ink(), 3f);
        // husk leaves from the bottom
        var husk = Col.Hex("#5cbf3c");
        using var hl = Shapes.Svg("M2 40 C-22 30 -24 4 -18 -14 C-12 4 -6 20 4 26 Z");
        using var hr = Shapes.Svg("M-2 40 C22 30 24 2 20 -18 C14 2 8 20 -4 26 Z");
        Draw.Blob(c, hl, husk, BlobStyle.Matte with { Outline = 2.6f });
        Draw.Blob(c, hr, husk.Dark(0.08f), BlobStyle.Matte with { Outline = 2.6f });
        using var stalk = Shapes.RoundRect(-4, 34, 8, 10, 3);
        Draw.Blob(c, stalk, Col.Hex("#7fae3a"), BlobStyle.Matte with { Outline = 2.2f });
        c.Restore();
    }

    public static void Clover(SKCanvas c)
    {
        var green = Col.Hex("#26a65b");
        c.Save();
        c.Translate(48, 48);
        c.Scale(0.9f);
        // Moving back makes (48, 48) the fixed point of the scaling: the stem's end (70, 86) lands
        // at about (67.8, 82.2).
        c.Translate(-48, -48);
        using var stem = Shapes.Svg("M48 50 C50 66 58 78 70 86");
        Draw.Line(c, stem, green.Ink(), 7f);
        Draw.Line(c, stem, Col.Hex("#3fbf6a"), 3.6f);
        c.Save();
        c.Translate(48, 44);
        c.RotateDegrees(12);
        for (int i = 0; i < 4; i++)
        {
            // Saved per leaf so that the turns do not add up: leaf 3 stands at 270 + 12 = 282°.
            c.Save();
            c.RotateDegrees(i * 90);
            // a heart whose point sits at the centre
            using var heart = Shapes.Heart(0, -22, 44);
            Draw.Blob(c, heart, i % 2 == 0 ? green : green.Light(0.08f), BlobStyle.Default with { Gloss = 0.35f, Outline = 2.8f });
            using var vein = Shapes.Svg("M0 -6 L0 -30");
            Draw.Line(c, vein, Col.Hex("#b7f0c9").A(0.85f), 1.8f);
            c.Restore();
        }
        Draw.Dot(c, 0, 0, 3.2f, Col.Hex("#1c7a43"));
        c.Restore();
        c.Restore();
    }

    public static void Sunflower(SKCanvas c)
    {
        var petal = Col.Hex("#ffcc1f");
        const float cx = 48, cy = 48;
        for (int layer = 0; layer < 2; layer++)
            for (int i = 0; i < 12; i++)
            {
                // The second layer is turned by 15°, half of the 30° step, and so fills the gaps
                // of the first.
                float deg = i * 30 + layer * 15;
                float len = layer == 0 ? 44 : 40;
                // Each petal is built above the centre and then turned about it. It spans 0.26 to
                // 0.98 of len: for 44 that is 11.4 to 43.1, so its foot hides under the disc of
                // radius 19 and its tip stays on the canvas.
                using var pp = Ellipse(cx, cy - len * 0.62f, 8.5f, len * 0.36f).Rotated(deg, cx, cy);
                Draw.Blob(c, pp, layer == 0 ? petal.Dark(0.1f) : petal, BlobStyle.Matte with { Outline = 2.2f, InnerShade = 0.1f });
            }
        using var disc = Shapes.Circle(cx, cy, 19);
        Draw.Blob(c, disc, Col.Hex("#8a5424"), BlobStyle.Default with { Gloss = 0.25f });
        c.Save();
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        for (int i = 0; i < 26; i++)
        {
            float a = i * 2.39996f; // golden angle: seeds spread evenly
            // The square root gives each seed about the same area. The last, i = 25, lies at 16.7,
            // so with its 1.5 px dot it still fits in the disc.
            float r = 3.3f * MathF.Sqrt(i + 0.5f);
            Draw.Dot(c, cx + r * MathF.Cos(a), cy + r * MathF.Sin(a), 1.5f, Col.Hex("#5a3414"));
        }
        c.Restore();
        Draw.Shine(c, cx, cy, 13, 200, 60, 2.4f, 0.6f);
    }

    public static void Mushroom(SKCanvas c)
    {
        using var stem = Shapes.Svg("M36 56 C34 70 33 80 36 86 Q48 91 60 86 C63 80 62 70 60 56 Z");
        Draw.Blob(c, stem, Col.Hex("#fbefd6"), BlobStyle.Matte);
        // Drawn over the stem, whose top starts at y 56, so that the cap hides the joint.
        using var cap = Shapes.Svg("M8 60 C6 30 26 10 48 10 C70 10 90 30 88 60 C76 66 20 66 8 60 Z");
        Draw.Blob(c, cap, Col.Hex("#ee3b36"), BlobStyle.Default with { Gloss = 0.5f });
        var spot = Col.Hex("#fff8ec");
        // Nothing clips the spots, so each must lie within the cap by its own position and radius.
        foreach (var (x, y, r) in new[] { (30f, 34f, 7.5f), (55f, 24f, 6f), (70f, 44f, 6.5f), (46f, 48f, 5f), (18f, 52f, 4f) })
        {
            using var s = Shapes.Oval(x, y, r, r * 0.88f);
            Draw.Path(c, s, spot);
            Draw.Line(c, s, Col.Hex("#c22a2a").A(0.5f), 1.2f);
        }
        // the gills' shadow under the cap
        using var under = Shapes.Svg("M14 62 Q48 70 82 62");
        Draw.Line(c, under, Col.Hex("#c98c5a").A(0.6f), 2f);
    }
}
