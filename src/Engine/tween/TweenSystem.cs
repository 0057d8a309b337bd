using Engine.core;
using Engine.host;
using Engine.render;

namespace Engine.tween;

/// <summary>Updates every running tween once per frame, after routines (the AfterRoutines phase), in the order they were made.</summary>
public sealed class TweenSystem : IFrameSystem
{
    readonly List<Tween> _tweens = new();
    FrameClock? _clock;

    public FramePhase Phase => FramePhase.AfterRoutines;

    /// <summary>Tweens not yet released (playing, paused, or kept after their end).</summary>
    public int Count => _tweens.Count;
    internal List<Tween> Tweens => _tweens;

    public void Tick(Host host)
    {
        _clock = host.FrameClock;
        // Tweens made by callbacks during this pass join it at once (at their start).
        for (var i = 0; i < _tweens.Count; i++) _tweens[i].Tick();
        _tweens.RemoveAll(static t => t.killed || t.parent is not null);
    }

    /// <summary>The tween system of the current host (installed on first use).</summary>
    internal static TweenSystem Current
    {
        get
        {
            var host = Host.Current;
            if (host.tweens is { } known) return known;
            EngineSystems.Install(host);
            var system = host.GetSystem<TweenSystem>()!;
            system._clock = host.FrameClock;
            host.tweens = system;
            return system;
        }
    }

    internal static void Register(Tween t) => Current._tweens.Add(t);

    internal static double Now(bool realTime)
    {
        var clock = Current._clock!;
        return realTime ? clock.UnscaledTime : clock.GameTime;
    }
}
