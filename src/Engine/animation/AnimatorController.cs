namespace Engine.animation;

/// <summary>A state of an animator: a name and the clip it plays (none: an instant state).</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; }
}

/// <summary>A move from one state (or any state) to another when all its conditions hold, optionally not before an exit time.</summary>
public sealed class AnimatorTransition
{
    internal readonly List<(string parameter, bool value)> conditions = new();

    internal AnimatorTransition(string? from, string to)
    {
        From = from;
        To = to;
    }

    /// <summary>Null: from any state (except the target itself).</summary>
    public string? From { get; }
    public string To { get; }
    /// <summary>Normalised time the source state must reach first; null means at once.</summary>
    public float? ExitTime { get; private set; }

    public AnimatorTransition When(string parameter, bool value)
    {
        conditions.Add((parameter, value));
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }
}

/// <summary>
/// The states, bool parameters and transitions an animator runs, built in code. One layer; the entry state is the
/// first one added unless set.
/// </summary>
public sealed class AnimatorController
{
    readonly Dictionary<string, AnimatorState> _states = new();
    readonly Dictionary<string, bool> _bools = new();
    readonly List<AnimatorTransition> _transitions = new();

    public string? EntryState { get; private set; }
    public IReadOnlyDictionary<string, bool> BoolDefaults => _bools;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    public IEnumerable<AnimatorState> States => _states.Values;

    public AnimatorController AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        _states[name] = new AnimatorState(name, clip, speed);
        EntryState ??= name;
        return this;
    }

    public AnimatorController SetEntry(string name)
    {
        EntryState = name;
        return this;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        _bools[name] = defaultValue;
        return this;
    }

    /// <summary>Adds a transition (from null = from any state) and returns it for its conditions.</summary>
    public AnimatorTransition AddTransition(string? from, string to)
    {
        var t = new AnimatorTransition(from, to);
        _transitions.Add(t);
        return t;
    }

    public bool HasState(string name) => _states.ContainsKey(name);
    public bool HasParameter(string name) => _bools.ContainsKey(name);
    public AnimatorState? GetState(string name) => _states.GetValueOrDefault(name);

    /// <summary>
    /// An opening and closing panel: "Open" (the entry) and "Close", and a bool parameter (true by default) that
    /// turns to "Close" when it becomes false and back to "Open" when it becomes true.
    /// </summary>
    public static AnimatorController OpenClose(AnimationClip open, AnimationClip close, string parameter = "IsOpen")
    {
        var c = new AnimatorController()
            .AddState("Open", open)
            .AddState("Close", close)
            .AddBool(parameter, true);
        c.AddTransition("Open", "Close").When(parameter, false);
        c.AddTransition("Close", "Open").When(parameter, true);
        return c;
    }
}
