using ArtGen.Core;
using ArtGen.Sheep;
using SkiaSharp;

namespace ArtGen.Fbig;

/// <summary>
/// Pictures of the Instant Games edition: the gift icon of its reward button, the prop reward card and its prop well,
/// the "level cleared" rosette of its success panel, and the picture its shares carry.
/// </summary>
public static class FbigArt
{
    static readonly SKColor GiftRed = Col.Hex("#f4473b"), Ribbon = Col.Hex("#ffc21f");

    public static void Generate(Out o)
    {
        o.Save("fbig/gift_box.png", 96, 96, c => Gift(c, 48, 52, 1f));
        o.Save("fbig/reward_card.png", 520, 128, RewardCard);
        o.Save("fbig/prop_well.png", 112, 112, PropWell);
        o.Save("fbig/level_clear.png", 220, 220, LevelClear);
        o.Save("fbig/share_card.png", 480, 252, ShareCard);
    }

    /// <summary>A red gift box with a gold ribbon and bow, about 76 × 76 at scale 1, centred on (cx, cy).</summary>
    static void Gift(SKCanvas c, float cx, float cy, float s)
    {
        c.Save();
        c.Translate(cx, cy);
        c.Scale(s);
        using var box = Shapes.RoundRect(-32, -10, 64, 42, 7);
        Draw.Shadow(c, box, 0, 3, 2, Col.Shadow.A(0.3f));
        Draw.Blob(c, box, GiftRed, BlobStyle.Default with { Gloss = 0.4f });
        using var lid = Shapes.RoundRect(-37, -22, 74, 16, 6);
        Draw.Blob(c, lid, GiftRed.Light(0.08f), BlobStyle.Default with { Gloss = 0.5f });
        using var band = Shapes.RoundRect(-7, -22, 14, 54, 3);
        Draw.Blob(c, band, Ribbon, BlobStyle.Matte with { Outline = 2f });
        using var bow = Shapes.Svg("M0 -22 C-10 -40 -30 -40 -24 -28 C-20 -22 -8 -22 0 -22 Z M0 -22 C10 -40 30 -40 24 -28 C20 -22 8 -22 0 -22 Z");
        Draw.Blob(c, bow, Ribbon, BlobStyle.Default with { Outline = 2.4f });
        Draw.Dot(c, 0, -23, 5, Ribbon.Dark(0.15f));
        Draw.Shine(c, -18, 6, 10, 200, 70, 3, 0.6f);
        c.Restore();
    }

    /// <summary>Cream card with a soft green edge and a dotted seam; nine-slice 48 on every side.</summary>
    static void RewardCard(SKCanvas c)
    {
        using var card = Shapes.RoundRect(4, 4, 512, 116, 26);
        Draw.Shadow(c, card, 0, 3, 3, Col.Shadow.A(0.22f));
        Draw.Blob(c, card, Col.Hex("#fff6df"), BlobStyle.Flat with { Outline = 3f, OutlineColor = Col.Hex("#78cc4e") });
        using var inner = Shapes.RoundRect(12, 12, 496, 100, 20);
        using var dash = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = Col.Hex("#e8cf9a"),
            PathEffect = SKPathEffect.CreateDash([7, 6], 0) };
        c.DrawPath(inner, dash);
    }

    /// <summary>A sunken round well with a light rim for a prop badge.</summary>
    static void PropWell(SKCanvas c)
    {
        using var well = Shapes.Circle(56, 56, 50);
        using var fill = Draw.Radial(new SKPoint(56, 50), 56, [Col.Hex("#fff2c9"), Col.Hex("#f3d693")]);
        c.DrawPath(well, fill);
        Draw.Inside(c, well, well.Moved(0, 4), Col.Hex("#b07a2a").A(0.18f), 4);
        Draw.Line(c, well, Col.Hex("#d9a85a"), 3);
        using var rim = Shapes.Circle(56, 56, 44);
        Draw.Line(c, rim, Col.White.A(0.5f), 2);
    }

    /// <summary>A green rosette with gold tails, a white check and stars: a level cleared without a new sheep.</summary>
    static void LevelClear(SKCanvas c)
    {
        var gold = Col.Hex("#ffc21f");
        for (int side = -1; side <= 1; side += 2)
        {
            using var tail = Shapes.Svg($"M{110 + side * 18} 140 L{110 + side * 52} 208 L{110 + side * 30} 200 L{110 + side * 22} 214 L{110 + side * 2} 150 Z");
            Draw.Blob(c, tail, Col.Hex("#f4473b"), BlobStyle.Matte with { Outline = 2.5f });
        }
        var pts = new List<SKPoint>();
        for (int i = 0; i < 40; i++)
        {
            float a = i / 40f * MathF.PI * 2, r = i % 2 == 0 ? 84 : 76;
            pts.Add(new SKPoint(110 + r * MathF.Cos(a), 100 + r * MathF.Sin(a)));
        }
        using var rosette = Shapes.RoundedPolygon(pts, 3);
        Draw.Shadow(c, rosette, 0, 4, 3, Col.Shadow.A(0.3f));
        Draw.Blob(c, rosette, gold, BlobStyle.Default with { Gloss = 0.4f });
        using var disc = Shapes.Circle(110, 100, 62);
        Draw.Blob(c, disc, Col.Hex("#53c83a"), BlobStyle.Default);
        using var check = Shapes.Svg("M80 102 L102 124 L142 80");
        Draw.Line(c, check, Col.Hex("#2f7a26"), 20);
        Draw.Line(c, check, Col.White, 13);
        foreach (var (x, y, r) in new[] { (30f, 30f, 11f), (192f, 40f, 9f), (196f, 150f, 7f) })
        {
            using var star = Shapes.Star(x, y, r, r * 0.45f, 4, -90, 1);
            Draw.Path(c, star, gold.Light(0.3f));
        }
    }

    /// <summary>The picture a share carries: the meadow sky, a sheep and a gift, cards fanned at the side.</summary>
    static void ShareCard(SKCanvas c)
    {
        using var all = Shapes.RoundRect(0, 0, 480, 252, 24);
        c.DrawPath(all, Draw.Vertical(new SKRect(0, 0, 480, 252), Col.Hex("#4fb0ea"), Col.Hex("#8fd3f4"), Col.Hex("#e4f6fc")));
        using var hill = Shapes.Svg("M0 190 C120 150 260 160 480 182 L480 252 L0 252 Z");
        Draw.Gradient(c, hill, Col.Hex("#a6e07a"), Col.Hex("#6cc24a"));
        using var cloud = Shapes.Puff(380, 58, 54, 20, 6, 16);
        Draw.Path(c, cloud, Col.White.A(0.9f));
        SheepPainter.Icon(c, 190, 150, 1.6f);
        Gift(c, 330, 170, 1.1f);
        foreach (var (x, r) in new[] { (60f, -14f), (86f, 0f), (112f, 14f) })
        {
            c.Save();
            c.RotateDegrees(r, x, 214);
            using var card = Shapes.RoundRect(x - 18, 170, 36, 44, 7);
            Draw.Blob(c, card, Col.Hex("#fffdf6"), BlobStyle.Matte with { Outline = 2.5f, OutlineColor = Col.Hex("#c99a5a") });
            c.Restore();
        }
    }
}
