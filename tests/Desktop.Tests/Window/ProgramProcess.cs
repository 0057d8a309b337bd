using System.Diagnostics;
using System.Text;

namespace Desktop.Tests.Window;

/// <summary>The real program (the built SheepTiles.dll beside the tests) started in its own folder with its own data folder.</summary>
public sealed class ProgramProcess : IDisposable
{
    readonly Process _process;
    readonly StringBuilder _out = new();
    readonly StringBuilder _err = new();

    ProgramProcess(Process process, string folder)
    {
        _process = process;
        Folder = folder;
    }

    /// <summary>Whether disposing removes the folder: only one made for this process alone.</summary>
    bool _ownsFolder;

    /// <summary>The working folder (raylib's own screenshot keys write here) holding the data folder "data".</summary>
    public string Folder { get; }
    public string DataDir => Path.Combine(Folder, "data");
    public int Id => _process.Id;
    public bool HasExited => _process.HasExited;
    public int ExitCode => _process.ExitCode;
    public string Output { get { lock (_out) return _out.ToString(); } }
    public string Errors { get { lock (_err) return _err.ToString(); } }

    public static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "SheepTiles.dll");

    /// <summary>Starts the program; <paramref name="display"/> null removes DISPLAY and WAYLAND_DISPLAY.</summary>
    public static ProgramProcess Start(string? display, params string[] args) => Start(display, null, args);

    /// <summary>The same, after <paramref name="prepareData"/> has written files into the fresh data folder.</summary>
    public static ProgramProcess Start(string? display, Action<string>? prepareData, params string[] args)
    {
        var folder = NewFolder();
        if (prepareData is not null)
        {
            Directory.CreateDirectory(Path.Combine(folder, "data"));
            prepareData(Path.Combine(folder, "data"));
        }
        var started = StartIn(folder, display, asNormalUser: false, args);
        started._ownsFolder = true;
        return started;
    }

    /// <summary>A fresh working folder for <see cref="StartIn"/>.</summary>
    public static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "sheep-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The user id a test runs the program under to meet the file system as a player does, when the tests run as root.</summary>
    public const int kNormalUser = 65534;

    /// <summary>Whether the tests run as root (where every file is readable, so an unreadable record must be met as <see cref="kNormalUser"/>).</summary>
    public static bool IsRoot => Environment.UserName == "root";

    /// <summary>
    /// Starts the program in <paramref name="folder"/> (its data folder "data" inside), as the tests' user or, when
    /// <paramref name="asNormalUser"/> and the tests run as root, as <see cref="kNormalUser"/> (the folder is made theirs).
    /// </summary>
    public static ProgramProcess StartIn(string folder, string? display, bool asNormalUser, params string[] args)
    {
        var normal = asNormalUser && IsRoot;
        var info = new ProcessStartInfo(normal ? "setpriv" : "dotnet")
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (normal)
        {
            Chown(folder);
            foreach (var a in new[] { $"--reuid={kNormalUser}", $"--regid={kNormalUser}", "--clear-groups", "--", "dotnet" }) info.ArgumentList.Add(a);
            info.Environment["HOME"] = folder;
            info.Environment["DOTNET_CLI_HOME"] = folder;
        }
        info.ArgumentList.Add(ProgramDll);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(Path.Combine(folder, "data"));
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        var process = Process.Start(info)!;
        var p = new ProgramProcess(process, folder);
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (p._out) p._out.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (p._err) p._err.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return p;
    }

    static void Chown(string folder)
    {
        using var chown = Process.Start(new ProcessStartInfo("chown", ["-R", $"{kNormalUser}:{kNormalUser}", folder]) { UseShellExecute = false })!;
        chown.WaitForExit();
        if (chown.ExitCode != 0) throw new IOException($"chown of {folder} failed");
    }

    /// <summary>Runs the program to its end; fails the test when it takes longer than <paramref name="seconds"/>.</summary>
    public static ProgramProcess Run(string? display, double seconds, params string[] args)
    {
        var p = Start(display, args);
        p.WaitForExit(seconds);
        if (p.ExitCode != kSegfault || display is null) return p;
        // Mesa's software GL now and then leaves a function pointer null that raylib calls while opening the window;
        // that crash is the driver's, and one more start tells it from a crash of ours, which comes back
        p.Dispose();
        p = Start(display, args);
        p.WaitForExit(seconds);
        return p;
    }

    /// <summary>The exit code of a process killed by SIGSEGV.</summary>
    public const int kSegfault = 139;

    public void WaitForExit(double seconds)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            // how it stood: its run state and which signals it blocks, ignores or has pending
            var status = File.Exists($"/proc/{Id}/status")
                ? string.Join(", ", File.ReadAllLines($"/proc/{Id}/status").Where(l => l.StartsWith("State", StringComparison.Ordinal) || l.StartsWith("Sig", StringComparison.Ordinal) || l.StartsWith("ShdPnd", StringComparison.Ordinal)))
                : "";
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"SheepTiles did not end within {seconds} s ({status}).\nstderr:\n{Errors}");
        }
        _process.WaitForExit(); // drains the output readers
    }

    public string PathIn(string name) => Path.Combine(Folder, name);

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
        if (!_ownsFolder) return;
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
