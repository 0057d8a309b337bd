/*
 * Paints the pointing hand and a soft white disc for the guide. The hand is laid out entirely from
 * TipX and TipY, so moving those constants moves the drawing with them.
 */
using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Guide;

/// <summary>The guide's pointing hand and the soft highlight circle.</summary>
public static class GuideArt
{
    // the fingertip, where the hand points, in finger.png pixels
    public const float TipX = 38, TipY = 6;

    public static void Generate(Out o)
    {
        o.Save("guide/finger.png", 120, 150, Finger);
        o.Save("guide/mask_hole.png", 256, 256, c =>
        {
            // Solid white out to 0.78 of the radius, about 100 px, then a fade to clear at the
            // picture's edge.
            using var p = Draw.Radial(new SKPoint(128, 128), 128, [SKColors.White, SKColors.White, SKColors.White.A(0)], [0, 0.78f, 1]);
            c.DrawCircle(128, 128, 128, p);
        });
    }

    private static void Finger(SKCanvas c)
    {
        var skin = Col.Hex("#ffd7b5");
        var ink = Col.Hex("#b06a45");
        c.Save();
        // Turning about the fingertip leaves that point in place, so TipX and TipY stay true in
        // the finished picture while the rest of the hand swings to the right below it.
        c.RotateDegrees(-14, TipX, TipY);
        // index finger, then the fist with curled fingers, then the thumb
        using var index = Shapes.RoundRect(TipX - 12, TipY, 24, 74, 12);
        using var fist = Shapes.RoundRect(TipX - 16, TipY + 48, 66, 58, 22);
        using var knuckles = Shapes.Union(
            Shapes.Circle(TipX + 20, TipY + 60, 12), Shapes.Circle(TipX + 34, TipY + 66, 11), Shapes.Circle(TipX + 44, TipY + 76, 10));
        // Merging the parts first gives one outline around the hand; painting them one by one
        // would draw outlines across the joins.
        using var hand = Shapes.Union(index, fist, knuckles);
        Draw.Shadow(c, hand, 4, 6, 4, Col.Shadow.A(0.3f));
        Draw.Blob(c, hand, skin, BlobStyle.Default with { OutlineColor = ink, Outline = 3.5f, Gloss = 0.3f });
        using var curl = Shapes.Svg($"M{TipX + 10} {TipY + 62} Q{TipX + 22} {TipY + 72} {TipX + 34} {TipY + 70} M{TipX + 26} {TipY + 78} Q{TipX + 36} {TipY + 84} {TipX + 46} {TipY + 82}");
        Draw.Line(c, curl, ink.A(0.7f), 2.5f);
        using var nail = Shapes.RoundRect(TipX - 7, TipY + 4, 14, 14, 6);
        Draw.Path(c, nail, Col.Hex("#ffeadb"));
        Draw.Line(c, nail, ink.A(0.5f), 1.5f);
        using var thumb = Shapes.Svg($"M{TipX - 14} {TipY + 64} C{TipX - 34} {TipY + 62} {TipX - 36} {TipY + 80} {TipX - 18} {TipY + 86} L{TipX - 2} {TipY + 84} Z");
        // The thumb stays out of the union and is painted later, so its own outline shows on top
        // of the fist.
        Draw.Blob(c, thumb, skin, BlobStyle.Matte with { OutlineColor = ink, Outline = 3.5f });
        // sleeve cuff
        using var cuff = Shapes.RoundRect(TipX - 18, TipY + 100, 72, 26, 10);
        // Painted last to hide the wrist: the fist ends at TipY + 106 and the cuff starts at TipY
        // + 100, a 6 px overlap.
        Draw.Blob(c, cuff, Col.Hex("#3a9cf0"), BlobStyle.Default with { Outline = 3.5f });
        c.Restore();
    }
}
