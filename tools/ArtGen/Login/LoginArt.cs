/*
 * Draws the login screen's pictures: the background, the logo plate, the mascot's body and head, a
 * fan of three cards and the app icon. Generate is the entry point: it picks a font, then hands
 * Out.Save a file name, a size and a painter for each picture. The painters work in fixed pixel
 * coordinates, so a changed canvas size needs its painter changed too. FontsDir has to be set
 * before Generate runs, because it is read there once.
 */
using ArtGen.Board;
using ArtGen.Cards;
using ArtGen.Core;
using ArtGen.Sheep;
using SkiaSharp;

namespace ArtGen.Login;

/// <summary>The login screen: background, title art and the mascot's parts for the code-driven skeleton.</summary>
public static class LoginArt
{
    /// <summary>
    /// Logo takes one colour per title character by index from a list of five, so a title longer
    /// than five characters also needs more colours there.
    /// </summary>
    public const string Title = "小羊叠叠乐", Subtitle = "SHEEP TILES";
    // pivots, in each part's own pixels
    public const float BodyNeckX = 140, BodyNeckY = 40, HeadNeckX = 120, HeadNeckY = 178, TilesPivotX = 130, TilesPivotY = 170;

    /// <summary>Where the title font lives; content/fonts next to the textures folder unless set.</summary>
    public static string? FontsDir { get; set; }

    /// <summary>
    /// One look shared by Icon, Logo, Body and the separate head, so the body and head match when
    /// the skeleton puts them together.
    /// </summary>
    private static readonly SheepLook Mascot = new("#fbfbfd", "#4a4048", Pose.Front, Eyes.Open, Hat.Flower, Neck.None,
        Glasses.None, "#9fe07a", Pattern.Plain, "#ff7fae");

    public static void Generate(Out o)
    {
        // The result is null when the folder does not exist or holds no .otf or .ttf file; Logo
        // then draws its version without letters.
        var font = Fonts.Find(FontsDir ?? Fonts.Beside(o.Root));
        // A single missing glyph in either string drops the font for both, so the logo is never
        // lettered with gaps or empty boxes.
        if (font is not null && !Fonts.Covers(font, Title + Subtitle)) font = null;
        o.Save("login/login_bg.png", 720, 1280, Background);
        o.Save("login/logo.png", 640, 360, c => Logo(c, font));
        o.Save("login/logo_sheep_body.png", 280, 240, Body);
        // The head is placed at HeadNeckX, so moving that pivot moves the drawing with it.
        o.Save("login/logo_sheep_head.png", 240, 220, c => SheepPainter.Head(c, Mascot, HeadNeckX, 112, 2.6f, 0));
        o.Save("login/logo_tiles.png", 260, 200, Tiles);
        o.Save(AppIcon, 256, 256, Icon);
    }

    /// <summary>The program's icon: the window's, and the desktop entry's (dist/linux).</summary>
    public const string AppIcon = "login/app_icon.png";

    // the mascot's head on a rounded tile of the login screen's sky and meadow
    private static void Icon(SKCanvas c)
    {
        // The 8 pixel margin leaves room for the 6 pixel edge, which is centred on the outline and
        // so reaches 3 pixels beyond it.
        var rect = new SKRect(8, 8, 248, 248);
        using var tile = new SKRoundRect(rect, 52);
        using var fill = Draw.Vertical(rect, Col.Hex("#8fd3f4"), Col.Hex("#bfe8a0"), Col.Hex("#5fb544"));
        c.DrawRoundRect(tile, fill);
        using var edge = Draw.Stroke(Col.Hex("#ffffff").A(0.7f), 6);
        c.DrawRoundRect(tile, edge);
        SheepPainter.Head(c, Mascot, 128, 134, 2.7f, 0);
    }

