/*
 * Checks when behaviours get their hooks, from waking to destruction, and how pausing, quitting
 * and messages reach them. Probes write entries such as "a.Update" into a journal that the test
 * shares with them, so comparing the list checks both which hooks ran and in what order. Frames
 * advance only through Step, and several tests clear the journal first so that the setup hooks do
 * not count.
 */
using Engine.core;
using Engine.host;
using Engine.scene;
using Engine.Tests.Fixture;
using TestSupport;

namespace Engine.Tests.Scene;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_order_across_the_first_frames()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        Probes.Make(journal, "a");
        // Awake and OnEnable have already run inside Make, before any frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);

        t.Step();
        t.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate" }, journal);
    }

    [Fact]
    public void A_behaviour_made_during_another_update_wakes_at_once_and_starts_next_frame()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var maker = Probes.Make(journal, "maker");
        maker.OnUpdate = p =>
        {
            // Limits the making to the first frame; without it another child would be made in each
            // step.
            if (Time.FrameCount == 1) Probes.Make(journal, "child");
        };
        t.Step();
        // The child wakes in the middle of its maker's Update, but gets no Start, Update or
        // LateUpdate in this frame.
        Assert.Equal(new[] { "maker.Awake", "maker.OnEnable", "maker.Start", "maker.Update", "child.Awake", "child.OnEnable", "maker.LateUpdate" }, journal);

        journal.Clear();
        t.Step();
        // The waiting Start runs before the frame's first Update, even that of the older maker.
        Assert.Equal(new[] { "child.Start", "maker.Update", "child.Update", "maker.LateUpdate", "child.LateUpdate" }, journal);
    }

    [Fact]
    public void An_inactive_object_wakes_only_when_first_shown()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        // The child is not switched off itself; it is hidden through its parent, and that alone
        // must hold back Awake.
        var child = new SceneObject("child", parent.Transform);
        Probes.Make(journal, "c", child);
        t.Step();
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, journal);
        parent.SetActive(false);
        parent.SetActive(true);
        // Awake happens once in a lifetime: showing the object again runs OnEnable alone.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.OnDisable", "c.OnEnable" }, journal);
    }

    [Fact]
    public void Disabling_and_destroying_run_their_hooks_and_a_destroyed_object_is_absent()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var p = Probes.Make(journal, "p");
        t.Step();
        p.Enabled = false;
        p.Enabled = true;
        SceneObject.Destroy(p.SceneObject);
        Assert.True(EngineObject.Exists(p.SceneObject)); // removed at the end of the frame
        journal.Clear();
        t.Step();
        // The destroyed object still takes part in the frame that follows the call, then gets
        // OnDisable before OnDestroy.
        Assert.Equal(new[] { "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy" }, journal);
        // The C# reference is still not null here, so code that holds one has to ask Exists. As an
        // extension method it can also be called on null, as two lines below.
        Assert.False(p.SceneObject.Exists());
        Assert.False(p.Exists());
        Assert.False(((EngineObject?)null).Exists());
        Assert.Null(SceneObject.Find("p"));
    }

    [Fact]
    public void Children_are_destroyed_with_their_parent()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        Probes.Make(journal, "child", new SceneObject("child", parent.Transform));
        SceneObject.Destroy(parent);
        t.Step();
        Assert.Contains("child.OnDestroy", journal);
        Assert.Null(SceneObject.Find("child"));
    }

    [Fact]
    public void A_failing_hook_is_logged_with_its_object_and_the_frame_goes_on()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var bad = Probes.Make(journal, "bad");
        // Renamed after it was made, so the log has to use the name the object has now; the
        // journal goes on using "bad".
        bad.SceneObject.Name = "Troublemaker";
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        Probes.Make(journal, "good");
        using var log = Log.Capture();
        t.Step();
        t.Step();
        Assert.Equal(2, journal.Count(j => j == "good.Update"));
        Assert.Equal(2, journal.Count(j => j == "bad.LateUpdate"));
        // The hook throws in both frames and is logged both times: a failing behaviour is neither
        // switched off nor silenced.
        Assert.Equal(2, log.Lines.Count(l => l.Contains("Troublemaker") && l.Contains("boom")));
    }

    [Fact]
    public void Pause_resume_and_quit_reach_every_active_behaviour_and_a_paused_host_stands_still()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        Probes.Make(journal, "a");
        var hidden = Probes.Make(journal, "h");
        // Its hooks from here and from setup are cleared from the journal below, so any "h." entry
        // at the end would mean that a hidden behaviour was reached.
        hidden.SceneObject.SetActive(false);
        t.Step();
        journal.Clear();

        t.Backend.Enqueue(WindowEvent.FocusLost);
        t.Step();
        // Read after the pause has taken effect, so the next step compares two moments within the
        // pause.
        var frame = Time.FrameCount;
        t.Step();
        Assert.Equal(frame, Time.FrameCount);
        t.Backend.Enqueue(WindowEvent.FocusGained);
        t.Step();
        t.Backend.Enqueue(WindowEvent.CloseRequested);
        t.Step();

        // The step that loses focus runs no Update. The one that regains it reports the resume
        // first and then runs a normal frame, and the one that closes gives Quit with no Update.
        Assert.Equal(new[] { "a.Pause(True)", "a.Pause(False)", "a.Update", "a.LateUpdate", "a.Quit" }, journal);
        Assert.True(t.Host.QuitRequested);
    }

    [Fact]
    public void Messages_are_delivered_between_frames_to_the_named_object()
    {
        using var t = new TestHost();
        var receiver = new SceneObject("PlatformManager").AddComponent<Receiver>();
        t.Host.SendMessage("PlatformManager", "OnLogin", "{\"type\":1}");
        // Sending just queues the message; the receiver gets it during the next Step.
        Assert.Empty(receiver.Got);
        // Capturing starts before the message to a missing object is sent, so the line is caught
        // whether it is logged on sending or on delivery.
        using var log = Log.Capture();
        t.Host.SendMessage("Nobody", "OnLogin", "x");
        t.Step();
        Assert.Equal(new[] { "OnLogin:{\"type\":1}" }, receiver.Got);
        Assert.Single(log.Lines, l => l.Contains("Nobody"));
    }

    sealed class Receiver : Behaviour, IMessageReceiver
    {
        public List<string> Got { get; } = new();
        public void OnMessage(string method, string argument) => Got.Add($"{method}:{argument}");
    }
}
