using System.Collections;
using Engine.core;
using Engine.host;

namespace Engine.scene;

/// <summary>
/// A component with a life cycle: Awake when first active, OnEnable/OnDisable as it is shown and hidden,
/// Start before its first frame, Update and LateUpdate every frame, OnDestroy at the end of the frame it is destroyed in.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal readonly List<Routine> routines = new();

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!awoken || IsDestroyed) return;
            if (value && SceneObject.ActiveInHierarchy) CallOnEnable();
            else if (!value) CallOnDisable();
        }
    }

    /// <summary>Enabled and on an object that is active with all its parents.</summary>
    public bool IsActiveAndEnabled => _enabled && awoken && !IsDestroyed && SceneObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    /// <summary>Starts a timed routine owned by this behaviour; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var routine = new Routine(this, body);
        if (!IsActiveAndEnabled)
        {
            Log.Debug($"{Name}: routine not started, {GetType().Name} is inactive");
            routine.Finish();
            return routine;
        }
        routines.Add(routine);
        Host.Current.Routines.Start(routine);
        return routine;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Finish();
        routines.Remove(routine);
    }

    public void StopAllRoutines()
    {
        foreach (var r in routines) r.Finish();
        routines.Clear();
    }

    internal void CallAwake()
    {
        if (awoken) return;
        awoken = true;
        Host.Current.Register(this);
        try { Awake(); } catch (Exception e) { Host.Report(this, e); }
    }

    internal void CallOnEnable()
    {
        if (enabledCalled) return;
        enabledCalled = true;
        try { OnEnable(); } catch (Exception e) { Host.Report(this, e); }
    }

    internal void CallOnDisable()
    {
        if (!enabledCalled) return;
        enabledCalled = false;
        StopAllRoutines();
        try { OnDisable(); } catch (Exception e) { Host.Report(this, e); }
    }

    // Each hook is guarded on its own: one failing behaviour never stops the frame.
    internal void CallStart()
    {
        started = true;
        try { Start(); } catch (Exception e) { Host.Report(this, e); }
    }

    internal void CallUpdate()
    {
        try { Update(); } catch (Exception e) { Host.Report(this, e); }
    }

    internal void CallLateUpdate()
    {
        try { LateUpdate(); } catch (Exception e) { Host.Report(this, e); }
    }

    internal void CallOnDestroy()
    {
        if (!awoken) return;
        try { OnDestroy(); } catch (Exception e) { Host.Report(this, e); }
    }

    internal void CallPause(bool paused)
    {
        try { OnApplicationPause(paused); } catch (Exception e) { Host.Report(this, e); }
    }

    internal void CallQuit()
    {
        try { OnApplicationQuit(); } catch (Exception e) { Host.Report(this, e); }
    }
}
