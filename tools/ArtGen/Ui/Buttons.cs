/*
 * Paints the button pictures and saves them through Out. The coloured buttons share Pill, which
 * sizes itself from the width and height it is given, while the two round buttons use fixed
 * coordinates for their own canvases. Each is built from the back forwards: shadow, dark lip,
 * face, then highlights and lines, so swapping steps would hide detail.
 */
using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Ui;

/// <summary>The glossy nine-slice buttons and the round ones.</summary>
public static class Buttons
{
    /// <summary>
    /// Pill's 44 px corners end 49 px from the side, inside the 52 px borders. The lip's lower
    /// corners start at y 61, inside the bottom border that begins at y 60, so stretching the
    /// middle does not distort them.
    /// </summary>
    public const int W = 300, H = 110;
    // nine-slice borders: left/right 52, top 36, bottom 50 (the lower lip lives in the bottom border)

    public static readonly (string Name, string Hex)[] Colours =
    [
        ("green", "#53c83a"), ("yellow", "#ffbf1f"), ("red", "#f4473b"), ("blue", "#3a9cf0"), ("grey", "#aeb6c0"),
    ];

    public static void Generate(Out o)
    {
        // The name becomes part of the file name, so renaming an entry in the table changes which
        // picture is written.
        foreach (var (name, hex) in Colours)
            o.Save($"ui/btn_{name}.png", W, H, c => Pill(c, W, H, Col.Hex(hex)));
        o.Save("ui/btn_close.png", 88, 88, Close);
        o.Save("ui/btn_round.png", 110, 110, Round);
    }

    /// <summary>A rounded button with a deeper lip below, a gloss band above and a dark outline.</summary>
    public static void Pill(SKCanvas c, float w, float h, SKColor col)
    {
        const float pad = 5, lip = 10;
        // The lip's 10 px are taken off the height so that the lowered copy still fits. At 300 ×
        // 110 the face is 290 × 90 and the lip ends at y 105.
        float bw = w - 2 * pad, bh = h - 2 * pad - lip;
        float r = Math.Min(bh / 2, 44);
        var ink = col.Ink();
        using var shadow = Shapes.RoundRect(pad, pad + lip, bw, bh, r);
        Draw.Shadow(c, shadow, 0, 3, 3, Col.Shadow.A(0.3f));
        Draw.Path(c, shadow, col.Dark(0.32f));
        Draw.Line(c, shadow, ink, 3);
        using var face = Shapes.RoundRect(pad, pad, bw, bh, r);
        using (var body = Draw.Vertical(face.TightBounds, col.Light(0.3f), col, col.Dark(0.06f)))
            c.DrawPath(face, body);
        using var raised = face.Moved(0, -5);
        // Taking away a copy raised by 5 px leaves a thin crescent along the lower edge, which
        // becomes the face's inner shade.
        using var bottom = Shapes.Minus(face, raised);
        Draw.Inside(c, face, bottom, col.Dark(0.3f).A(0.5f), 3);
        // gloss band across the upper half
        using var gloss = Shapes.RoundRect(pad + r * 0.45f, pad + 5, bw - r * 0.9f, bh * 0.4f, bh * 0.2f);
        using (var gp = Draw.Vertical(gloss.TightBounds, SKColors.White.A(0.75f), SKColors.White.A(0.12f)))
            c.DrawPath(gloss, gp);
        // The outline comes last because the shade and gloss would otherwise paint over its inner
        // half.
        Draw.Line(c, face, ink, 3);
    }

    private static void Close(SKCanvas c)
    {
        var red = Col.Hex("#f4473b");
        using var lipC = Shapes.Circle(44, 47, 38);
        Draw.Shadow(c, lipC, 0, 2, 2.5f, Col.Shadow.A(0.35f));
        Draw.Path(c, lipC, red.Dark(0.35f));
        using var face = Shapes.Circle(44, 42, 38);
        Draw.Blob(c, face, red, BlobStyle.Default with { Outline = 3.5f, OutlineColor = Col.Hex("#ffffff"), Gloss = 0.6f });
        // Two pixels wider than the face, so the dark ring runs around the white outline.
        using var ring = Shapes.Circle(44, 42, 40);
        Draw.Line(c, ring, red.Ink(), 2.5f);
        foreach (var (x0, y0, x1, y1) in new[] { (30f, 28f, 58f, 56f), (58f, 28f, 30f, 56f) })
        {
            // The dark copy is 2 px lower and 2 px wider than the white bar, which leaves a shaded
            // edge beneath it.
            Draw.Line(c, x0, y0 + 2, x1, y1 + 2, red.Ink().A(0.6f), 12);
            Draw.Line(c, x0, y0, x1, y1, SKColors.White, 10);
        }
    }

    private static void Round(SKCanvas c)
    {
        var cream = Col.Hex("#fff4d6");
        using var lipC = Shapes.Circle(55, 60, 48);
        Draw.Shadow(c, lipC, 0, 2, 3, Col.Shadow.A(0.35f));
        Draw.Path(c, lipC, Col.Hex("#c98a4b"));
        Draw.Line(c, lipC, Col.Hex("#7a4a22"), 3);
        // The face sits 6 px above the lip, so a brown crescent of that height shows at the
        // bottom.
        using var face = Shapes.Circle(55, 54, 48);
        Draw.Blob(c, face, cream, BlobStyle.Default with { OutlineColor = Col.Hex("#7a4a22"), Gloss = 0.4f, InnerShade = 0.3f });
        using var inner = Shapes.Circle(55, 54, 40);
        Draw.Line(c, inner, Col.Hex("#e8c98f"), 2.5f);
    }
}
