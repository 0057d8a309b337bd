using System.Buffers.Binary;
using Engine.core;
using Engine.host;
using Engine.io;

namespace Engine.render;

/// <summary>A picture known to the engine: its handle for draw commands and its size in pixels.</summary>
public sealed record TextureInfo(int Id, string Name, int Width, int Height)
{
    /// <summary>Source bytes of a picture that did not come from the content folder (a download).</summary>
    public byte[]? Bytes { get; init; }
    /// <summary>The file behind a content picture.</summary>
    public string? File { get; init; }

    /// <summary>
    /// Decoded pixels waiting for the window backend to upload them (a download, or a content picture warmed before
    /// its scene); the backend drops them once uploaded.
    /// </summary>
    public DecodedPicture? Pixels { get => Volatile.Read(ref _pixels); set => Volatile.Write(ref _pixels, value); }
    DecodedPicture? _pixels;
}

/// <summary>
/// Hands out texture handles by content path (sizes read from the PNG header, so the headless backend needs no decoder)
/// and for downloaded pictures. The window backend uploads each handle's pixels the first time it is drawn.
/// </summary>
public sealed class TextureRegistry
{
    readonly Dictionary<string, TextureInfo?> _byPath = new();
    readonly List<TextureInfo> _byId = new() { new TextureInfo(0, "", 1, 1) };
    readonly Resources _content;

    public TextureRegistry(Resources content) => _content = content;

    public static TextureRegistry Shared => Host.Current.Textures;

    /// <summary>The picture at a content path such as "textures/cards/card_03"; null (and one debug line) when missing or not a PNG.</summary>
    public TextureInfo? Get(string path)
    {
        if (_byPath.TryGetValue(path, out var known)) return known;
        TextureInfo? info = null;
        var file = _content.Locate(path);
        if (file is null) Log.Debug($"Texture {path} not found");
        else if (ReadPngSize(file) is not { } size) Log.Debug($"Texture {path} is not a PNG");
        else
        {
            info = new TextureInfo(_byId.Count, path, size.w, size.h) { File = file };
            _byId.Add(info);
        }
        _byPath[path] = info;
        return info;
    }

    /// <summary>Registers a downloaded PNG; null when the bytes are not a PNG.</summary>
    public TextureInfo? FromBytes(string name, byte[] png)
    {
        if (ReadPngSize(png) is not { } size) return null;
        var info = new TextureInfo(_byId.Count, name, size.w, size.h) { Bytes = png };
        _byId.Add(info);
        return info;
    }

    /// <summary>
    /// Registers a downloaded PNG or JPEG with its decoded pixels; null, with the reason in <paramref name="error"/>,
    /// when the bytes are no picture, a damaged one or one too large.
    /// </summary>
    public TextureInfo? FromPicture(string name, byte[] bytes, out string? error)
    {
        if (PictureDecoder.Decode(bytes, out error) is not { } picture) return null;
        return Register(name, picture);
    }

    /// <summary>Registers pixels decoded elsewhere (off the main thread) as a new picture.</summary>
    public TextureInfo Register(string name, DecodedPicture picture)
    {
        var info = new TextureInfo(_byId.Count, name, picture.Width, picture.Height) { Pixels = picture };
        _byId.Add(info);
        return info;
    }

    /// <summary>Every content picture handed out so far that still exists.</summary>
    public IEnumerable<TextureInfo> Known => _byId.Skip(1);

    public TextureInfo? this[int id] => id > 0 && id < _byId.Count ? _byId[id] : null;

    static (int w, int h)? ReadPngSize(string file)
    {
        try
        {
            using var s = File.OpenRead(file);
            var header = new byte[24];
            return s.Read(header, 0, 24) == 24 ? ReadPngSize(header) : null;
        }
        catch (IOException) { return null; }
    }

    static (int w, int h)? ReadPngSize(ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.Length < 24 || !bytes[..8].SequenceEqual(signature)) return null;
        return (BinaryPrimitives.ReadInt32BigEndian(bytes[16..]), BinaryPrimitives.ReadInt32BigEndian(bytes[20..]));
    }
}
