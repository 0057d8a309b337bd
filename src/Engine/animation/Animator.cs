using Engine.core;
using Engine.scene;

namespace Engine.animation;

/// <summary>What an animator is playing: the state's name, its normalised time (1 = one clip length, growing past 1) and its clip length.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: plays the current state's clip, follows transitions as bool
/// parameters change, and runs clip events. Every time its object becomes active it starts again from the entry state
/// with the parameters at their defaults. Advanced in the Animation phase.
/// </summary>
public sealed class Animator : Behaviour
{
    readonly Dictionary<string, bool> _bools = new();
    AnimatorController? _controller;
    AnimatorState? _state;
    double _time;
    bool _fresh;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Restart();
        }
    }

    public float Speed { get; set; } = 1f;
    /// <summary>Advance on real time instead of game time.</summary>
    public bool UseUnscaledTime { get; set; }

    public bool HasState(string name) => _controller?.HasState(name) ?? false;

    public AnimatorStateInfo GetCurrentStateInfo()
    {
        if (_state is null) return new AnimatorStateInfo("", 0, 0);
        var length = _state.Clip?.Length ?? 0;
        var normalized = length <= 0 ? 1d : _time / length;
        // Frame times are sums of floats: a hair short of a whole loop counts as the whole loop.
        var whole = Math.Round(normalized);
        if (whole > normalized && whole - normalized < 1e-5) normalized = whole;
        return new AnimatorStateInfo(_state.Name, (float)normalized, length);
    }

    public string? CurrentStateName => _state?.Name;

    /// <summary>Whether a clip that plays once is still under way (a looping one never ends, so it never counts).</summary>
    public bool PlayingOnce => IsActiveAndEnabled && _state?.Clip is { Loop: false } && GetCurrentStateInfo().NormalizedTime < 1f;

    /// <summary>A missing parameter reads as false.</summary>
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    public void SetBool(string name, bool value)
    {
        if (_controller is null || !_controller.HasParameter(name))
        {
            Log.Debug($"{Name}: animator has no parameter {name}");
            return;
        }
        _bools[name] = value;
    }

    /// <summary>Switches to a state at once, at a normalised time.</summary>
    public void Play(string stateName, float normalizedTime = 0)
    {
        if (_controller?.GetState(stateName) is not { } state)
        {
            Log.Debug($"{Name}: animator has no state {stateName}");
            return;
        }
        Enter(state, normalizedTime * (state.Clip?.Length ?? 0));
    }

    /// <summary>Back to the entry state with default parameters (done on every activation).</summary>
    public void Restart()
    {
        _bools.Clear();
        _state = null;
        if (_controller is null) return;
        foreach (var (k, v) in _controller.BoolDefaults) _bools[k] = v;
        if (_controller.EntryState is { } entry && _controller.GetState(entry) is { } s) Enter(s, 0);
    }

    protected override void OnEnable()
    {
        Restart();
        AnimationSystem.Current.Add(this);
    }

    protected override void OnDisable()
    {
        AnimationSystem.Current.Remove(this);
        // Reset already on the way out, so behaviours enabled before this one on the next showing read the entry state.
        Restart();
    }

    void Enter(AnimatorState state, double time)
    {
        _state = state;
        _time = time;
        _fresh = time <= 0;
        state.Clip?.Sample(state.Clip.ClipTime(time));
    }

    /// <summary>One frame: advance the clip, run its events, then take at most one transition.</summary>
    internal void Advance(float gameDelta, float realDelta)
    {
        if (_state is null || _controller is null) return;
        var dt = (UseUnscaledTime ? realDelta : gameDelta) * Speed * _state.Speed;
        var from = _fresh ? double.NegativeInfinity : _time;
        _fresh = false;
        _time += Math.Max(0, dt);
        var state = _state;
        if (state.Clip is { } clip)
        {
            clip.Sample(clip.ClipTime(_time));
            clip.FireEvents(from, _time);
        }
        if (_state != state || !IsActiveAndEnabled) return; // an event switched state or hid the object
        var normalized = GetCurrentStateInfo().NormalizedTime;
        var transitions = _controller.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From is { } f ? f != state.Name : t.To == state.Name) continue;
            if (t.ExitTime is { } exit && normalized < exit) continue;
            var ok = true;
            foreach (var (p, v) in t.conditions)
                if (GetBool(p) != v) { ok = false; break; }
            if (!ok || _controller.GetState(t.To) is not { } next) continue;
            Enter(next, 0);
            break;
        }
    }
}
