using System.Globalization;
using System.Numerics;
using Engine.render;
using Engine.scene;

namespace Desktop.Showcase;

/// <summary>The showcase's world: the camera, the meadow, a row of tinted cards on two sorting layers, the mascot and its burst.</summary>
static class ShowcaseWorld
{
    public static Camera Camera()
    {
        var o = new SceneObject("Main Camera");
        o.Transform.Position = new Vector3(0, 0, -10);
        var camera = o.AddComponent<Camera>();
        camera.IsMain = true;
        camera.OrthographicSize = 6.4f;
        camera.BackgroundColor = Color.Hex("#8fd3f4");
        o.AddComponent<FitCamera>();
        return camera;
    }

    public static void Build(Transform root)
    {
        var meadow = new SceneObject("Meadow", root).AddComponent<SpriteRenderer>();
        meadow.SpritePath = "textures/board/background";
        meadow.SortingOrder = -100;

        // Five cards along a line, tinted from white to a warm gold; the middle one is drawn in the "UI" layer,
        // above the interface canvas, and turns.
        for (var i = 0; i < 5; i++)
        {
            var card = Card(root, $"Card{i}", i * 3, new Vector3(-2.4f + i * 1.2f, 2.55f, 0));
            var tint = Color.Lerp(Color.White, Color.Hex("#ffd27a"), i / 4f);
            foreach (var r in card.SceneObject.Transform.Children)
                if (r.SceneObject.GetComponent<SpriteRenderer>() is { } sr) sr.Color = tint;
            if (i == 2)
            {
                card.SortingLayerName = SortingLayers.Ui;
                card.AddComponent<Spin>().Speed = 30;
            }
        }
    }

    /// <summary>A card: tile and picture kept together by a sorting group.</summary>
    public static SortingGroup Card(Transform parent, string name, int picture, Vector3 position)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(0.85f);
        var group = o.AddComponent<SortingGroup>();
        var tile = new SceneObject("Tile", o.Transform).AddComponent<SpriteRenderer>();
        tile.SpritePath = "textures/cards/card_tile";
        var face = new SceneObject("Picture", o.Transform);
        // The picture sits on the face, 5 pixels above the tile's centre.
        face.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        var renderer = face.AddComponent<SpriteRenderer>();
        renderer.SpritePath = "textures/cards/card_" + (picture % 17).ToString("00", CultureInfo.InvariantCulture);
        renderer.SortingOrder = 1;
        return group;
    }

    public static Transform Mascot(Transform root)
    {
        // Nearer than the cards (drawn over them), farther than the canvas at z -5 (drawn under the interface).
        var mascot = Card(root, "Mascot", 8, new Vector3(-1.6f, 1.2f, -1));
        mascot.Transform.LocalScale = new Vector3(0.9f);
        return mascot.Transform;
    }

    public static ParticleEffect Burst(Transform root)
    {
        var o = new SceneObject("Burst", root);
        o.SetActive(false);
        var fx = o.AddComponent<ParticleEffect>();
        fx.PlayOnEnable = false;
        fx.Sprite = Sprite.Load("textures/fx/sparkle");
        if (fx.Sprite.IsMissing) fx.Sprite = null;
        fx.AddBurst(0, 36);
        fx.Duration = 0.2f;
        fx.Lifetime = new FloatRange(0.5f, 0.9f);
        fx.StartSpeed = new FloatRange(1.5f, 4f);
        fx.StartSize = new FloatRange(0.18f, 0.34f);
        fx.Spin = new FloatRange(-180, 180);
        fx.StartColor = Color.Hex("#ffd466");
        fx.EndColor = Color.Hex("#ff8a2b").WithAlpha(0);
        fx.EndSizeScale = 0.4f;
        fx.Gravity = new Vector2(0, -4);
        fx.SortingLayerName = SortingLayers.Ui;
        fx.SortingOrder = 20;
        o.SetActive(true);
        return fx;
    }
}
