using System.Buffers;
using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;
using System.Text;
using Engine.core;

namespace Engine.RaylibBackend.text;

/// <summary>
/// The bytes of an OpenType/TrueType face and the vertical metrics read from its tables. raylib rasterises
/// "size" as ascent minus descent; the engine's font size is the em, so drawing multiplies by <see cref="LineHeightPerEm"/>.
/// A face loaded from a file is mapped, not read: only the tables and glyphs the rasteriser reads become resident.
/// </summary>
public sealed class FontFile : IDisposable
{
    readonly IDisposable? _mapping;

    FontFile(ReadOnlyMemory<byte> bytes, string fileType, float lineHeightPerEm, IDisposable? mapping)
    {
        Bytes = bytes;
        FileType = fileType;
        LineHeightPerEm = lineHeightPerEm;
        _mapping = mapping;
    }

    public ReadOnlyMemory<byte> Bytes { get; }
    /// <summary>".ttf" or ".otf", as raylib wants it.</summary>
    public string FileType { get; }
    /// <summary>(ascender - descender) / units per em from the hhea and head tables.</summary>
    public float LineHeightPerEm { get; }

    public void Dispose() => _mapping?.Dispose();

    /// <summary>Reads a single-face font; null (and one debug line) for a missing file, a collection or a damaged table directory.</summary>
    public static FontFile? Load(string? path)
    {
        if (path is null || !File.Exists(path))
        {
            Log.Debug($"Font {path ?? "(none)"} not found");
            return null;
        }
        MappedBytes mapped;
        try { mapped = MappedBytes.Open(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"Font {path} unreadable ({e.Message})");
            return null;
        }
        var font = Parse(mapped.Memory, path, mapped);
        if (font is null) ((IDisposable)mapped).Dispose();
        return font;
    }

    public static FontFile? Parse(ReadOnlyMemory<byte> bytes, string name) => Parse(bytes, name, null);

    static FontFile? Parse(ReadOnlyMemory<byte> bytes, string name, IDisposable? mapping)
    {
        if (bytes.Length < 12) return Fail(name, "too short");
        var span = bytes.Span;
        var tag = Encoding.ASCII.GetString(span[..4]);
        if (tag == "ttcf") return Fail(name, "a font collection (.ttc) cannot be drawn; use a single face");
        var fileType = tag == "OTTO" ? ".otf" : ".ttf";
        var hhea = FindTable(span, "hhea");
        var head = FindTable(span, "head");
        if (hhea is not { } hh || head is not { } hd || hh.offset + 8 > span.Length || hd.offset + 20 > span.Length)
            return Fail(name, "no hhea/head table");
        var ascender = BinaryPrimitives.ReadInt16BigEndian(span[(hh.offset + 4)..]);
        var descender = BinaryPrimitives.ReadInt16BigEndian(span[(hh.offset + 6)..]);
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(span[(hd.offset + 18)..]);
        if (unitsPerEm == 0 || ascender - descender <= 0) return Fail(name, "bad vertical metrics");
        return new FontFile(bytes, fileType, (ascender - descender) / (float)unitsPerEm, mapping);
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

    // A read-only view of a whole file as memory; the pointer stays valid until it is disposed.
    sealed unsafe class MappedBytes : MemoryManager<byte>
    {
        readonly MemoryMappedFile _file;
        readonly MemoryMappedViewAccessor _view;
        readonly byte* _start;
        readonly int _length;

        MappedBytes(MemoryMappedFile file, MemoryMappedViewAccessor view, int length)
        {
            _file = file;
            _view = view;
            _length = length;
            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            _start = start + view.PointerOffset;
        }

        public static MappedBytes Open(string path)
        {
            var length = new FileInfo(path).Length;
            if (length is 0 or > int.MaxValue) throw new IOException($"{length} bytes is no font");
            var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            try { return new MappedBytes(file, file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read), (int)length); }
            catch
            {
                file.Dispose();
                throw;
            }
        }

        public override Span<byte> GetSpan() => new(_start, _length);
        public override MemoryHandle Pin(int elementIndex = 0) => new(_start + elementIndex);
        public override void Unpin() { }

        bool _disposed;

        protected override void Dispose(bool disposing)
        {
            if (_disposed) return;
            _disposed = true;
            _view.SafeMemoryMappedViewHandle.ReleasePointer();
            _view.Dispose();
            _file.Dispose();
        }
    }
}
