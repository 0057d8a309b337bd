/*
 * Builds paints and uses them to draw shapes in one shared style. The paint makers (Fill, Stroke,
 * Linear, Vertical, Radial) hand back a new paint that the caller must dispose, while the drawing
 * methods create and dispose their own. Blob is the centre: it reads a BlobStyle and lays
 * gradient, inner shade, rim light, gloss and outline over one another in that order. Methods that
 * clip the canvas restore it before returning, so no clip leaks into later drawing.
 */
using SkiaSharp;

namespace ArtGen.Core;

/// <summary>How a shape is shaded by <see cref="Draw.Blob"/>.</summary>
public sealed record BlobStyle
{
    /// <summary>
    /// Stroke width centred on the path, so 3 reaches 1.5 beyond the shape; leave that much room at
    /// the canvas edge. 0 draws no outline.
    /// </summary>
    public float Outline { get; init; } = 3f;
    /// <summary>
    /// Null means the outline is the Ink tone of the body colour.
    /// </summary>
    public SKColor? OutlineColor { get; init; }
    public float Light { get; init; } = 0.28f;   // top of the body gradient, towards white
    public float Dark { get; init; } = 0.14f;    // bottom of the body gradient, towards black
    /// <summary>
    /// Opacity of the dark crescent; 0 skips that pass, as it does for RimLight.
    /// </summary>
    public float InnerShade { get; init; } = 0.22f;
    public float RimLight { get; init; } = 0.35f;
    public float Gloss { get; init; } = 0.55f;   // 0 switches the gloss spot off
    public float Soft { get; init; } = 1f;       // scales blur radii of the inner shading
    public static readonly BlobStyle Default = new();
    public static readonly BlobStyle Matte = new() { Gloss = 0, RimLight = 0.2f };
    public static readonly BlobStyle Flat = new() { Gloss = 0, RimLight = 0, InnerShade = 0, Light = 0.12f, Dark = 0.06f };
}

