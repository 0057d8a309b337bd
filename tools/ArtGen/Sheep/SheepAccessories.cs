/*
 * Paints the things a sheep wears onto a canvas that the caller has already moved, scaled and
 * tilted to the head. SheepPainter.Head comes here twice: HeadphoneBand runs before the ears and
 * face exist, then Glasses, Neck and Hat run in that order once the face is finished. Those three
 * switch on a value of the look and draw back to front, so later shapes cover earlier ones. Flower
 * and Bow are shared shapes that both Hat and Neck place. Nothing is remembered between calls, and
 * a method that sets a clip undoes it before returning.
 */
using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Sheep;

/// <summary>Hats, neckwear and glasses, drawn in head units (face centre at the origin, eyes at y = 2).</summary>
public static class SheepAccessories
{
    /// <summary>
    /// Base style for hats, neckwear and bows. Parts that need less shine, a thinner edge or a set
    /// outline colour copy it using with, which leaves this value untouched.
    /// </summary>
    private static readonly BlobStyle Acc = BlobStyle.Default with { Outline = 2.4f, Gloss = 0.35f };

    /// <summary>
    /// Must run before the ears and face, which then cover the parts of the arc that pass behind
    /// them. The ends at x = ±25 lie where Hat later centres the ear cups, and the curve peaks at y
    /// = (-4 - 132 - 132 - 4) / 8 = -34.
    /// </summary>
    public static void HeadphoneBand(SKCanvas c, SheepLook s)
    {
        using var band = Shapes.Svg("M-25 -4 C-26 -44 26 -44 25 -4");
        // A dark stroke under a narrower accent stroke leaves a rim of (7.5 - 4.5) / 2 = 1.5 units
        // on both sides. In the other order the dark stroke would hide the accent. The bell strap,
        // horns and halo are built the same way.
        Draw.Line(c, band, s.AccentCol.Ink(), 7.5f);
        Draw.Line(c, band, s.AccentCol, 4.5f);
    }

