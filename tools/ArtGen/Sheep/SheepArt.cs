/*
 * Saves one picture for each catalog entry and then one for a sheep that is still locked. Generate
 * hands a drawing callback to Out, which is given the file name and the picture size. Catalog
 * sheep go through SheepPainter.Picture, while Locked builds its own flat shape on a grey badge.
 */
using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Sheep;

/// <summary>Writes the 48 album sheep and the locked silhouette.</summary>
public static class SheepArt
{
    public static void Generate(Out o)
    {
        for (int i = 0; i < SheepCatalog.All.Length; i++)
        {
            var look = SheepCatalog.All[i];
            // The catalog index becomes the two-digit file name, from sheep_00 to sheep_47, so
            // reordering the catalog renames pictures.
            o.Save($"sheep/sheep_{i:00}.png", SheepPainter.Size, SheepPainter.Size, c => SheepPainter.Picture(c, look));
        }
        o.Save("sheep/sheep_locked.png", SheepPainter.Size, SheepPainter.Size, Locked);
    }

    private static void Locked(SKCanvas c)
    {
        var look = new SheepLook("#fbfbfd", "#4a4048", Pose.Front, Eyes.Open, Hat.None, Neck.None, Glasses.None, "#c3cbd6", Pattern.Plain, "#ffffff");
        SheepBadge.Draw(c, look with { Badge = "#b8c2cf" });
        // the sheep in one flat tone: drawn normally into a layer, then tinted
        using var tint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(Col.Hex("#6f7c8e"), SKBlendMode.SrcIn) };
        c.SaveLayer(tint);
        // Body and legs repeat the numbers in SheepPainter.FrontBody; change them together.
        using var body = Shapes.Puff(80, 106, 36, 24, 10, 12, 0.2f);
        Draw.Path(c, body, SKColors.Black);
        foreach (float x in new[] { 66f, 94f })
        {
            using var leg = Shapes.RoundRect(x - 6, 112, 12, 30, 6);
            Draw.Path(c, leg, SKColors.Black);
        }
        c.Save();
        c.Translate(80, 64);
        using var head = Shapes.Union(Shapes.Oval(0, 2, 20, 23), Shapes.Puff(0, -20, 15, 7, 7, 7.5f, 0.4f),
            Shapes.Oval(-27, -2, 13, 6.5f).Rotated(-28, -27, -2), Shapes.Oval(27, -2, 13, 6.5f).Rotated(28, 27, -2));
        Draw.Path(c, head, SKColors.Black);
        c.Restore();
        // The second Restore closes the layer, and SrcIn then keeps its coverage but swaps the
        // black for grey. The question mark must follow, or it would be tinted too.
        c.Restore();
        // a question mark
        using var q = Shapes.Svg("M70 56 C70 44 90 44 90 56 C90 64 80 64 80 74");
        Draw.Line(c, q, Col.Hex("#4f5b6b"), 9);
        Draw.Line(c, q, SKColors.White, 5.5f);
        Draw.Dot(c, 80, 86, 5.5f, Col.Hex("#4f5b6b"));
        Draw.Dot(c, 80, 86, 3.5f, SKColors.White);
    }
}
