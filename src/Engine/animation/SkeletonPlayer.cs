using Engine.scene;

namespace Engine.animation;

/// <summary>
/// Plays skeletal animations on the child transforms of its object (the bones, found by name). When first shown it
/// starts its data's starting animation on track 0. Advanced in the Animation phase.
/// </summary>
public sealed class SkeletonPlayer : Behaviour
{
    readonly Dictionary<string, Transform?> _bones = new();
    readonly Func<string, Transform?> _findBone;
    SkeletonData? _data;
    bool _startedOnce;

    public SkeletonPlayer()
    {
        _findBone = FindBone;
        State = new AnimationState(this);
    }

    public SkeletonData? Data
    {
        get => _data;
        set
        {
            _data = value;
            _bones.Clear();
        }
    }

    /// <summary>The animation set on track 0 when first shown (defaults to the data's).</summary>
    public string? StartingAnimation { get; set; }
    public bool? StartingLoop { get; set; }
    public float TimeScale { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }
    public AnimationState State { get; private set; }

    /// <summary>The animation name and loop flag it starts with.</summary>
    public string? StartName => StartingAnimation ?? _data?.StartingAnimation;
    public bool StartLoop => StartingLoop ?? _data?.StartingLoop ?? true;

    public TrackEntry? SetAnimation(int track, string name, bool loop) => State.SetAnimation(track, name, loop);
    public void ClearTrack(int track) => State.ClearTrack(track);

    /// <summary>Makes a fresh state (tracks empty, subscriptions gone) and sets the starting animation again.</summary>
    public void Rebuild()
    {
        State = new AnimationState(this);
        _bones.Clear();
        if (StartName is { } name) State.SetAnimation(0, name, StartLoop);
    }

    protected override void OnEnable()
    {
        if (!_startedOnce)
        {
            _startedOnce = true;
            if (StartName is { } name && State.GetCurrent(0) is null) State.SetAnimation(0, name, StartLoop);
        }
        AnimationSystem.Current.Add(this);
    }

    protected override void OnDisable() => AnimationSystem.Current.Remove(this);

    internal void Advance(float gameDelta, float realDelta)
    {
        State.Update((UseUnscaledTime ? realDelta : gameDelta) * TimeScale);
        if (IsActiveAndEnabled) ApplyPose();
    }

    internal void ApplyPose() => State.Apply(_findBone);

    Transform? FindBone(string name)
    {
        if (_bones.TryGetValue(name, out var known) && (known is null || known.Exists())) return known;
        var found = Search(Transform, name);
        _bones[name] = found;
        return found;
    }

    static Transform? Search(Transform t, string name)
    {
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name) return children[i];
            if (Search(children[i], name) is { } deeper) return deeper;
        }
        return null;
    }
}
