/*
 * Checks when Utils.DelayInvoke runs a call bound to a behaviour, and when it drops it. Each test
 * steps frames of known length, then looks at the frame the call ran in or at whether it ran at
 * all.
 */
using Engine.core;
using Engine.scene;
using TestSupport;
using VeskFramework.util;

namespace Framework.Tests.Util;

public class DelayInvokeTests
{
    sealed class Panel : Behaviour { }

    [Fact]
    public void Time_zero_runs_on_the_next_frame_not_at_once()
    {
        using var t = new TestHost();
        var panel = new SceneObject("panel").AddComponent<Panel>();
        // −1 stands for not run; the first Step is frame 1.
        var ranAt = -1;
        Utils.DelayInvoke(panel, 0, () => ranAt = Time.FrameCount);
        Assert.Equal(-1, ranAt);
        t.Step();
        Assert.Equal(1, ranAt);
    }

    /// <summary>
    /// With frames of 0.25 s, a 0.5 s delay is due in frame 2. The four steps cover 1 s, so −1
    /// means the call was held back, not that the test ended too soon.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, -1)] // game time stops with the time scale
    [InlineData(true, 0f, 2)]   // real time does not
    [InlineData(false, 1f, 2)]
    public void The_delay_counts_game_or_real_time(bool unscaled, float timeScale, int expectedFrame)
    {
        using var t = new TestHost();
        var panel = new SceneObject("panel").AddComponent<Panel>();
        Time.TimeScale = timeScale;
        var ranAt = -1;
        Utils.DelayInvoke(panel, 0.5f, () => ranAt = Time.FrameCount, unscaled);
        t.Steps(4, 0.25f);
        Assert.Equal(expectedFrame, ranAt);
    }

    [Fact]
    public void A_call_bound_to_a_behaviour_hidden_first_never_runs()
    {
        using var t = new TestHost();
        var panel = new SceneObject("panel").AddComponent<Panel>();
        var ran = false;
        Utils.DelayInvoke(panel, 0.5f, () => ran = true);
        t.Step(0.25f);
        // Hidden and shown again between two frames, halfway through the delay: the call is
        // dropped for good, not resumed.
        panel.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(true);
        t.Steps(4, 0.25f);
        Assert.False(ran);
    }

    [Fact]
    public void A_destroyed_or_absent_behaviour_and_an_absent_call_are_harmless()
    {
        using var t = new TestHost();
        var panel = new SceneObject("panel").AddComponent<Panel>();
        SceneObject.Destroy(panel.SceneObject);
        // The step lets the destruction finish, so the call is bound to a behaviour already gone.
        t.Step();
        var ran = false;
        Utils.DelayInvoke(panel, 0, () => ran = true);
        var live = new SceneObject("live").AddComponent<Panel>();
        Utils.DelayInvoke(live, 0, null);
        t.Steps(2);
        Assert.False(ran);
    }
}
