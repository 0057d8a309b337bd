/*
 * Builds a finished sheep picture by painting from back to front. Picture draws the badge, then a
 * ground shadow and body chosen by pose, and finally calls Head, which adds ears, face, eyes and
 * accessories. Wool is the shared fleece painter for bodies, tail, tuft and mane. Icon reuses Wool
 * and Head to make a head without a body or badge. Canvas changes are wrapped in Save and Restore,
 * so a caller gets its own transform and clip back.
 */
using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Sheep;

/// <summary>
/// Draws a sheep. Bodies are in picture pixels (160 × 160); the head is drawn in its own units
/// (face about 40 wide, centred on the origin) and placed with a translate/scale/tilt.
/// </summary>
public static class SheepPainter
{
    /// <summary>
    /// Sets the canvas size only. The coordinates in the bodies and the badge are written for 160
    /// and do not follow a change here.
    /// </summary>
    public const int Size = 160;

    /// <summary>
    /// Derives the fleece outline from the wool, blended with a blue grey and lightened, so it
    /// looks softer than the plain ink of the same colour.
    /// </summary>
    public static SKColor WoolInk(SKColor wool) => Col.Mix(wool.Ink(), Col.Hex("#5a6a8a"), 0.35f).Light(0.15f);

    public static void Picture(SKCanvas c, SheepLook s)
    {
        SheepBadge.Draw(c, s);
        // tall hats would leave the picture: shrink the sheep towards its feet
        bool tall = s.Hat is Hat.Top or Hat.Party or Hat.Chef;
        c.Save();
        // Scaling about (80, 150) moves the feet from y = 142 to just 142.8. On a front pose the
        // party hat's bobble would reach 62 - 58.5 * 1.14 = -4.7, above the picture; shrunk, it
        // ends near 10.8. The badge is drawn earlier and keeps its size.
        if (tall) c.Scale(0.9f, 0.9f, 80, 150);
        switch (s.Pose)
        {
            case Pose.Front:
                Ground(c, 80, 142, 40);
                FrontBody(c, s);
                Head(c, s, 80, 62, 1.14f, 0);
                break;
            case Pose.Side:
                Ground(c, 72, 142, 48);
                SideBody(c, s);
                Head(c, s, 106, 68, 1.0f, 8);
                break;
            default:
                PortraitBody(c, s);
                Head(c, s, 80, 84, 1.32f, -4);
                break;
        }
        c.Restore();
    }

    private static void Ground(SKCanvas c, float x, float y, float rx)
    {
        using var g = Shapes.Oval(x, y, rx, 6);
        using var p = Draw.Fill(Col.Shadow.A(0.18f));
        p.MaskFilter = Draw.Blur(2.5f);
        c.DrawPath(g, p);
    }

    /// <summary>
    /// Fills the puff, then scatters curls inside it. The seed is a constant at each call, and x, y
    /// and r are drawn from it in that order, so reordering them moves the curls. With curls = 0
    /// the seed has no visible effect.
    /// </summary>
    public static void Wool(SKCanvas c, SKPath puff, SKColor wool, int curls, uint seed)
    {
        Draw.Blob(c, puff, wool, BlobStyle.Default with { Outline = 3, OutlineColor = WoolInk(wool), Gloss = 0.3f, InnerShade = 0.2f, Dark = 0.06f, Light = 0.5f });
        var b = puff.TightBounds;
        var rng = new Rng(seed);
        c.Save();
        c.ClipPath(puff, SKClipOperation.Intersect, true);
        for (int i = 0; i < curls; i++)
        {
            float x = rng.Range(b.Left + b.Width * 0.15f, b.Right - b.Width * 0.15f);
            // Margins keep curl centres off the edge, with more room at the top (30%) than at the
            // bottom (15%). The clip trims what still sticks out.
            float y = rng.Range(b.Top + b.Height * 0.3f, b.Bottom - b.Height * 0.15f);
            float r = rng.Range(3.5f, 5.5f);
            using var arc = new SKPathBuilder();
            // Angles run clockwise from the right, so 10 to 170 degrees is the lower half: a small
            // U.
            arc.AddArc(new SKRect(x - r, y - r, x + r, y + r), 10, 160);
            using var path = arc.Detach();
            Draw.Line(c, path, wool.Dark(0.16f).A(0.55f), 1.8f);
        }
        c.Restore();
    }

