/*
 * Paints the closed, open and small red envelopes and the gold coin. Closed serves both the large
 * and the small picture, with a flag for heavier outlines and less detail, while Open stacks its
 * own layers around a reward card. Both use Pattern for the faint rings, and CashCoin is shared by
 * the coin picture and the open envelope. Positions are in the pixels of a 300 × 400 canvas.
 */
using ArtGen.Core;
using ArtGen.Ui;
using SkiaSharp;

namespace ArtGen.Red;

/// <summary>Red envelopes (closed, open, small) and the gold coin.</summary>
public static class RedArt
{
    private static readonly SKColor Red = Col.Hex("#ec3b33"), RedDeep = Col.Hex("#b8161f"), GoldLine = Col.Hex("#ffd466");

    public static void Generate(Out o)
    {
        o.Save("red/red_packet_closed.png", 300, 400, c => Closed(c, 300, 400));
        o.Save("red/red_packet_open.png", 300, 400, Open);
        // The large drawing is shrunk by 64/300, about 0.213. The envelope's bottom edge at 386
        // lands near 82, inside the 84 px height.
        o.Save("red/red_packet_small.png", 64, 84, c => { c.Scale(64f / 300f); Closed(c, 300, 400, small: true); });
        o.Save("red/gold_coin.png", 64, 64, c => CashCoin(c, 32, 30, 27));
    }

    /// <summary>A traditional round coin with a square hole.</summary>
    public static void CashCoin(SKCanvas c, float cx, float cy, float r)
    {
        var gold = Col.Hex("#ffc21f");
        // The sizes are fractions of r, so the coin keeps its look at any radius. This darker disc
        // sits 0.12 r lower and shows below the face as the coin's thickness.
        using var edge = Shapes.Circle(cx, cy + r * 0.12f, r);
        Draw.Shadow(c, edge, 0, r * 0.06f, r * 0.08f, Col.Shadow.A(0.3f));
        Draw.Path(c, edge, Col.Hex("#d9870f"));
        using var disc = Shapes.Circle(cx, cy, r);
        using var hole = Shapes.RoundRect(cx - r * 0.26f, cy - r * 0.26f, r * 0.52f, r * 0.52f, r * 0.06f);
        // The hole is cut from the face only. The darker disc underneath is whole, so its colour
        // shows through the square instead of the background.
        using var coin = Shapes.Minus(disc, hole);
        Draw.Blob(c, coin, gold, BlobStyle.Default with { Outline = r * 0.09f, Gloss = 0.6f });
        using var rim = Shapes.Circle(cx, cy, r * 0.8f);
        Draw.Line(c, rim, Col.Hex("#e59a14"), r * 0.07f);
        using var frame = Shapes.RoundRect(cx - r * 0.38f, cy - r * 0.38f, r * 0.76f, r * 0.76f, r * 0.08f);
        Draw.Line(c, frame, Col.Hex("#e59a14"), r * 0.07f);
        // The four dots sit at 0.6 r, between the square frame at 0.38 r and the rim at 0.8 r.
        foreach (var (dx, dy) in new[] { (0f, -1f), (1f, 0f), (0f, 1f), (-1f, 0f) })
            Draw.Dot(c, cx + dx * r * 0.6f, cy + dy * r * 0.6f, r * 0.09f, Col.Hex("#d9870f"));
    }

    /// <summary>
    /// Leaves 10 px at the sides and top and 14 at the bottom, so a 300 × 400 envelope ends at y
    /// 386. The flap and pocket paths repeat these edges as numbers and must change with them.
    /// </summary>
    private static SKPath Body(float w, float h) => Shapes.RoundRect(10, 10, w - 20, h - 24, 26);

    private static void Pattern(SKCanvas c, SKPath clip, float w, float h)
    {
        c.Save();
        // The rings run past the envelope on purpose and are cut off here. The surrounding Save
        // and Restore keep the clip from affecting later drawing.
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        var faint = Col.Hex("#ff7a5c").A(0.18f);
        for (int y = 0; y < 9; y++)
            for (int x = 0; x < 7; x++)
            {
                // Odd rows move by 22, half the column step, so the rings are staggered: 20, 64,
                // 108, then 42, 86, 130.
                float px = 20 + x * 44 + (y % 2) * 22, py = 200 + y * 30;
                using var ring = Shapes.Circle(px, py, 11);
                Draw.Line(c, ring, faint, 3);
            }
        c.Restore();
    }

