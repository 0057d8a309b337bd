using Engine.core;
using Engine.scene;

namespace Engine.tween;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Every other loop runs backwards.</summary>
    Yoyo,
}

/// <summary>
/// A change over time, placed on a clock (game time, or real time when asked): it knows when it started, and its value
/// at any moment follows from the time alone, so jumping, rewinding and restarting are exact. Start values are taken
/// when the tween first reaches its start (after its delay). Made by <see cref="Tweens"/> and the extension methods
/// (<c>transform.MoveTo(…)</c>); configured fluently right after it is made.
/// </summary>
public abstract class Tween
{
    internal double anchor;          // clock time at which the position was 0 (while playing)
    internal Sequence? parent;
    internal bool killed;
    internal bool started;
    internal bool completeFired;
    double _position;
    bool _paused;
    bool _realTime;
    Action? _onComplete;
    Action? _onUpdate;
    Action? _onKill;
    Action? _onStart;

    protected Tween(float duration)
    {
        Duration = MathF.Max(0, duration);
        Ease = Tweens.DefaultEase;
        anchor = Now();
        TweenSystem.Register(this);
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    /// <summary>Number of loops; -1 repeats forever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public Ease Ease { get; private set; }
    /// <summary>Released when it ends (true by default); a kept tween can be rewound and played again.</summary>
    public bool AutoKill { get; private set; } = true;
    /// <summary>What the tween changes; <see cref="Tweens.Kill"/> finds tweens by it.</summary>
    public object? Target { get; internal set; }
    public bool UsesRealTime => _realTime;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public double TotalDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Math.Max(1, Loops);
    /// <summary>Seconds since its start (the delay included) as of the last update.</summary>
    public double Position => _position;
    public bool IsActive => !killed;
    public bool IsComplete { get; private set; }
    public bool IsPlaying => !killed && !_paused && !IsComplete;

    internal void SetDelayCore(float seconds) => Delay = MathF.Max(0, seconds);
    internal void SetEaseCore(Ease ease) => Ease = ease;
    internal void SetLoopsCore(int loops, LoopType type) { Loops = loops == 0 ? 1 : loops; LoopType = type; }
    internal void SetAutoKillCore(bool autoKill) => AutoKill = autoKill;

    internal void SetRealTimeCore(bool realTime)
    {
        if (realTime == _realTime) return;
        var elapsed = Now() - anchor;
        _realTime = realTime;
        anchor = Now() - elapsed;
    }

    internal void AddOnComplete(Action a) => _onComplete += a;
    internal void AddOnUpdate(Action a) => _onUpdate += a;
    internal void AddOnKill(Action a) => _onKill += a;
    internal void AddOnStart(Action a) => _onStart += a;

    public void Pause()
    {
        if (parent is not null || _paused) return;
        _position = Now() - anchor;
        _paused = true;
    }

    public void Play()
    {
        if (parent is not null || killed || !_paused) return;
        _paused = false;
        anchor = Now() - _position;
    }

    /// <summary>Jumps to a position (seconds from its start, delay included) and applies the value there.</summary>
    public void Goto(float seconds, bool andPlay = false)
    {
        if (killed) return;
        var p = Math.Clamp(seconds, 0, TotalDuration);
        IsComplete = false;
        completeFired = false;
        Render(p);
        _position = p;
        anchor = Now() - p;
        _paused = !andPlay;
    }

    /// <summary>Back to the start values, paused.</summary>
    public void Rewind() => Goto(0);

    /// <summary>From the start again, playing.</summary>
    public void Restart() => Goto(0, andPlay: true);

    /// <summary>Jumps to the end, runs the completion callback, and is released unless it was told to stay.</summary>
    public void Complete()
    {
        if (killed || IsComplete) return;
        if (TargetGone) { Kill(); return; }
        var end = double.IsInfinity(TotalDuration) ? Delay + Duration : TotalDuration;
        Render(end);
        Finish();
    }

    /// <summary>Stops it for good; with <paramref name="complete"/> it first jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete) Complete();
        if (killed) return;
        killed = true;
        Invoke(_onKill);
    }

    internal double Now() => TweenSystem.Now(_realTime);

