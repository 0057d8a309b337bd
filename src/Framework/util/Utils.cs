using System.Collections;
using Engine.host;
using Engine.scene;

namespace VeskFramework.util;

/// <summary>Small services shared by the whole program.</summary>
public static partial class Utils
{
    /// <summary>
    /// Runs <paramref name="call"/> after <paramref name="time"/> seconds (real time when <paramref name="unscale"/>),
    /// never sooner than the next frame. The wait runs on <paramref name="behaviour"/> and is dropped when it is hidden or destroyed first.
    /// </summary>
    public static void DelayInvoke(Behaviour behaviour, float time, Action? call, bool unscale = false)
    {
        if (!behaviour.Exists()) return;
        var delayed = Delayed.Value;
        delayed.RemoveAll(static r => r.IsDone);
        delayed.Add(behaviour.StartRoutine(Delay(time, call, unscale)));
    }

    static readonly HostLocal<List<Routine>> Delayed = new(static () => new());

    /// <summary>Delayed calls still waiting on a shown behaviour (the state file counts the frame busy while one waits).</summary>
    public static int PendingDelayedCalls
    {
        get
        {
            var n = 0;
            foreach (var r in Delayed.Value)
                if (!r.IsDone && r.Owner.Exists() && r.Owner.SceneObject.ActiveInHierarchy) n++;
            return n;
        }
    }

    static IEnumerator Delay(float time, Action? call, bool unscale)
    {
        yield return unscale ? Wait.ForSecondsRealtime(time) : Wait.ForSeconds(time);
        call?.Invoke();
    }
}
