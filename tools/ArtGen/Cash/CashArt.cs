using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Cash;

/// <summary>The cash-out and album pictures: tier card, record row, album card (collected and locked), selection frame, check stamp.</summary>
public static class CashArt
{
    public const int TierW = 540, TierH = 140;
    public const int RowW = 540, RowH = 92;
    public const int CardW = 160, CardH = 204;
    public const int PillW = 480, PillH = 64;

    public static void Generate(Out o)
    {
        o.Save("cash/tier_card.png", TierW, TierH, TierCard);
        o.Save("cash/record_row.png", RowW, RowH, RecordRow);
        o.Save("cash/balance_pill.png", PillW, PillH, BalancePill);
        o.Save("cash/album_card.png", CardW, CardH, c => AlbumCard(c, locked: false));
        o.Save("cash/album_card_locked.png", CardW, CardH, c => AlbumCard(c, locked: true));
        o.Save("cash/select_frame.png", CardW + 16, CardH + 16, SelectFrame);
        o.Save("cash/check_stamp.png", 96, 96, CheckStamp);
    }

    /// <summary>A warm card with an orange rim and a red band at the left where the amount's packet sits.</summary>
    private static void TierCard(SKCanvas c)
    {
        using var body = Shapes.RoundRect(6, 6, TierW - 12, TierH - 18, 26);
        Draw.Shadow(c, body, 0, 5, 4, Col.Shadow.A(0.25f));
        Draw.Blob(c, body, Col.Hex("#fff3d6"), BlobStyle.Flat with { Outline = 3, OutlineColor = Col.Hex("#f0a23a") });
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using var band = Shapes.Svg($"M0 0 L150 0 Q124 {TierH / 2f} 150 {TierH} L0 {TierH} Z");
        Draw.Gradient(c, band, Col.Hex("#ff6a4a"), Col.Hex("#e23a2e"));
        // faint coins on the band
        for (int i = 0; i < 4; i++)
        {
            using var ring = Shapes.Circle(24 + i * 30, 22 + (i % 2) * 88, 10);
            Draw.Line(c, ring, Col.Hex("#ffd466").A(0.35f), 2.5f);
        }
        c.Restore();
        using var inner = Shapes.RoundRect(16, 16, TierW - 32, TierH - 38, 18);
        Draw.Line(c, inner, Col.Hex("#f7c980").A(0.7f), 2);
        using var shine = Shapes.RoundRect(40, 10, TierW - 80, 4, 2);
        Draw.Path(c, shine, SKColors.White.A(0.6f));
    }

    /// <summary>A pale row with a soft rim and an orange marker at its left end.</summary>
    private static void RecordRow(SKCanvas c)
    {
        using var body = Shapes.RoundRect(4, 4, RowW - 8, RowH - 12, 20);
        Draw.Shadow(c, body, 0, 3, 3, Col.Shadow.A(0.18f));
        Draw.Blob(c, body, Col.Hex("#fffaf0"), BlobStyle.Flat with { Outline = 2.5f, OutlineColor = Col.Hex("#e7c98f") });
        using var marker = Shapes.RoundRect(12, 18, 8, RowH - 48, 4);
        Draw.Path(c, marker, Col.Hex("#ffb13b"));
    }

    /// <summary>A cream pill with an orange rim for the balance line; nine-slice 32, 0, 32, 0.</summary>
    private static void BalancePill(SKCanvas c)
    {
        using var pill = Shapes.RoundRect(3, 3, PillW - 6, PillH - 8, (PillH - 8) / 2f);
        Draw.Shadow(c, pill, 0, 2, 2, Col.Shadow.A(0.2f));
        Draw.Blob(c, pill, Col.Hex("#fff8e6"), BlobStyle.Flat with { Outline = 3, OutlineColor = Col.Hex("#f0a23a") });
        using var shine = Shapes.RoundRect(30, 8, PillW - 60, 4, 2);
        Draw.Path(c, shine, SKColors.White.A(0.7f));
    }

    /// <summary>A framed album card: green wooden frame around a sky window for the sheep badge, a cream name plate below.</summary>
    private static void AlbumCard(SKCanvas c, bool locked)
    {
        var frameCol = locked ? Col.Hex("#a9adb3") : Col.Hex("#7cc655");
        var rim = locked ? Col.Hex("#747980") : Col.Hex("#3f8f30");
        using var body = Shapes.RoundRect(6, 6, CardW - 12, CardH - 16, 22);
        Draw.Shadow(c, body, 0, 5, 4, Col.Shadow.A(0.3f));
        Draw.Blob(c, body, frameCol, BlobStyle.Default with { Gloss = 0, Outline = 3, OutlineColor = rim, InnerShade = 0.2f });
        using var window = Shapes.RoundRect(16, 16, CardW - 32, CardW - 30, 16);
        if (locked) Draw.Gradient(c, window, Col.Hex("#d5d8dc"), Col.Hex("#bfc3c8"));
        else Draw.Gradient(c, window, Col.Hex("#bfe8fb"), Col.Hex("#eaf8ff"));
        Draw.Line(c, window, rim.A(0.7f), 2);
        using var plate = Shapes.RoundRect(16, CardW - 6, CardW - 32, CardH - CardW - 14, 10);
        Draw.Path(c, plate, locked ? Col.Hex("#e4e6e9") : Col.Hex("#fff6df"));
        Draw.Line(c, plate, rim.A(0.6f), 2);
        if (!locked) Draw.Shine(c, 40, 36, 18, 200, 70, 4, 0.7f);
    }

    /// <summary>A golden glowing outline one card wide, for the selected step.</summary>
    private static void SelectFrame(SKCanvas c)
    {
        using var outline = Shapes.RoundRect(6, 6, CardW + 4, CardH + 4, 26);
        using (var glow = Draw.Stroke(Col.Hex("#ffe36b").A(0.8f), 10))
        {
            glow.MaskFilter = Draw.Blur(4);
            c.DrawPath(outline, glow);
        }
        Draw.Line(c, outline, Col.Hex("#ffb400"), 5);
        Draw.Line(c, outline, SKColors.White.A(0.7f), 1.5f);
    }

    /// <summary>A green round stamp with a white tick: claimed, or done.</summary>
    private static void CheckStamp(SKCanvas c)
    {
        using var disc = Shapes.Circle(48, 46, 40);
        Draw.Shadow(c, disc, 0, 3, 3, Col.Shadow.A(0.3f));
        Draw.Blob(c, disc, Col.Hex("#4cb848"), BlobStyle.Default with { Outline = 3, OutlineColor = SKColors.White, Gloss = 0.4f });
        using var ring = Shapes.Circle(48, 46, 31);
        Draw.Line(c, ring, SKColors.White.A(0.6f), 2);
        using var tick = Shapes.Svg("M30 47 L43 60 L67 33");
        Draw.Line(c, tick, SKColors.White, 9);
    }
}
