/*
 * Starts the program with no display, signals it once its state file appears, then checks its exit
 * code and saved record.
 */
using System.Diagnostics;
using TestSupport;

namespace Desktop.Tests.Window;

/// <summary>The program ended by a signal instead of its window: it quits between frames and keeps the player's records.</summary>
public sealed class QuitSignalTests
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_quit_signal_saves_the_records_and_exits_zero(string signal)
    {
        using var p = ProgramProcess.Start(null, "--offline", "--no-audio", "--state-file", "state.json");
        var state = p.PathIn("state.json");
        // An early exit also ends the wait, so the assertion below fails at once with the stderr
        // text.
        Pause.Until(() => File.Exists(state) || p.HasExited, 120);
        Assert.True(File.Exists(state), $"the program never ran a frame\n{p.Errors}");

        using (var kill = Process.Start("kill", ["-" + signal, p.Id.ToString()])) kill.WaitForExit();
        p.WaitForExit(WindowDriver.kTimeoutSeconds);

        // Death by the signal itself would give 128 plus its number, such as 143 for TERM.
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{p.Errors}");
        Assert.True(File.Exists(Path.Combine(p.DataDir, "save", "GameData.json")), "the level record was not saved");
    }
}
