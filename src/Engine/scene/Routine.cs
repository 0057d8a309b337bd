using System.Collections;
using Engine.core;
using Engine.host;

namespace Engine.scene;

/// <summary>
/// A timed routine owned by a behaviour: an iterator that yields what it waits for.
/// null waits one frame; a <see cref="Wait"/>, another iterator (run to its end), a <see cref="Routine"/>
/// or an <see cref="IAsyncOperation"/> waits for that.
/// </summary>
public sealed class Routine : IAsyncOperation
{
    readonly Stack<IEnumerator> _stack = new();
    object? _waitingFor;
    double _resumeAt;
    bool _realTime;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }
    internal int StartedFrame { get; set; }

    internal void Finish()
    {
        IsDone = true;
        _stack.Clear();
        _waitingFor = null;
    }

    /// <summary>True while the current wait still holds.</summary>
    internal bool Waiting(FrameClock clock)
    {
        switch (_waitingFor)
        {
            case null: return false;
            case Wait.Seconds:
                return (_realTime ? clock.UnscaledTime : clock.GameTime) < _resumeAt - 1e-9;
            case Wait.Condition c: return !c.Satisfied();
            case IAsyncOperation op: return !op.IsDone;
            default: return false;
        }
    }

    /// <summary>Runs the routine until its next wait or its end.</summary>
    internal void Step(FrameClock clock)
    {
        _waitingFor = null;
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Host.Report(Owner, e);
                Finish();
                return;
            }
            if (IsDone) return; // stopped from inside its own body
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    _waitingFor = Wait.NextFrame;
                    return;
                case Wait.Seconds s:
                    _realTime = s.RealTime;
                    _resumeAt = (s.RealTime ? clock.UnscaledTime : clock.GameTime) + s.Duration;
                    _waitingFor = s;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Wait.Condition or IAsyncOperation:
                    _waitingFor = top.Current;
                    if (Waiting(clock)) return;
                    continue;
                default:
                    _waitingFor = Wait.NextFrame;
                    return;
            }
        }
        if (_stack.Count == 0) Finish();
    }
}

/// <summary>The things a routine can wait for.</summary>
public static class Wait
{
    internal static readonly object NextFrame = new();

    /// <summary>Waits this many seconds of game time (stops while the time scale is 0).</summary>
    public static Seconds ForSeconds(float seconds) => new(seconds, false);

    /// <summary>Waits this many seconds of real time.</summary>
    public static Seconds ForSecondsRealtime(float seconds) => new(seconds, true);

    public static Condition Until(Func<bool> condition) => new(condition);
    public static Condition While(Func<bool> condition) => new(() => !condition());

    public sealed record Seconds(float Duration, bool RealTime);

    public sealed class Condition(Func<bool> satisfied)
    {
        public bool Satisfied() => satisfied();
    }
}

/// <summary>Steps every running routine once per frame.</summary>
public sealed class RoutineScheduler
{
    readonly List<Routine> _running = new();
    readonly List<Routine> _snapshot = new();
    readonly FrameClock _clock;

    internal RoutineScheduler(FrameClock clock) => _clock = clock;

    public int Count => _running.Count;

    internal void Start(Routine routine)
    {
        routine.StartedFrame = _clock.FrameCount;
        routine.Step(_clock);
        if (routine.IsDone) routine.Owner.routines.Remove(routine);
        else _running.Add(routine);
    }

    /// <summary>Stops every routine (the host is ending).</summary>
    internal void StopAll()
    {
        foreach (var r in _running)
        {
            r.Owner.routines.Remove(r);
            r.Finish();
        }
        _running.Clear();
    }

    internal void Tick()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_running);
        foreach (var r in _snapshot)
        {
            if (r.IsDone || r.StartedFrame == _clock.FrameCount || r.Waiting(_clock)) continue;
            r.Step(_clock);
            if (r.IsDone) r.Owner.routines.Remove(r);
        }
        _running.RemoveAll(r => r.IsDone);
    }
}
