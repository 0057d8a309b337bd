using Engine.core;

namespace Engine.tween;

/// <summary>
/// Tweens and callbacks placed on one timeline: appended one after another, joined to the last one's start, or
/// inserted at a time. The sequence owns them (they no longer run on their own); its time runs linearly.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<(Tween tween, double start)> _items = new();
    readonly List<(double time, Action call)> _callbacks = new();
    double _end;
    double _lastStart;
    double _lastLocal = -1;
    int _lastLoop;

    public Sequence() : base(0) { }

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween tween) => Insert(_end, tween);

    /// <summary>Adds a tween starting with the last one added.</summary>
    public Sequence Join(Tween tween)
    {
        var at = _lastStart;
        Insert(at, tween);
        _lastStart = at;
        return this;
    }

    /// <summary>Adds a tween starting at a time of the timeline.</summary>
    public Sequence Insert(double at, Tween tween)
    {
        if (tween == this || tween.parent is not null || tween.killed)
            throw new InvalidOperationException("A tween can belong to one sequence, once, and not to itself");
        tween.parent = this;
        var start = Math.Max(0, at);
        var index = _items.Count;
        while (index > 0 && _items[index - 1].start > start) index--;
        _items.Insert(index, (tween, start));
        _lastStart = start;
        var end = start + (double.IsInfinity(tween.TotalDuration) ? tween.Delay + tween.Duration : tween.TotalDuration);
        Grow(end);
        return this;
    }

    /// <summary>Adds a pause after everything so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Grow(_end + Math.Max(0, seconds));
        return this;
    }

    /// <summary>Adds a call after everything so far.</summary>
    public Sequence AppendCallback(Action call) => InsertCallback(_end, call);

    /// <summary>Adds a call at a time of the timeline (run when the sequence passes it going forward).</summary>
    public Sequence InsertCallback(double at, Action call)
    {
        var time = Math.Max(0, at);
        var index = _callbacks.Count;
        while (index > 0 && _callbacks[index - 1].time > time) index--;
        _callbacks.Insert(index, (time, call));
        Grow(time);
        return this;
    }

    void Grow(double end)
    {
        _end = Math.Max(_end, end);
        Duration = (float)_end;
    }

    protected override void Evaluate(double local, int loop)
    {
        if (loop != _lastLoop && LoopType == LoopType.Restart && _lastLocal >= 0)
        {
            // A new loop: finish the previous one, then start over from the beginning.
            if (loop > _lastLoop) Forward(_end);
            Backward(0);
        }
        _lastLoop = loop;
        if (local >= _lastLocal) Forward(local);
        else Backward(local);
    }

    void Forward(double local)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var (tween, start) = _items[i];
            if (local >= start && !tween.killed) tween.RenderChild(local - start);
        }
        for (var i = 0; i < _callbacks.Count; i++)
        {
            var (time, call) = _callbacks[i];
            if (time > _lastLocal && time <= local)
            {
                try { call(); }
                catch (Exception e) { Log.Error($"Sequence callback failed: {e}"); }
            }
        }
        _lastLocal = local;
    }

    void Backward(double local)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var (tween, start) = _items[i];
            if (tween.started && !tween.killed) tween.RenderChild(local - start);
        }
        // Back at the very start, callbacks at time 0 run again on the way forward.
        _lastLocal = local <= 0 ? -1 : local;
    }
}
