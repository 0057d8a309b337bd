using System.Buffers.Binary;
using System.Text;

namespace Engine.RaylibBackend;

/// <summary>
/// The bytes of an OpenType/TrueType face and the vertical metrics read from its tables. raylib rasterises
/// "size" as ascent minus descent; the engine's font size is the em, so drawing multiplies by <see cref="LineHeightPerEm"/>.
/// </summary>
public sealed class FontFile
{
    FontFile(byte[] bytes, string fileType, float lineHeightPerEm)
    {
        Bytes = bytes;
        FileType = fileType;
        LineHeightPerEm = lineHeightPerEm;
    }

    public byte[] Bytes { get; }
    /// <summary>".ttf" or ".otf", as raylib wants it.</summary>
    public string FileType { get; }
    /// <summary>(ascender - descender) / units per em from the hhea and head tables.</summary>
    public float LineHeightPerEm { get; }

    /// <summary>Reads a single-face font; null (and one debug line) for a missing file, a collection or a damaged table directory.</summary>
    public static FontFile? Load(string? path)
    {
        if (path is null || !File.Exists(path))
        {
            Log.Debug($"Font {path ?? "(none)"} not found");
            return null;
        }
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"Font {path} unreadable ({e.Message})");
            return null;
        }
        return Parse(bytes, path);
    }

    public static FontFile? Parse(byte[] bytes, string name)
    {
        if (bytes.Length < 12) return Fail(name, "too short");
        var tag = Encoding.ASCII.GetString(bytes, 0, 4);
        if (tag == "ttcf") return Fail(name, "a font collection (.ttc) cannot be drawn; use a single face");
        var fileType = tag == "OTTO" ? ".otf" : ".ttf";
        var span = bytes.AsSpan();
        var hhea = FindTable(span, "hhea");
        var head = FindTable(span, "head");
        if (hhea is not { } hh || head is not { } hd || hh.offset + 8 > bytes.Length || hd.offset + 20 > bytes.Length)
            return Fail(name, "no hhea/head table");
        var ascender = BinaryPrimitives.ReadInt16BigEndian(span[(hh.offset + 4)..]);
        var descender = BinaryPrimitives.ReadInt16BigEndian(span[(hh.offset + 6)..]);
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(span[(hd.offset + 18)..]);
        if (unitsPerEm == 0 || ascender - descender <= 0) return Fail(name, "bad vertical metrics");
        return new FontFile(bytes, fileType, (ascender - descender) / (float)unitsPerEm);
    }

    static (int offset, int length)? FindTable(ReadOnlySpan<byte> font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + i * 16;
            if (record + 16 > font.Length) return null;
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]), (int)BinaryPrimitives.ReadUInt32BigEndian(font[(record + 12)..]));
        }
        return null;
    }

    static FontFile? Fail(string name, string why)
    {
        Log.Debug($"Font {name}: {why}");
        return null;
    }
}
