/*
 * Draws the pictures of the game board and hands them over as PNG files. Generate is the entry: it
 * gives Out.Save a path, a pixel size and a callback that paints on the canvas it receives. The
 * landscape comes from Scenery, while the wooden pieces are built here from Shapes and Draw. Tray
 * and the single slot picture both go through Well with the same slot constants, so the separate
 * slot matches the wells in the tray.
 */
using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Board;

/// <summary>The game screen's background, the tray, the side-stack bases and the removed-card shelf.</summary>
public static class BoardArt
{
    /// <summary>
    /// The 7 slots share 680 - 2 × 16 = 648 px, about 92.6 each, so an 84 px well leaves a gap of
    /// about 8.6.
    /// </summary>
    public const int TrayW = 680, TrayH = 130, Slots = 7;
    public const float TrayInset = 16, SlotW = 84, SlotH = 100;

    public static void Generate(Out o)
    {
        o.Save("board/background.png", 720, 1280, Background);
        o.Save("board/tray.png", TrayW, TrayH, Tray);
        // The canvas is the 84 × 100 well plus 4 px on each side; if SlotW or SlotH changes, this
        // size must follow.
        o.Save("board/tray_slot.png", 92, 108, c => Well(c, 4, 4, SlotW, SlotH));
        o.Save("board/side_stack_base.png", 200, 64, SideBase);
        o.Save("board/removed_area.png", 320, 124, Removed);
    }

    /// <summary>
    /// Zero-based: slot 0 centres at about 62.3 and slot 6 at about 617.7. TrayInset is a float, so
    /// the division by Slots keeps its fraction. The index is not checked.
    /// </summary>
    public static float SlotCentreX(int i) => TrayInset + (TrayW - 2 * TrayInset) / Slots * (i + 0.5f);

    private static void Background(SKCanvas c)
    {
        const float w = 720, h = 1280;
        // Painted back to front: sky, clouds, then each hill over the one behind it. The sky stops
        // at 760 + 40 = 800, and the far hill, whose crest is nowhere lower than 700, covers the
        // rest.
        Scenery.Sky(c, w, h, 760);
        Scenery.SunGlow(c, 600, 130, 260);
        Scenery.Cloud(c, 140, 170, 230, 0.9f);
        Scenery.Cloud(c, 560, 300, 180, 0.85f);
        Scenery.Cloud(c, 330, 90, 120, 0.7f);
        Scenery.Cloud(c, 60, 470, 140, 0.6f);
        Scenery.Cloud(c, 660, 560, 120, 0.55f);

        using var far = Scenery.Hill(w, h, (140, 700), (360, 660), (560, 690), (720, 650));
        Scenery.FillHill(c, far, Col.Hex("#bfe8a0"), Col.Hex("#a6da86"), 0.6f);
        Scenery.TinyTree(c, 120, 700, 1.1f, Col.Hex("#8fcf6a"));
        Scenery.TinyTree(c, 150, 698, 0.8f, Col.Hex("#86c862"));
        Scenery.TinyTree(c, 600, 684, 1.0f, Col.Hex("#8fcf6a"));
        using var mid = Scenery.Hill(w, h, (80, 770), (300, 740), (520, 790), (700, 750));
        Scenery.FillHill(c, mid, Col.Hex("#9ed872"), Col.Hex("#7cc653"));
        Scenery.FenceRow(c, 380, 700, 792, 0.9f, -10);
        using var near = Scenery.Hill(w, h, (160, 860), (420, 830), (720, 870));
        Scenery.FillHill(c, near, Col.Hex("#82cc57"), Col.Hex("#5fb544"));

        // meadow details, kept small and soft so the cards stay the brightest thing on screen
        var rng = new Rng(2024);
        // Tufts and flowers draw from one seeded sequence, so changing the count here, or the
        // number of draws per tuft, also moves the flowers.
        for (int i = 0; i < 26; i++)
        {
            float x = rng.Range(10, 710), y = rng.Range(880, 1270);
            Scenery.GrassTuft(c, x, y, rng.Range(0.7f, 1.2f), Col.Hex("#4fa83c").A(0.55f));
        }
        var petals = new[] { Col.Hex("#ffffff"), Col.Hex("#ffd1e3"), Col.Hex("#fff0a8") };
        for (int i = 0; i < 22; i++)
        {
            float x = rng.Range(14, 706), y = rng.Range(850, 1270);
            Scenery.Flower(c, x, y, rng.Range(2.6f, 4.2f), petals[i % petals.Length].A(0.9f));
        }
        using var vignette = Draw.Linear(new SKPoint(0, 1080), new SKPoint(0, h), [SKColors.Transparent, Col.Hex("#2f7a2a").A(0.25f)]);
        c.DrawRect(0, 1080, w, 200, vignette);
    }

