using System.Diagnostics;
using System.Globalization;
using Desktop.Tests.Window;
using TestSupport;

namespace Desktop.Tests.Reliability;

/// <summary>
/// The real program started on a data folder holding every known record and every settings file damaged in every
/// way a disk or a person can damage it, plus stray large files. Run as a normal user (under root the tests switch to
/// one), so an unreadable file is unreadable. Every start ends well within its budget, stays under twice the peak
/// memory of a clean start, and says one thing about the damaged file; a record moved aside is never read again.
/// </summary>
public sealed class DamageTableTests(DamageTableTests.CleanStart clean) : IClassFixture<DamageTableTests.CleanStart>
{
    /// <summary>Seconds a start may take, a damaged folder included (a clean one takes about two).</summary>
    const double kBudgetSeconds = 45;
    const long kHuge = 200L * 1024 * 1024;
    static readonly string[] RunArgs = ["--offline", "--frames", "120", "--no-audio"];
    // the sound settings are read when the game scene first plays a sound
    static readonly string[] PlayArgs = ["--offline", "--frames", "300", "--autoplay"];

    /// <summary>The records of the save store and the settings files the program reads, with a value of the wrong types for each.</summary>
    static readonly (string file, string wrongTypes)[] Files =
    [
        ("save/GameData.json", """{"curLevel":"seven","wonLevel":[1],"reviveCurCount":{"a":1}}"""),
        ("save/UserData.json", """{"maxLevel":"nine","levelRewardList":"1,2"}"""),
        ("save/KoUserData.json", """{"totalCash":"lots","playerId":[7],"withdrawRecord":{"cash":1}}"""),
        ("save/GameConfig.json", """{"maxLevel":"many","continueMax":[2]}"""),
        ("save/AudioDB.json", """{"isMusicOn":"yes","musicVolume":"loud"}"""),
        ("settings.json", "[1,2,3]"),
        ("desktop.json", """{"frames":"many"}"""),
        ("PluginData.json", "[\"kIsDebug\",true]"),
    ];

    static readonly string[] Kinds = ["unreadable", "200 MB", "FIFO", "directory", "truncated", "garbage", "wrong types"];

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var (file, _) in Files)
            foreach (var kind in Kinds) cases.Add(file, kind);
        cases.Add("save/stray.bin", "stray 300 MB");
        cases.Add("save/Stray.json", "stray 300 MB");
        cases.Add("save/GameData.json.damaged-7", "stray 300 MB");
        return cases;
    }

    /// <summary>A clean start once: its folder is every case's starting point, its peak the measure.</summary>
    public sealed class CleanStart : IDisposable
    {
        public CleanStart()
        {
            Folder = ProgramProcess.NewFolder();
            var run = Start(Folder, RunArgs);
            Assert.True(run.exit == 0, run.output);
            PeakMb = run.peakMb;
            File.WriteAllText(Path.Combine(Folder, "data", "save", "AudioDB.json"), """{"isMusicOn":false,"isSoundOn":true,"musicVolume":1,"soundVolume":1}""");
            foreach (var name in new[] { "desktop.json", "PluginData.json" })
                File.WriteAllText(Path.Combine(Folder, "data", name), "{}");
        }

        public string Folder { get; }
        public double PeakMb { get; }

        public void Dispose()
        {
            try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_start_on_a_damaged_file_ends_in_its_budget_within_twice_a_clean_peak_and_says_one_thing(string file, string kind)
    {
        var folder = ProgramProcess.NewFolder();
        try
        {
            Copy(Path.Combine(clean.Folder, "data"), Path.Combine(folder, "data"));
            var path = Path.Combine(folder, "data", file);
            Damage(path, kind, Files.FirstOrDefault(f => f.file == file).wrongTypes);

            var args = file.Contains("AudioDB", StringComparison.Ordinal) ? PlayArgs : RunArgs;
            var run = Start(folder, args);
            Assert.True(run.exit == 0, $"exit {run.exit}\n{run.output}");
            Assert.True(run.peakMb < 2 * clean.PeakMb, $"peak {run.peakMb:0} MB against {clean.PeakMb:0} MB clean");
            var name = Path.GetFileName(file);
            var said = run.output.Split('\n').Where(l => l.Contains(name, StringComparison.Ordinal)).ToList();
            if (kind.StartsWith("stray", StringComparison.Ordinal)) Assert.True(said.Count <= 1, string.Join("\n", said));
            else Assert.True(said.Count == 1, $"{said.Count} lines name {name}:\n{string.Join("\n", said)}\n---\n{run.output}");

            var data = Path.Combine(folder, "data");
            Assert.InRange(new FileInfo(Path.Combine(data, "last-session.replay")).Length, 1, 64L * 1024 * 1024);
            if (!file.StartsWith("save/", StringComparison.Ordinal) && file != "settings.json" || kind.StartsWith("stray", StringComparison.Ordinal)) return;

            // moved aside: kept small, and the next start neither reads it nor says anything of it
            var copies = Directory.EnumerateFileSystemEntries(Path.GetDirectoryName(path)!, name + ".damaged-*").ToList();
            Assert.InRange(copies.Count, 1, 3);
            Assert.All(copies.Where(File.Exists), c => Assert.InRange(new FileInfo(c).Length, 0, 4L * 1024 * 1024));
            var again = Start(folder, args);
            Assert.True(again.exit == 0, again.output);
            Assert.DoesNotContain(again.output.Split('\n'), l => l.Contains(name, StringComparison.Ordinal));
            Assert.True(again.peakMb < 2 * clean.PeakMb, $"second start peak {again.peakMb:0} MB against {clean.PeakMb:0} MB clean");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    static void Damage(string path, string kind, string? wrongTypes)
    {
        if (File.Exists(path)) File.Delete(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "unreadable":
                File.WriteAllText(path, "{}");
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.None);
                break;
            case "200 MB":
            case "stray 300 MB":
                // sparse: the size a reader sees, without the disk
                using (var s = new FileStream(path, FileMode.Create)) s.SetLength(kind == "200 MB" ? kHuge : 3 * kHuge / 2);
                break;
            case "FIFO":
                Run("mkfifo", path);
                break;
            case "directory":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "truncated":
                File.WriteAllText(path, "{\"curLevel\":3,\"maxLevel\":4,\"la");
                break;
            case "garbage":
                File.WriteAllBytes(path, [0xFF, 0xFE, 0x00, 0x13, 0x88, 0x7B, 0x22, 0xC3, 0x28]);
                break;
            case "wrong types":
                File.WriteAllText(path, wrongTypes!);
                break;
        }
    }

    static (int exit, double peakMb, string output) Start(string folder, string[] args)
    {
        using var p = ProgramProcess.StartIn(folder, null, asNormalUser: true, args);
        var peak = 0.0;
        var watch = Stopwatch.StartNew();
        while (!p.HasExited && watch.Elapsed.TotalSeconds < kBudgetSeconds)
        {
            peak = Math.Max(peak, PeakMb(p.Id));
            Pause.For(TimeSpan.FromMilliseconds(20), "sampling the process's memory as it runs");
        }
        p.WaitForExit(1);
        return (p.ExitCode, peak, p.Output + p.Errors);
    }

    static double PeakMb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            if (Path.GetFileName(file) != InstanceLock.FileName) File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    static void Run(string program, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(program, args) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
