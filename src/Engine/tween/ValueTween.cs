using System.Numerics;
using Engine.render;

namespace Engine.tween;

/// <summary>A tween of one value through a typed setter: from the value it finds at its start (or a given one) to an end value.</summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    readonly Func<T, T, float, T> _lerp;
    bool _hasFrom;

    public ValueTween(Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        EndValue = to;
    }

    public T StartValue { get; private set; }
    public T EndValue { get; private set; }

    /// <summary>Starts from this value instead of the one found at the start.</summary>
    public ValueTween<T> From(T from)
    {
        StartValue = from;
        _hasFrom = true;
        return this;
    }

    /// <summary>Changes the end value (the next update moves toward it).</summary>
    public ValueTween<T> ChangeEnd(T to)
    {
        EndValue = to;
        return this;
    }

    protected override void Startup()
    {
        if (!_hasFrom) StartValue = _getter();
    }

    protected override void Evaluate(double local, int loop) => _setter(_lerp(StartValue, EndValue, Progress(local)));
}

/// <summary>The interpolations tweens use (unclamped, so overshooting easings overshoot).</summary>
public static class Lerps
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Color, Color, float, Color> Color = static (a, b, t) => Engine.render.Color.Lerp(a, b, t);
}