    public static void Closed(SKCanvas c, float w, float h, bool small = false)
    {
        using var body = Body(w, h);
        Draw.Shadow(c, body, 0, 10, 8, Col.Shadow.A(0.35f));
        // At the small scale an outline of 4 would shrink to about 0.85 px, while 10 still gives
        // about 2.1. The 2.5 px gold lines would be near half a pixel, so they are left out.
        Draw.Blob(c, body, Red, BlobStyle.Default with { Outline = small ? 10 : 4, OutlineColor = RedDeep.Dark(0.2f), Gloss = 0, InnerShade = 0.3f, RimLight = 0.3f });
        Pattern(c, body, w, h);
        using var border = Shapes.RoundRect(26, 26, w - 52, h - 56, 16);
        if (!small) Draw.Line(c, border, GoldLine.A(0.75f), 2.5f);
        // the flap: a downward curve from the top corners to the seal
        using var flap = Shapes.Svg($"M10 36 Q10 10 36 10 L{w - 36} 10 Q{w - 10} 10 {w - 10} 36 L{w - 10} 120 Q{w / 2} 232 10 120 Z");
        Draw.Shadow(c, flap, 0, 8, 6, RedDeep.Dark(0.3f).A(0.55f));
        Draw.Blob(c, flap, Col.Hex("#f5534a"), BlobStyle.Default with { Outline = small ? 10 : 4, OutlineColor = RedDeep.Dark(0.2f), Gloss = 0.25f, InnerShade = 0.2f });
        using var flapLine = Shapes.Svg($"M24 122 Q{w / 2} 218 {w - 24} 122");
        if (!small) Draw.Line(c, flapLine, GoldLine.A(0.8f), 2.5f);
        Seal(c, w / 2, 176, small ? 54 : 46, small);
    }

    /// <summary>
    /// The ring and the sign scale with r, so the larger radius of the small picture enlarges the
    /// whole seal.
    /// </summary>
    private static void Seal(SKCanvas c, float x, float y, float r, bool small)
    {
        var gold = Col.Hex("#ffcc33");
        using var disc = Shapes.Circle(x, y, r);
        Draw.Shadow(c, disc, 0, 5, 4, Col.Shadow.A(0.35f));
        Draw.Blob(c, disc, gold, BlobStyle.Default with { Outline = small ? 8 : 3.5f, OutlineColor = Col.Hex("#b36a05"), Gloss = 0.6f });
        using var ring = Shapes.Circle(x, y, r * 0.78f);
        Draw.Line(c, ring, Col.Hex("#e08e10"), r * 0.07f);
        using var yuan = Glyph.Yuan(x, y + 2, r * 0.42f);
        Draw.Line(c, yuan, Col.Hex("#c7520a"), r * 0.16f);
    }

    private static void Open(SKCanvas c)
    {
        const float w = 300, h = 400;
        // back of the envelope and its opened flap, pointing up
        using var back = Shapes.RoundRect(10, 120, w - 20, h - 134, 26);
        Draw.Shadow(c, back, 0, 10, 8, Col.Shadow.A(0.35f));
        Draw.Path(c, back, RedDeep);
        using var flap = Shapes.Svg($"M10 150 L10 130 Q{w / 2} 0 {w - 10} 130 L{w - 10} 150 Z");
        Draw.Blob(c, flap, Col.Hex("#d42a2a"), BlobStyle.Matte with { Outline = 4, OutlineColor = RedDeep.Dark(0.2f) });
        using var flapLine = Shapes.Svg($"M30 136 Q{w / 2} 30 {w - 30} 136");
        Draw.Line(c, flapLine, GoldLine.A(0.6f), 2.5f);
        // glow and the reward card rising out of the pocket
        using var glow = Draw.Radial(new SKPoint(w / 2, 150), 150, [Col.Hex("#fff3b0").A(0.95f), Col.Hex("#ffd23f").A(0.4f), Col.Hex("#ffd23f").A(0)], [0, 0.45f, 1]);
        // Painted before the card, so the light shows only around it; the gradient is clear at the
        // circle's edge, which leaves no visible rim.
        c.DrawCircle(w / 2, 150, 150, glow);
        // The card reaches down to y 290, but the pocket painted later covers it from its curved
        // top edge, which dips from 200 at the sides to 231 in the middle. That makes the card
        // seem to stand inside.
        using var card = Shapes.RoundRect(44, 70, w - 88, 220, 16);
        Draw.Shadow(c, card, 0, 4, 4, Col.Shadow.A(0.3f));
        Draw.Blob(c, card, Col.Hex("#fff7e4"), BlobStyle.Matte with { Outline = 3, OutlineColor = Col.Hex("#d9a441") });
        using var cardLine = Shapes.RoundRect(56, 82, w - 112, 196, 10);
        Draw.Line(c, cardLine, Col.Hex("#f2c66b"), 2);
        CashCoin(c, w / 2, 138, 36);
        Coins.Gold(c, 84, 96, 18, true);
        Coins.Gold(c, 218, 104, 15, true);
        // front pocket
        using var pocket = Shapes.Svg($"M10 200 Q{w / 2} 262 {w - 10} 200 L{w - 10} {h - 40} Q{w - 10} {h - 14} {w - 36} {h - 14} L36 {h - 14} Q10 {h - 14} 10 {h - 40} Z");
        Draw.Blob(c, pocket, Red, BlobStyle.Default with { Outline = 4, OutlineColor = RedDeep.Dark(0.2f), Gloss = 0, InnerShade = 0.3f });
        // Clipping to the pocket keeps the rings off the card and the flap.
        Pattern(c, pocket, w, h);
        using var pocketLine = Shapes.Svg($"M24 220 Q{w / 2} 276 {w - 24} 220");
        Draw.Line(c, pocketLine, GoldLine.A(0.8f), 2.5f);
        Fx.FxArt.Sparkle(c, 60, 60, 16, SKColors.White);
        Fx.FxArt.Sparkle(c, 250, 48, 12, SKColors.White);
        Fx.FxArt.Sparkle(c, 266, 170, 9, Col.Hex("#fff3b0"));
    }
}
