/*
 * Parses hex colours, derives new tones from them and holds the named palette. Dark and Light both
 * go through Mix, and Ink works in HSL to make outline tones. Each helper returns a new colour and
 * leaves its input as it was, so calls can be chained.
 */
using SkiaSharp;

namespace ArtGen.Core;

/// <summary>Colour helpers and the house palette.</summary>
public static class Col
{
    /// <summary>
    /// Takes six digits, or eight with alpha last: "#ff000080" is red with alpha 128. Six or seven
    /// digits give an opaque colour, fewer than six throw, and anything past the eighth is ignored.
    /// </summary>
    public static SKColor Hex(string hex)
    {
        var h = hex.TrimStart('#');
        byte r = Convert.ToByte(h[..2], 16), g = Convert.ToByte(h[2..4], 16), b = Convert.ToByte(h[4..6], 16);
        byte a = h.Length >= 8 ? Convert.ToByte(h[6..8], 16) : (byte)255;
        return new SKColor(r, g, b, a);
    }

    /// <summary>
    /// Replaces the alpha instead of multiplying it, and cuts off the fraction: 0.5 gives 127.
    /// Values outside 0..1 are clamped.
    /// </summary>
    public static SKColor A(this SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(alpha * 255f, 0, 255));

    /// <summary>Mix towards black by f (0..1).</summary>
    public static SKColor Dark(this SKColor c, float f) => Mix(c, new SKColor(0, 0, 0, c.Alpha), f);

    /// <summary>Mix towards white by f (0..1).</summary>
    public static SKColor Light(this SKColor c, float f) => Mix(c, new SKColor(255, 255, 255, c.Alpha), f);

    /// <summary>
    /// Blends all four channels, alpha included; Dark and Light pass a target with the same alpha
    /// so that it stays put. From 200 to 100 at t = 0.25 gives 175. Only the result is clamped, not
    /// t.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        static byte L(byte x, byte y, float t) => (byte)Math.Clamp(MathF.Round(x + (y - x) * t), 0, 255);
        return new SKColor(L(a.Red, b.Red, t), L(a.Green, b.Green, t), L(a.Blue, b.Blue, t), L(a.Alpha, b.Alpha, t));
    }

    /// <summary>A deeper, slightly warmer tone of a colour, used for outlines.</summary>
    public static SKColor Ink(this SKColor c)
    {
        // Saturation and lightness run from 0 to 100, so s 60, l 50 becomes s 68, l 21. The floor
        // of 8 keeps outlines off pure black. Greys have hue 0 and gain a faint red tint. The
        // result is opaque whatever the input's alpha.
        c.ToHsl(out var h, out var s, out var l);
        return SKColor.FromHsl(h, Math.Min(100, s * 1.05f + 5), Math.Max(8, l * 0.42f));
    }

    /// <summary>
    /// Alpha is dropped, so a translucent colour does not survive a round trip through Hex.
    /// </summary>
    public static string ToHex(this SKColor c) => $"#{c.Red:x2}{c.Green:x2}{c.Blue:x2}";

    // Pasture palette: grass, sky, cream, and warm accents.
    public static readonly SKColor Grass = Hex("#6cc24a");
    public static readonly SKColor GrassDark = Hex("#3f9a35");
    public static readonly SKColor GrassLight = Hex("#a6e07a");
    public static readonly SKColor Sky = Hex("#8fd3f4");
    public static readonly SKColor SkyTop = Hex("#5bb8ec");
    public static readonly SKColor SkyLow = Hex("#d8f1fb");
    public static readonly SKColor Cream = Hex("#fff6e0");
    public static readonly SKColor CreamDark = Hex("#f1ddb0");
    public static readonly SKColor Wood = Hex("#c98a4b");
    public static readonly SKColor WoodDark = Hex("#8a5a2b");
    public static readonly SKColor Brown = Hex("#6b4423");
    public static readonly SKColor Red = Hex("#e8453c");
    public static readonly SKColor RedDeep = Hex("#b81f25");
    public static readonly SKColor Gold = Hex("#ffc93c");
    public static readonly SKColor GoldDeep = Hex("#e89a17");
    public static readonly SKColor Orange = Hex("#ff8a2b");
    public static readonly SKColor Pink = Hex("#ff8fb3");
    public static readonly SKColor Blue = Hex("#3fa4f0");
    public static readonly SKColor Navy = Hex("#2d5f9a");
    public static readonly SKColor Purple = Hex("#9b6bdc");
    public static readonly SKColor Teal = Hex("#2fc0b5");
    public static readonly SKColor White = Hex("#ffffff");
    public static readonly SKColor Charcoal = Hex("#3b3030");
    /// <summary>
    /// Opaque as stored; set the strength with A before using it for a soft shadow.
    /// </summary>
    public static readonly SKColor Shadow = Hex("#2b1d0e");
}
