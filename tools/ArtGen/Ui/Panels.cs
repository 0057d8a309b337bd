/*
 * Paints the panel backgrounds, the title ribbon and the toast, and saves them through Out. Both
 * panel sizes go through Panel, which derives its layout from width, height and corner radius; the
 * other two use fixed coordinates. Layers run from the shadow up to the thin highlights, so the
 * order of the steps matters.
 */
using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Ui;

/// <summary>Nine-slice panels, the title ribbon and the toast background.</summary>
public static class Panels
{
    // nine-slice borders (left, top, right, bottom), also listed in docs/content.md
    public const int LargeW = 600, LargeH = 720, LargeBorder = 72;
    /// <summary>
    /// A border has to hold a whole corner. Here the radius 44 plus the 8 px pad ends at 52, within
    /// 64; for the large panel 52 + 8 = 60 stays within 72.
    /// </summary>
    public const int SmallW = 480, SmallH = 400, SmallBorder = 64;

    public static void Generate(Out o)
    {
        o.Save("ui/panel_large.png", LargeW, LargeH, c => Panel(c, LargeW, LargeH, 52));
        o.Save("ui/panel_small.png", SmallW, SmallH, c => Panel(c, SmallW, SmallH, 44));
        o.Save("ui/panel_title_ribbon.png", 520, 124, Ribbon);
        o.Save("ui/toast_bg.png", 480, 88, Toast);
    }

    /// <summary>A soft green-framed cream card with a drop shadow; the frame is 20 px wide.</summary>
    private static void Panel(SKCanvas c, int w, int h, float r)
    {
        const float pad = 8, shadowDrop = 12;
        // The extra 12 px at the bottom hold the lip and the shadow. For the large panel the frame
        // spans y 8 to 700, and the lip ends at 708.
        float bw = w - 2 * pad, bh = h - 2 * pad - shadowDrop;
        using var outer = Shapes.RoundRect(pad, pad, bw, bh, r);
        Draw.Shadow(c, outer, 0, 8, 6, Col.Shadow.A(0.35f));
        // the frame's darker lower lip gives it thickness
        using var lip = Shapes.RoundRect(pad, pad + 8, bw, bh, r);
        Draw.Path(c, lip, Col.Hex("#3f8f30"));
        Draw.Blob(c, outer, Col.Hex("#78cc4e"), BlobStyle.Default with
        {
            Gloss = 0, InnerShade = 0.25f, RimLight = 0.55f, Outline = 3, OutlineColor = Col.Hex("#2f7a26"),
        });
        // Insetting by 20 px on each side forms the frame. The radius passed in has to be above 16
        // for the inner corners to stay round.
        using var inner = Shapes.RoundRect(pad + 20, pad + 20, bw - 40, bh - 40, r - 16);
        using (var body = Draw.Vertical(inner.TightBounds, Col.Hex("#fffdf4"), Col.Hex("#fff6df")))
            c.DrawPath(inner, body);
        using var lowered = inner.Moved(0, 8);
        // What remains is a strip up to 8 px deep under the frame's top edge, shaded so that the
        // cream area looks set back.
        using var topShade = Shapes.Minus(inner, lowered);
        Draw.Inside(c, inner, topShade, Col.Hex("#b99a5a").A(0.35f), 4);
        Draw.Line(c, inner, Col.Hex("#4f9a36"), 2.5f);
        // a light line along the frame's top edge
        using var shine = Shapes.RoundRect(pad + r * 0.7f, pad + 5, bw - r * 1.4f, 4, 2);
        Draw.Path(c, shine, SKColors.White.A(0.5f));
    }

    private static void Ribbon(SKCanvas c)
    {
        var red = Col.Hex("#f4603c");
        // folded tails behind the band
        foreach (float side in new[] { -1f, 1f })
        {
            c.Save();
            // Mirrors the left tail: x becomes 520 - x, so 6 lands on 514 and 84 on 436. Restore
            // then undoes it, so the band is drawn unmirrored.
            if (side > 0) { c.Translate(520, 0); c.Scale(-1, 1); }
            using var tail = Shapes.Svg("M6 44 L84 44 L84 104 L6 104 L30 74 Z");
            Draw.Blob(c, tail, red.Dark(0.22f), BlobStyle.Matte with { Outline = 3 });
            using var fold = Shapes.Svg("M60 92 L84 104 L84 88 Z");
            Draw.Path(c, fold, red.Dark(0.5f));
            c.Restore();
        }
        // Spans x 56 to 464 and is drawn after the tails, so it hides their inner ends and the
        // upper part of the folds.
        using var band = Shapes.Svg("M56 22 Q260 4 464 22 L464 92 Q260 74 56 92 Z");
        Draw.Shadow(c, band, 0, 5, 4, Col.Shadow.A(0.3f));
        Draw.Blob(c, band, red, BlobStyle.Default with { Gloss = 0, RimLight = 0.5f, InnerShade = 0.3f });
        // The trim curves are flatter than the band's edges, which keeps them about 10 px inside
        // along the whole length.
        using var trimTop = Shapes.Svg("M64 32 Q260 15 456 32");
        using var trimBottom = Shapes.Svg("M64 82 Q260 65 456 82");
        Draw.Line(c, trimTop, Col.Hex("#ffd66b").A(0.9f), 2.5f);
        Draw.Line(c, trimBottom, Col.Hex("#ffd66b").A(0.9f), 2.5f);
    }

    private static void Toast(SKCanvas c)
    {
        // The radius 40 is half the height, giving round ends, and the 4 px margin leaves space
        // for the shadow.
        using var pill = Shapes.RoundRect(4, 4, 472, 80, 40);
        Draw.Shadow(c, pill, 0, 3, 4, SKColors.Black.A(0.25f));
        Draw.Path(c, pill, Col.Hex("#1f2a33").A(0.78f));
        Draw.Line(c, pill, SKColors.White.A(0.25f), 2);
    }
}
