using System.Numerics;
using Engine.host;
using Engine.render;
using Engine.scene;

namespace Engine.tween;

/// <summary>Making and stopping tweens; the default easing of new tweens.</summary>
public static class Tweens
{
    static readonly HostLocal<Ease> Default = new(static () => Ease.OutQuad);

    /// <summary>The easing new tweens get (out-quadratic unless changed).</summary>
    public static Ease DefaultEase { get => Default.Value; set => Default.Value = value; }

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(getter, setter, end, duration, Lerps.Float);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(getter, setter, end, duration, Lerps.Vector2);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(getter, setter, end, duration, Lerps.Vector3);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(getter, setter, end, duration, Lerps.Color);

    /// <summary>A new empty sequence, playing.</summary>
    public static Sequence Sequence() => new();

    /// <summary>A tween that only waits, then completes (for a timed callback that tweens' kills should stop).</summary>
    public static ValueTween<float> Delay(float seconds) => To(static () => 0, static _ => { }, 0, seconds);

    /// <summary>Kills every tween made for <paramref name="target"/> (completing each first when asked); returns how many.</summary>
    public static int Kill(object target, bool complete = false) => KillWhere(target, null, complete);

    /// <summary>Kills every tween whose target is the object or one of its components.</summary>
    public static int KillAllOn(SceneObject o, bool complete = false) => KillWhere(null, o, complete);

    /// <summary>
    /// Kills every tween whose target is the object, one of its descendants or a component of them (an object going
    /// back to its pool); returns how many.
    /// </summary>
    public static int KillAllBelow(SceneObject o, bool complete = false) => KillWhere(null, o, complete, below: true);

    public static int KillAll(bool complete = false) => KillWhere(null, null, complete, all: true);

    /// <summary>Whether a tween made for the target is still playing.</summary>
    public static bool IsTweening(object target)
    {
        foreach (var t in TweenSystem.Current.Tweens)
            if (t.IsPlaying && t.parent is null && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    /// <summary>Tweens playing now (not paused, not ended), for tests and tools.</summary>
    public static int PlayingCount
    {
        get
        {
            var n = 0;
            foreach (var t in TweenSystem.Current.Tweens) if (t.IsPlaying && t.parent is null) n++;
            return n;
        }
    }

    static int KillWhere(object? target, SceneObject? owner, bool complete, bool all = false, bool below = false)
    {
        var list = TweenSystem.Current.Tweens;
        var killed = 0;
        // Only the tweens that exist now: completion callbacks may start new ones, which must live.
        var n = list.Count;
        for (var i = 0; i < n && i < list.Count; i++)
        {
            var t = list[i];
            if (t.killed || t.parent is not null) continue;
            var match = all
                || target is not null && ReferenceEquals(t.Target, target)
                || owner is not null && (below ? IsBelow(t.Target, owner) : ReferenceEquals(t.Target, owner) || t.Target is Component c && c.Exists() && c.SceneObject == owner);
            if (!match) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    static bool IsBelow(object? target, SceneObject root)
    {
        var o = target switch
        {
            SceneObject so => so,
            Component c when c.Exists() => c.SceneObject,
            _ => null,
        };
        for (; o is not null; o = o.Parent)
            if (o == root) return true;
        return false;
    }
}