/// <summary>Painting helpers giving the soft, glossy vector look shared by all pictures.</summary>
public static class Draw
{
    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round caps extend an open line by half its width at both ends.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float w) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// With pos null the colours are spread evenly, and beyond the end points the outer colours
    /// continue.
    /// </summary>
    public static SKPaint Linear(SKPoint a, SKPoint b, SKColor[] cols, float[]? pos = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(a, b, cols, pos, SKShaderTileMode.Clamp),
    };

    public static SKPaint Vertical(SKRect r, params SKColor[] cols) =>
        Linear(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), cols);

    /// <summary>
    /// The radius is kept above zero so that an empty shape still gives a usable gradient.
    /// </summary>
    public static SKPaint Radial(SKPoint c, float r, SKColor[] cols, float[]? pos = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(c, Math.Max(0.01f, r), cols, pos, SKShaderTileMode.Clamp),
    };

    public static SKMaskFilter Blur(float sigma) => SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.01f, sigma));

    /// <summary>A soft shadow of a path, offset and blurred.</summary>
    public static void Shadow(SKCanvas c, SKPath p, float dx, float dy, float sigma, SKColor col)
    {
        // The whole silhouette is painted, not just the part that sticks out, so draw the shape
        // itself afterwards.
        using var paint = Fill(col);
        paint.MaskFilter = Blur(sigma);
        using var q = p.Moved(dx, dy);
        c.DrawPath(q, paint);
    }

    public static void Path(SKCanvas c, SKPath p, SKColor col)
    {
        using var paint = Fill(col);
        c.DrawPath(p, paint);
    }

    public static void Line(SKCanvas c, SKPath p, SKColor col, float w)
    {
        using var paint = Stroke(col, w);
        c.DrawPath(p, paint);
    }

    public static void Line(SKCanvas c, float x0, float y0, float x1, float y1, SKColor col, float w)
    {
        using var paint = Stroke(col, w);
        c.DrawLine(x0, y0, x1, y1, paint);
    }

    public static void Gradient(SKCanvas c, SKPath p, SKColor top, SKColor bottom)
    {
        // The gradient is fitted to the curve's real extent, not its control points, so top and
        // bottom colours are both reached at any size.
        using var paint = Vertical(p.TightBounds, top, bottom);
        c.DrawPath(p, paint);
    }

    /// <summary>Blurred colour painted only inside the clip path.</summary>
    public static void Inside(SKCanvas c, SKPath clip, SKPath shape, SKColor col, float sigma)
    {
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        using var paint = Fill(col);
        // With sigma 0 or less the shape keeps a sharp edge.
        if (sigma > 0) paint.MaskFilter = Blur(sigma);
        c.DrawPath(shape, paint);
        c.Restore();
    }

    /// <summary>
    /// The house look: a body gradient lit from the top left, a soft inner shadow at the bottom right,
    /// a rim light at the top left, a gloss spot and a deeper outline of the body's own hue.
    /// </summary>
    public static void Blob(SKCanvas c, SKPath p, SKColor baseCol, BlobStyle? style = null)
    {
        var s = style ?? BlobStyle.Default;
        var b = p.TightBounds;
        // Crescents and blurs scale with the shorter side, so they look alike on small and large
        // shapes; the floor of 4 keeps them from vanishing on slivers.
        float size = Math.Max(4, Math.Min(b.Width, b.Height));

        // The pure body colour sits at half height, between the lighter top and the darker bottom.
        using (var body = Vertical(b, baseCol.Light(s.Light), baseCol, baseCol.Dark(s.Dark)))
            c.DrawPath(p, body);

        if (s.InnerShade > 0)
        {
            // Subtracting a copy moved up and left leaves a crescent at the bottom right. For size
            // 40, d is 6.4, the copy moves by (-2.88, -6.4) and the blur is 2.88 at Soft 1.
            float d = size * 0.16f;
            using var shifted = p.Moved(-d * 0.45f, -d);
            using var crescent = Shapes.Minus(p, shifted);
            Inside(c, p, crescent, baseCol.Dark(0.55f).A(s.InnerShade), d * 0.45f * s.Soft);
        }
        if (s.RimLight > 0)
        {
            // The same trick the other way round: the copy moves down and right, leaving a thinner
            // crescent at the top left. For size 40 it moves by (2, 4).
            float d = size * 0.10f;
            using var shifted = p.Moved(d * 0.5f, d);
            using var crescent = Shapes.Minus(p, shifted);
            Inside(c, p, crescent, SKColors.White.A(s.RimLight), d * 0.35f * s.Soft);
        }
        if (s.Gloss > 0)
        {
            // On a 100 × 100 shape the spot is 40 × 27, centred at (36, 20.5).
            var g = new SKRect(b.Left + b.Width * 0.16f, b.Top + b.Height * 0.07f, b.Left + b.Width * 0.56f, b.Top + b.Height * 0.34f);
            using var spot = Shapes.Oval(g.MidX, g.MidY, g.Width / 2, g.Height / 2);
            using var rot = spot.Rotated(-18, g.MidX, g.MidY);
            c.Save();
            // The spot is placed by the bounding box, so on slanted or narrow shapes it can stick
            // out; the clip cuts it to the path.
            c.ClipPath(p, SKClipOperation.Intersect, true);
            using var paint = Radial(new SKPoint(g.MidX, g.MidY), g.Width * 0.55f,
                [SKColors.White.A(s.Gloss), SKColors.White.A(s.Gloss * 0.35f), SKColors.White.A(0)], [0, 0.55f, 1]);
            c.DrawPath(rot, paint);
            c.Restore();
        }
        if (s.Outline > 0)
        {
            // Stroked last so that it covers the edges of the shading passes.
            using var o = Stroke(s.OutlineColor ?? baseCol.Ink(), s.Outline);
            c.DrawPath(p, o);
        }
    }

    /// <summary>A small white highlight stroke (the "shine" on round things).</summary>
    public static void Shine(SKCanvas c, float cx, float cy, float r, float startDeg, float sweepDeg, float w, float alpha = 0.8f)
    {
        // Angles run clockwise from three o'clock, so start 200 with sweep 70 ends at 270, the
        // top, and lights the upper left.
        using var paint = Stroke(SKColors.White.A(alpha), w);
        using var b = new SKPathBuilder();
        b.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), startDeg, sweepDeg);
        using var p = b.Detach();
        c.DrawPath(p, paint);
    }

    public static void Dot(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using var paint = Fill(col);
        c.DrawCircle(x, y, r, paint);
    }
}
