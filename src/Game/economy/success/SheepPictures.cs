using Engine.render;
using Engine.scene;
using GameProject.flow;

namespace GameProject.economy.success;

/// <summary>The sheep pictures in sheep order: the game manager's when it has them, else the shipped album pictures.</summary>
public static class SheepPictures
{
    public const int kCount = 48;

    /// <summary>The picture at position <paramref name="index"/>; null outside the album.</summary>
    public static Sprite? Get(int index)
    {
        if (GameManager.Instance.Exists() && GameManager.Instance!.sheepSprites is { Length: > 0 } sprites)
            return index >= 0 && index < sprites.Length ? sprites[index] : null;
        return index is >= 0 and < kCount ? Sprite.Load($"textures/sheep/sheep_{index:00}") : null;
    }

    public static int Count => GameManager.Instance.Exists() && GameManager.Instance!.sheepSprites is { Length: > 0 } s ? s.Length : kCount;
}
