namespace Desktop.Tests.Window;

/// <summary>The program's window as a player handles it: closing, Escape, resizing, and bench mode.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowLifeTests(XServer x)
{
    const string Title = "Sheep Tiles";

    [WindowFact]
    public void Closing_the_window_quits_with_the_last_frame_saved_and_exit_code_zero()
    {
        var display = x.Require();
        using var p = ProgramProcess.Start(display, "--state-file", "state.json", "--screenshot", "closing.png", "--no-audio");
        var xdo = new Xdo(display);
        var window = xdo.FindWindow(Title, p.Id);
        // closed once the window shows its first screen at rest, as a player closes it: a close request in the very
        // first frames, while the login scene still comes in, is now and then lost (seen by hand, left to the program)
        ProgramState.WaitFor(p, "state.json", s => s.Frame > 5 && s.Idle);

        xdo.RequestClose(window);
        p.WaitForExit(WindowDriver.kTimeoutSeconds);

        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{p.Errors}");
        var shot = Picture.Load(p.PathIn("closing.png"));
        Assert.Equal((540, 960), (shot.Width, shot.Height));
    }

    [WindowFact]
    public void Escape_is_the_back_key_and_does_not_close_the_window()
    {
        var display = x.Require();
        using var p = ProgramProcess.Start(display, "--state-file", "state.json", "--no-audio");
        var xdo = new Xdo(display);
        var window = xdo.FindWindow(Title, p.Id);
        var before = ProgramState.WaitFor(p, "state.json", s => s.Frame > 5);

        xdo.Key(window, "Escape");
        xdo.Key(window, "Escape");
        ProgramState.WaitFor(p, "state.json", s => s.Frame > before.Frame + 60);
        Assert.False(p.HasExited);
        xdo.RequestClose(window);
        p.WaitForExit(WindowDriver.kTimeoutSeconds);
        Assert.Equal(0, p.ExitCode);
    }

    [WindowFact]
    public void The_window_carries_the_games_icon()
    {
        var display = x.Require();
        using var p = ProgramProcess.Start(display, "--state-file", "state.json", "--no-audio");
        var xdo = new Xdo(display);
        var window = xdo.FindWindow(Title, p.Id);
        ProgramState.WaitFor(p, "state.json", s => s.Frame > 5 && s.Idle);
        Assert.Equal("256x256", xdo.IconSize(window));
        xdo.RequestClose(window);
        p.WaitForExit(WindowDriver.kTimeoutSeconds);
        Assert.Equal(0, p.ExitCode);
    }

    [WindowFact]
    public void Losing_the_focus_pauses_the_game_and_getting_it_back_resumes_it()
    {
        var display = x.Require();
        using var p = ProgramProcess.Start(display, "--state-file", "state.json", "--no-audio");
        var xdo = new Xdo(display);
        var window = xdo.FindWindow(Title, p.Id);
        // focused first: a window that never had the focus has none to lose (a loaded machine maps it late)
        xdo.Focus(window);
        ProgramState.WaitFor(p, "state.json", s => s.Frame > 5 && !s.Paused);

        xdo.FocusElsewhere();
        var paused = ProgramState.WaitFor(p, "state.json", s => s.Paused);
        xdo.Focus(window);
        var resumed = ProgramState.WaitFor(p, "state.json", s => !s.Paused && s.Frame > paused.Frame);
        Assert.True(resumed.Frame > paused.Frame);
        xdo.RequestClose(window);
        p.WaitForExit(WindowDriver.kTimeoutSeconds);
        Assert.Equal(0, p.ExitCode);
    }

    [WindowFact]
    public void A_window_resized_very_wide_or_very_small_keeps_running_at_its_new_size()
    {
        var display = x.Require();
        using var p = ProgramProcess.Start(display, "--state-file", "state.json", "--no-audio");
        var xdo = new Xdo(display);
        var window = xdo.FindWindow(Title, p.Id);
        ProgramState.WaitFor(p, "state.json", s => s.Frame > 5);

        foreach (var (w, h) in new[] { (1260, 200), (40, 30), (700, 1000) })
        {
            xdo.Resize(window, w, h);
            // laid out at the minimum size where the window is smaller (no window manager here refuses it)
            ProgramState.WaitFor(p, "state.json", s => s.Screen == (Math.Max(w, 360), Math.Max(h, 640)));
        }
        xdo.RequestClose(window);
        p.WaitForExit(WindowDriver.kTimeoutSeconds);
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{p.Errors}");
    }

    [WindowFact]
    public void Bench_mode_prints_frame_figures_and_records_the_frame_for_the_bare_loop()
    {
        using var p = ProgramProcess.Run(x.Require(), 120, "--bench", "--frames", "30", "--no-audio");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{p.Errors}");
        Assert.Matches(@"BENCH median_ms=\d+\.\d+ p95_ms=\d+\.\d+", p.Output);
        var frame = File.ReadAllText(Path.Combine(p.DataDir, "bench-frame.json"));
        // the 300 bench sprites are in the recorded frame, each one quad
        Assert.True(frame.Split("\"quad\"").Length - 1 >= 300, "fewer than 300 quads recorded");
    }

    [WindowFact]
    public void The_game_scene_bench_measures_the_dealt_board_and_records_the_frame_it_measured()
    {
        using var p = ProgramProcess.Start(x.Require(), data =>
        {
            var save = Directory.CreateDirectory(Path.Combine(data, "save")).FullName;
            File.WriteAllText(Path.Combine(save, "GameData.json"),
                """{"curLevel":79,"isFirstGame":false,"removeNum":2,"reverseNum":3,"refreshNum":2,"reviveCurCount":2}""");
            File.WriteAllText(Path.Combine(save, "UserData.json"), """{"maxLevel":79}""");
        }, "--bench", "--scene", "GameScene", "--offline", "--lang", "en", "--frames", "30", "--no-audio");
        p.WaitForExit(120);
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{p.Errors}");

        // measured after the start banner: the board dealt, and the same in every measured frame
        var drawn = System.Text.RegularExpressions.Regex.Match(p.Output, @"DRAWN frames=30 draws=(\d+)-(\d+) textures=(\d+)-(\d+) cards=(\d+)-(\d+)");
        Assert.True(drawn.Success, p.Output);
        int G(int i) => int.Parse(drawn.Groups[i].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((G(1), G(3), G(5)), (G(2), G(4), G(6)));
        Assert.True(G(5) > 100, $"{G(5)} cards on level 79's board");

        // the frame the bare loops replay is one of those frames
        var frame = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(p.DataDir, "bench-frame.json")))!;
        Assert.Equal(G(1), frame["commands"]!.AsArray().Count);
        Assert.Equal(G(5), (int)frame["cards"]!);
        Assert.Equal(G(3), frame["textures"]!.AsObject().Count);
    }
}
