namespace Desktop.Tests.Window;

/// <summary>
/// The window below its minimum size (Xvfb has no window manager to refuse it) and a start without a sound card:
/// the layout stays at the minimum, and the terminal gets no sound library noise while the game plays silently.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SmallWindowAndSoundTests(XServer x)
{
    const string Title = "Sheep Tiles";

    [WindowFact]
    public void A_window_made_smaller_than_the_minimum_keeps_the_layout_at_the_minimum()
    {
        var display = x.Require();
        using var p = ProgramProcess.Start(display, "--state-file", "state.json", "--no-audio", "--offline");
        var xdo = new Xdo(display);
        var window = xdo.FindWindow(Title, p.Id);
        ProgramState.WaitFor(p, "state.json", s => s.Frame > 5);

        // each side on its own: only the one below the minimum is held there
        foreach (var ((w, h), laid) in new[] { ((200, 300), (360, 640)), ((800, 500), (800, 640)), ((300, 900), (360, 900)), ((600, 700), (600, 700)) })
        {
            xdo.Resize(window, w, h);
            ProgramState.WaitFor(p, "state.json", s => s.Screen == laid);
        }
        xdo.RequestClose(window);
        p.WaitForExit(20);
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{p.Errors}");
    }

    [WindowFact]
    public void Without_a_sound_card_the_game_plays_silently_and_the_terminal_stays_quiet()
    {
        using var p = ProgramProcess.Run(x.Require(), 90, "--frames", "60", "--offline");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{p.Errors}");
        Assert.DoesNotContain("ALSA lib", p.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("AUDIO: Failed", p.Errors, StringComparison.Ordinal);
        // on a machine without one the game says so once
        if (!File.Exists("/proc/asound/cards") || File.ReadAllText("/proc/asound/cards").Contains("no soundcards", StringComparison.Ordinal))
            Assert.Single(p.Errors.Split('\n'), l => l.Contains("No sound device", StringComparison.Ordinal));
    }
}
