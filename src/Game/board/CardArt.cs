using System.Globalization;
using System.Numerics;
using Engine.host;
using Engine.render;
using GameProject.geometry;

namespace GameProject.board;

/// <summary>
/// The card's pictures, drawn so that a card at scale 1 has its frame exactly
/// <see cref="BoardConstants.originCardSize"/> in world units: the tile is 120 px wide for 0.87 units.
/// </summary>
public static class CardArt
{
    /// <summary>Texture pixels per world unit of every card picture.</summary>
    public const float kPixelsPerUnit = 120f / 0.87f;

    /// <summary>Centre of the tile's face in texture pixels from the tile's top-left (the face spans y 2 to 120).</summary>
    public const float kFaceCentreY = 61f;

    const float kTileWidth = 120f;
    const float kTileHeight = 132f;

    /// <summary>The cream tile, placed so the face centre is the card's origin.</summary>
    public static Sprite Tile() =>
        Sprite.Load("textures/cards/card_tile", kPixelsPerUnit, new Vector2(0.5f, (kTileHeight - kFaceCentreY) / kTileHeight));

    /// <summary>The soft shadow, centred like the tile.</summary>
    public static Sprite Shadow() =>
        Sprite.Load("textures/cards/card_shadow", kPixelsPerUnit, new Vector2(0.5f, (156f - (kFaceCentreY + 12f)) / 156f));

    /// <summary>
    /// The frame cut to the footprint: 120 × 117.24 px around the face centre, so its bounds at scale 1 are
    /// 0.87 × 0.85 units and the cover rule reads them directly.
    /// </summary>
    public static Sprite Frame()
    {
        var texture = TextureRegistry.Shared.Get("textures/cards/card_frame");
        var height = BoardConstants.originCardSize.Y * kPixelsPerUnit;
        var rect = new PixelRect(0, kFaceCentreY - height * 0.5f, kTileWidth, height);
        return new Sprite(texture, texture is null ? null : rect, new Vector2(0.5f, 0.5f), kPixelsPerUnit, "textures/cards/card_frame");
    }

    /// <summary>Picture <paramref name="index"/> (0 to 16), drawn centred on the face.</summary>
    public static Sprite Picture(int index) =>
        Sprite.Load("textures/cards/card_" + index.ToString("00", CultureInfo.InvariantCulture), kPixelsPerUnit);

    /// <summary>Every card picture in picture order.</summary>
    public static Sprite[] Pictures()
    {
        var sprites = new Sprite[BoardConstants.kPictureCount];
        for (var i = 0; i < sprites.Length; i++) sprites[i] = Picture(i);
        return sprites;
    }
}