    /// <summary>Its target is a destroyed object or component.</summary>
    internal bool TargetGone => Target switch
    {
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    /// <summary>The clock says the tween has run to its end.</summary>
    internal void Finish()
    {
        _position = TotalDuration;
        IsComplete = true;
        if (!completeFired)
        {
            completeFired = true;
            Invoke(_onComplete);
        }
        if (AutoKill && parent is null && !killed)
        {
            killed = true;
            Invoke(_onKill);
        }
    }

    /// <summary>One frame's update of a top-level tween; false once it has nothing more to do.</summary>
    internal bool Tick()
    {
        if (killed || _paused || IsComplete || parent is not null) return !killed;
        if (TargetGone)
        {
            // The object it changes is destroyed: it dies too, without one more value or its completion.
            Kill();
            return false;
        }
        var p = Now() - anchor;
        Render(p);
        if (p >= TotalDuration) Finish();
        return !killed;
    }

    /// <summary>A sequence moves its child to a position; the child completes (once) when it reaches its end.</summary>
    internal void RenderChild(double p)
    {
        if (TargetGone) return;
        var total = double.IsInfinity(TotalDuration) ? Delay + Duration : TotalDuration;
        // Timeline places are sums of float durations: a child within a rounding error of its end has ended.
        if (p >= total - 1e-5)
        {
            if (IsComplete) return;
            Render(total);
            Finish();
            return;
        }
        IsComplete = false;
        completeFired = false;
        Render(Math.Max(0, p));
    }

    /// <summary>Applies the value at a position (seconds since its start, delay included).</summary>
    internal void Render(double p)
    {
        _position = p;
        if (p < Delay)
        {
            if (started) Evaluate(0, 0);
            return;
        }
        if (!started)
        {
            started = true;
            Startup();
            Invoke(_onStart);
        }
        var q = p - Delay;
        int loop;
        double local;
        if (Duration <= 0)
        {
            loop = Math.Max(0, Loops - 1);
            local = 0;
        }
        else if (Loops >= 0 && q >= (double)Duration * Math.Max(1, Loops))
        {
            loop = Math.Max(1, Loops) - 1;
            local = Duration;
        }
        else
        {
            loop = (int)Math.Floor(q / Duration);
            local = q - loop * (double)Duration;
        }
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) local = Duration - local;
        Evaluate(local, loop);
        Invoke(_onUpdate);
    }

    /// <summary>Takes the start values (the first time the tween reaches its start).</summary>
    protected virtual void Startup() { }

    /// <summary>Applies the value <paramref name="local"/> seconds into loop number <paramref name="loop"/>.</summary>
    protected abstract void Evaluate(double local, int loop);

    /// <summary>The eased share 0..1 of the change at <paramref name="local"/> seconds into a loop.</summary>
    protected float Progress(double local) => Duration <= 0 ? 1f : Easing.Evaluate(Ease, (float)(local / Duration));

    static void Invoke(Action? action)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { Log.Error($"Tween callback failed: {e}"); }
    }
}

/// <summary>Fluent configuration, called right after a tween is made; each keeps the concrete type (a sequence stays a sequence).</summary>
public static class TweenSettings
{
    /// <summary>Seconds to wait before it starts (once, not per loop).</summary>
    public static T SetDelay<T>(this T t, float seconds) where T : Tween { t.SetDelayCore(seconds); return t; }
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.SetEaseCore(ease); return t; }
    /// <summary>Number of loops (-1 forever) and how each loop runs.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween { t.SetLoopsCore(loops, type); return t; }
    /// <summary>False keeps it after its end, to be rewound or restarted.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill) where T : Tween { t.SetAutoKillCore(autoKill); return t; }
    public static T SetTarget<T>(this T t, object? target) where T : Tween { t.Target = target; return t; }
    /// <summary>Runs on real (unscaled) time instead of game time, keeping its current position.</summary>
    public static T SetRealTime<T>(this T t, bool realTime = true) where T : Tween { t.SetRealTimeCore(realTime); return t; }
    /// <summary>Runs once when it reaches its end (also when completed or killed with completion).</summary>
    public static T OnComplete<T>(this T t, Action action) where T : Tween { t.AddOnComplete(action); return t; }
    /// <summary>Runs after every update of its value.</summary>
    public static T OnUpdate<T>(this T t, Action action) where T : Tween { t.AddOnUpdate(action); return t; }
    /// <summary>Runs when it is released (killed, or ended with auto-kill).</summary>
    public static T OnKill<T>(this T t, Action action) where T : Tween { t.AddOnKill(action); return t; }
    /// <summary>Runs when it first reaches its start, after the delay.</summary>
    public static T OnStart<T>(this T t, Action action) where T : Tween { t.AddOnStart(action); return t; }
}
