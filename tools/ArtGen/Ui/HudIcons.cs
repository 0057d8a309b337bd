/*
 * Paints the 96 × 96 HUD icons and saves them through Out. Each painter works in fixed canvas
 * coordinates and layers its shapes from back to front, sharing no state with the others. The
 * sheep painter and the coin painter are reused at other scales inside the album and cash icons,
 * so a change to either shows up here too.
 */
using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Ui;

/// <summary>HUD icons (96 × 96, no background: they sit on btn_round or alone).</summary>
public static class HudIcons
{
    public static void Generate(Out o)
    {
        o.Save("ui/icon_settings.png", 96, 96, Settings);
        o.Save("ui/icon_album.png", 96, 96, Album);
        o.Save("ui/icon_cash.png", 96, 96, Cash);
        o.Save("ui/icon_rank.png", 96, 96, Rank);
        o.Save("ui/icon_pause.png", 96, 96, Pause);
        o.Save("ui/icon_sheep.png", 96, 96, c => Sheep.SheepPainter.Icon(c, 48, 50, 0.84f));
    }

    private static void Settings(SKCanvas c)
    {
        var steel = Col.Hex("#7f98b3");
        var pts = new List<SKPoint>();
        const int teeth = 8;
        // Each tooth takes four points, 11.25° apart: two at radius 40, then two at 31. The change
        // of radius happens across a step, so the flanks slope. The first tooth starts at -22.5°,
        // which puts a gap at the right-hand side, between 0° and 11.25°.
        for (int i = 0; i < teeth * 4; i++)
        {
            float a = (i / (teeth * 4f)) * MathF.PI * 2 - MathF.PI / 8;
            float r = (i % 4) is 0 or 1 ? 40 : 31;
            pts.Add(new SKPoint(48 + r * MathF.Cos(a), 48 + r * MathF.Sin(a)));
        }
        using var gear = Shapes.RoundedPolygon(pts, 3);
        using var hole = Shapes.Circle(48, 48, 13);
        // The hole is cut out of the shape rather than painted, so whatever lies behind the icon
        // shows through it.
        using var shape = Shapes.Minus(gear, hole);
        Draw.Shadow(c, shape, 0, 3, 2, Col.Shadow.A(0.3f));
        Draw.Blob(c, shape, steel, BlobStyle.Default with { Gloss = 0.5f });
        using var ring = Shapes.Circle(48, 48, 21);
        Draw.Line(c, ring, steel.Light(0.4f).A(0.8f), 3);
    }

    private static void Album(SKCanvas c)
    {
        using var pages = Shapes.RoundRect(18, 16, 64, 72, 8);
        Draw.Shadow(c, pages, 0, 3, 2, Col.Shadow.A(0.3f));
        // Shifted by (4, 2), the pages reach x 86 and y 90, while the cover ends at 76 and 84.
        // That leaves 10 px of paper visible on the right and 6 px below.
        Draw.Blob(c, pages.Moved(4, 2), Col.Hex("#fff4d6"), BlobStyle.Matte with { Outline = 2.6f });
        using var cover = Shapes.RoundRect(12, 12, 64, 72, 9);
        var purple = Col.Hex("#8f5fe0");
        Draw.Blob(c, cover, purple, BlobStyle.Default with { Gloss = 0.35f });
        using var binding = Shapes.RoundRect(12, 12, 14, 72, 7);
        Draw.Path(c, binding, purple.Dark(0.25f));
        // The binding has just been painted over the cover's left edge, so the outline is drawn
        // again on top.
        Draw.Line(c, cover, purple.Ink(), 3);
        using var sticker = Shapes.Circle(50, 46, 20);
        Draw.Blob(c, sticker, Col.Hex("#fff8e6"), BlobStyle.Matte with { Outline = 2.5f, OutlineColor = purple.Ink() });
        Sheep.SheepPainter.Icon(c, 50, 47, 0.36f);
        using var star = Shapes.Star(66, 76, 7, 3.2f, 5, -90, 1);
        Draw.Path(c, star, Col.Hex("#ffd23f"));
    }

    private static void Cash(SKCanvas c)
    {
        var green = Col.Hex("#3fbf7f");
        for (int i = 0; i < 2; i++)
        {
            // Both notes turn about the same point (48, 48), so they stay parallel. The second is
            // lighter and lies 6 px right and 10 px down before the turn, leaving a strip of the
            // darker one in view.
            using var note = Shapes.RoundRect(10 + i * 6, 22 + i * 10, 66, 40, 7).Rotated(-10, 48, 48);
            Draw.Blob(c, note, i == 0 ? green.Dark(0.12f) : green, BlobStyle.Matte with { Outline = 2.8f });
            using var inner = Shapes.RoundRect(17 + i * 6, 28 + i * 10, 52, 28, 5).Rotated(-10, 48, 48);
            Draw.Line(c, inner, green.Light(0.45f).A(0.8f), 2);
        }
        Coins.Gold(c, 62, 64, 24, true);
    }

    private static void Rank(SKCanvas c)
    {
        var gold = Col.Hex("#ffc21f");
        using var baseBlock = Shapes.RoundRect(28, 74, 40, 14, 4);
        Draw.Blob(c, baseBlock, Col.Hex("#b0683a"), BlobStyle.Matte);
        using var stem = Shapes.Svg("M42 56 L54 56 L58 76 L38 76 Z");
        Draw.Blob(c, stem, gold.Dark(0.12f), BlobStyle.Matte with { Outline = 2.6f });
        using var handles = Shapes.Svg("M24 20 C6 20 8 46 32 48 M72 20 C90 20 88 46 64 48");
        // A 9 px dark stroke under a 4.5 px gold one leaves a 2.25 px outline on each side. The
        // open ends lie inside the cup's outline, and the cup is drawn later to hide them.
        Draw.Line(c, handles, gold.Ink(), 9);
        Draw.Line(c, handles, gold, 4.5f);
        using var cup = Shapes.Svg("M20 12 L76 12 L74 30 C72 50 60 60 48 60 C36 60 24 50 22 30 Z");
        Draw.Blob(c, cup, gold);
        using var star = Shapes.Star(48, 32, 12, 5.5f, 5, -90, 1.5f);
        Draw.Path(c, star, SKColors.White.A(0.95f));
    }

    private static void Pause(SKCanvas c)
    {
        var ink = Col.Hex("#2d5f9a");
        foreach (float x in new[] { 32f, 56f })
        {
            using var bar = Shapes.RoundRect(x, 20, 14, 56, 6);
            Draw.Shadow(c, bar, 0, 3, 1.5f, Col.Shadow.A(0.3f));
            Draw.Blob(c, bar, Col.Hex("#ffffff"), BlobStyle.Matte with { Outline = 3.5f, OutlineColor = ink });
        }
    }
}
