/*
 * Paints three particle pictures: a twinkle over a cream glow, a soft dot and a ring, the last two
 * made purely of white at varying alpha. Sparkle is public because the red envelope art draws its
 * twinkles with it too.
 */
using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Fx;

/// <summary>Particle pictures: white so the effects can tint them.</summary>
public static class FxArt
{
    public static void Generate(Out o)
    {
        o.Save("fx/sparkle.png", 64, 64, c =>
        {
            using var glow = Draw.Radial(new SKPoint(32, 32), 30, [Col.Hex("#fff6c0").A(0.7f), Col.Hex("#fff6c0").A(0)]);
            c.DrawCircle(32, 32, 30, glow);
            Sparkle(c, 32, 32, 29, SKColors.White);
        });
        o.Save("fx/particle_soft.png", 64, 64, c =>
        {
            using var p = Draw.Radial(new SKPoint(32, 32), 32, [SKColors.White, SKColors.White.A(0.55f), SKColors.White.A(0)], [0, 0.35f, 1]);
            c.DrawCircle(32, 32, 32, p);
        });
        o.Save("fx/burst_ring.png", 256, 256, c =>
        {
            // Nothing shows inside 0.62 of the radius, about 78 px; the ring is brightest at 0.9,
            // about 113 px, and fades out by 126.
            using var p = Draw.Radial(new SKPoint(128, 128), 126,
                [SKColors.White.A(0), SKColors.White.A(0), SKColors.White.A(0.9f), SKColors.White, SKColors.White.A(0)],
                [0, 0.62f, 0.84f, 0.9f, 1]);
            c.DrawCircle(128, 128, 126, p);
        });
    }

    /// <summary>A four-pointed twinkle with concave sides.</summary>
    public static void Sparkle(SKCanvas c, float x, float y, float r, SKColor col)
    {
        // The curves' control points sit this close to the centre, which pulls the sides inwards;
        // r 29 gives 4.64. A larger factor makes a fatter star.
        float k = r * 0.16f;
        using var p = Shapes.Svg($"M{x} {y - r} Q{x + k} {y - k} {x + r} {y} Q{x + k} {y + k} {x} {y + r} Q{x - k} {y + k} {x - r} {y} Q{x - k} {y - k} {x} {y - r} Z");
        using var glow = Draw.Fill(col.A(0.6f));
        glow.MaskFilter = Draw.Blur(r * 0.12f);
        c.DrawPath(p, glow);
        Draw.Path(c, p, col);
    }
}
