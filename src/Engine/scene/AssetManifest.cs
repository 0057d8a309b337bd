using Engine.render;

namespace Engine.scene;

/// <summary>What a scene draws and plays, so a background load can get it ready before the scene is let in.</summary>
public sealed class AssetManifest
{
    /// <summary>Content paths of pictures ("textures/cards/card_03").</summary>
    public List<string> Textures { get; } = new();
    /// <summary>Content paths of sounds ("sounds/kBgm").</summary>
    public List<string> Sounds { get; } = new();
    /// <summary>Texts with the font size in screen pixels they are drawn at; each entry fills the glyph atlas of that size.</summary>
    public List<(string text, float pixelSize)> Texts { get; } = new();

    public int Count => Textures.Count + Sounds.Count + Texts.Count;
}

/// <summary>
/// Implemented by a backend that keeps pictures and glyphs on a device (the window's GPU). Every member is called
/// on the main thread; the headless backend has nothing to warm and does not implement it.
/// </summary>
public interface IAssetWarmer
{
    /// <summary>The picture is on the device already (or is known not to load).</summary>
    bool IsWarm(TextureInfo texture);
    /// <summary>Puts the picture on the device now, from its <see cref="TextureInfo.Pixels"/> when decoded, else from its file.</summary>
    void Upload(TextureInfo texture);
    /// <summary>Rasterises the characters of <paramref name="text"/> into the glyph atlas that draws <paramref name="pixelSize"/>.</summary>
    void WarmText(string text, float pixelSize);
}
