/*
 * Pins down the once-a-second tick of UpdateManager and the UpdatableBehaviour built on it. Tests
 * register callbacks that note a letter or the frame number, then step the host with chosen frame
 * lengths. The first frame ticks at once; after that a tick needs a full second of scaled game
 * time, and a frame ticks at most once.
 */
using Engine.core;
using Engine.scene;
using TestSupport;
using VeskFramework.core;

namespace Framework.Tests.Core;

sealed class Countdown : UpdatableBehaviour
{
    /// <summary>
    /// Counts refreshes from enabling as well as from ticks.
    /// </summary>
    public int updates;
    protected override void OnUpdate() => updates++;
}

public class UpdateManagerTests
{
    [Fact]
    public void With_quarter_second_frames_the_tick_runs_on_the_first_frame_and_then_every_fourth()
    {
        using var t = new TestHost();
        var frames = new List<int>();
        UpdateManager.Instance.AddEvent(() => frames.Add(Time.FrameCount));
        t.Steps(12, 0.25f);
        // Four frames of 0.25 s make the second, so frame 1 is followed by 5 and 9; 13 would lie
        // past the 12 steps.
        Assert.Equal([1, 5, 9], frames);
    }

    [Fact]
    public void Time_beyond_the_second_is_not_carried_and_a_zero_time_scale_stops_the_tick()
    {
        using var t = new TestHost();
        var frames = new List<int>();
        UpdateManager.Instance.AddEvent(() => frames.Add(Time.FrameCount));
        t.Step(0.25f);   // 1: first tick
        t.Step(1.5f);    // 2: a long frame ticks once
        t.Step(0.75f);   // 3: the extra half second was dropped
        t.Step(0.25f);   // 4
        Time.TimeScale = 0;
        t.Steps(10, 1f);
        // With the half second carried over, frame 3 would have reached 1.25 s and ticked. Instead
        // frame 4 completes 0.75 + 0.25 s, and ten seconds at scale 0 add nothing.
        Assert.Equal([1, 2, 4], frames);
    }

    [Fact]
    public void A_callback_added_twice_runs_twice_and_removing_takes_the_last_registration()
    {
        using var t = new TestHost();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action b = () => calls.Add("b");
        var m = UpdateManager.Instance;
        m.AddEvent(a);
        m.AddEvent(b);
        m.AddEvent(a);
        t.Step();
        Assert.Equal(["a", "b", "a"], calls);

        calls.Clear();
        m.RemoveEvent(a);
        // A new lambda equals no registered delegate, so this removes nothing and raises no error.
        m.RemoveEvent(() => calls.Add("never registered"));
        t.Step(1f);
        // The later a is gone; removing the earlier one would have left b, a.
        Assert.Equal(["a", "b"], calls);

        calls.Clear();
        m.RemoveEvent(a);
        m.RemoveEvent(b);
        m.RemoveEvent(b);
        t.Step(1f);
        Assert.Empty(calls);
    }

    [Fact]
    public void A_failing_callback_ends_that_tick_only()
    {
        using var t = new TestHost();
        var calls = new List<int>();
        var m = UpdateManager.Instance;
        m.AddEvent(() => calls.Add(Time.FrameCount));
        m.AddEvent(() => throw new InvalidOperationException("boom"));
        m.AddEvent(() => calls.Add(-Time.FrameCount));
        using (Log.Quiet()) t.Steps(5, 0.25f);
        // The callback after the failure never runs, and the next tick still waits a full second.
        Assert.Equal([1, 5], calls);
    }

    [Fact]
    public void An_updatable_behaviour_refreshes_when_enabled_and_on_every_tick_until_disabled()
    {
        using var t = new TestHost();
        var c = new SceneObject("countdown").AddComponent<Countdown>();
        // No step has run yet, so this refresh comes from enabling.
        Assert.Equal(1, c.updates);
        t.Step(0.5f);                 // the manager's first tick
        Assert.Equal(2, c.updates);
        t.Step(0.5f);
        t.Step(0.5f);                 // one second later
        Assert.Equal(3, c.updates);

        c.SceneObject.SetActive(false);
        t.Steps(4, 0.5f);
        Assert.Equal(3, c.updates);

        c.SceneObject.SetActive(true);
        Assert.Equal(4, c.updates);
        t.Steps(2, 0.5f);
        // Enabling gave the fourth refresh, and the one tick due within the next second gives the
        // fifth.
        Assert.Equal(5, c.updates);
    }
}
