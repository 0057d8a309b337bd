/*
 * Checks on which frame a routine goes on after each kind of wait, and what ends it early. Each
 * test makes a TestHost, starts a routine on a fresh owner and then steps frames by hand. Record
 * notes the frame number at its start and after each wait, so an expected array lists the frames
 * on which the routine was resumed. Frame 0 is the time before the first step, so an entry of 0
 * comes from inside StartRoutine itself.
 */
using System.Collections;
using Engine.core;
using Engine.scene;
using TestSupport;

namespace Engine.Tests.Scene;

public class RoutineTests
{
    sealed class Host_ : Behaviour { }

    /// <summary>
    /// A new object on each call, so a test that needs several owners can hide or disable one
    /// without touching the others.
    /// </summary>
    static Host_ Owner() => new SceneObject("owner").AddComponent<Host_>();

    /// <summary>
    /// A routine that gets through n waits leaves n + 1 entries. To wait on null, pass at least
    /// two: a lone null would become the params array itself and the foreach would throw.
    /// </summary>
    static IEnumerator Record(List<int> frames, params object?[] waits)
    {
        frames.Add(Time.FrameCount);
        foreach (var w in waits)
        {
            yield return w;
            frames.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void Null_waits_exactly_one_frame_and_the_routine_runs_to_its_first_wait_at_once()
    {
        using var t = new TestHost();
        var frames = new List<int>();
        var r = Owner().StartRoutine(Record(frames, null, null));
        Assert.Equal(new[] { 0 }, frames);
        t.Steps(3);
        // The routine ends on frame 2, so the third step adds nothing.
        Assert.Equal(new[] { 0, 1, 2 }, frames);
        Assert.True(r.IsDone);
    }

    [Theory]
    [InlineData(1f, 0.5f, 2)]   // game time: 0.5 s at 0.25 s frames takes two frames
    [InlineData(0f, 0.5f, -1)]  // time scale 0: game time never moves
    [InlineData(0.5f, 0.5f, 4)] // half speed: twice the frames
    public void Game_time_waits_follow_the_time_scale(float timeScale, float seconds, int expectedFrame)
    {
        using var t = new TestHost();
        Time.TimeScale = timeScale;
        var frames = new List<int>();
        Owner().StartRoutine(Record(frames, Wait.ForSeconds(seconds)));
        // Six frames are 1.5 s of real time, enough for the slowest case: at half speed a frame
        // gives 0.125 s of game time, and 0.5 / 0.125 = 4.
        t.Steps(6, 0.25f);
        // A negative expected frame means the wait must not end, which leaves just the entry made
        // at the start.
        Assert.Equal(expectedFrame < 0 ? new[] { 0 } : new[] { 0, expectedFrame }, frames);
    }

    [Fact]
    public void Real_time_waits_ignore_the_time_scale()
    {
        using var t = new TestHost();
        Time.TimeScale = 0;
        var frames = new List<int>();
        Owner().StartRoutine(Record(frames, Wait.ForSecondsRealtime(0.5f)));
        t.Steps(3, 0.25f);
        // Two frames of 0.25 s make up the 0.5 s, though game time stands still.
        Assert.Equal(new[] { 0, 2 }, frames);
    }

    [Fact]
    public void Zero_seconds_still_waits_for_the_next_frame()
    {
        using var t = new TestHost();
        var frames = new List<int>();
        Owner().StartRoutine(Record(frames, Wait.ForSeconds(0)));
        Assert.Equal(new[] { 0 }, frames);
        t.Step();
        Assert.Equal(new[] { 0, 1 }, frames);
    }

    [Fact]
    public void Until_a_condition_holds()
    {
        using var t = new TestHost();
        var open = false;
        var frames = new List<int>();
        Owner().StartRoutine(Record(frames, Wait.Until(() => open)));
        t.Steps(3);
        // The lambda reads this local again as frames pass, so the change is seen in the next
        // step, frame 4, and the routine goes on in that same frame.
        open = true;
        t.Step();
        Assert.Equal(new[] { 0, 4 }, frames);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        using var t = new TestHost();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner start");
            yield return null;
            log.Add("inner end");
        }
        IEnumerator Outer()
        {
            log.Add("outer start");
            yield return Inner();
            log.Add($"outer end @{Time.FrameCount}");
        }
        Owner().StartRoutine(Outer());
        t.Steps(2);
        Assert.Equal(new[] { "outer start", "inner start", "inner end", "outer end @1" }, log);
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine_and_for_an_asynchronous_operation()
    {
        using var t = new TestHost();
        t.Host.Scenes.SetBuildList(new[] { new SceneDefinition("Next", _ => { }) });
        var owner = Owner();
        // The load replaces the scene and would take the owner, and both its routines, with it.
        SceneObject.DontDestroyOnLoad(owner.SceneObject);
        var frames = new List<int>();
        // Given a list of its own so that its entries don't mix with the ones checked below.
        var slow = owner.StartRoutine(Record(new List<int>(), Wait.ForSeconds(1f)));
        var load = t.Host.Scenes.LoadSceneAsync("Next")!;
        owner.StartRoutine(Record(frames, slow, load));
        t.Steps(8, 0.25f);
        // The slow routine ends at 1 s (frame 4); the load finished at frame 2, so the last wait passes at once.
        Assert.Equal(new[] { 0, 4, 4 }, frames);
        Assert.True(load.IsDone);
    }

    [Fact]
    public void Hiding_or_disabling_the_owner_stops_its_routines_and_so_does_stopping_by_handle()
    {
        using var t = new TestHost();
        var a = new List<int>();
        var b = new List<int>();
        var c = new List<int>();
        var hidden = Owner();
        var disabled = Owner();
        var handled = Owner();
        hidden.StartRoutine(Record(a, null, null, null));
        disabled.StartRoutine(Record(b, null, null, null));
        var r = handled.StartRoutine(Record(c, null, null, null));
        // One frame leaves each routine with two entries and waits still to come, so a later entry
        // would show that it had not stopped.
        t.Step();
        hidden.SceneObject.SetActive(false);
        disabled.Enabled = false;
        handled.StopRoutine(r);
        // Switched back on before the next frames, to show that the routines were ended and not
        // just paused. Left running, each list would grow to 0, 1, 2, 3.
        hidden.SceneObject.SetActive(true);
        disabled.Enabled = true;
        t.Steps(3);
        Assert.Equal(new[] { 0, 1 }, a);
        Assert.Equal(new[] { 0, 1 }, b);
        Assert.Equal(new[] { 0, 1 }, c);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void A_routine_on_an_inactive_behaviour_does_not_start()
    {
        using var t = new TestHost();
        var owner = Owner();
        owner.SceneObject.SetActive(false);
        var ran = false;
        // The flag is set before any wait, so it stays false only if the body is not entered at
        // all.
        IEnumerator Body() { ran = true; yield break; }
        using var log = Log.Capture();
        // The caller still gets a handle, already done, and a single line is logged.
        var r = owner.StartRoutine(Body());
        Assert.False(ran);
        Assert.True(r.IsDone);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_failing_routine_is_logged_with_its_owner_and_ends()
    {
        using var t = new TestHost();
        var owner = Owner();
        owner.SceneObject.Name = "Flaky";
        IEnumerator Body()
        {
            // The wait moves the exception out of StartRoutine and into a later frame, where the
            // host has to catch it: Steps must not throw.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        using var log = Log.Capture();
        var r = owner.StartRoutine(Body());
        t.Steps(2);
        Assert.True(r.IsDone);
        // One and the same line must hold both the owner's name and the exception's message.
        Assert.Contains(log.Lines, l => l.Contains("Flaky") && l.Contains("routine broke"));
    }
}
