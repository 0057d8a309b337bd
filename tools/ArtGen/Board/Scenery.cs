/*
 * Paints reusable landscape pieces straight onto the caller's canvas. Nothing is remembered
 * between calls, so the caller's order decides what lies in front. Hill only builds a path, which
 * FillHill then colours; the caller owns that path and disposes it. Most sizes come in as a scale
 * or width, and y grows downwards, so a minus on y means up.
 */
using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Board;

/// <summary>Sky, clouds, hills and meadow pieces shared by the game and login backgrounds.</summary>
public static class Scenery
{
    public static void Sky(SKCanvas c, float w, float h, float horizon)
    {
        using var p = Draw.Linear(new SKPoint(0, 0), new SKPoint(0, horizon),
            [Col.Hex("#4fb0ea"), Col.Hex("#8fd3f4"), Col.Hex("#e4f6fc")], [0, 0.55f, 1]);
        c.DrawRect(0, 0, w, horizon + 40, p);
    }

    public static void SunGlow(SKCanvas c, float x, float y, float r)
    {
        // The last stop has alpha 0 at the full radius, so the circle shows no edge, and Screen
        // can only lighten what is below it.
        using var p = Draw.Radial(new SKPoint(x, y), r,
            [Col.Hex("#fffdf0").A(0.95f), Col.Hex("#fffbe8").A(0.4f), Col.Hex("#ffffff").A(0)], [0, 0.25f, 1]);
        p.BlendMode = SKBlendMode.Screen;
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>A soft cartoon cloud: a flat-bottomed puff with a faint blue underside.</summary>
    public static void Cloud(SKCanvas c, float x, float y, float w, float alpha = 0.95f)
    {
        // The shapes span 170 units, from -82 to 88, when w is 200, so w is a scale rather than
        // the drawn width: w = 230 gives s = 1.15 and a cloud about 196 px wide.
        float s = w / 200f;
        using var puff = Shapes.Union(
            Shapes.Circle(x - 52 * s, y + 4 * s, 30 * s), Shapes.Circle(x - 12 * s, y - 18 * s, 42 * s),
            Shapes.Circle(x + 34 * s, y - 6 * s, 34 * s), Shapes.Circle(x + 66 * s, y + 10 * s, 22 * s),
            Shapes.RoundRect(x - 82 * s, y + 4 * s, 170 * s, 30 * s, 15 * s));
        Draw.Shadow(c, puff, 0, 6 * s, 8 * s, Col.Hex("#4a8fc0").A(0.12f * alpha));
        using var body = Draw.Vertical(puff.TightBounds, SKColors.White.A(alpha), Col.Hex("#eef8ff").A(alpha), Col.Hex("#cfe8f7").A(alpha));
        c.DrawPath(puff, body);
        using var shifted = puff.Moved(0, -7 * s);
        using var under = Shapes.Minus(puff, shifted);
        Draw.Inside(c, puff, under, Col.Hex("#a9d2ee").A(0.5f * alpha), 3 * s);
    }

    /// <summary>A rolling hill line from the left edge to the right, filled down to the bottom.</summary>
    public static SKPath Hill(float w, float bottom, params (float X, float Y)[] crest)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(-20, bottom);
        // Both sides lie 20 px outside the picture so that no vertical edge shows. crest needs at
        // least one point, or crest[0] throws, and its points must run from left to right.
        b.LineTo(-20, crest[0].Y);
        var prev = (X: -20f, crest[0].Y);
        foreach (var pt in crest)
        {
            // Both control points sit at the middle x, each at the height of its own end, so the
            // line is level at each crest point and joins without a kink: (140, 700) to (360, 660)
            // uses (250, 700) and (250, 660).
            float mx = (prev.X + pt.X) / 2;
            b.CubicTo(mx, prev.Y, mx, pt.Y, pt.X, pt.Y);
            prev = pt;
        }
        b.CubicTo((prev.X + w + 20) / 2, prev.Y, (prev.X + w + 20) / 2, prev.Y, w + 20, prev.Y);
        b.LineTo(w + 20, bottom);
        b.Close();
        return b.Detach();
    }