    private static void Leg(SKCanvas c, float x, float top, float bottom, SKColor face, bool far)
    {
        var col = far ? face.Dark(0.2f) : face;
        using var leg = Shapes.RoundRect(x - 6, top, 12, bottom - top, 6);
        Draw.Blob(c, leg, col, BlobStyle.Matte with { Outline = 2.5f });
        using var hoof = Shapes.RoundRect(x - 6, bottom - 6, 12, 6, 3);
        Draw.Path(c, hoof, col.Dark(0.45f));
    }

    private static void FrontBody(SKCanvas c, SheepLook s)
    {
        // Legs come first so that the fleece hides their tops.
        Leg(c, 66, 112, 142, s.FaceCol, false);
        Leg(c, 94, 112, 142, s.FaceCol, false);
        using var body = Shapes.Puff(80, 106, 36, 24, 10, 12, 0.2f);
        Wool(c, body, s.WoolCol, 6, 11);
    }

    private static void SideBody(SKCanvas c, SheepLook s)
    {
        // Far legs are darker and end at 138 instead of 142, which sets them back. They and the
        // tail go under the body, the near legs over it.
        Leg(c, 52, 108, 138, s.FaceCol, true);
        Leg(c, 94, 108, 138, s.FaceCol, true);
        using var tail = Shapes.Puff(27, 92, 6, 6, 5, 5);
        Wool(c, tail, s.WoolCol, 0, 3);
        using var body = Shapes.Puff(66, 100, 40, 24, 11, 12, 0.3f);
        Wool(c, body, s.WoolCol, 7, 17);
        Leg(c, 42, 114, 142, s.FaceCol, false);
        Leg(c, 84, 114, 142, s.FaceCol, false);
    }

    private static void PortraitBody(SKCanvas c, SheepLook s)
    {
        c.Save();
        using var badge = Shapes.Circle(80, 80, 70);
        // Stops the chest at radius 70, about where the badge's white ring begins (69.5), so the
        // wool does not cover the ring.
        c.ClipPath(badge, SKClipOperation.Intersect, true);
        using var chest = Shapes.Puff(80, 146, 52, 26, 12, 14, 0.1f);
        Wool(c, chest, s.WoolCol, 5, 29);
        c.Restore();
    }

    /// <summary>The head with its accessories, at (x, y) with the given scale and tilt.</summary>
    public static void Head(SKCanvas c, SheepLook s, float x, float y, float scale, float tilt)
    {
        c.Save();
        // A point is tilted first, then scaled, then moved, so the tilt turns around the face
        // centre. Changing this order would swing the head away from (x, y).
        c.Translate(x, y);
        c.Scale(scale);
        c.RotateDegrees(tilt);
        var face = s.FaceCol;
        if (s.Hat == Hat.Headphones) SheepAccessories.HeadphoneBand(c, s);
        foreach (float side in new[] { -1f, 1f })
        {
            // Ears go before the face, which covers their inner ends.
            using var ear = Shapes.Oval(side * 27, -2, 13, 6.5f).Rotated(side * 28, side * 27, -2);
            Draw.Blob(c, ear, face, BlobStyle.Matte with { Outline = 2.6f });
            using var inner = Shapes.Oval(side * 28, -1.5f, 8, 3.2f).Rotated(side * 28, side * 28, -1.5f);
            Draw.Path(c, inner, Col.Hex("#ff9fb8").A(0.85f));
        }
        using var head = Shapes.Svg("M0 -20 C14 -20 21 -8 20 6 C19 18 10 25 0 25 C-10 25 -19 18 -20 6 C-21 -8 -14 -20 0 -20 Z");
        Draw.Blob(c, head, face, BlobStyle.Default with { Outline = 2.8f, Gloss = 0.25f });
        using var tuft = Shapes.Puff(0, -20, 15, 7, 7, 7.5f, 0.4f);
        Wool(c, tuft, s.WoolCol, 0, 5);
        DrawEyes(c, s);
        var nose = s.DarkFace ? face.Light(0.25f) : Col.Hex("#e88c8c");
        using var n = Shapes.Oval(0, 12.5f, 4, 2.6f);
        Draw.Path(c, n, nose);
        var mouth = s.DarkFace ? face.Light(0.45f) : face.Ink();
        using var m = Shapes.Svg("M-4.5 16 Q-2.2 19.5 0 16.5 Q2.2 19.5 4.5 16");
        Draw.Line(c, m, mouth, 1.6f);
        Draw.Dot(c, -13.5f, 10.5f, 3.8f, Col.Hex("#ff7f9f").A(s.DarkFace ? 0.45f : 0.55f));
        Draw.Dot(c, 13.5f, 10.5f, 3.8f, Col.Hex("#ff7f9f").A(s.DarkFace ? 0.45f : 0.55f));
        // Glasses must follow the eyes, and the hat must follow the tuft it sits on.
        SheepAccessories.Glasses(c, s);
        SheepAccessories.Neck(c, s);
        SheepAccessories.Hat(c, s);
        c.Restore();
    }