    /// <summary>
    /// Painted from back to front: sky, rays, glow, clouds, far hill, middle hill, fence, near
    /// hill, then grass and flowers. Each step covers what lies behind it, so the order is the
    /// depth.
    /// </summary>
    private static void Background(SKCanvas c)
    {
        const float w = 720, h = 1280;
        Scenery.Sky(c, w, h, 820);
        // soft rays from behind the title
        c.Save();
        using var rays = new SKPathBuilder();
        for (int i = 0; i < 16; i++)
        {
            // Sixteen rays stand 22.5° apart and each fills half of its step, leaving equal gaps:
            // ray 0 runs from -5.625° to 5.625°.
            float a0 = (i - 0.25f) * MathF.PI * 2 / 16, a1 = (i + 0.25f) * MathF.PI * 2 / 16;
            rays.MoveTo(360, 330);
            rays.LineTo(360 + 1200 * MathF.Cos(a0), 330 + 1200 * MathF.Sin(a0));
            rays.LineTo(360 + 1200 * MathF.Cos(a1), 330 + 1200 * MathF.Sin(a1));
            rays.Close();
        }
        using var rayPath = rays.Detach();
        // The gradient is fully transparent at radius 700, well inside the 1200 pixel arms, so the
        // rays fade out and their cut ends do not show.
        using var rp = Draw.Radial(new SKPoint(360, 330), 700, [SKColors.White.A(0.35f), SKColors.White.A(0.12f), SKColors.White.A(0)], [0, 0.5f, 1]);
        c.DrawPath(rayPath, rp);
        c.Restore();
        Scenery.SunGlow(c, 360, 330, 320);
        Scenery.Cloud(c, 110, 140, 200, 0.9f);
        Scenery.Cloud(c, 620, 200, 170, 0.85f);
        Scenery.Cloud(c, 90, 600, 150, 0.7f);
        Scenery.Cloud(c, 640, 660, 130, 0.65f);

        using var far = Scenery.Hill(w, h, (120, 780), (330, 740), (560, 770), (720, 730));
        Scenery.FillHill(c, far, Col.Hex("#bfe8a0"), Col.Hex("#a6da86"), 0.6f);
        foreach (var (x, y, s) in new[] { (90f, 782f, 1.2f), (126f, 780f, 0.9f), (612f, 762f, 1.1f), (470f, 760f, 0.8f) })
            Scenery.TinyTree(c, x, y, s, Col.Hex("#8fcf6a"));
        using var mid = Scenery.Hill(w, h, (110, 860), (360, 820), (610, 870));
        Scenery.FillHill(c, mid, Col.Hex("#9ed872"), Col.Hex("#7cc653"));
        // grazing sheep far away: small wool puffs with dark heads
        foreach (var (x, y) in new[] { (200f, 842f), (250f, 848f), (520f, 850f) })
        {
            using var puff = Shapes.Puff(x, y, 11, 7, 6, 5);
            Draw.Blob(c, puff, Col.Hex("#ffffff"), BlobStyle.Flat with { Outline = 1.5f, OutlineColor = Col.Hex("#8a97a8") });
            Draw.Dot(c, x + 13, y - 2, 4.5f, Col.Hex("#4a4048"));
        }
        Scenery.FenceRow(c, -10, 330, 900, 1.1f, 8);
        using var near = Scenery.Hill(w, h, (200, 960), (480, 930), (720, 970));
        Scenery.FillHill(c, near, Col.Hex("#82cc57"), Col.Hex("#5fb544"));
        // Grass and flowers draw from this one generator in turn. The 28 tufts use three numbers
        // each, 84 in all, so changing their count or arguments moves every flower as well.
        var rng = new Rng(77);
        for (int i = 0; i < 28; i++)
            Scenery.GrassTuft(c, rng.Range(10, 710), rng.Range(980, 1270), rng.Range(0.8f, 1.3f), Col.Hex("#4fa83c").A(0.55f));
        var petals = new[] { Col.Hex("#ffffff"), Col.Hex("#ffd1e3"), Col.Hex("#fff0a8"), Col.Hex("#d9ccff") };
        for (int i = 0; i < 34; i++)
            Scenery.Flower(c, rng.Range(14, 706), rng.Range(950, 1270), rng.Range(3f, 5f), petals[i % petals.Length]);
    }

    private static void Logo(SKCanvas c, SKTypeface? font)
    {
        // a white cloud plate keeps the title readable on any background
        using var plate = Shapes.Union(
            Shapes.RoundRect(40, 90, 560, 190, 95), Shapes.Circle(140, 110, 70), Shapes.Circle(260, 80, 80),
            Shapes.Circle(390, 84, 76), Shapes.Circle(500, 116, 66), Shapes.Circle(110, 230, 60), Shapes.Circle(530, 230, 60));
        // The plate is one merged path, so shadow and outline follow the cloud's silhouette and
        // not each circle inside it.
        Draw.Shadow(c, plate, 0, 10, 8, Col.Hex("#2f6f9a").A(0.35f));
        Draw.Blob(c, plate, Col.Hex("#ffffff"), BlobStyle.Matte with { Outline = 5, OutlineColor = Col.Hex("#6fb6e0"), InnerShade = 0.15f, Dark = 0.05f });
        if (font is null)
        {
            // no font: the plate carries the tiles and a sheep head instead of letters
            Tiles(c, 40, 40, 1f);
            SheepPainter.Head(c, Mascot, 450, 180, 2.2f, 6);
            return;
        }
        var colours = new[] { "#5cc93a", "#ff9a1f", "#3fa4f0", "#ff5f8f", "#ffc21f" };
        using var f = new SKFont(font, 112);
        // Left edge of the first character. Each step moves on by the measured width less 10, so
        // neighbours overlap a little. With characters 112 wide they start at 76, 178, 280, 382
        // and 484, and the last ends at 596, inside the plate's right edge at 600.
        float x = 76;
        for (int i = 0; i < Title.Length; i++)
        {
            string ch = Title[i].ToString();
            float adv = f.MeasureText(ch);
            // Even characters sit on baseline 216 and lean one way, odd ones on 202 and lean the
            // other, which makes the title bounce.
            float y = 210 + (i % 2 == 0 ? 6 : -8);
            float rot = i % 2 == 0 ? -5 : 4;
            c.Save();
            // Turning about the character's own middle, 40 above the common line, tilts it in
            // place; turning about the origin would swing it away.
            c.RotateDegrees(rot, x + adv / 2, y - 40);
            Letter(c, ch, x, y, f, Col.Hex(colours[i]));
            c.Restore();
            x += adv - 10;
        }
        // subtitle on a green pill
        using var pill = Shapes.RoundRect(200, 262, 240, 50, 25);
        Draw.Shadow(c, pill, 0, 4, 3, Col.Shadow.A(0.3f));
        Draw.Blob(c, pill, Col.Hex("#53c83a"), BlobStyle.Default with { Outline = 3.5f, Gloss = 0.45f });
        using var small = new SKFont(font, 30) { Embolden = true };
        using var white = Draw.Fill(SKColors.White);
        using var sub = Draw.Stroke(Col.Hex("#2f7a26"), 5);
        // The outline goes first, so the white fill covers its inner half and the letters keep
        // their full weight.
        c.DrawText(Subtitle, 320, 298, SKTextAlign.Center, small, sub);
        c.DrawText(Subtitle, 320, 298, SKTextAlign.Center, small, white);
    }

