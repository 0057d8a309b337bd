using System.Diagnostics;
using System.Globalization;

namespace Desktop.Tests.Window;

/// <summary>Drives a window on the test display from outside, as a player would: xdotool, ImageMagick and a WM close request.</summary>
public sealed class Xdo(string display)
{
    public string Display => display;

    /// <summary>
    /// The window with exactly this title that process <paramref name="pid"/> made (waits for it to appear): another
    /// program's window on the same display may have the same title, and a click, focus or close sent there is lost.
    /// xdotool's conditions are alternatives unless --all asks for every one.
    /// </summary>
    public string FindWindow(string title, int pid, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var (code, output, error) = Run("xdotool", Math.Max(1, seconds - clock.Elapsed.TotalSeconds), "search", "--sync", "--all", "--pid", pid.ToString(CultureInfo.InvariantCulture), "--name", $"^{title}$");
            if (code == 0 && output.Trim().Length > 0) return output.Trim().Split('\n')[0].Trim();
            // a window that went away while the search walked the tree (an earlier program's, a transient one) fails
            // the whole walk with BadWindow; the window looked for may still come, so the search starts again
            if (!error.Contains("BadWindow", StringComparison.Ordinal) || clock.Elapsed.TotalSeconds >= seconds)
                Assert.Fail($"window '{title}' not found: {error}");
        }
    }

    /// <summary>A click raylib can see: it samples buttons once a frame, so the button is held for a few frames.</summary>
    public void Click(string window, double x, double y) => Click(window, x, y, 0.08);

    /// <summary>The same with the button held for <paramref name="holdSeconds"/>, for a program whose frames may be slow.</summary>
    public void Click(string window, double x, double y, double holdSeconds) =>
        Checked("xdotool", 10, "mousemove", "--window", window, Px(x), Px(y), "mousedown", "1", "sleep",
            holdSeconds.ToString(CultureInfo.InvariantCulture), "mouseup", "1");

    /// <summary>Types text into the focused window as keyboard input (any Unicode character; xdotool maps a spare key to it).</summary>
    public void Type(string window, string text)
    {
        Focus(window);
        Checked("xdotool", 30, "type", "--delay", "80", text);
    }

    /// <summary>Presses one key <paramref name="times"/> times in the focused window, each held long enough for a frame to see it.</summary>
    public void Press(string window, string key, int times = 1)
    {
        Focus(window);
        var args = new List<string>();
        for (var i = 0; i < times; i++) args.AddRange(["keydown", key, "sleep", "0.04", "keyup", key, "sleep", "0.04"]);
        Checked("xdotool", 30, [.. args]);
    }

    public void Key(string window, string key) => Checked("xdotool", 10, "key", "--window", window, key);

    /// <summary>A key raylib sees: the window focused with the pointer over it, the key held for a few frames.</summary>
    public void PressKey(string window, string key)
    {
        Checked("xdotool", 10, "mousemove", "--window", window, "5", "5");
        Focus(window);
        Checked("xdotool", 10, "keydown", key, "sleep", "0.08", "keyup", key);
    }

    /// <summary>A drag as a hand makes it: pressed, moved in steps a frame or more apart, released where it ends.</summary>
    public void Drag(string window, double x0, double y0, double x1, double y1, int steps = 12)
    {
        var args = new List<string> { "mousemove", "--window", window, Px(x0), Px(y0), "mousedown", "1", "sleep", "0.05" };
        for (var i = 1; i <= steps; i++)
            args.AddRange(["mousemove", "--window", window, Px(x0 + (x1 - x0) * i / steps), Px(y0 + (y1 - y0) * i / steps), "sleep", "0.03"]);
        args.AddRange(["sleep", "0.05", "mouseup", "1"]);
        Checked("xdotool", 20, [.. args]);
    }

    /// <summary>Turns the wheel over (x, y): positive notches away from the user (button 4), negative towards (button 5).</summary>
    public void Wheel(string window, double x, double y, int notches)
    {
        var args = new List<string> { "mousemove", "--window", window, Px(x), Px(y) };
        for (var i = 0; i < Math.Abs(notches); i++) args.AddRange(["click", notches > 0 ? "4" : "5", "sleep", "0.04"]);
        Checked("xdotool", 20, [.. args]);
    }

    /// <summary>The width and height of the window's icon (_NET_WM_ICON), or "none" when it has no picture.</summary>
    public string IconSize(string window) => Python("""
        import sys
        from Xlib import display
        d = display.Display()
        w = d.create_resource_object('window', int(sys.argv[1], 0))
        p = w.get_full_property(d.intern_atom('_NET_WM_ICON'), 0)
        print('none' if p is None or len(p.value) < 2 else f'{p.value[0]}x{p.value[1]}')
        """, window).Trim();

    /// <summary>The window manager hints of the window, as xprop prints them.</summary>
    public string SizeHints(string window) => Run("xprop", 10, "-id", window, "WM_NORMAL_HINTS").output;

    public void Resize(string window, int width, int height) =>
        Checked("xdotool", 10, "windowsize", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    /// <summary>The window's pixels as the X server shows them.</summary>
    public Picture Capture(string window, string path)
    {
        Checked("import", 20, "-window", window, path);
        return Picture.Load(path);
    }

    public void Focus(string window) => Checked("xdotool", 10, "windowfocus", "--sync", window);

    /// <summary>Gives the keyboard focus to the root window, as switching to another program would.</summary>
    public void FocusElsewhere() => Python("""
        from Xlib import display, X
        d = display.Display()
        d.set_input_focus(d.screen().root, X.RevertToParent, X.CurrentTime)
        d.flush()
        """);

    /// <summary>Asks the window to close the way a window manager's close button does (WM_DELETE_WINDOW).</summary>
    public void RequestClose(string window)
    {
        const string script = """
            import sys
            from Xlib import display, X, protocol
            d = display.Display()
            # an error of the request (a window gone) fails the script, so the sender hears of it
            failed = []
            d.set_error_handler(lambda e, *rest: failed.append(e))
            w = d.create_resource_object('window', int(sys.argv[1], 0))
            protocols = d.intern_atom('WM_PROTOCOLS')
            delete = d.intern_atom('WM_DELETE_WINDOW')
            w.send_event(protocol.event.ClientMessage(window=w, client_type=protocols, data=(32, [delete, X.CurrentTime, 0, 0, 0])), event_mask=X.NoEventMask)
            d.sync()
            if failed:
                print("X error:", type(failed[0]).__name__, file=sys.stderr)
                sys.exit(1)
            """;
        Python(script, window);
    }

    string Python(string script, params string[] args)
    {
        // Debian's own python carries python3-xlib; a python earlier in PATH may not
        var python = File.Exists("/usr/bin/python3") ? "/usr/bin/python3" : "python3";
        return Checked(python, 10, ["-c", script, .. args]).output;
    }

    (int code, string output, string error) Run(string tool, double seconds, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish within {seconds} s");
        }
        return (p.ExitCode, output.Result, error.Result);
    }

    static void Check((int code, string output, string error) result) =>
        Assert.True(result.code == 0, $"tool failed ({result.code}): {result.error}{result.output}");

    /// <summary>
    /// Runs a tool that acts on a window. An X error about a window or drawable that does not exist (one that went away
    /// while the tool walked the tree, or ours, closing) is tried again a few times; if it stays it is the window's
    /// state, not the tool's fault: <see cref="WindowGoneException"/>, which the driver reports with the program's state.
    /// </summary>
    (int code, string output, string error) Checked(string tool, double seconds, params string[] args)
    {
        for (var attempt = 1; ; attempt++)
        {
            var result = Run(tool, seconds, args);
            if (result.code == 0) return result;
            if (!IsGoneWindow(result.error)) Check(result);
            if (attempt == 3) throw new WindowGoneException($"{tool} {string.Join(' ', args)}: {result.error.Trim()}");
        }
    }

    static bool IsGoneWindow(string error) =>
        error.Contains("BadWindow", StringComparison.Ordinal) || error.Contains("BadDrawable", StringComparison.Ordinal)
        || error.Contains("unable to read X window", StringComparison.Ordinal);

    static string Px(double v) => ((int)Math.Round(v)).ToString(CultureInfo.InvariantCulture);
}

/// <summary>The window a tool was to act on does not exist (any more): the program's state, not the tool's failure.</summary>
public sealed class WindowGoneException(string message) : Exception(message);
