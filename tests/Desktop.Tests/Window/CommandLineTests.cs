/*
 * Runs the real program as a child process and judges it by exit code, standard output, standard
 * error and the files it leaves behind. Help, version and completed runs exit with 0, while a bad
 * command line exits with 2. A bad settings file is only reported, and the program carries on.
 * Tests that need a desktop.json use ProgramProcess.Start with a callback that writes it into the
 * data folder, then wait for the exit themselves.
 */
namespace Desktop.Tests.Window;

/// <summary>The program started from a terminal without a window: help, bad options, and the headless fallback.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public void Help_lists_every_option_and_exits_zero()
    {
        using var p = ProgramProcess.Run(null, 30, "--help");
        Assert.Equal(0, p.ExitCode);
        foreach (var option in new[] { "--data-dir", "--lang", "--variant", "--server", "--offline", "--seed", "--instant-ads",
                     "--size", "--frames", "--screenshot", "--state-file", "--bench", "--scene", "--no-audio", "--record", "--replay",
                     "--replay-window", "--hint", "--autoplay", "--help" })
            Assert.Contains(option, p.Output);
        Assert.Contains("desktop.json", p.Output);
    }

    [Theory]
    [InlineData("-h", "Usage:")]
    [InlineData("--version", "SheepTiles 1.0.0")]
    public void Help_and_version_answer_and_exit_zero(string option, string expected)
    {
        using var p = ProgramProcess.Run(null, 30, option);
        Assert.Equal(0, p.ExitCode);
        Assert.Contains(expected, p.Output);
    }

    /// <summary>
    /// The expected reason comes first because the params array, which takes the rest of each row
    /// as arguments, has to be the last parameter.
    /// </summary>
    [Theory]
    [InlineData("unknown option --warp", "--warp")]
    [InlineData("unknown scene 'moon'", "--scene", "moon")]
    [InlineData("--size must be at least 360x640", "--size", "100x100")]
    [InlineData("--offline is a switch (true or false), not 'maybe'", "--offline=maybe")]
    public void A_bad_command_line_exits_two_with_the_reason(string reason, params string[] args)
    {
        using var p = ProgramProcess.Run(null, 30, args);
        Assert.Equal(2, p.ExitCode);
        Assert.Contains(reason, p.Errors);
        // The usage text goes to standard error here, whereas a requested --help prints it to
        // standard output.
        Assert.Contains("Usage:", p.Errors);
    }

    [Theory]
    [InlineData("{\"frames\": 0}", "--frames needs a whole number of at least 1")]
    [InlineData("{\"frames\": 3,", "desktop.json: ")]
    [InlineData("{\"fly\": true}", "unknown option --fly")]
    public void A_bad_settings_file_starts_with_the_defaults_naming_the_file_and_the_fault(string text, string reason)
    {
        // The frame count is typed, so the run still ends by itself when the file's settings are
        // dropped.
        using var p = ProgramProcess.Start(null, data => File.WriteAllText(Path.Combine(data, "desktop.json"), text), "--offline", "--frames", "3");
        p.WaitForExit(60);
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{p.Errors}");
        var said = p.Output + p.Errors;
        // Single fails on zero or several matches and returns the one line naming the file, so the
        // reason and the fallback notice must both stand on that line.
        var line = Assert.Single(said.Split('\n'), l => l.Contains(Path.Combine(p.DataDir, "desktop.json"), StringComparison.Ordinal));
        Assert.Contains(reason, line);
        Assert.Contains("starting with the defaults", line);
        // The damaged file must stay exactly as the player wrote it, not be replaced with
        // defaults.
        Assert.Equal(text, File.ReadAllText(Path.Combine(p.DataDir, "desktop.json")));
    }

    [Fact]
    public void The_settings_file_fills_in_below_the_command_line()
    {
        using var p = ProgramProcess.Start(null, data => File.WriteAllText(Path.Combine(data, "desktop.json"), """{"size": "720x1280", "frames": 3, "offline": true}"""),
            "--frames", "5", "--state-file", "state.json");
        p.WaitForExit(60);
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{p.Errors}");
        var state = File.ReadAllText(p.PathIn("state.json"));
        // The typed 5 beats the file's 3 for frames, while the size, given only in the file, comes
        // through as 720 by 1280.
        Assert.Contains("\"frame\": 5", state);
        Assert.Contains("\"width\": 720", state);
        Assert.Contains("\"height\": 1280", state);
    }

    [Theory]
    [InlineData(null)]       // no DISPLAY at all
    [InlineData(":251")]     // a display nobody serves: opening a window there would crash the process
    public void Without_a_display_it_says_so_and_runs_headless(string? display)
    {
        using var p = ProgramProcess.Run(display, 60, "--frames", "5", "--state-file", "state.json");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{p.Errors}");
        Assert.Contains("Running headless", p.Errors);
        // The notice is also expected in the data folder's log.txt, where it can be found when
        // nobody saw the terminal.
        var log = File.ReadAllText(Path.Combine(p.DataDir, "log.txt"));
        Assert.Contains("Running headless", log);
        Assert.Contains("\"frame\": 5", File.ReadAllText(p.PathIn("state.json")));
    }
}
