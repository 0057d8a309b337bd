using System.Collections;
using Engine.scene;

namespace VeskFramework.resources;

/// <summary>What a pooled object's automatic stop does.</summary>
public enum StopAction
{
    Recycle = 0,
    Disable = 1,
    Destroy = 2,
    Callback = 3,
}

/// <summary>The behaviour every pooled object carries: its pool settings and its automatic stop.</summary>
public class PoolObject : Behaviour
{
    /// <summary>Sub-node the object sits under; empty means directly under the root.</summary>
    public string poolName = "";
    /// <summary>When shown, stop automatically after <see cref="duration"/>.</summary>
    public bool autoRecycle;
    /// <summary>The automatic stop counts real time instead of game time.</summary>
    public bool unscaleTime;
    public float duration;
    public StopAction stopAction = StopAction.Recycle;
    /// <summary>While waiting in the pool, destroy it after <see cref="destroyInterval"/>.</summary>
    public bool autoDestroy;
    public float destroyInterval;
    /// <summary>Game time at which it was last recycled.</summary>
    public float destroyStartTime;

    /// <summary>Gives this object back to the pool.</summary>
    public void Recycle() => PoolManager.Instance.Recycle(this);

    public bool IsInPool() => PoolManager.Instance.Contains(this);

    // Hiding stops every routine of this behaviour, so a copy recycled or hidden early never runs a late stop.
    protected override void OnEnable()
    {
        if (autoRecycle) StartRoutine(AutoStop());
    }

    IEnumerator AutoStop()
    {
        yield return unscaleTime ? Wait.ForSecondsRealtime(duration) : Wait.ForSeconds(duration);
        switch (stopAction)
        {
            case StopAction.Recycle: Recycle(); break;
            case StopAction.Disable: SceneObject.SetActive(false); break;
            case StopAction.Destroy: SceneObject.Destroy(SceneObject); break;
            case StopAction.Callback: break;
        }
    }
}
