/*
 * Paints the assorted small UI pictures and saves them through Out, each on a canvas sized for its
 * own painter. Most painters use fixed coordinates, while the confetti sheet is laid out from the
 * two cell constants. Recessed shapes share one method: a shape minus a copy of itself moved down
 * leaves a strip along the top, which Draw.Inside then shades. The coin is drawn by Coins, and the
 * heart's sparkles by FxArt.
 */
using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Ui;

/// <summary>Stars, progress bar, cash bar, revive heart, light rays, coin and confetti.</summary>
public static class Misc
{
    /// <summary>
    /// Cells lie in one row, so the sheet is 256 × 32. Raising the count also needs more entries in
    /// the colour array in Confetti, which is indexed by cell.
    /// </summary>
    public const int ConfettiCell = 32, ConfettiCount = 8;

    public static void Generate(Out o)
    {
        o.Save("ui/star_on.png", 96, 96, c => Star(c, true));
        o.Save("ui/star_off.png", 96, 96, c => Star(c, false));
        o.Save("ui/progress_bg.png", 420, 40, ProgressBg);
        o.Save("ui/progress_fill.png", 420, 40, ProgressFill);
        o.Save("ui/cash_bar.png", 280, 64, CashBar);
        o.Save("ui/revive_heart.png", 160, 160, Heart);
        o.Save("ui/light_rays.png", 512, 512, Rays);
        // The centre is at y 30 rather than 32 because the coin's edge reaches 30 + 27 × 1.12 =
        // 60.24, which leaves room for the shadow below.
        o.Save("ui/coin.png", 64, 64, c => Coins.Gold(c, 32, 30, 27, false));
        o.Save("ui/confetti.png", ConfettiCell * ConfettiCount, ConfettiCell, Confetti);
    }

    private static void Star(SKCanvas c, bool on)
    {
        // Both states use this one outline, so swapping the pictures does not shift the star. The
        // centre is below 48 because a five-pointed star reaches 44 px up but only about 36 px
        // down.
        using var star = Shapes.Star(48, 51, 44, 21, 5, -90, 6);
        if (on)
        {
            Draw.Shadow(c, star, 0, 3, 2.5f, Col.Shadow.A(0.3f));
            Draw.Blob(c, star, Col.Hex("#ffcb1f"), BlobStyle.Default with { Outline = 3.5f, OutlineColor = Col.Hex("#c26d06"), Gloss = 0.6f });
            using var inner = Shapes.Star(48, 52, 30, 14, 5, -90, 4);
            Draw.Line(c, inner, Col.Hex("#fff0a0").A(0.7f), 2);
        }
        else
        {
            // Light and rim are switched off and the top edge is shaded below, so the unlit star
            // looks sunk in rather than raised.
            Draw.Blob(c, star, Col.Hex("#9fb0c2"), BlobStyle.Matte with { Outline = 3.5f, OutlineColor = Col.Hex("#5f7186"), RimLight = 0, InnerShade = 0.35f, Light = 0 });
            using var lowered = star.Moved(0, 4);
            using var shade = Shapes.Minus(star, lowered);
            Draw.Inside(c, star, shade, Col.Hex("#3f4f63").A(0.5f), 2.5f);
        }
    }

    private static void ProgressBg(SKCanvas c)
    {
        // The radius is half the height, which makes the ends fully round. The 3 px line reaches
        // 1.5 px outwards and still fits the 2 px margin.
        using var track = Shapes.RoundRect(2, 2, 416, 36, 18);
        Draw.Path(c, track, Col.Hex("#5a3a1c").A(0.55f));
        using var lowered = track.Moved(0, 5);
        using var shade = Shapes.Minus(track, lowered);
        Draw.Inside(c, track, shade, SKColors.Black.A(0.35f), 2.5f);
        Draw.Line(c, track, SKColors.White.A(0.9f), 3);
    }

    private static void ProgressFill(SKCanvas c)
    {
        // Inset 4 px from the track in ProgressBg on a canvas of the same size, with the radius
        // cut from 18 to 14 to match. Laid at the same origin, the bar leaves an even gap; change
        // both together.
        using var bar = Shapes.RoundRect(6, 6, 408, 28, 14);
        var green = Col.Hex("#7fd83a");
        using (var p = Draw.Vertical(bar.TightBounds, green.Light(0.35f), green, green.Dark(0.2f)))
            c.DrawPath(bar, p);
        using var gloss = Shapes.RoundRect(14, 9, 392, 8, 4);
        Draw.Path(c, gloss, SKColors.White.A(0.55f));
        Draw.Line(c, bar, green.Ink().A(0.8f), 1.5f);
    }