    /// <summary>
    /// Hat.None matches no case, so nothing is drawn, and a new enum value stays invisible until it
    /// gets a case. The labels say Sheep.Hat because plain Hat means this method inside the class.
    /// </summary>
    public static void Hat(SKCanvas c, SheepLook s)
    {
        var a = s.AccentCol;
        switch (s.Hat)
        {
            case Sheep.Hat.Straw:
                {
                    var straw = Col.Hex("#f2cd6b");
                    using var brim = Shapes.Oval(0, -24, 31, 7.5f);
                    Draw.Blob(c, brim, straw, Acc with { Gloss = 0.2f });
                    using var crown = Shapes.Svg("M-14 -24 C-14 -42 14 -42 14 -24 Z");
                    Draw.Blob(c, crown, straw.Light(0.08f), Acc);
                    using var band = Shapes.Svg("M-14 -28 Q0 -25 14 -28 L14.5 -24.5 Q0 -21.5 -14.5 -24.5 Z");
                    Draw.Path(c, band, a);
                    using var weave = Shapes.Svg("M-24 -24 Q0 -19 24 -24");
                    Draw.Line(c, weave, straw.Dark(0.25f).A(0.6f), 1.2f);
                    break;
                }
            case Sheep.Hat.Top:
                {
                    var black = Col.Hex("#2d2d3a");
                    // The brim spans y = -30.5 to -19.5 and the tube ends at -24, so painting the
                    // tube second hides the middle of the brim's far edge and makes the brim seem
                    // to run round it.
                    using var brim = Shapes.Oval(0, -25, 24, 5.5f);
                    Draw.Blob(c, brim, black, Acc);
                    using var tube = Shapes.RoundRect(-14, -50, 28, 26, 3);
                    Draw.Blob(c, tube, black, Acc);
                    using var band = Shapes.RoundRect(-14, -33, 28, 6, 1);
                    Draw.Path(c, band, a);
                    break;
                }
            case Sheep.Hat.Crown:
                {
                    var gold = Col.Hex("#ffc21f");
                    using var crown = Shapes.RoundedPolygon(new SKPoint[]
                    {
                        new(-18, -24), new(-20, -46), new(-9, -34), new(0, -50), new(9, -34), new(20, -46), new(18, -24),
                    }, 1.5f);
                    Draw.Blob(c, crown, gold, Acc with { Gloss = 0.55f });
                    Draw.Dot(c, 0, -30, 3.2f, Col.Hex("#f4473b"));
                    Draw.Dot(c, -11, -29, 2.4f, Col.Hex("#3a9cf0"));
                    Draw.Dot(c, 11, -29, 2.4f, Col.Hex("#53c83a"));
                    // These three points repeat the tips of the polygon above, so moving a tip
                    // means moving its bead too.
                    foreach (var (x, y) in new[] { (-20f, -46f), (0f, -50f), (20f, -46f) }) Draw.Dot(c, x, y, 2.6f, Col.Hex("#fff0a0"));
                    break;
                }
            case Sheep.Hat.Flower:
                Flower(c, -15, -25, 6.5f, a);
                Flower(c, -3, -29, 4.2f, Col.Hex("#ffffff"));
                break;
            case Sheep.Hat.Bow:
                Bow(c, 12, -26, 1f, a);
                break;
            case Sheep.Hat.Party:
                {
                    using var cone = Shapes.RoundedPolygon(new SKPoint[] { new(-13, -22), new(5, -54), new(15, -24) }, 2);
                    Draw.Blob(c, cone, a, Acc);
                    c.Save();
                    // The stripes run from x = -20 to 24, wider than the cone, and the clip trims
                    // them to its slanted sides. The Save and Restore pair ends that clip; the
                    // bobble centred on the tip at (5, -54) would otherwise lose its outer part.
                    c.ClipPath(cone, SKClipOperation.Intersect, true);
                    for (int i = 0; i < 4; i++) Draw.Line(c, -20, -30 - i * 10, 24, -36 - i * 10, Col.Hex("#ffffff").A(0.85f), 3.5f);
                    c.Restore();
                    // The stripes have just painted over the inner half of the blob's outline, so
                    // the edge is stroked again on top of them.
                    Draw.Line(c, cone, a.Ink(), 2.4f);
                    Draw.Dot(c, 5, -54, 4.5f, Col.Hex("#ffd23f"));
                    break;
                }
            case Sheep.Hat.Beret:
                {
                    using var beret = Shapes.Oval(3, -27, 22, 8.5f).Rotated(-10, 3, -27);
                    Draw.Blob(c, beret, a, Acc);
                    Draw.Line(c, 4, -35, 5, -40, a.Ink(), 3);
                    break;
                }
            case Sheep.Hat.Horns:
                foreach (float side in new[] { -1f, 1f })
                {
                    var horn = Col.Hex("#e8c891");
                    // Multiplying the x values by side mirrors one curve into both horns: the curl
                    // that ends at x = 24 on the right ends at -24 on the left. Y values stay
                    // unsigned because both horns hang equally low.
                    using var spiral = Shapes.Svg($"M{side * 12} -18 C{side * 34} -30 {side * 40} -4 {side * 28} 2 C{side * 20} 6 {side * 17} -4 {side * 24} -6");
                    Draw.Line(c, spiral, horn.Ink(), 9);
                    Draw.Line(c, spiral, horn, 6);
                    Draw.Line(c, spiral, horn.Light(0.4f).A(0.6f), 1.5f);
                }
                break;
            case Sheep.Hat.Sprout:
                {
                    Draw.Line(c, 0, -25, 0, -38, Col.Hex("#2f7a26"), 3.5f);
                    Draw.Line(c, 0, -25, 0, -38, Col.Hex("#53c83a"), 1.8f);
                    using var l1 = Cards.IconKit.Leaf(0, -37, 14, 6, -150);
                    using var l2 = Cards.IconKit.Leaf(0, -37, 14, 6, -30);
                    Draw.Blob(c, l1, Col.Hex("#5fcf48"), Acc);
                    Draw.Blob(c, l2, Col.Hex("#4fbf3a"), Acc);
                    break;
                }
            case Sheep.Hat.Chef:
                {
                    using var puff = Shapes.Puff(0, -43, 12, 7, 5, 8, 0.5f);
                    Draw.Blob(c, puff, Col.Hex("#ffffff"), Acc with { OutlineColor = Col.Hex("#8a97a8") });
                    using var band = Shapes.RoundRect(-14, -38, 28, 13, 3);
                    Draw.Blob(c, band, Col.Hex("#f4f6f8"), Acc with { OutlineColor = Col.Hex("#8a97a8"), Gloss = 0 });
                    break;
                }
            case Sheep.Hat.Headphones:
                // Second half of the headphones: the cups go on after the face, while
                // HeadphoneBand has already drawn the arc behind it. Cups are centred on x = ±25,
                // so a change to that distance must be made in both methods.
                foreach (float side in new[] { -1f, 1f })
                {
                    using var cup = Shapes.RoundRect(side * 25 - 6, -12, 12, 20, 5);
                    Draw.Blob(c, cup, a, Acc);
                    using var pad = Shapes.RoundRect(side * 25 - 6 + (side < 0 ? 8 : -2), -9, 4, 14, 2);
                    Draw.Path(c, pad, a.Dark(0.4f));
                }
                break;
            case Sheep.Hat.Cap:
                {
                    using var dome = Shapes.Svg("M-18 -22 C-18 -42 18 -42 18 -22 Z");
                    Draw.Blob(c, dome, a, Acc);
                    using var brim = Shapes.Svg("M10 -25 Q30 -28 34 -21 Q24 -18 10 -21 Z");
                    Draw.Blob(c, brim, a.Dark(0.15f), Acc with { Gloss = 0 });
                    Draw.Dot(c, 0, -37, 2.6f, Col.Hex("#ffffff"));
                    using var seam = Shapes.Svg("M0 -37 L0 -23");
                    Draw.Line(c, seam, a.Dark(0.3f), 1.4f);
                    break;
                }
            case Sheep.Hat.Halo:
                {
                    using var glow = Shapes.Oval(0, -40, 19, 5.5f);
                    using var gp = Draw.Stroke(Col.Hex("#fff3a0").A(0.8f), 8);
                    // Blurring this wide stroke gives the soft light, and it has to come before
                    // the two sharp strokes or it would wash over them. The halo is stroked and
                    // not filled, so the middle stays open.
                    gp.MaskFilter = Draw.Blur(2.5f);
                    c.DrawPath(glow, gp);
                    Draw.Line(c, glow, Col.Hex("#e8a317"), 5);
                    Draw.Line(c, glow, Col.Hex("#ffe066"), 2.5f);
                    break;
                }
        }
    }

