using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Desktop.Tests.Window;

/// <summary>
/// A private Xvfb display for the window tests: started on a free display number, killed afterwards.
/// Tests that need it are <see cref="WindowFactAttribute"/>s: they skip when the tools are missing, except under CI=true.
/// </summary>
public sealed class XServer : IDisposable
{
    readonly Process? _process;

    public XServer() : this("") { }

    // -noreset: a desktop's X server does not reset while programs come and go; Xvfb does by default whenever its last
    // client leaves, and a program started in that moment had its connection closed under it (raylib then crashed)
    XServer(string extraArguments)
    {
        if (Tools.Missing() is { } missing)
        {
            Failure = $"{missing} not installed (apt-get install xvfb xdotool imagemagick python3-xlib)";
            return;
        }
        // Xvfb takes the first free display itself (-displayfd) and says which once it accepts connections: two test
        // runs on one machine never pick the same number, as a look at the lock files first could
        var p = Process.Start(new ProcessStartInfo("Xvfb", $"-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp -noreset {extraArguments}")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var number = p.StandardOutput.ReadLineAsync();
        if (number.Wait(TimeSpan.FromSeconds(60)) && int.TryParse(number.Result, out var n) && !p.HasExited)
        {
            _process = p;
            Display = $":{n}";
        }
        else if (!p.HasExited) p.Kill();
        if (Display is null) Failure = "Xvfb did not start";
    }

    /// <summary>
    /// A display that takes only clients holding a cookie nobody has: its socket answers, every client is refused.
    /// </summary>
    public static XServer Refusing()
    {
        var file = Path.Combine(Path.GetTempPath(), $"sheep-xauth-{Guid.NewGuid():N}");
        // one Xauthority entry: family "wild" (any address), any display number, an MIT-MAGIC-COOKIE-1 of 16 random bytes
        using (var w = new BinaryWriter(File.Create(file)))
        {
            static void Field(BinaryWriter w, byte[] bytes)
            {
                w.Write((byte)(bytes.Length >> 8));
                w.Write((byte)bytes.Length);
                w.Write(bytes);
            }
            w.Write((byte)0xff);
            w.Write((byte)0xff);
            Field(w, []);
            Field(w, []);
            Field(w, "MIT-MAGIC-COOKIE-1"u8.ToArray());
            Field(w, Guid.NewGuid().ToByteArray());
        }
        return new XServer($"-auth {file}") { _authFile = file };
    }

    string? _authFile;

    /// <summary>The display name (":93"), or null when there is none.</summary>
    public string? Display { get; }
    public string? Failure { get; }

    /// <summary>The display, or a failed test with the reason.</summary>
    public string Require() => Display ?? throw new InvalidOperationException($"No X display for the window tests: {Failure}");

    /// <summary>Points this process's native environment at the display, for in-process windows.</summary>
    public void UseInThisProcess()
    {
        var display = Require();
        Environment.SetEnvironmentVariable("DISPLAY", display);
        // the managed environment is a copy; GLFW reads the C library's
        if (setenv("DISPLAY", display, 1) != 0) throw new InvalidOperationException("setenv failed");
    }

    [DllImport("libc", SetLastError = true)]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    public void Dispose()
    {
        if (_process is { HasExited: false })
        {
            // SIGTERM lets Xvfb remove its lock and socket; a hard kill leaves them and the display number stays taken
            kill(_process.Id, 15);
            if (!_process.WaitForExit(5000)) _process.Kill();
        }
        _process?.Dispose();
        if (_authFile is not null) File.Delete(_authFile);
    }
}

/// <summary>Tools the window tests call.</summary>
public static class Tools
{
    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    static readonly Lazy<bool> HasPythonXlib = new(() =>
    {
        // the window tests' focus and close requests are python3-xlib scripts (see Xdo)
        var python = File.Exists("/usr/bin/python3") ? "/usr/bin/python3" : Find("python3");
        if (python is null) return false;
        try
        {
            using var p = Process.Start(new ProcessStartInfo(python, "-c \"import Xlib\"") { RedirectStandardError = true, UseShellExecute = false })!;
            p.StandardError.ReadToEnd();
            return p.WaitForExit(10_000) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    });

    /// <summary>The first missing tool, or null when all are there.</summary>
    public static string? Missing()
    {
        foreach (var tool in new[] { "Xvfb", "xdotool", "import" })
            if (Find(tool) is null) return tool;
        return HasPythonXlib.Value ? null : "python3-xlib";
    }

    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}

/// <summary>A test that needs an X display: skipped with the reason when the tools are missing, unless CI=true (then it fails).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Tools.InCi && Tools.Missing() is { } missing)
            Skip = $"window test: {missing} is not installed (apt-get install xvfb xdotool imagemagick python3-xlib); under CI=true this fails";
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XServer>
{
    public const string Name = "Window";
}

/// <summary>A theory that needs an X display (see <see cref="WindowFactAttribute"/>).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Tools.InCi && Tools.Missing() is { } missing)
            Skip = $"window test: {missing} is not installed (apt-get install xvfb xdotool imagemagick python3-xlib); under CI=true this fails";
    }
}
