using System.Numerics;
using Engine.render;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend.text;

/// <summary>
/// The game's font in the window: measures and draws single-line runs at any em size. Each size is drawn from the
/// nearest larger raster size (a few fixed steps, each its own glyph atlas), and an atlas is rebuilt whenever a run
/// brings code points it has not rasterised yet. Each atlas holds ASCII, common punctuation and only the characters
/// used at its size, so the large sizes of titles stay small. Keep this one object; raylib's font values go stale on rebuild.
/// </summary>
public sealed unsafe class RaylibFont : ITextMeasurer, IDisposable
{
    static readonly int[] RasterSizes = { 12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160 };
    const string CommonPunctuation = "，。！？：；、“”‘’（）《》【】…—·￥％＋－";

    readonly FontFile? _file;
    readonly FontAtlas?[] _atlases = new FontAtlas?[RasterSizes.Length];
    readonly List<int> _initial = new();
    readonly EstimatedTextMeasurer _estimate = new();
    int[] _codepoints = new int[128];

    public RaylibFont(FontFile? file)
    {
        _file = file;
        for (var c = 0x20; c < 0x7F; c++) _initial.Add(c);
        foreach (var rune in CommonPunctuation.EnumerateRunes()) _initial.Add(rune.Value);
    }

    /// <summary>False when the font file was missing: text then draws nothing and is measured by estimate.</summary>
    public bool IsAvailable => _file is not null;

    /// <summary>Line height per em of the face (about 1.45 for this font): the height <see cref="Measure"/> reports per line.</summary>
    public float LineHeightPerEm => _file?.LineHeightPerEm ?? 1.2f;

    /// <summary>How many atlas rebuilds have happened over all sizes (growth of the glyph set).</summary>
    public int Rebuilds
    {
        get
        {
            var n = 0;
            foreach (var a in _atlases) n += a?.Rebuilds ?? 0;
            return n;
        }
    }

    /// <summary>Code points in the atlas that draws this em size (ASCII, punctuation and what was used at that size).</summary>
    public int KnownCodepoints(float fontSize) =>
        _file is null ? 0 : _atlases[AtlasIndex(fontSize * _file.LineHeightPerEm)]?.CodepointCount ?? 0;

    public Vector2 Measure(string text, float fontSize)
    {
        // once closed, the face is unmapped: what still measures text (a scene torn down after the window) gets estimates
        if (_file is null || _closed) return _estimate.Measure(text, fontSize);
        var raster = fontSize * _file.LineHeightPerEm;
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return new Vector2(0, Math.Max(0, raster));
        var atlas = Prepare(text, raster);
        var scale = raster / atlas.PixelSize;
        float width = 0, line = 0;
        var lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                width = Math.Max(width, line);
                line = 0;
                lines++;
                continue;
            }
            line += atlas.Advance(rune.Value) * scale;
        }
        return new Vector2(Math.Max(width, line), lines * raster);
    }

    /// <summary>Draws a run with its top-left corner at <paramref name="topLeft"/>; lines split at '\n'.</summary>
    public void Draw(string text, Vector2 topLeft, float fontSize, RColor color)
    {
        if (_file is null || _closed || string.IsNullOrEmpty(text) || fontSize <= 0 || color.A == 0) return;
        var raster = fontSize * _file.LineHeightPerEm;
        var atlas = Prepare(text, raster);
        if (atlas.Font.GlyphCount == 0) return;
        if (_codepoints.Length < text.Length) _codepoints = new int[text.Length * 2];
        var y = topLeft.Y;
        var n = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                DrawLine(atlas, n, new Vector2(topLeft.X, y), raster, color);
                y += raster;
                n = 0;
                continue;
            }
            _codepoints[n++] = atlas.IsAbsent(rune.Value) ? '?' : rune.Value;
        }
        DrawLine(atlas, n, new Vector2(topLeft.X, y), raster, color);
    }

    void DrawLine(FontAtlas atlas, int count, Vector2 at, float raster, RColor color)
    {
        if (count == 0) return;
        // whole pixels keep glyphs drawn at their raster size crisp
        var p = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
        fixed (int* cps = _codepoints)
            RL.DrawTextCodepoints(atlas.Font, cps, count, p, raster, 0, color);
    }

    /// <summary>The atlas that draws this raster size, grown to hold every code point of <paramref name="text"/>.</summary>
    FontAtlas Prepare(string text, float raster)
    {
        var index = AtlasIndex(raster);
        var atlas = _atlases[index] ??= new FontAtlas(_file!, RasterSizes[index], _initial);
        var grow = atlas.Rebuilds == 0 && !atlas.Failed;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n' || atlas.Knows(rune.Value)) continue;
            // a failed atlas tries again only when a character it never had comes
            if (atlas.Want(rune.Value) || !atlas.Failed) grow = true;
        }
        if (grow) atlas.Rebuild();
        return atlas;
    }

    static int AtlasIndex(float raster)
    {
        var index = 0;
        while (index < RasterSizes.Length - 1 && RasterSizes[index] < raster) index++;
        return index;
    }

    bool _closed;

    public void Dispose()
    {
        _closed = true;
        for (var i = 0; i < _atlases.Length; i++)
        {
            _atlases[i]?.Dispose();
            _atlases[i] = null;
        }
        // the face's mapping, once no atlas is drawn from it
        _file?.Dispose();
    }
}
