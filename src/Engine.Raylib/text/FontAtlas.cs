using Engine.core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend.text;

/// <summary>
/// One raster size of the font: a raylib glyph atlas over a growing set of code points. Rebuilding replaces
/// the atlas, so nothing outside keeps a copy of the raylib font value.
/// </summary>
sealed unsafe class FontAtlas : IDisposable
{
    readonly FontFile _file;
    readonly Dictionary<int, float> _advance = new();
    readonly HashSet<int> _absent = new();
    readonly HashSet<int> _wanted;
    Font _font;
    bool _loaded;

    public FontAtlas(FontFile file, int pixelSize, IEnumerable<int> initial)
    {
        _file = file;
        PixelSize = pixelSize;
        _wanted = new HashSet<int>(initial);
    }

    /// <summary>raylib's size: ascent minus descent in pixels.</summary>
    public int PixelSize { get; }
    public int Rebuilds { get; private set; }
    /// <summary>The last rebuild failed; the atlas keeps what it had and is not retried until new code points come.</summary>
    public bool Failed { get; private set; }
    /// <summary>Code points this atlas rasterises: the initial set and every one drawn or measured at its size.</summary>
    public int CodepointCount => _wanted.Count;
    public ref readonly Font Font => ref _font;

    /// <summary>Whether the code point was asked for before (drawn, or known to be absent from the face).</summary>
    public bool Knows(int codepoint) => _advance.ContainsKey(codepoint) || _absent.Contains(codepoint);

    /// <summary>The face has no glyph for it; it is drawn as '?'.</summary>
    public bool IsAbsent(int codepoint) => _absent.Contains(codepoint);

    /// <summary>Advance in atlas pixels; absent code points advance like '?'.</summary>
    public float Advance(int codepoint) =>
        _advance.TryGetValue(codepoint, out var a) ? a : _advance.GetValueOrDefault('?');

    /// <summary>Adds a code point to rasterise at the next rebuild; false when it was wanted already.</summary>
    public bool Want(int codepoint) => _wanted.Add(codepoint);

    /// <summary>Rasterises every wanted code point.</summary>
    public void Rebuild()
    {
        var list = new int[_wanted.Count];
        var n = 0;
        foreach (var cp in _wanted) list[n++] = cp;
        Font next;
        using (var type = _file.FileType.ToUtf8Buffer())
        using (var face = _file.Bytes.Pin())
            fixed (int* codepoints = list)
                next = RL.LoadFontFromMemory(type.AsPointer(), (byte*)face.Pointer, _file.Bytes.Length, PixelSize, codepoints, list.Length);
        if (next.Texture.Id == 0 || next.Texture.Id == RL.GetFontDefault().Texture.Id || next.GlyphCount == 0)
        {
            // raylib falls back to its built-in font on failure; keep the previous atlas instead
            Log.Warning($"Font atlas at {PixelSize} px could not be built");
            Failed = true;
            if (next.Texture.Id != RL.GetFontDefault().Texture.Id) RL.UnloadFont(next);
            return;
        }
        if (_loaded) RL.UnloadFont(_font);
        _font = next;
        _loaded = true;
        Failed = false;
        Rebuilds++;
        RL.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        _advance.Clear();
        _absent.Clear();
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            var glyph = _font.Glyphs[i];
            var rec = _font.Recs[i];
            // A code point the face lacks comes back empty; spaces have an advance but no picture.
            if (glyph.AdvanceX == 0 && rec.Width == 0) _absent.Add(glyph.Value);
            else _advance[glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width + glyph.OffsetX;
        }
    }

    public void Dispose()
    {
        if (_loaded) RL.UnloadFont(_font);
        _loaded = false;
    }
}
