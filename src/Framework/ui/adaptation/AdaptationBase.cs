using Engine.scene;

namespace VeskFramework.ui.adaptation;

/// <summary>
/// A component that fits its object to the screen: it listens to <see cref="AdaptationManager.onScreenResize"/> from
/// its creation to its destruction (also while disabled) and recomputes once at creation.
/// </summary>
public abstract class AdaptationBase : Behaviour
{
    protected override void Awake()
    {
        AdaptationManager.Instance.onScreenResize += OnScreenResize;
        OnScreenResize();
    }

    protected override void OnDestroy()
    {
        var manager = AdaptationManager.Instance;
        if (manager.Exists()) manager.onScreenResize -= OnScreenResize;
    }

    /// <summary>Recomputes for the manager's current measurement.</summary>
    public abstract void OnScreenResize();
}