    /// <summary>One chunky title character: dark outline, white rim, gradient fill and a shine.</summary>
    private static void Letter(SKCanvas c, string ch, float x, float y, SKFont f, SKColor col)
    {
        // Strokes are centred on the glyph's edge and painted from wide to narrow. Widths 26, 16
        // and 5 reach 13, 8 and 2.5 pixels out, which leaves a 5 pixel dark band and a 5.5 pixel
        // white rim.
        using var dark = Draw.Stroke(col.Ink().Dark(0.3f), 26);
        using var shadow = Draw.Stroke(Col.Shadow.A(0.35f), 26);
        shadow.MaskFilter = Draw.Blur(3);
        c.DrawText(ch, x, y + 8, SKTextAlign.Left, f, shadow);
        c.DrawText(ch, x, y, SKTextAlign.Left, f, dark);
        using var white = Draw.Stroke(SKColors.White, 16);
        c.DrawText(ch, x, y, SKTextAlign.Left, f, white);
        var top = new SKPoint(x, y - 100);
        var bottom = new SKPoint(x, y + 10);
        using var fill = Draw.Linear(top, bottom, [col.Light(0.45f), col, col.Dark(0.15f)], [0, 0.55f, 1]);
        // Stroking with the same gradient as the fill thickens the character by 2.5 pixels all
        // round.
        fill.Style = SKPaintStyle.StrokeAndFill;
        fill.StrokeWidth = 5;
        fill.StrokeJoin = SKStrokeJoin.Round;
        c.DrawText(ch, x, y, SKTextAlign.Left, f, fill);
    }

    private static void Body(SKCanvas c)
    {
        // Legs are drawn before the wool so that it hides their tops, and stand 40 pixels either
        // side of the neck pivot's x of 140.
        foreach (float x in new[] { 100f, 180f })
        {
            using var leg = Shapes.RoundRect(x - 16, 150, 32, 80, 16);
            Draw.Blob(c, leg, Mascot.FaceCol, BlobStyle.Matte with { Outline = 4 });
            using var hoof = Shapes.RoundRect(x - 16, 214, 32, 16, 8);
            Draw.Path(c, hoof, Mascot.FaceCol.Dark(0.5f));
        }
        using var body = Shapes.Puff(140, 120, 100, 66, 12, 30, 0.2f);
        SheepPainter.Wool(c, body, Mascot.WoolCol, 9, 41);
    }

    private static void Tiles(SKCanvas c) => Tiles(c, 0, 0, 1f);

    /// <summary>Three fanned cards with pictures; the fan's pivot is at the bottom centre.</summary>
    private static void Tiles(SKCanvas c, float ox, float oy, float s)
    {
        // Picture index, tilt and sideways shift. The upright middle card comes last so that it
        // lies on top of the other two.
        var picks = new[] { (0, -16f, -66f), (7, 16f, 66f), (3, 0f, 0f) };
        // The blank card is rendered once and reused for all three.
        using var tileBmp = Out.Render(CardArt.TileW, CardArt.TileH, CardArt.Tile);
        using var img = SKImage.FromBitmap(tileBmp);
        foreach (var (pic, rot, dx) in picks)
        {
            c.Save();
            c.Translate(ox, oy);
            c.Scale(s);
            // Tilted cards sit lower, which gives the fan its arc: 16° adds 11.2, so the outer
            // centres are at 107.2 and the middle one at 96.
            c.Translate(130 + dx, 96 + Math.Abs(rot) * 0.7f);
            c.RotateDegrees(rot);
            c.Scale(0.68f);
            // Moves the card's centre to the origin. The rotation and scale set above therefore
            // act about that centre.
            c.Translate(-CardArt.TileW / 2f, -CardArt.TileH / 2f);
            c.DrawImage(img, 0, 0, new SKSamplingOptions(SKFilterMode.Linear));
            // The picture's inset from the card's corner, in unscaled card pixels; it turns and
            // shrinks with the card.
            c.Translate(12, 13);
            CardArt.IconWithShadow(c, CardArt.Pictures[pic].Draw);
            c.Restore();
        }
    }
}
