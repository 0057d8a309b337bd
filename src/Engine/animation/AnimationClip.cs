using System.Numerics;
using Engine.core;
using Engine.scene;
using Engine.tween;
using Engine.ui;

namespace Engine.animation;

/// <summary>
/// A timed animation: keyed curves that drive typed setters (scale, alpha, position…), calls made every frame with
/// the clip time, and events at given times (<see cref="AtEnd"/> for its last frame). Built in code and bound to the
/// objects it animates.
/// </summary>
public sealed class AnimationClip
{
    readonly List<Action<float>> _tracks = new();
    readonly List<(float time, Action call)> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = MathF.Max(0, length);
        Loop = loop;
    }

    public string Name { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<(float time, Action call)> Events => _events;

    /// <summary>Drives a setter from a curve.</summary>
    public AnimationClip Track<T>(KeyCurve<T> curve, Action<T> setter) where T : struct
    {
        _tracks.Add(t => setter(curve.Evaluate(t)));
        return this;
    }

    public AnimationClip Float(Action<float> setter, params (float time, float value)[] keys) => Track(Curves.Float(keys), setter);
    public AnimationClip Vector3(Action<Vector3> setter, params (float time, Vector3 value)[] keys) => Track(Curves.Vector3(keys), setter);

    /// <summary>Uniform local scale.</summary>
    public AnimationClip Scale(Transform t, params (float time, float scale)[] keys) =>
        Track(Curves.Float(keys), s => t.LocalScale = new Vector3(s, s, s));

    public AnimationClip Scale(Transform t, params (float time, Vector3 scale)[] keys) => Track(Curves.Vector3(keys), s => t.LocalScale = s);
    public AnimationClip LocalPosition(Transform t, params (float time, Vector3 position)[] keys) => Track(Curves.Vector3(keys), p => t.LocalPosition = p);
    public AnimationClip AnchoredPosition(RectTransform t, params (float time, Vector2 position)[] keys) => Track(Curves.Vector2(keys), p => t.AnchoredPosition = p);
    public AnimationClip Rotation(Transform t, params (float time, float degrees)[] keys) => Track(Curves.Float(keys), r => t.LocalRotation = r);
    public AnimationClip Alpha(CanvasGroup g, params (float time, float alpha)[] keys) => Track(Curves.Float(keys), a => g.Alpha = a);
    public AnimationClip Alpha(Graphic g, params (float time, float alpha)[] keys) => Track(Curves.Float(keys), a => g.Alpha = a);
    public AnimationClip Active(SceneObject o, params (float time, float active)[] keys) =>
        Track(new KeyCurve<float>(Lerps.Float, CurveInterpolation.Step, keys), a => o.SetActive(a >= 0.5f));

    /// <summary>Calls <paramref name="onFrame"/> with the clip time every time the clip is sampled.</summary>
    public AnimationClip EveryFrame(Action<float> onFrame)
    {
        _tracks.Add(onFrame);
        return this;
    }

    /// <summary>Calls <paramref name="call"/> when playback passes <paramref name="time"/> (every loop of a looping clip).</summary>
    public AnimationClip Event(float time, Action call)
    {
        _events.Add((Math.Clamp(time, 0, Length), call));
        return this;
    }

    /// <summary>An event at the clip's last frame.</summary>
    public AnimationClip AtEnd(Action call) => Event(Length, call);

    /// <summary>Applies every track at a clip time (0..Length).</summary>
    public void Sample(float time)
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            try { _tracks[i](time); }
            catch (Exception e) { Log.Error($"Clip {Name}: {e}"); }
        }
    }

    /// <summary>The clip time for a time since the state began (wrapped when looping, held at the end otherwise).</summary>
    internal const double TimeSlack = 1e-6;

    public float ClipTime(double elapsed)
    {
        if (Length <= 0 || elapsed <= 0) return 0;
        return (float)(Loop ? elapsed % Length : Math.Min(elapsed, Length));
    }

    /// <summary>Runs the events whose time lies in (from, to], seconds since the state began.</summary>
    internal void FireEvents(double from, double to)
    {
        if (_events.Count == 0 || to <= from) return;
        // Frame times are sums of floats: an event within a rounding error ahead counts as reached.
        from += TimeSlack;
        to += TimeSlack;
        if (!Loop || Length <= 0)
        {
            foreach (var (time, call) in _events)
                if (time > from && time <= to) Run(call);
            return;
        }
        var first = (long)Math.Floor(Math.Max(from, 0) / Length);
        var last = (long)Math.Floor(to / Length);
        for (var k = first; k <= last; k++)
            foreach (var (time, call) in _events)
            {
                var at = k * (double)Length + time;
                if (at > from && at <= to) Run(call);
            }
    }

    void Run(Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Error($"Clip {Name} event: {e}"); }
    }
}