    /// <summary>
    /// Neckwear sits in head units too, so it tilts and scales with the head and not with the body.
    /// It is painted after the face, whose chin reaches y = 25, and so overlaps the chin.
    /// </summary>
    public static void Neck(SKCanvas c, SheepLook s)
    {
        var a = s.AccentCol;
        switch (s.Neck)
        {
            case Sheep.Neck.Scarf:
                {
                    // The hanging end starts at y = 26 to 29, inside the area of the wrap. Drawing
                    // it first lets the wrap cover that cut edge.
                    using var tail = Shapes.Svg("M8 26 L20 44 L12 47 L3 29 Z");
                    Draw.Blob(c, tail, a.Dark(0.1f), Acc with { Gloss = 0 });
                    using var wrap = Shapes.Svg("M-19 19 Q0 28 19 19 L20 27 Q0 37 -20 27 Z");
                    Draw.Blob(c, wrap, a, Acc);
                    using var stripe = Shapes.Svg("M-19 24 Q0 33 19 24");
                    Draw.Line(c, stripe, SKColors.White.A(0.8f), 2);
                    break;
                }
            case Sheep.Neck.Bell:
                {
                    using var strap = Shapes.Svg("M-17 21 Q0 30 17 21");
                    Draw.Line(c, strap, a.Ink(), 6);
                    Draw.Line(c, strap, a, 3.5f);
                    // The top of the bell at y = 26 meets the lowest point of the strap, which is
                    // (21 + 2 * 30 + 21) / 4 = 25.5. If the strap's curve changes, the bell and
                    // its clapper must move with it.
                    using var bell = Shapes.Svg("M0 26 C-5 26 -6 30 -6 33 L-8 36 L8 36 L6 33 C6 30 5 26 0 26 Z");
                    Draw.Blob(c, bell, Col.Hex("#ffc21f"), Acc with { Outline = 1.8f });
                    Draw.Dot(c, 0, 37, 1.8f, Col.Hex("#b06d0a"));
                    break;
                }
            case Sheep.Neck.BowTie:
                Bow(c, 0, 29, 0.75f, a);
                break;
            case Sheep.Neck.Lei:
                {
                    var cols = new[] { a, Col.Hex("#ffffff"), Col.Hex("#ffd23f") };
                    for (int i = 0; i <= 6; i++)
                    {
                        float t = i / 6f;
                        // Seven flowers follow half a sine wave: i = 0 lands at (-20, 21), i = 3
                        // at (0, 31) and i = 6 at (20, 21). The three colours repeat, so those
                        // same three flowers get the accent.
                        float x = -20 + 40 * t, y = 21 + 10 * MathF.Sin(t * MathF.PI);
                        Flower(c, x, y, 3.4f, cols[i % cols.Length]);
                    }
                    break;
                }
            case Sheep.Neck.Bandana:
                {
                    using var tri = Shapes.RoundedPolygon(new SKPoint[] { new(-19, 20), new(19, 20), new(0, 40) }, 2.5f);
                    Draw.Blob(c, tri, a, Acc);
                    c.Save();
                    // Some spots sit on the edge, such as (-14, 21) with radius 1.6, which reaches
                    // above the top side at y = 20. The clip cuts them off so the print looks like
                    // cloth.
                    c.ClipPath(tri, SKClipOperation.Intersect, true);
                    foreach (var (x, y) in new[] { (-9f, 24f), (2f, 26f), (10f, 23f), (-2f, 33f), (-14f, 21f) }) Draw.Dot(c, x, y, 1.6f, SKColors.White.A(0.9f));
                    c.Restore();
                    break;
                }
        }
    }

