/*
 * Checks that window events pause and resume the host, and that overlapping or repeated events
 * count as one change. Each case queues the events for going away, steps, queues those for coming
 * back and steps again, while a probe journals the pause calls it hears. The host takes the queued
 * events during a step, so several can arrive together.
 */
using Engine.core;
using Engine.host;
using Engine.Tests.Fixture;
using TestSupport;

namespace Engine.Tests.Host;

/// <summary>Minimising pauses like losing the focus; overlapping reasons pause and resume once each.</summary>
public class WindowEventTests
{
    /// <summary>
    /// The rows cover a single reason, two different reasons that overlap, and the same event sent
    /// twice. Each expects exactly one pause and one resume.
    /// </summary>
    public static TheoryData<WindowEvent[], WindowEvent[], string[]> Sequences => new()
    {
        { [WindowEvent.Minimised], [WindowEvent.Restored], ["a.Pause(True)", "a.Pause(False)"] },
        { [WindowEvent.FocusLost, WindowEvent.Minimised], [WindowEvent.Restored, WindowEvent.FocusGained], ["a.Pause(True)", "a.Pause(False)"] },
        { [WindowEvent.Minimised, WindowEvent.Minimised], [WindowEvent.Restored, WindowEvent.Restored], ["a.Pause(True)", "a.Pause(False)"] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Going_away_pauses_once_and_coming_back_resumes_once(WindowEvent[] away, WindowEvent[] back, string[] expected)
    {
        using var t = new TestHost();
        var journal = new List<string>();
        Probes.Make(journal, "a");
        t.Step();
        // Drops the entries of start-up and the first frame.
        journal.Clear();

        foreach (var e in away) t.Backend.Enqueue(e);
        t.Step();
        Assert.True(t.Host.IsPaused);
        var frame = Time.FrameCount;
        t.Steps(3);
        // Stepping a paused host does not advance the frame count.
        Assert.Equal(frame, Time.FrameCount);

        foreach (var e in back) t.Backend.Enqueue(e);
        t.Step();
        Assert.False(t.Host.IsPaused);
        Assert.Equal(expected, journal.Where(j => j.Contains("Pause")));
        Assert.Contains("a.Update", journal);
    }
}
