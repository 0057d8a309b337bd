using SkiaSharp;

namespace ArtGen.Core;

/// <summary>Finds the game's CJK font next to the textures folder (content/fonts); there are no system fonts.</summary>
public static class Fonts
{
    public static string Beside(string texturesRoot) =>
        Path.Combine(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(texturesRoot))!, "fonts");

    public static SKTypeface? Find(string dir)
    {
        if (!Directory.Exists(dir)) return null;
        var file = Directory.GetFiles(dir).Where(f => f.EndsWith(".otf") || f.EndsWith(".ttf")).Order().FirstOrDefault();
        return file is null ? null : SKTypeface.FromFile(file);
    }

    /// <summary>True when the typeface has a glyph for every character of the text.</summary>
    public static bool Covers(SKTypeface tf, string text) => tf.GetGlyphs(text).All(g => g != 0);
}