    /// <summary>A recessed slot well.</summary>
    public static void Well(SKCanvas c, float x, float y, float w, float h)
    {
        using var well = Shapes.RoundRect(x, y, w, h, 14);
        Draw.Gradient(c, well, Col.Hex("#e9cf9c"), Col.Hex("#f5e4bd"));
        // A copy moved 6 px down and cut out of the well leaves a strip under the top edge for the
        // dark shade; the copy moved 3 px up leaves a light strip at the bottom. Together they
        // make the well look sunk.
        using var shifted = well.Moved(0, 6);
        using var top = Shapes.Minus(well, shifted);
        Draw.Inside(c, well, top, Col.Hex("#a86e34").A(0.55f), 3);
        using var lifted = well.Moved(0, -3);
        using var bottom = Shapes.Minus(well, lifted);
        Draw.Inside(c, well, bottom, SKColors.White.A(0.7f), 1.2f);
        Draw.Line(c, well, Col.Hex("#c39253").A(0.8f), 1.5f);
    }

    private static void WoodBar(SKCanvas c, float x, float y, float w, float h, float r)
    {
        using var outer = Shapes.RoundRect(x, y, w, h, r);
        Draw.Shadow(c, outer, 0, 5, 5, Col.Shadow.A(0.35f));
        Draw.Blob(c, outer, Col.Hex("#d79a5b"), BlobStyle.Default with { Gloss = 0, Outline = 3, OutlineColor = Col.Hex("#7a4a22"), InnerShade = 0.3f, RimLight = 0.45f });
        using var face = Shapes.RoundRect(x + 9, y + 9, w - 18, h - 18, r - 8);
        Draw.Gradient(c, face, Col.Hex("#fbe9c4"), Col.Hex("#f2d49c"));
        Draw.Line(c, face, Col.Hex("#b07a40"), 2);
        // a bright strip along the top edge of the frame
        using var shine = Shapes.RoundRect(x + r * 0.6f, y + 3, w - r * 1.2f, 4, 2);
        Draw.Path(c, shine, SKColors.White.A(0.45f));
    }

    private static void Tray(SKCanvas c)
    {
        // The bar spans y 3 to 121 with its centre at 62, which is the (TrayH - 6) / 2 used below;
        // the wells then run from 12 to 112, the full height of the bar's face.
        WoodBar(c, 3, 3, TrayW - 6, TrayH - 12, 30);
        for (int i = 0; i < Slots; i++)
            Well(c, SlotCentreX(i) - SlotW / 2, (TrayH - 6) / 2f - SlotH / 2, SlotW, SlotH);
    }

    private static void Removed(SKCanvas c)
    {
        using var shelf = Shapes.RoundRect(4, 4, 312, 108, 24);
        Draw.Shadow(c, shelf, 0, 4, 4, Col.Shadow.A(0.22f));
        Draw.Blob(c, shelf, Col.Hex("#ffffff").A(0.6f), BlobStyle.Flat with { Outline = 2.5f, OutlineColor = Col.Hex("#ffffff").A(0.9f) });
        // The wells start at x 18, 116 and 214; the last ends at 302, so 14 px of shelf remain on
        // both sides.
        for (int i = 0; i < 3; i++)
        {
            using var well = Shapes.RoundRect(18 + i * 98, 14, 88, 88, 14);
            Draw.Path(c, well, Col.Hex("#7fb9d8").A(0.28f));
            using var dash = Draw.Stroke(SKColors.White.A(0.95f), 2.5f);
            dash.PathEffect = SKPathEffect.CreateDash([9, 7], 0);
            c.DrawPath(well, dash);
        }
    }

    private static void SideBase(SKCanvas c)
    {
        using var shadow = Shapes.Oval(100, 44, 92, 14);
        Draw.Shadow(c, shadow, 0, 2, 5, Col.Shadow.A(0.3f));
        using var top = Shapes.Oval(100, 34, 92, 22);
        using var side = Shapes.RoundRect(8, 30, 184, 22, 11);
        Draw.Blob(c, side, Col.Hex("#a86a34"), BlobStyle.Matte with { Outline = 2.5f });
        Draw.Blob(c, top, Col.Hex("#e3ad6e"), BlobStyle.Default with { Gloss = 0.3f, Outline = 2.5f, OutlineColor = Col.Hex("#7a4a22") });
        using var ring = Shapes.Oval(100, 34, 70, 14);
        Draw.Line(c, ring, Col.Hex("#b97a3e").A(0.6f), 2);
        using var ring2 = Shapes.Oval(100, 34, 42, 8);
        Draw.Line(c, ring2, Col.Hex("#b97a3e").A(0.5f), 2);
    }
}
