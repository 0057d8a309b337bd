/*
 * Plays a press, a focus loss, a release and a focus gain through the test backend and checks
 * which callbacks reach the pressed object. The theory runs once with a collider under a camera
 * and once with an overlay element, both hit at pixel (360, 640), and the probe on the chosen
 * target writes to the log. Up to the resume each queued event gets its own Step, so the host is
 * already paused when the release arrives.
 */
using System.Numerics;
using Engine.host;
using Engine.input;
using Engine.scene;
using Engine.Tests.Fixture;
using TestSupport;

namespace Engine.Tests.Input;

/// <summary>A press let go while the host is paused ends when the host resumes: released, never clicked, never stuck.</summary>
public sealed class PausedReleaseTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_release_during_a_pause_ends_the_press_on_resume_without_a_click(bool overCollider)
    {
        using var t = new TestHost();
        var log = new List<string>();
        if (overCollider)
        {
            UiKit.Camera();
            var card = new SceneObject("card");
            card.AddComponent<BoxCollider2D>();
            card.AddComponent<PressProbe>().Log = log;
        }
        else
        {
            var canvas = UiKit.Overlay();
            UiKit.Box(canvas.Transform, "button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200)).AddComponent<PointerProbe>().Log = log;
        }
        t.Step();
        var dispatcher = t.Host.GetSystem<PointerDispatcher>()!;

        t.Backend.Enqueue(InputRecord.Down(360, 640));
        t.Step();
        Assert.True(dispatcher.IsPressed);
        t.Backend.Enqueue(WindowEvent.FocusLost);
        t.Step();
        t.Backend.Enqueue(InputRecord.Up(360, 640));
        t.Step();
        Assert.True(t.Host.IsPaused);

        t.Backend.Enqueue(WindowEvent.FocusGained);
        t.Step();
        Assert.False(dispatcher.IsPressed);
        Assert.False(t.Host.Input.PointerHeld);
        var name = overCollider ? "card" : "button";
        Assert.Equal([$"{name}.down", $"{name}.up"], log);

        // The next press is an ordinary one.
        t.Backend.Enqueue(InputRecord.Down(360, 640));
        t.Backend.Enqueue(InputRecord.Up(360, 640));
        t.Step();
        // The element logs a click this time, which shows that the click missing after the pause
        // was withheld and not just beyond what the probe reports.
        Assert.Equal(overCollider ? [$"{name}.down", $"{name}.up", $"{name}.down", $"{name}.up"] : [$"{name}.down", $"{name}.up", $"{name}.down", $"{name}.up", $"{name}.click"], log);
    }
}
