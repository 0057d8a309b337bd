using Engine.core;
using Engine.render;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend.render;

/// <summary>GPU textures by engine texture handle, uploaded the first time a handle is drawn.</summary>
sealed class TextureCache : IDisposable
{
    readonly Dictionary<int, Texture2D> _loaded = new();
    readonly HashSet<int> _failed = new();

    public int Count => _loaded.Count;

    /// <summary>Bytes of the uploaded textures' pixels, four a pixel (for the bench's memory figures).</summary>
    public long PixelBytes { get; private set; }

    /// <summary>The texture behind a handle; false (once logged) when the handle is unknown or its picture cannot be read.</summary>
    public bool TryGet(int id, TextureRegistry? registry, out Texture2D texture)
    {
        if (_loaded.TryGetValue(id, out texture)) return true;
        if (_failed.Contains(id)) return false;
        texture = Upload(registry?[id]);
        if (texture.Id == 0)
        {
            _failed.Add(id);
            Log.Debug($"Texture {id} ({registry?[id]?.Name ?? "unknown"}) cannot be drawn");
            return false;
        }
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Pictures are never tiled; repeating would blend each border with the opposite edge when drawn scaled.
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        _loaded[id] = texture;
        PixelBytes += 4L * texture.Width * texture.Height;
        return true;
    }

    /// <summary>Uploads a handle's picture now (a scene warming its textures); true when it is on the GPU.</summary>
    public bool Warm(int id, TextureRegistry? registry) => TryGet(id, registry, out _);

    public bool IsLoaded(int id) => _loaded.ContainsKey(id) || _failed.Contains(id);

    static unsafe Texture2D Upload(TextureInfo? info)
    {
        if (info is null) return default;
        if (info.Pixels is { } pixels)
        {
            fixed (byte* data = pixels.Rgba)
            {
                var image = new Raylib_cs.Image
                {
                    Data = data,
                    Width = pixels.Width,
                    Height = pixels.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                var uploaded = RL.LoadTextureFromImage(image);
                // the GPU holds them now
                info.Pixels = null;
                return uploaded;
            }
        }
        if (info.Bytes is { } bytes)
        {
            var image = RL.LoadImageFromMemory(".png", bytes);
            if (image.Width == 0) return default;
            var texture = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
            return texture;
        }
        return info.File is { } file && File.Exists(file) ? RL.LoadTexture(file) : default;
    }

    public void Dispose()
    {
        foreach (var t in _loaded.Values) RL.UnloadTexture(t);
        _loaded.Clear();
        _failed.Clear();
        PixelBytes = 0;
    }
}
