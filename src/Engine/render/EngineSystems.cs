using Engine.animation;
using Engine.host;
using Engine.input;
using Engine.tween;
using Engine.ui;

namespace Engine.render;

/// <summary>
/// Installs the engine's frame systems on a host: pointer dispatch (Input), tweens (AfterRoutines), interface
/// layout (Layout), animators, skeletons and particles (Animation) and drawing (Render). Components that need them
/// install them on first use, so calling this is optional; the program calls it once after <see cref="Host.Start"/>.
/// </summary>
public static class EngineSystems
{
    public static void Install(Host host)
    {
        if (host.systemsInstalled) return;
        Add<PointerDispatcher>(host, static () => new PointerDispatcher());
        Add<TweenSystem>(host, static () => new TweenSystem());
        Add<UiLayoutSystem>(host, static () => new UiLayoutSystem());
        Add<AnimationSystem>(host, static () => new AnimationSystem());
        Add<RenderSystem>(host, static () => new RenderSystem());
        host.systemsInstalled = true;
    }

    /// <summary>Installs on the current host unless already done.</summary>
    public static void Ensure()
    {
        if (Host.TryCurrent is { systemsInstalled: false } host) Install(host);
    }

    static void Add<T>(Host host, Func<T> make) where T : class, IFrameSystem
    {
        if (host.GetSystem<T>() is null) host.AddSystem(make());
    }
}