    /// <summary>
    /// Runs after the eyes are drawn, so the opacity of a lens decides how much of them shows: the
    /// round lens is a faint tint, the sunglasses are solid and hide them. Colours are fixed here
    /// and ignore the accent.
    /// </summary>
    public static void Glasses(SKCanvas c, SheepLook s)
    {
        var frame = Col.Hex("#2d2d3a");
        switch (s.Glasses)
        {
            case Sheep.Glasses.Round:
                foreach (float side in new[] { -1f, 1f })
                {
                    using var lens = Shapes.Circle(side * 8.5f, 2, 7.2f);
                    Draw.Path(c, lens, Col.Hex("#dff3ff").A(0.35f));
                    Draw.Line(c, lens, frame, 2);
                }
                Draw.Line(c, -1.5f, 1, 1.5f, 1, frame, 2);
                break;
            case Sheep.Glasses.Sun:
                foreach (float side in new[] { -1f, 1f })
                {
                    using var lens = Shapes.RoundRect(side * 8.5f - 7.5f, -3, 15, 11, 4.5f);
                    Draw.Path(c, lens, Col.Hex("#25252f"));
                    Draw.Line(c, lens, frame, 1.6f);
                    // The offsets -4 and -1 are not multiplied by side, so both glints fall left
                    // of their lens centre (-12.5 to -9.5 and 4.5 to 7.5), as light from one
                    // direction would.
                    Draw.Line(c, side * 8.5f - 4, -0.5f, side * 8.5f - 1, -0.5f, SKColors.White.A(0.8f), 1.6f);
                }
                Draw.Line(c, -2, 0, 2, 0, frame, 2);
                break;
            case Sheep.Glasses.Heart:
                foreach (float side in new[] { -1f, 1f })
                {
                    using var lens = Shapes.Heart(side * 8.5f, 2.5f, 15);
                    Draw.Path(c, lens, Col.Hex("#ff4f8b").A(0.85f));
                    Draw.Line(c, lens, Col.Hex("#b0184f"), 1.5f);
                }
                Draw.Line(c, -2, 0, 2, 0, Col.Hex("#b0184f"), 1.6f);
                break;
        }
    }

    public static void Flower(SKCanvas c, float x, float y, float r, SKColor petal)
    {
        for (int i = 0; i < 5; i++)
        {
            // Petals are 72 degrees apart, and the quarter turn taken off puts the first one
            // straight up, since y grows downwards. With r = 6.5 a petal centre is 5.2 out and its
            // radius is 4.03, so the flower reaches about 9.2, not 6.5.
            float ang = i * MathF.PI * 2 / 5 - MathF.PI / 2;
            using var p = Shapes.Circle(x + MathF.Cos(ang) * r * 0.8f, y + MathF.Sin(ang) * r * 0.8f, r * 0.62f);
            // The floor of 0.8 keeps the outline visible on small flowers: r = 3.4 would give
            // 0.68, while r = 6.5 gives 1.3.
            Draw.Blob(c, p, petal, BlobStyle.Matte with { Outline = Math.Max(0.8f, r * 0.2f), OutlineColor = petal.Ink(), InnerShade = 0 });
        }
        Draw.Dot(c, x, y, r * 0.45f, Col.Hex("#ffb020"));
    }

    /// <summary>
    /// (x, y) is the knot, and k scales the shape around it: k = 1 gives wings 14 wide, k = 0.75
    /// gives 10.5. The outline width comes from Acc and does not shrink with k.
    /// </summary>
    public static void Bow(SKCanvas c, float x, float y, float k, SKColor col)
    {
        using var l = Shapes.Svg($"M{x} {y} L{x - 13 * k} {y - 8 * k} Q{x - 16 * k} {y} {x - 13 * k} {y + 8 * k} Z");
        using var r = Shapes.Svg($"M{x} {y} L{x + 13 * k} {y - 8 * k} Q{x + 16 * k} {y} {x + 13 * k} {y + 8 * k} Z");
        using var lr = Shapes.RoundedPolygon(new SKPoint[] { new(x, y), new(x - 13 * k, y - 8 * k), new(x - 14 * k, y + 8 * k) }, 2.5f * k);
        using var rr = Shapes.RoundedPolygon(new SKPoint[] { new(x, y), new(x + 13 * k, y - 8 * k), new(x + 14 * k, y + 8 * k) }, 2.5f * k);
        Draw.Blob(c, lr, col, Acc);
        Draw.Blob(c, rr, col, Acc);
        // Drawn last to cover the point where both wings meet.
        using var knot = Shapes.Circle(x, y, 4 * k);
        Draw.Blob(c, knot, col.Light(0.1f), Acc);
    }
}