    private static void DrawEyes(SKCanvas c, SheepLook s)
    {
        var line = s.DarkFace ? Col.Hex("#ffffff") : Col.Hex("#3a2c2c");
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1 : 1, ex = side * 8, ey = 2;
            // For Wink, side = 1 becomes Happy here and the next line turns side = -1 into Open.
            var kind = s.Eyes == Eyes.Wink && side > 0 ? Eyes.Happy : s.Eyes;
            if (s.Eyes == Eyes.Wink && side < 0) kind = Eyes.Open;
            switch (kind)
            {
                case Eyes.Open:
                    if (s.DarkFace)
                    {
                        using var white = Shapes.Oval(ex, ey, 5, 6);
                        Draw.Path(c, white, SKColors.White);
                        // The pupil shifts outwards by side, while the white glint below stays up
                        // and left in both eyes.
                        Draw.Dot(c, ex + side * 0.6f, ey + 1, 3.2f, Col.Hex("#2a2026"));
                    }
                    else
                    {
                        using var dot = Shapes.Oval(ex, ey, 3.6f, 4.4f);
                        Draw.Path(c, dot, Col.Hex("#2a2026"));
                    }
                    Draw.Dot(c, ex - 1.1f, ey - 1.3f, 1.3f, SKColors.White);
                    break;
                case Eyes.Happy:
                    {
                        // The control point lies above the ends, so the line arches up: ends at y
                        // = 4, middle at 1. Sleepy does the reverse and sags from 2 to 4.25.
                        using var arc = Shapes.Svg($"M{ex - 4.5f} {ey + 2} Q{ex} {ey - 4} {ex + 4.5f} {ey + 2}");
                        Draw.Line(c, arc, line, 2.2f);
                        break;
                    }
                case Eyes.Sleepy:
                    {
                        using var arc = Shapes.Svg($"M{ex - 4.5f} {ey} Q{ex} {ey + 4.5f} {ex + 4.5f} {ey}");
                        Draw.Line(c, arc, line, 2.2f);
                        break;
                    }
                case Eyes.Star:
                    {
                        using var star = Shapes.Star(ex, ey, 5.8f, 2.6f, 5, -90, 0.6f);
                        Draw.Path(c, star, Col.Hex("#ffd23f"));
                        Draw.Line(c, star, Col.Hex("#c77a06"), 1f);
                        break;
                    }
            }
        }
    }

    /// <summary>A plain white sheep head for icons; (cx, cy) is the face centre, scale 1 ≈ 86 px wide.</summary>
    public static void Icon(SKCanvas c, float cx, float cy, float scale)
    {
        var look = new SheepLook("#fbfbfd", "#4a4048", Pose.Portrait, Sheep.Eyes.Open, Sheep.Hat.None, Sheep.Neck.None,
            Sheep.Glasses.None, "#9fe07a", Pattern.Plain, "#f4473b");
        c.Save();
        c.Translate(cx, cy);
        c.Scale(scale * 1.35f);
        using var mane = Shapes.Puff(0, 2, 24, 22, 10, 8, 0.2f);
        Wool(c, mane, look.WoolCol, 0, 9);
        // Head applies its own translate and scale, so the mane's must be undone first or both
        // would add up. The mane is already painted and ends up behind the face.
        c.Restore();
        Head(c, look, cx, cy + 2 * scale, scale * 1.3f, 0);
    }
}
