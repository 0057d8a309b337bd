using System.Numerics;
using Engine.core;
using Engine.host;
using Engine.render;
using Engine.scene;
using Engine.ui;

namespace GameProject.economy.red;

/// <summary>Turns its object at a steady speed on real time (rays behind a reward).</summary>
public sealed class SpinForever : Behaviour
{
    /// <summary>Degrees per second; negative turns the other way.</summary>
    public float speed = 30f;

    protected override void Update() => Transform.LocalRotation = (Transform.LocalRotation + speed * Time.UnscaledDeltaTime) % 360f;
}

/// <summary>
/// Breathes its object's scale around one on real time; with <see cref="fade"/> its picture also fades as it grows,
/// a halo that invites a press. Put it on pictures without text: a label that changes scale lays its text out again.
/// </summary>
public sealed class Pulse : Behaviour
{
    public float amount = 0.06f;
    public float period = 1.1f;
    public bool fade;
    float _t;
    Graphic? _graphic;

    protected override void OnEnable() => _t = 0;

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        var wave = (1f - MathF.Cos(_t * MathF.Tau / period)) / 2f;
        var s = 1f + amount * wave;
        Transform.LocalScale = new Vector3(s, s, 1);
        if (fade && (_graphic ??= GetComponent<Graphic>()) is { } g) g.Alpha = 0.6f * (1f - wave);
    }
}

/// <summary>
/// Throws its child pieces up and out from its centre every time it is shown; they fall, turn and fade on real
/// time. Placement per piece comes from the engine random, so each burst differs.
/// </summary>
public sealed class ConfettiBurst : Behaviour
{
    public float gravity = 1400f;
    public float lifetime = 1.8f;
    Vector3[] _velocity = [];
    float[] _spin = [];
    float _t;

    protected override void OnEnable()
    {
        var n = Transform.ChildCount;
        _velocity = new Vector3[n];
        _spin = new float[n];
        _t = 0;
        var random = GameRandom.Shared;
        for (var i = 0; i < n; i++)
        {
            var piece = Transform.GetChild(i);
            piece.LocalPosition = Vector3.Zero;
            var angle = random.Range(MathF.PI * 0.1f, MathF.PI * 0.9f);
            var speed = random.Range(500f, 950f);
            _velocity[i] = new Vector3(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed, 0);
            _spin[i] = random.Range(-540f, 540f);
            if (piece.SceneObject.GetComponent<Graphic>() is { } g) g.Alpha = 1;
        }
    }

    protected override void Update()
    {
        if (_t > lifetime) return;
        var dt = Time.UnscaledDeltaTime;
        _t += dt;
        var fade = Math.Clamp((lifetime - _t) / 0.5f, 0f, 1f);
        for (var i = 0; i < _velocity.Length && i < Transform.ChildCount; i++)
        {
            var piece = Transform.GetChild(i);
            _velocity[i].Y -= gravity * dt;
            piece.LocalPosition += _velocity[i] * dt;
            piece.LocalRotation += _spin[i] * dt;
            if (piece.SceneObject.GetComponent<Graphic>() is { } g) g.Alpha = fade;
        }
    }

    /// <summary>Adds <paramref name="count"/> pieces cut from the eight-piece confetti strip.</summary>
    public static ConfettiBurst Build(Transform parent, Vector2 position, int count = 18)
    {
        var o = new SceneObject("Confetti", parent, ui: true);
        o.RectTransform!.PlaceAt(RewardUi.Centre, position, Vector2.Zero);
        var strip = Sprite.Load("textures/ui/confetti");
        for (var i = 0; i < count; i++)
        {
            var piece = new SceneObject("Piece" + i, o.Transform, ui: true);
            piece.RectTransform!.PlaceAt(RewardUi.Centre, Vector2.Zero, new Vector2(26, 26));
            var image = piece.AddComponent<Image>();
            image.Sprite = new Sprite(strip.Texture, new PixelRect(32 * (i % 8), 0, 32, 32), name: "confetti_" + i % 8);
            image.RaycastTarget = false;
        }
        return o.AddComponent<ConfettiBurst>();
    }
}