    public static void FillHill(SKCanvas c, SKPath hill, SKColor top, SKColor bottom, float rim = 0.5f)
    {
        Draw.Gradient(c, hill, top, bottom);
        using var shifted = hill.Moved(0, 6);
        using var edge = Shapes.Minus(hill, shifted);
        Draw.Inside(c, hill, edge, SKColors.White.A(rim), 2.5f);
    }

    /// <summary>A small round tree for the far hills.</summary>
    public static void TinyTree(SKCanvas c, float x, float y, float s, SKColor leaf)
    {
        // y is the ground line: the trunk reaches 2 * s below it and the crown 34 * s above.
        using var trunk = Shapes.RoundRect(x - 3 * s, y - 12 * s, 6 * s, 14 * s, 2 * s);
        Draw.Path(c, trunk, Col.Hex("#8a6a44"));
        using var crown = Shapes.Union(Shapes.Circle(x, y - 22 * s, 12 * s), Shapes.Circle(x - 8 * s, y - 14 * s, 9 * s), Shapes.Circle(x + 8 * s, y - 14 * s, 9 * s));
        Draw.Blob(c, crown, leaf, BlobStyle.Flat with { Outline = 0, Light = 0.25f });
    }

    /// <summary>A flower dot of the meadow: five petals around a yellow heart.</summary>
    public static void Flower(SKCanvas c, float x, float y, float r, SKColor petal)
    {
        for (int i = 0; i < 5; i++)
        {
            // Starting at -π/2 puts the first petal straight up; the others follow in steps of
            // 72°.
            float a = i * MathF.PI * 2 / 5 - MathF.PI / 2;
            Draw.Dot(c, x + MathF.Cos(a) * r, y + MathF.Sin(a) * r, r * 0.75f, petal);
        }
        Draw.Dot(c, x, y, r * 0.6f, Col.Hex("#ffd23f"));
    }

    public static void GrassTuft(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var p = Shapes.Svg($"M{x - 10 * s} {y} Q{x - 9 * s} {y - 10 * s} {x - 14 * s} {y - 18 * s} Q{x - 4 * s} {y - 10 * s} {x - 2 * s} {y - 4 * s} " +
                                 $"Q{x} {y - 16 * s} {x + 2 * s} {y - 24 * s} Q{x + 5 * s} {y - 12 * s} {x + 4 * s} {y - 4 * s} " +
                                 $"Q{x + 8 * s} {y - 12 * s} {x + 15 * s} {y - 16 * s} Q{x + 10 * s} {y - 8 * s} {x + 10 * s} {y} Z");
        Draw.Path(c, p, col);
    }

    /// <summary>A row of wooden fence posts along a gentle curve.</summary>
    public static void FenceRow(SKCanvas c, float x0, float x1, float y, float s, float sag)
    {
        var wood = Col.Hex("#d9a066");
        // The sine is 0 at both ends and 1 in the middle, so sag is the shift there: a positive
        // value lowers the row, -10 lifts it by 10 px. x1 must differ from x0.
        float Y(float x) => y + sag * MathF.Sin((x - x0) / (x1 - x0) * MathF.PI);
        for (int k = 0; k < 2; k++)
        {
            using var rail = new SKPathBuilder();
            float ry = k == 0 ? -18 * s : -8 * s;
            rail.MoveTo(x0, Y(x0) + ry);
            for (float x = x0; x <= x1; x += 8) rail.LineTo(x, Y(x) + ry);
            using var path = rail.Detach();
            Draw.Line(c, path, wood.Dark(0.35f), 5 * s);
            Draw.Line(c, path, wood, 3 * s);
        }
        // Posts come after the rails to stand in front. With s = 0.9 they are 30.6 px apart, so
        // 380 to 700 gets 11 posts, the last at 686. s must be above 0, or x would not advance.
        for (float x = x0; x <= x1; x += 34 * s)
        {
            using var post = Shapes.RoundRect(x - 3.5f * s, Y(x) - 26 * s, 7 * s, 28 * s, 2.5f * s);
            Draw.Path(c, post, wood.Dark(0.35f));
            using var inner = Shapes.RoundRect(x - 2.2f * s, Y(x) - 25 * s, 4.4f * s, 26 * s, 2 * s);
            Draw.Path(c, inner, wood);
        }
    }
}
