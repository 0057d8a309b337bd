/*
 * Samples a value that varies over time from a sorted set of keys. The constructor sorts the keys
 * once, and Evaluate relies on that order to find the pair around a time and blend it with the
 * supplied lerp function. Curves pairs each value type with its matching lerp and an interpolation
 * mode.
 */
using System.Numerics;
using Engine.render;
using Engine.tween;

namespace Engine.animation;

public enum CurveInterpolation
{
    Linear,
    /// <summary>Eases in and out between each pair of keys.</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>Values keyed in time; between keys the value is interpolated, before the first and after the last it holds.</summary>
public sealed class KeyCurve<T> where T : struct
{
    readonly (float time, T value)[] _keys;
    readonly Func<T, T, float, T> _lerp;

    public KeyCurve(Func<T, T, float, T> lerp, CurveInterpolation interpolation, params (float time, T value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key", nameof(keys));
        // The sort copies the keys, so later changes to the caller's array have no effect; it is
        // stable, so keys with equal times keep their given order.
        _keys = keys.OrderBy(k => k.time).ToArray();
        _lerp = lerp;
        Interpolation = interpolation;
    }

    public CurveInterpolation Interpolation { get; }
    /// <summary>
    /// The last key's time, measured from zero rather than from the first key.
    /// </summary>
    public float Duration => _keys[^1].time;
    public int KeyCount => _keys.Length;

    public T Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].time) return keys[0].value;
        if (time >= keys[^1].time) return keys[^1].value;
        // The two returns above leave time strictly inside the key range, so this scan stops at
        // the last key at the latest.
        var i = 1;
        while (keys[i].time < time) i++;
        var (t0, v0) = keys[i - 1];
        var (t1, v1) = keys[i];
        var f = t1 <= t0 ? 1f : (time - t0) / (t1 - t0);
        // With keys at 0 and 2, time 0.5 gives f = 0.25: Linear blends by 0.25, Smooth by 0.0625 *
        // 2.5 = 0.15625.
        return Interpolation switch
        {
            CurveInterpolation.Step => v0,
            CurveInterpolation.Smooth => _lerp(v0, v1, f * f * (3 - 2 * f)),
            _ => _lerp(v0, v1, f),
        };
    }
}

/// <summary>Curves of the common value types.</summary>
public static class Curves
{
    public static KeyCurve<float> Float(params (float time, float value)[] keys) => new(Lerps.Float, CurveInterpolation.Linear, keys);
    public static KeyCurve<Vector2> Vector2(params (float time, Vector2 value)[] keys) => new(Lerps.Vector2, CurveInterpolation.Linear, keys);
    public static KeyCurve<Vector3> Vector3(params (float time, Vector3 value)[] keys) => new(Lerps.Vector3, CurveInterpolation.Linear, keys);
    public static KeyCurve<Color> Color(params (float time, Color value)[] keys) => new(Lerps.Color, CurveInterpolation.Linear, keys);
    public static KeyCurve<float> SmoothFloat(params (float time, float value)[] keys) => new(Lerps.Float, CurveInterpolation.Smooth, keys);
    public static KeyCurve<Vector3> SmoothVector3(params (float time, Vector3 value)[] keys) => new(Lerps.Vector3, CurveInterpolation.Smooth, keys);
}
