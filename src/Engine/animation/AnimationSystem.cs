/*
 * Keeps the behaviours that need animation time and advances them in Tick, handing each both the
 * scaled and the unscaled frame delta. Animator joins and leaves from its OnEnable and OnDisable,
 * reaching the host's instance through Current.
 */
using Engine.host;
using Engine.render;
using Engine.scene;

namespace Engine.animation;

/// <summary>Advances animators, skeleton players and particle effects once per frame (the Animation phase).</summary>
public sealed class AnimationSystem : IFrameSystem
{
    readonly List<Behaviour> _members = new();
    readonly List<Behaviour> _snapshot = new();

    public FramePhase Phase => FramePhase.Animation;

    /// <summary>
    /// The first read on a host installs the engine systems and caches the instance in
    /// host.animation; later reads skip the lookup.
    /// </summary>
    internal static AnimationSystem Current
    {
        get
        {
            var host = Host.Current;
            if (host.animation is { } known) return known;
            EngineSystems.Install(host);
            return host.animation = host.GetSystem<AnimationSystem>()!;
        }
    }

    /// <summary>Animators of this host playing a clip that ends (a panel opening, a packet opening), for tests and tools.</summary>
    public static int PlayingOnceCount
    {
        get
        {
            var n = 0;
            foreach (var b in Current._members)
                if (b is Animator { PlayingOnce: true }) n++;
            return n;
        }
    }

    internal void Add(Behaviour b)
    {
        // A behaviour listed twice would advance twice per frame.
        if (!_members.Contains(b)) _members.Add(b);
    }

    internal void Remove(Behaviour b) => _members.Remove(b);

    public void Tick(Host host)
    {
        var game = host.FrameClock.DeltaTime;
        var real = host.FrameClock.UnscaledDeltaTime;
        _snapshot.Clear();
        // Clip events can add or remove members mid-loop, so the loop walks a copy; a newcomer
        // waits for the next Tick.
        _snapshot.AddRange(_members);
        for (var i = 0; i < _snapshot.Count; i++)
        {
            var b = _snapshot[i];
            // Skips one disabled earlier in this same pass, which the copy still holds.
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                switch (b)
                {
                    case Animator a: a.Advance(game, real); break;
                    case SkeletonPlayer s: s.Advance(game, real); break;
                    case ParticleEffect p:
                        // False ends membership, so the effect advances again only after another
                        // Add.
                        if (!p.Simulate(game, real)) _members.Remove(p);
                        break;
                }
            }
            catch (Exception e) { Host.Report(b, e); }
        }
        _snapshot.Clear();
    }
}
