/*
 * Turns sizes and points into SKPath outlines that the painters fill, stroke or clip with. The
 * basic builders make one outline through a path builder, while Star, Puff and RoundedPolygon work
 * out their points first. Union, Minus and Intersect combine finished outlines, and Moved,
 * Transformed and Rotated give shifted copies. The caller owns the returned path and must dispose
 * it; paths passed in stay the caller's too.
 */
using SkiaSharp;

namespace ArtGen.Core;

/// <summary>Path builders for the shapes used everywhere.</summary>
public static class Shapes
{
    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        using var b = new SKPathBuilder();
        b.AddRoundRect(new SKRoundRect(new SKRect(x, y, x + w, y + h), r, r));
        return b.Detach();
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        using var b = new SKPathBuilder();
        b.AddCircle(cx, cy, r);
        return b.Detach();
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        using var b = new SKPathBuilder();
        b.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return b.Detach();
    }

    /// <summary>A star with rounded tips when <paramref name="round"/> is above zero.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotDeg = -90, float round = 0)
    {
        var pts = new List<SKPoint>();
        for (int i = 0; i < points * 2; i++)
        {
            // Corners are 180/points degrees apart and y grows downwards, so with 5 points and -90
            // the first tip is straight up, the first inner corner is at -54 and the next tip at
            // -18.
            float a = (rotDeg + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            pts.Add(new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        return round > 0 ? RoundedPolygon(pts, round) : Polygon(pts);
    }

    /// <summary>
    /// Needs at least one point, since pts[0] is read unconditionally.
    /// </summary>
    public static SKPath Polygon(IReadOnlyList<SKPoint> pts)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(pts[0]);
        for (int i = 1; i < pts.Count; i++) p.LineTo(pts[i]);
        p.Close();
        return p.Detach();
    }

    /// <summary>A polygon whose corners are cut by arcs of radius r.</summary>
    public static SKPath RoundedPolygon(IReadOnlyList<SKPoint> pts, float r)
    {
        using var p = new SKPathBuilder();
        int n = pts.Count;
        // Starting halfway along the closing edge lets the first corner be rounded like the
        // others, because ArcTo needs a straight run into the corner.
        var mid = new SKPoint((pts[n - 1].X + pts[0].X) / 2, (pts[n - 1].Y + pts[0].Y) / 2);
        p.MoveTo(mid);
        for (int i = 0; i < n; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % n];
            // The second point only gives the direction out of the corner. For a square from (0,0)
            // to (10,10) with r 2, the first step draws a line from (0,5) to (0,2), then an arc to
            // (2,0).
            p.ArcTo(a, new SKPoint((a.X + b.X) / 2, (a.Y + b.Y) / 2), r);
        }
        p.Close();
        return p.Detach();
    }

    public static SKPath Heart(float cx, float cy, float w)
    {
        // The numbers below are for a width of 100: the heart spans cx ± 50, but runs from cy - 50
        // to cy + 38, so cy is not its vertical middle.
        float s = w / 100f;
        using var p = new SKPathBuilder();
        p.MoveTo(cx, cy + 38 * s);
        p.CubicTo(cx - 10 * s, cy + 30 * s, cx - 50 * s, cy + 5 * s, cx - 50 * s, cy - 18 * s);
        p.CubicTo(cx - 50 * s, cy - 40 * s, cx - 32 * s, cy - 50 * s, cx - 22 * s, cy - 50 * s);
        p.CubicTo(cx - 10 * s, cy - 50 * s, cx - 3 * s, cy - 43 * s, cx, cy - 34 * s);
        p.CubicTo(cx + 3 * s, cy - 43 * s, cx + 10 * s, cy - 50 * s, cx + 22 * s, cy - 50 * s);
        p.CubicTo(cx + 32 * s, cy - 50 * s, cx + 50 * s, cy - 40 * s, cx + 50 * s, cy - 18 * s);
        p.CubicTo(cx + 50 * s, cy + 5 * s, cx + 10 * s, cy + 30 * s, cx, cy + 38 * s);
        p.Close();
        return p.Detach();
    }

    /// <summary>A cloud / wool puff: circles around an ellipse, merged into one outline.</summary>
    public static SKPath Puff(float cx, float cy, float rx, float ry, int bumps, float bumpR, float phase = 0)
    {
        var p = Oval(cx, cy, rx, ry);
        for (int i = 0; i < bumps; i++)
        {
            float a = phase + i * MathF.PI * 2 / bumps;
            using var c = Circle(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a), bumpR);
            // Op returns a new path, so the old outline is disposed on each turn and only the last
            // one reaches the caller. Zero bumps gives the plain oval.
            var u = p.Op(c, SKPathOp.Union);
            p.Dispose();
            p = u ?? new SKPath();
        }
        return p;
    }

    public static SKPath Union(params SKPath[] paths)
    {
        // Copies the first path so that disposing acc never touches an input. At least one path is
        // required.
        var acc = new SKPath(paths[0]);
        for (int i = 1; i < paths.Length; i++)
        {
            // When a union fails, the outline so far is kept and that input is skipped; the
            // reference check then stops acc from being disposed while still in use.
            var u = acc.Op(paths[i], SKPathOp.Union) ?? acc;
            if (!ReferenceEquals(u, acc)) acc.Dispose();
            acc = u;
        }
        return acc;
    }

    /// <summary>
    /// A failed operation gives an empty path, so callers need no null check.
    /// </summary>
    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath();

    public static SKPath Intersect(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect) ?? new SKPath();

    public static SKPath Svg(string d) => SKPath.ParseSvgPathData(d) ?? new SKPath();

    public static SKPath Moved(this SKPath p, float dx, float dy)
    {
        var q = new SKPath(p);
        q.Offset(dx, dy);
        return q;
    }

    public static SKPath Transformed(this SKPath p, SKMatrix m)
    {
        var q = new SKPath(p);
        q.Transform(m);
        return q;
    }

    public static SKPath Rotated(this SKPath p, float deg, float px, float py) =>
        p.Transformed(SKMatrix.CreateRotationDegrees(deg, px, py));
}
