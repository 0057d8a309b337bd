/*
 * Checks how an Animator plays clips on a scene object: its entry state, transitions, clip events,
 * loops and resets. Most tests build a panel through one helper, move time on through the test
 * host's steps, then read the state, the panel's scale and the shared event list. Time passes only
 * through those steps, so each expected value can be worked out from step length and clip length.
 * xUnit makes a new instance for each test, so host and event list start fresh, and the host is
 * disposed afterwards.
 */
using System.Numerics;
using Engine.animation;
using Engine.scene;
using TestSupport;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    readonly TestHost _t = new();
    /// <summary>
    /// Both clips' end events write here, so one comparison checks how often they ran and in what
    /// order.
    /// </summary>
    readonly List<string> _events = new();

    public void Dispose() => _t.Dispose();

    /// <summary>A panel that grows in over 0.3 s and shrinks away over 0.2 s.</summary>
    (SceneObject panel, Animator animator) Panel()
    {
        var panel = new SceneObject("panel");
        // Kept inactive until the controller is set, because activation is what starts the entry
        // state and shows its first pose.
        panel.SetActive(false);
        var open = new AnimationClip("open", 0.3f).Scale(panel.Transform, (0, 0.5f), (0.3f, 1f)).AtEnd(() => _events.Add("opened"));
        var close = new AnimationClip("close", 0.2f).Scale(panel.Transform, (0, 1f), (0.2f, 0f)).AtEnd(() => _events.Add("closed"));
        var animator = panel.AddComponent<Animator>();
        animator.Controller = AnimatorController.OpenClose(open, close);
        panel.SetActive(true);
        return (panel, animator);
    }

    [Fact]
    public void The_entry_state_plays_with_its_normalised_time_and_runs_its_last_frame_event_once()
    {
        var (panel, animator) = Panel();
        Assert.Equal("Open", animator.GetCurrentStateInfo().Name);
        Assert.Equal(0.5f, panel.Transform.LocalScale.X); // the first pose shows at once
        Assert.True(animator.GetBool("IsOpen"));

        _t.Step(0.15f);
        var info = animator.GetCurrentStateInfo();
        // 0.15 s of a 0.3 s clip is 0.5, and the scale is halfway from 0.5 to 1, so 0.75.
        Assert.Equal(0.5f, info.NormalizedTime, 4);
        Assert.Equal(0.75f, panel.Transform.LocalScale.X, 4);
        Assert.Empty(_events);

        _t.Step(0.15f);
        Assert.True(animator.GetCurrentStateInfo().NormalizedTime >= 1f);
        Assert.Equal(new[] { "opened" }, _events);
        // Runs well past the end, to 0.8 s or about 2.67 clip lengths: the normalised time of a
        // clip that does not loop keeps growing, while the pose holds and the end event stays at
        // one run.
        _t.Steps(5, 0.1f);
        Assert.Equal(1f, panel.Transform.LocalScale.X);
        Assert.Equal(new[] { "opened" }, _events);
        Assert.True(animator.GetCurrentStateInfo().NormalizedTime > 2f);
    }

    [Fact]
    public void A_bool_parameter_drives_the_transition_and_the_new_state_starts_from_zero()
    {
        var (panel, animator) = Panel();
        _t.Steps(4, 0.1f);
        animator.SetBool("IsOpen", false);
        // Setting the parameter alone changes no state; the transition is taken in the next step.
        Assert.Equal("Open", animator.GetCurrentStateInfo().Name);
        _t.Step(0.1f);
        var info = animator.GetCurrentStateInfo();
        Assert.True(info.IsName("Close"));
        // The step that takes the transition spends none of its 0.1 s on the new state, so Close
        // needs two more steps to cover its 0.2 s.
        Assert.Equal(0, info.NormalizedTime);
        Assert.Equal(1f, panel.Transform.LocalScale.X);
        _t.Step(0.1f);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 4);
        Assert.Equal(0.5f, panel.Transform.LocalScale.X, 4);
        _t.Step(0.1f);
        Assert.Equal(new[] { "opened", "closed" }, _events);
        Assert.Equal(0f, panel.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Each_activation_restarts_from_the_entry_state_with_default_parameters()
    {
        var (panel, animator) = Panel();
        _t.Steps(4, 0.1f);
        animator.SetBool("IsOpen", false);
        // One step to switch and two to play Close to its end.
        _t.Steps(3, 0.1f);
        Assert.Equal("Close", animator.CurrentStateName);

        panel.SetActive(false);
        _t.Steps(3, 0.1f);
        panel.SetActive(true);
        Assert.Equal("Open", animator.CurrentStateName);
        Assert.True(animator.GetBool("IsOpen"));
        Assert.Equal(0, animator.GetCurrentStateInfo().NormalizedTime);
        Assert.Equal(0.5f, panel.Transform.LocalScale.X);
        _t.Steps(3, 0.1f);
        Assert.Equal(new[] { "opened", "closed", "opened" }, _events);
    }

    [Fact]
    public void A_behaviour_shown_before_the_animator_already_reads_the_entry_state()
    {
        var panel = new SceneObject("panel");
        panel.SetActive(false);
        // Added ahead of the animator on purpose, so that its OnEnable relies on the entry state
        // being readable by then.
        var reader = panel.AddComponent<StateReader>();
        var close = new AnimationClip("close", 0.1f);
        var animator = panel.AddComponent<Animator>();
        animator.Controller = AnimatorController.OpenClose(new AnimationClip("open", 0.1f), close);
        panel.SetActive(true);
        animator.SetBool("IsOpen", false);
        _t.Steps(3, 0.1f);
        Assert.Equal("Close", animator.CurrentStateName);
        panel.SetActive(false);
        panel.SetActive(true);
        // The second entry is the telling one: the panel was hidden in Close with IsOpen false,
        // yet the reader already sees the reset values.
        Assert.Equal(new[] { "Open True", "Open True" }, reader.Seen);
    }

    sealed class StateReader : Behaviour
    {
        public List<string> Seen { get; } = new();
        protected override void OnEnable()
        {
            if (GetComponent<Animator>() is { } a) Seen.Add($"{a.CurrentStateName} {a.GetBool("IsOpen")}");
        }
    }

    [Fact]
    public void A_hidden_animator_stands_still()
    {
        var (panel, animator) = Panel();
        _t.Step(0.1f);
        animator.Enabled = false;
        // With the 0.1 s before, this would pass the 0.3 s end of Open and log "opened" if time
        // still ran.
        _t.Steps(5, 0.1f);
        Assert.Empty(_events);
    }

    [Fact]
    public void Looping_clips_run_their_events_every_loop_and_exit_times_hold_transitions_back()
    {
        var o = new SceneObject("spinner");
        o.SetActive(false);
        var ticks = new List<float>();
        var spin = new AnimationClip("spin", 0.25f, loop: true)
            .Rotation(o.Transform, (0, 0), (0.25f, 360))
            .Event(0, () => _events.Add("loop"))
            .EveryFrame(ticks.Add);
        var rest = new AnimationClip("rest", 0);
        var controller = new AnimatorController().AddState("Spin", spin).AddState("Rest", rest).AddBool("Stop");
        // Needs both the parameter and three full loops, 0.75 s of the 0.25 s clip.
        controller.AddTransition("Spin", "Rest").When("Stop", true).AfterExitTime(3);
        var animator = o.AddComponent<Animator>();
        animator.Controller = controller;
        o.SetActive(true);

        _t.Steps(4, 0.1f);
        Assert.Equal(new[] { "loop", "loop" }, _events); // at 0 and 0.25
        // 0.15 / 0.25 of 360 degrees is 216.
        Assert.Equal(216, o.Transform.LocalRotation, 2); // 0.15 s into the second loop
        _t.Step(0.1f);
        Assert.Equal(3, _events.Count);
        animator.SetBool("Stop", true);
        _t.Steps(2, 0.1f); // normalised 2.8: held back
        Assert.Equal("Spin", animator.CurrentStateName);
        // 0.8 s is normalised 3.2, past the exit time of 3, so the waiting transition goes
        // through.
        _t.Step(0.1f);
        Assert.Equal("Rest", animator.CurrentStateName);
        Assert.Equal(1, animator.GetCurrentStateInfo().NormalizedTime); // a state without length is done at once
        Assert.Equal(0.1f, ticks.First(t => t > 0), 4); // the per-frame call gets the clip time
    }

    [Fact]
    public void Missing_states_and_parameters_are_quiet()
    {
        var (_, animator) = Panel();
        animator.SetBool("Nope", true);
        Assert.False(animator.GetBool("Nope"));
        animator.Play("Nowhere");
        Assert.Equal("Open", animator.CurrentStateName);
        Assert.False(animator.HasState("Nowhere"));
        Assert.True(animator.HasState("Close"));
        var bare = new SceneObject("bare").AddComponent<Animator>();
        Assert.Equal("", bare.GetCurrentStateInfo().Name);
        // Passes by not throwing, with an animator that has no controller in the scene.
        _t.Step();
    }

    [Fact]
    public void Play_jumps_to_a_state_at_a_normalised_time()
    {
        var (panel, animator) = Panel();
        // Close runs from 1 to 0, so its middle is 0.5; the pose is read without a step in
        // between.
        animator.Play("Close", 0.5f);
        Assert.Equal(0.5f, panel.Transform.LocalScale.X, 4);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), panel.Transform.LocalScale);
    }
}