    private static void CashBar(SKCanvas c)
    {
        using var pill = Shapes.RoundRect(4, 6, 272, 52, 26);
        Draw.Shadow(c, pill, 0, 3, 2.5f, Col.Shadow.A(0.3f));
        Draw.Path(c, pill, Col.Hex("#fffaf0"));
        using var lowered = pill.Moved(0, 5);
        using var shade = Shapes.Minus(pill, lowered);
        Draw.Inside(c, pill, shade, Col.Hex("#c9a46a").A(0.45f), 2.5f);
        Draw.Line(c, pill, Col.Hex("#e07a1f"), 3.5f);
        // Centred on the pill's middle line, y 6 + 26 = 32. The two white strokes cross at this
        // same centre, so they must move with the circle.
        using var plus = Shapes.Circle(248, 32, 17);
        Draw.Blob(c, plus, Col.Hex("#53c83a"), BlobStyle.Default with { Outline = 2.5f });
        Draw.Line(c, 248, 24, 248, 40, SKColors.White, 5);
        Draw.Line(c, 240, 32, 256, 32, SKColors.White, 5);
    }

    private static void Heart(SKCanvas c)
    {
        using var heart = Shapes.Heart(80, 84, 136);
        Draw.Shadow(c, heart, 0, 5, 4, Col.Shadow.A(0.3f));
        Draw.Blob(c, heart, Col.Hex("#ff4a5f"), BlobStyle.Default with { Outline = 4, Gloss = 0.7f });
        using var inner = Shapes.Heart(80, 86, 104);
        Draw.Line(c, inner, Col.Hex("#ffb3be").A(0.6f), 2.5f);
        Fx.FxArt.Sparkle(c, 128, 30, 14, SKColors.White);
        Fx.FxArt.Sparkle(c, 26, 118, 9, SKColors.White);
    }

    private static void Rays(SKCanvas c)
    {
        const float cx = 256, cy = 256;
        const int rays = 14;
        c.Save();
        // This is the paint for the rays. Its alpha falls to 0 at radius 256, so they fade out
        // before the canvas edge.
        using var mask = Draw.Radial(new SKPoint(cx, cy), 256,
            [Col.Hex("#fff6c8").A(0.95f), Col.Hex("#ffe27a").A(0.55f), Col.Hex("#ffd23f").A(0)], [0, 0.45f, 1]);
        using var all = new SKPathBuilder();
        for (int i = 0; i < rays; i++)
        {
            // Each ray fills 0.54 of a step: with 14 rays a step is 25.7°, the ray 13.9° and the
            // gap 11.8°. The 300 px length puts the flat outer end beyond the 256 px fade, where
            // it cannot be seen.
            float a0 = (i - 0.27f) * MathF.PI * 2 / rays, a1 = (i + 0.27f) * MathF.PI * 2 / rays;
            all.MoveTo(cx, cy);
            all.LineTo(cx + 300 * MathF.Cos(a0), cy + 300 * MathF.Sin(a0));
            all.LineTo(cx + 300 * MathF.Cos(a1), cy + 300 * MathF.Sin(a1));
            all.Close();
        }
        using var path = all.Detach();
        c.DrawPath(path, mask);
        using var glow = Draw.Radial(new SKPoint(cx, cy), 150, [SKColors.White.A(0.8f), Col.Hex("#fff3b0").A(0.3f), SKColors.White.A(0)], [0, 0.4f, 1]);
        c.DrawCircle(cx, cy, 150, glow);
        c.Restore();
    }

    private static void Confetti(SKCanvas c)
    {
        var cols = new[] { "#f4473b", "#ffc21f", "#53c83a", "#3a9cf0", "#9b5fe0", "#ff8fb3", "#2fc0b5", "#ff8a2b" };
        for (int i = 0; i < ConfettiCount; i++)
        {
            float x = i * ConfettiCell + ConfettiCell / 2f, y = ConfettiCell / 2f;
            var col = Col.Hex(cols[i]);
            // Four shapes repeat over eight cells, so cells 0 and 4 share a shape in different
            // colours. Each shape stays within about 12 px of the cell centre, inside the 16 px
            // half cell, so it does not spill into its neighbour.
            SKPath p = (i % 4) switch
            {
                0 => Shapes.RoundRect(x - 5, y - 11, 10, 22, 2).Rotated(25, x, y),
                1 => Shapes.Circle(x, y, 8),
                2 => Shapes.RoundedPolygon(new SKPoint[] { new(x, y - 11), new(x + 11, y + 8), new(x - 11, y + 8) }, 2),
                _ => Shapes.Star(x, y, 12, 5, 5, -90, 1),
            };
            Draw.Blob(c, p, col, BlobStyle.Default with { Outline = 0, Gloss = 0.3f });
            p.Dispose();
        }
    }
}
