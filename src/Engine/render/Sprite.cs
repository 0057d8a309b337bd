using System.Numerics;
using Engine.host;

namespace Engine.render;

/// <summary>
/// A picture, or part of one, with the point it is placed by (pivot, 0..1 from the bottom-left) and how many of its
/// pixels make one world unit. A sprite whose texture is missing draws nothing.
/// </summary>
public sealed class Sprite
{
    public Sprite(TextureInfo? texture, PixelRect? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, string? name = null)
    {
        Texture = texture;
        Rect = rect ?? (texture is null ? new PixelRect(0, 0, 0, 0) : new PixelRect(0, 0, texture.Width, texture.Height));
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
        Name = name ?? texture?.Name ?? "";
    }

    public string Name { get; }
    /// <summary>Null when the picture could not be found: the sprite then draws nothing.</summary>
    public TextureInfo? Texture { get; }
    /// <summary>Source rectangle in texture pixels (origin top-left).</summary>
    public PixelRect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice borders in texture pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; init; }

    public bool IsMissing => Texture is null;
    /// <summary>Size in pixels of the source rectangle.</summary>
    public Vector2 PixelSize => new(Rect.Width, Rect.Height);
    /// <summary>Size in world units at scale one.</summary>
    public Vector2 WorldSize => PixelSize / PixelsPerUnit;

    /// <summary>The whole picture at a content path ("textures/cards/card_03"); a missing picture gives a sprite that draws nothing.</summary>
    public static Sprite Load(string path, float pixelsPerUnit = 100f, Vector2? pivot = null) =>
        new(TextureRegistry.Shared.Get(path), null, pivot, pixelsPerUnit, path);

    /// <summary>The same picture with nine-slice borders in pixels, given left, top, right, bottom (as content tables list them).</summary>
    public Sprite WithBorder(float left, float top, float right, float bottom) =>
        new(Texture, Rect, Pivot, PixelsPerUnit, Name) { Border = new Vector4(left, bottom, right, top) };
}
