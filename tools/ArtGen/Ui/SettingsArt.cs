/*
 * Draws four PNG images for the interface: two row icons, an avatar ring and a default avatar
 * picture. Generate passes each painter method to Out.Save with a path and a size, and the painter
 * draws on the canvas it is given. Coordinates are fixed numbers that suit that size, so a new
 * size in Generate needs new numbers in the matching painter. Painters work from back to front,
 * since later calls cover earlier ones.
 */
using ArtGen.Core;
using SkiaSharp;

namespace ArtGen.Ui;

/// <summary>The settings panel's row icons and the avatar frame with its default sheep face (also the HUD badge).</summary>
public static class SettingsArt
{
    public static void Generate(Out o)
    {
        o.Save("ui/icon_music.png", 96, 96, Music);
        o.Save("ui/icon_sound.png", 96, 96, Sound);
        o.Save("ui/avatar_frame.png", 160, 160, Frame);
        o.Save("ui/avatar_default.png", 128, 128, DefaultFace);
    }

    private static void Music(SKCanvas c)
    {
        var pink = Col.Hex("#ff7eb6");
        using var notes = Shapes.Svg("M34 22 L76 12 L76 62 A11 9 0 1 1 68 54 L68 28 L42 34 L42 70 A11 9 0 1 1 34 62 Z");
        Draw.Shadow(c, notes, 0, 3, 2, Col.Shadow.A(0.3f));
        Draw.Blob(c, notes, pink, BlobStyle.Default with { Gloss = 0.45f });
    }

    private static void Sound(SKCanvas c)
    {
        var blue = Col.Hex("#4aa3f0");
        using var speaker = Shapes.Svg("M14 36 L30 36 L50 18 L50 78 L30 60 L14 60 Z");
        Draw.Shadow(c, speaker, 0, 3, 2, Col.Shadow.A(0.3f));
        Draw.Blob(c, speaker, blue, BlobStyle.Default with { Gloss = 0.45f });
        using var wave1 = Shapes.Svg("M60 34 Q70 48 60 62");
        using var wave2 = Shapes.Svg("M70 24 Q88 48 70 72");
        // Each wave is stroked twice along one path, dark at 8 and then light at 4.5, which leaves
        // a dark rim of (8 - 4.5) / 2 = 1.75 on both sides. In the other order the dark stroke
        // would hide the light one.
        Draw.Line(c, wave1, blue.Ink(), 8);
        Draw.Line(c, wave1, blue.Light(0.3f), 4.5f);
        Draw.Line(c, wave2, blue.Ink(), 8);
        Draw.Line(c, wave2, blue.Light(0.3f), 4.5f);
    }

    // A gold ring with a clear middle, drawn over the avatar picture.
    private static void Frame(SKCanvas c)
    {
        var gold = Col.Hex("#ffc93c");
        using var outer = Shapes.Circle(80, 80, 76);
        using var inner = Shapes.Circle(80, 80, 64);
        // Radii 76 and 64 give a band 12 wide, and 80 - 76 = 4 stays free up to the canvas edge.
        using var ring = Shapes.Minus(outer, inner);
        Draw.Shadow(c, ring, 0, 3, 2, Col.Shadow.A(0.35f));
        Draw.Blob(c, ring, gold, BlobStyle.Default with { Gloss = 0.55f });
        Draw.Line(c, inner, gold.Ink().A(0.8f), 3);
        using var star = Shapes.Star(80, 10, 12, 5.5f, 5, -90, 1.5f);
        Draw.Path(c, star, Col.Hex("#fff6c8"));
    }

    // The sheep face on a sky disc, shown until a real avatar arrives.
    private static void DefaultFace(SKCanvas c)
    {
        using var disc = Shapes.Circle(64, 64, 64);
        Draw.Gradient(c, disc, Col.Hex("#bfe8ff"), Col.Hex("#8fd3f4"));
        c.Save();
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        // The centre at y 132 lies below the 128-pixel canvas, so only the top of the oval shows,
        // and the clip trims it to the disc.
        using var grass = Shapes.Oval(64, 132, 90, 40);
        Draw.Path(c, grass, Col.Grass);
        Sheep.SheepPainter.Icon(c, 64, 70, 1.05f);
        c.Restore();
    }
}
