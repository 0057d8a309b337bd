using Engine.input;
using Engine.render;
using Engine.scene;
using GameProject.geometry;
using VeskFramework.resources;

namespace GameProject.board;

/// <summary>
/// The card's object template "CardItem": a sorting group at the root with the press area, and below it the tile,
/// the picture and the frame (whose bounds are the footprint). Copies come from the pool.
/// </summary>
public static class CardTemplate
{
    public const string kName = nameof(CardItem);

    /// <summary>Registers the template with <see cref="ResManager"/> (replacing an earlier one).</summary>
    public static void Register() => ResManager.RegisterTemplate(new ObjectTemplate(kName, Build, typeof(CardItem), typeof(PoolObject)));

    static SceneObject Build(Transform parent)
    {
        var root = new SceneObject(kName, parent);
        var group = root.AddComponent<SortingGroup>();
        var collider = root.AddComponent<BoxCollider2D>();
        collider.Size = BoardConstants.originCardSize;

        var tile = Part(root, "Tile", CardArt.Tile(), 0);
        var picture = Part(root, "Picture", null, 1);
        var frame = Part(root, "Frame", CardArt.Frame(), 2);

        var card = root.AddComponent<CardItem>();
        card.sortingGroup = group;
        card.bgRenderer = tile;
        card.spriteRenderer = picture;
        card.frameRenderer = frame;
        root.AddComponent<PoolObject>();
        return root;
    }

    static SpriteRenderer Part(SceneObject root, string name, Sprite? sprite, int order)
    {
        var r = new SceneObject(name, root.Transform).AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }
}
