using Engine.scene;

namespace VeskFramework.core;

/// <summary>A behaviour refreshed by the once-per-second tick while it is enabled, and once at once when enabled.</summary>
public abstract class UpdatableBehaviour : Behaviour
{
    UpdateManager? _manager;

    protected abstract void OnUpdate();

    protected override void OnEnable()
    {
        _manager ??= UpdateManager.Instance;
        _manager.AddEvent(OnUpdate);
        OnUpdate();
    }

    protected override void OnDisable()
    {
        _manager?.RemoveEvent(OnUpdate);
    }
}
