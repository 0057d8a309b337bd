using System.Numerics;
using Engine.core;
using Engine.scene;

namespace Engine.animation;

/// <summary>One bone's keyed curves in a skeletal animation (any may be absent); the bone is a child transform found by name.</summary>
public sealed record BoneTrack(string Bone, KeyCurve<Vector3>? Position = null, KeyCurve<float>? Rotation = null, KeyCurve<Vector3>? Scale = null);

/// <summary>A named skeletal animation: a duration and the curves of the bones it moves.</summary>
public sealed class SkeletonAnimation
{
    readonly List<BoneTrack> _bones = new();

    public SkeletonAnimation(string name, float duration)
    {
        Name = name;
        Duration = MathF.Max(0, duration);
    }

    public string Name { get; }
    public float Duration { get; }
    public IReadOnlyList<BoneTrack> Bones => _bones;

    public SkeletonAnimation Bone(string bone, KeyCurve<Vector3>? position = null, KeyCurve<float>? rotation = null, KeyCurve<Vector3>? scale = null)
    {
        _bones.Add(new BoneTrack(bone, position, rotation, scale));
        return this;
    }
}

/// <summary>The animations of one kind of skeleton, and the one it starts with.</summary>
public sealed class SkeletonData
{
    readonly Dictionary<string, SkeletonAnimation> _animations = new();

    public string? StartingAnimation { get; set; }
    public bool StartingLoop { get; set; } = true;
    public IReadOnlyDictionary<string, SkeletonAnimation> Animations => _animations;

    public SkeletonData Add(SkeletonAnimation animation)
    {
        _animations[animation.Name] = animation;
        StartingAnimation ??= animation.Name;
        return this;
    }

    public SkeletonAnimation? Find(string name) => _animations.GetValueOrDefault(name);
}

/// <summary>An animation playing on one track.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, SkeletonAnimation animation, bool loop)
    {
        TrackIndex = track;
        Animation = animation;
        Loop = loop;
    }

    public int TrackIndex { get; }
    public SkeletonAnimation Animation { get; }
    public string Name => Animation.Name;
    public bool Loop { get; }
    /// <summary>Seconds since it was set.</summary>
    public double TrackTime { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>A non-looping animation has reached its end (it holds its last pose).</summary>
    public bool IsComplete { get; internal set; }
    /// <summary>Raised each time this animation ends or loops.</summary>
    public event Action<TrackEntry>? Complete;

    internal void RaiseComplete() => Complete?.Invoke(this);

    /// <summary>The animation time its pose is taken at.</summary>
    public float AnimationTime
    {
        get
        {
            var d = Animation.Duration;
            if (d <= 0) return 0;
            return (float)(Loop ? TrackTime % d : Math.Min(TrackTime, d));
        }
    }
}

/// <summary>
/// The tracks of a skeleton player: set or clear an animation per track; <see cref="Complete"/> is raised each time an
/// animation ends or loops. A player's state is replaced when it is rebuilt, dropping every subscription.
/// </summary>
public sealed class AnimationState
{
    readonly SkeletonPlayer _player;
    readonly List<TrackEntry?> _tracks = new();

    internal AnimationState(SkeletonPlayer player) => _player = player;

    /// <summary>Raised for every animation on every track that ends or loops.</summary>
    public event Action<TrackEntry>? Complete;

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;
    public int TrackCount => _tracks.Count;

    /// <summary>Plays an animation from its start on a track; null (and one debug line) for an unknown name.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        if (track < 0) return null;
        if (_player.Data?.Find(name) is not { } animation)
        {
            Log.Debug($"{_player.Name}: no skeletal animation {name}");
            return null;
        }
        while (_tracks.Count <= track) _tracks.Add(null);
        var entry = new TrackEntry(track, animation, loop);
        _tracks[track] = entry;
        _player.ApplyPose();
        return entry;
    }

    public void ClearTrack(int track)
    {
        if (track >= 0 && track < _tracks.Count) _tracks[track] = null;
    }

    public void ClearTracks() => _tracks.Clear();

    internal void Update(float dt)
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            if (_tracks[i] is not { } e) continue;
            var before = e.TrackTime;
            e.TrackTime += Math.Max(0, dt * e.TimeScale);
            var d = e.Animation.Duration;
            int completions;
            if (e.Loop)
                completions = d <= 0 ? 1 : (int)(Math.Floor(e.TrackTime / d) - Math.Floor(before / d));
            else
                completions = !e.IsComplete && e.TrackTime >= d ? 1 : 0;
            if (!e.Loop && completions > 0) e.IsComplete = true;
            for (var k = 0; k < completions; k++)
            {
                Raise(e);
                if (GetCurrent(i) != e) break; // a handler set another animation on this track
            }
        }
    }

    void Raise(TrackEntry e)
    {
        try
        {
            e.RaiseComplete();
            Complete?.Invoke(e);
        }
        catch (Exception ex) { Log.Error($"{_player.Name}: completion handler failed: {ex}"); }
    }

    internal void Apply(Func<string, Transform?> bone)
    {
        // Lower tracks first, so higher tracks override the bones they share.
        for (var i = 0; i < _tracks.Count; i++)
        {
            if (_tracks[i] is not { } e) continue;
            var t = e.AnimationTime;
            var bones = e.Animation.Bones;
            for (var b = 0; b < bones.Count; b++)
            {
                var track = bones[b];
                if (bone(track.Bone) is not { } tr) continue;
                if (track.Position is { } p) tr.LocalPosition = p.Evaluate(t);
                if (track.Rotation is { } r) tr.LocalRotation = r.Evaluate(t);
                if (track.Scale is { } s) tr.LocalScale = s.Evaluate(t);
            }
        }
    }
}
