using System.Globalization;
using System.Numerics;
using Engine.core;
using Engine.render;
using Engine.scene;

namespace Desktop;

/// <summary>The bench load: card sprites scattered over the camera's view, each turning every frame.</summary>
sealed class BenchSprites : Behaviour
{
    readonly List<Transform> _spinning = new();

    /// <summary>Adds <paramref name="count"/> sprites to the active scene, and a camera when the scene has none.</summary>
    public static void AddTo(int count)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            var o = new SceneObject("BenchCamera");
            o.Transform.Position = new Vector3(0, 0, -10);
            camera = o.AddComponent<Camera>();
            camera.ClearFlags = CameraClearFlags.DepthOnly;
        }
        var root = new SceneObject("BenchSprites");
        var bench = root.AddComponent<BenchSprites>();
        var view = camera.ViewBounds;
        var random = new GameRandom(7); // the same scatter every run, whatever --seed says
        for (var i = 0; i < count; i++)
        {
            var sprite = new SceneObject($"BenchSprite{i}", root.Transform);
            sprite.Transform.Position = new Vector3(
                random.Range(view.Min.X, view.Max.X), random.Range(view.Min.Y, view.Max.Y), camera.Transform.Position.Z + 10);
            sprite.Transform.LocalRotation = random.Range(0f, 360f);
            sprite.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1); // about the size of a card on the board
            var renderer = sprite.AddComponent<SpriteRenderer>();
            renderer.SpritePath = "textures/cards/card_" + (i % 17).ToString("00", CultureInfo.InvariantCulture);
            renderer.Color = new Color(1, 1, 1, 0.9f);
            renderer.SortingOrder = i;
            bench._spinning.Add(sprite.Transform);
        }
    }

    protected override void Update()
    {
        var step = 90f * Time.DeltaTime;
        for (var i = 0; i < _spinning.Count; i++)
            _spinning[i].LocalRotation += (i & 1) == 0 ? step : -step;
    }
}
