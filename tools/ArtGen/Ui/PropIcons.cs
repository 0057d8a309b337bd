/*
 * Paints the prop badges, two small round badges and the video icon, and saves them through Out. A
 * prop picture starts with Glyph.Badge and then adds strokes and arrow heads whose outlines use
 * the ink shade of the badge colour. Heads are drawn after their strokes so that they cover the
 * stroke ends.
 */
using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Ui;

/// <summary>The three prop badges and the small badges drawn on HUD buttons.</summary>
public static class PropIcons
{
    public static void Generate(Out o)
    {
        o.Save("ui/prop_remove.png", 110, 110, Remove);
        o.Save("ui/prop_reverse.png", 110, 110, Reverse);
        o.Save("ui/prop_refresh.png", 110, 110, Refresh);
        o.Save("ui/prop_count_badge.png", 48, 48, CountBadge);
        o.Save("ui/plus_badge.png", 48, 48, PlusBadge);
        o.Save("ui/video_icon.png", 64, 48, Video);
    }

    /// <summary>
    /// Each colour sets both the badge face and, through Ink(), the outline of the glyph on it, so
    /// one edit recolours the whole badge.
    /// </summary>
    public static readonly SKColor RemoveCol = Col.Hex("#ff8a2b"), ReverseCol = Col.Hex("#3a9cf0"), RefreshCol = Col.Hex("#9b5fe0");

    private static void MiniCard(SKCanvas c, float x, float y, float deg, SKColor ink, SKColor mark)
    {
        c.Save();
        // Turns about the card's own centre, so x and y stay its middle at any angle. Restore
        // keeps the turn from reaching later draws.
        c.RotateDegrees(deg, x, y);
        using var card = Shapes.RoundRect(x - 11, y - 14, 22, 28, 5);
        Glyph.Fill(c, card, ink, Col.Hex("#fff8e6"), 2.5f);
        Draw.Dot(c, x, y, 5, mark);
        c.Restore();
    }

    private static void Remove(SKCanvas c)
    {
        var ink = RemoveCol.Ink();
        Glyph.Badge(c, 55, 52, 48, RemoveCol);
        MiniCard(c, 33, 72, -12, ink, Col.Hex("#3fae49"));
        MiniCard(c, 55, 68, 0, ink, Col.Hex("#3a9cf0"));
        MiniCard(c, 77, 72, 12, ink, Col.Hex("#f4473b"));
        using var stem = Shapes.Svg("M55 48 L55 30");
        Glyph.Stroke(c, stem, 9, ink);
        // The tip is at y 16, and -90° points up because y grows downwards. A size of 14 puts the
        // base at y 30, where the stem ends.
        using var head = Glyph.Head(55, 16, 14, -90);
        Glyph.Fill(c, head, ink);
    }

    private static void Reverse(SKCanvas c)
    {
        var ink = ReverseCol.Ink();
        Glyph.Badge(c, 55, 52, 48, ReverseCol);
        using var arc = Shapes.Svg("M46 38 L62 38 A17 17 0 0 1 62 72 L38 72");
        Glyph.Stroke(c, arc, 11, ink);
        // The tip is at x 26 and the base at x 41, just short of the stroke's start at 46. The
        // outline from Fill would cut across there, which is why a white line from 34 to 48
        // follows.
        using var head = Glyph.Head(26, 38, 15, 180);
        Glyph.Fill(c, head, ink);
        // cover the joint between stroke and head
        Draw.Line(c, 34, 38, 48, 38, SKColors.White, 11);
    }

    private static void Refresh(SKCanvas c)
    {
        var ink = RefreshCol.Ink();
        Glyph.Badge(c, 55, 52, 48, RefreshCol);
        const float cx = 55, cy = 52, r = 21;
        // Two arcs half a turn apart, each 112° long, leave gaps of 68° for the arrow heads. Both
        // arcs are finished before any head is drawn, so the outline of the second cannot cover
        // the first head.
        foreach (float start in new[] { 195f, 15f })
        {
            const float sweep = 112;
            using var b = new SKPathBuilder();
            b.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), start, sweep);
            using var arc = b.Detach();
            Glyph.Stroke(c, arc, 9, ink);
        }
        foreach (float start in new[] { 195f, 15f })
        {
            // the head sits on the arc's end, pointing along its clockwise tangent
            float end = (start + 112) * MathF.PI / 180;
            // The 112 above must equal sweep in the first loop, or the heads leave their arcs. For
            // start 195 the end is at 307°, near (67.6, 35.2), and the head points along 307 + 90
            // = 397, that is 37°.
            float ex = cx + r * MathF.Cos(end), ey = cy + r * MathF.Sin(end);
            float dx = -MathF.Sin(end), dy = MathF.Cos(end);
            float deg = MathF.Atan2(dy, dx) * 180 / MathF.PI;
            // The tip is 11 px past the arc's end and the head is 13 long, so its base lies 2 px
            // behind the end. The short white line then runs from 3 px behind to 1 px ahead,
            // covering the outline at that seam.
            using var head = Glyph.Head(ex + dx * 11, ey + dy * 11, 13, deg);
            Glyph.Fill(c, head, ink);
            Draw.Line(c, ex - dx * 3, ey - dy * 3, ex + dx * 1, ey + dy * 1, SKColors.White, 9);
        }
    }

    private static void SmallRound(SKCanvas c, SKColor col)
    {
        // This lowered circle is not painted itself; it only gives the shadow its shape, 1.5 px
        // below the face.
        using var lip = Shapes.Circle(24, 25.5f, 20);
        Draw.Shadow(c, lip, 0, 1.5f, 1.5f, Col.Shadow.A(0.35f));
        using var face = Shapes.Circle(24, 24, 20);
        Draw.Blob(c, face, col, BlobStyle.Default with { Outline = 3, OutlineColor = SKColors.White, Gloss = 0.5f });
        using var ring = Shapes.Circle(24, 24, 21.5f);
        Draw.Line(c, ring, col.Ink(), 1.5f);
    }

    private static void CountBadge(SKCanvas c) => SmallRound(c, Col.Hex("#f4473b"));

    private static void PlusBadge(SKCanvas c)
    {
        var green = Col.Hex("#53c83a");
        SmallRound(c, green);
        // Both dark bars come before both white ones, so no dark edge cuts through the middle of
        // the plus. The widths 8 and 5 leave a 1.5 px rim.
        Draw.Line(c, 24, 15, 24, 33, green.Ink(), 8);
        Draw.Line(c, 15, 24, 33, 24, green.Ink(), 8);
        Draw.Line(c, 24, 15, 24, 33, SKColors.White, 5);
        Draw.Line(c, 15, 24, 33, 24, SKColors.White, 5);
    }

    private static void Video(SKCanvas c)
    {
        var col = Col.Hex("#ff5a5f");
        using var body = Shapes.RoundRect(4, 4, 56, 38, 10);
        Draw.Shadow(c, body, 0, 2, 1.5f, Col.Shadow.A(0.35f));
        Draw.Blob(c, body, col, BlobStyle.Default with { Outline = 3, OutlineColor = SKColors.White, Gloss = 0.45f });
        using var ring = Shapes.RoundRect(2.5f, 2.5f, 59, 41, 11);
        Draw.Line(c, ring, col.Ink(), 1.5f);
        // The triangle's centre of mass is at x 31, close to the body's centre at 32, so it looks
        // centred although its box runs from 25 to 43.
        var pts = new SKPoint[] { new(25, 13), new(43, 23), new(25, 33) };
        using var tri = Shapes.RoundedPolygon(pts, 3);
        Draw.Path(c, tri, SKColors.White);
    }
}
