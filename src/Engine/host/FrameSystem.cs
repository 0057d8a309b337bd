namespace Engine.host;

/// <summary>Where in the frame a system runs (see <see cref="Host.Step"/>).</summary>
public enum FramePhase
{
    /// <summary>After messages, before behaviours: pointer dispatch.</summary>
    Input,
    /// <summary>After routines: tweens and delayed calls.</summary>
    AfterRoutines,
    /// <summary>After scene loads and destruction: canvas scalers and rectangles.</summary>
    Layout,
    /// <summary>After layout: animators, skeletons, particles.</summary>
    Animation,
    /// <summary>Collects what to draw, just before the backend presents.</summary>
    Render,
}

/// <summary>An engine service ticked by the host once per frame in its phase.</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }
    void Tick(Host host);
}
