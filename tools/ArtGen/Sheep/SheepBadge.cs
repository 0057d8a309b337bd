/*
 * Paints the background of a picture in layers: shadow, coloured disc, pattern, hill, then two
 * rings. The pattern and the hill are drawn oversized and cut to the disc by a clip, which is
 * lifted before the rings. Pattern marks are a lighter, partly transparent tone of the badge
 * colour, so a look needs no second colour. Calls are written Core.Draw because plain Draw means
 * the method here.
 */
using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Sheep;

/// <summary>The round coloured badge behind each album sheep, with its own pattern.</summary>
public static class SheepBadge
{
    public static void Draw(SKCanvas c, SheepLook s)
    {
        var col = s.BadgeCol;
        using var disc = Shapes.Circle(80, 80, 72);
        Core.Draw.Shadow(c, disc, 0, 3, 3, Col.Shadow.A(0.25f));
        using (var p = Core.Draw.Radial(new SKPoint(70, 60), 90, [col.Light(0.45f), col, col.Dark(0.1f)], [0, 0.6f, 1]))
            c.DrawPath(disc, p);
        c.Save();
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        var mark = col.Light(0.35f).A(0.75f);
        switch (s.Pattern)
        {
            case Pattern.Dots:
                for (int y = 0; y < 8; y++)
                    for (int x = 0; x < 8; x++)
                        Core.Draw.Dot(c, 10 + x * 20 + (y % 2) * 10, 10 + y * 20, 3.5f, mark);
                break;
            case Pattern.Stripes:
                // A stripe moves 160 right while falling 160, so starts as far left as -160 are
                // needed to fill the lower left.
                for (int i = -8; i < 10; i++)
                    Core.Draw.Line(c, i * 20, 0, i * 20 + 160, 160, mark, 7);
                break;
            case Pattern.Stars:
                for (int y = 0; y < 5; y++)
                    for (int x = 0; x < 5; x++)
                    {
                        using var st = Shapes.Star(14 + x * 33 + (y % 2) * 16, 14 + y * 33, 7, 3, 5, -90, 1);
                        Core.Draw.Path(c, st, mark);
                    }
                break;
            case Pattern.Hearts:
                for (int y = 0; y < 5; y++)
                    for (int x = 0; x < 5; x++)
                    {
                        using var h = Shapes.Heart(14 + x * 33 + (y % 2) * 16, 16 + y * 33, 14);
                        Core.Draw.Path(c, h, mark);
                    }
                break;
            case Pattern.Clover:
                for (int y = 0; y < 5; y++)
                    for (int x = 0; x < 5; x++)
                    {
                        float cx = 14 + x * 33 + (y % 2) * 16, cy = 14 + y * 33;
                        for (int k = 0; k < 4; k++)
                            Core.Draw.Dot(c, cx + 3.6f * MathF.Cos(k * MathF.PI / 2), cy + 3.6f * MathF.Sin(k * MathF.PI / 2), 3.4f, mark);
                    }
                break;
            case Pattern.Plain:
                using (var glow = Core.Draw.Radial(new SKPoint(80, 70), 70, [SKColors.White.A(0.5f), SKColors.White.A(0)]))
                    c.DrawCircle(80, 70, 70, glow);
                break;
        }
        // a grassy hill at the bottom of the badge so the sheep stands on something
        using var hill = Shapes.Svg("M0 126 Q80 104 160 126 L160 160 L0 160 Z");
        Core.Draw.Gradient(c, hill, Col.Hex("#8fd65e"), Col.Hex("#5fb544"));
        c.Restore();
        // The ring covers radius 69.5 to 74.5; under the clip at 72 its outer half would vanish.
        using var ring = Shapes.Circle(80, 80, 72);
        Core.Draw.Line(c, ring, SKColors.White, 5);
        using var outer = Shapes.Circle(80, 80, 75);
        Core.Draw.Line(c, outer, col.Ink().A(0.7f), 2);
    }
}
