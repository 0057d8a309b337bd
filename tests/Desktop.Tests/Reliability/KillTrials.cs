using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Desktop.Tests.Window;
using TestSupport;

namespace Desktop.Tests.Reliability;

/// <summary>What a run of kill trials found; the figures docs/reliability.md reports.</summary>
public sealed class KillTrialFigures
{
    public int Trials;
    public int DiskReads;
    public int LevelsWon;
    public int BoardsCleared;
    public int MilestonesChecked;
    public int StaleTempFiles;
    /// <summary>Trials that played against the program's own server and killed it on the way.</summary>
    public int ServerKills;
    /// <summary>Of those, the ones whose log then said the server was back.</summary>
    public int ServerRestarts;
    public int HighestLevel;
    public long HighestCash;
    public bool NewPlayerPacketKept;
    /// <summary>Seconds from a "cleared" line being seen to the disk holding the won level, for every one seen on disk.</summary>
    public List<double> ClearToDisk { get; } = new();
    public double Seconds;
    public List<string> Failures { get; } = new();

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"trials {Trials}, failures {Failures.Count}, boards cleared {BoardsCleared}, levels moved on from {LevelsWon}, milestones checked {MilestonesChecked}, " +
        $"highest level {HighestLevel}, cash {HighestCash} fen, new-player packet kept {NewPlayerPacketKept}, " +
        $"disk reads while playing {DiskReads} (all whole), stale temporary files at a kill {StaleTempFiles}, " +
        $"server children killed {ServerKills}, back before the game's kill {ServerRestarts}, " +
        $"cleared board to disk: median {Percentile(0.5) * 1000:F0} ms, max {Percentile(1) * 1000:F0} ms over {ClearToDisk.Count}, {Seconds:F0} s");

    double Percentile(double p)
    {
        if (ClearToDisk.Count == 0) return 0;
        var sorted = ClearToDisk.Order().ToList();
        return sorted[(int)Math.Min(sorted.Count - 1, Math.Floor(p * sorted.Count))];
    }
}

/// <summary>
/// Plays the real program headless (--autoplay) in one data folder and kills it with SIGKILL at a random moment, again
/// and again: odd trials --offline, even ones against the program's own server, whose child process is killed first
/// (it must come back, and what the game earned meanwhile must not be taken back by its copy). While it plays, every record on disk is read every 50 ms and must parse; what the disk
/// once held (level, cash, the new-player packet, claimed level rewards) must never be less later, across kills and
/// relaunches; a level the log reports won more than <see cref="kGraceSeconds"/> before a kill must be on disk.
/// </summary>
public static class KillTrials
{
    /// <summary>
    /// A milestone's write is asked within a frame and done within 0.25 s plus the disk's sync time; on a machine shared
    /// with parallel builds one sync took over a second, so the check allows two.
    /// </summary>
    public const double kGraceSeconds = 2.0;
    static readonly string[] Records = ["GameData", "UserData", "KoUserData", "GameConfig"];

    sealed class Seen
    {
        public int level;
        public int wonLevel;
        public int maxLevel;
        public long cash;
        public bool packet;
        public int rewards;
    }

    public static KillTrialFigures Run(int trials, int seed, string folder)
    {
        var figures = new KillTrialFigures();
        var random = new Random(seed);
        var data = Path.Combine(folder, "data");
        var save = Path.Combine(data, "save");
        var seen = new Seen();
        var clock = Stopwatch.StartNew();
        for (var trial = 1; trial <= trials; trial++)
        {
            figures.Trials = trial;
            var withServer = trial % 2 == 0;
            var failuresBefore = figures.Failures.Count;
            var killAfter = withServer ? 6 + random.NextDouble() * 6 : 3 + random.NextDouble() * 6;
            var killServerAfter = withServer ? 2 + random.NextDouble() * 2 : double.MaxValue;
            var won = new List<(int level, double at)>();
            var cleared = new List<(int level, double at)>();
            var logRead = 0;
            using var process = Start(folder, data, offline: !withServer);
            var started = clock.Elapsed.TotalSeconds;
            var waiting = new List<(int level, double at)>();
            while (clock.Elapsed.TotalSeconds - started < killAfter && !process.HasExited)
            {
                Pause.For(TimeSpan.FromMilliseconds(50), "a kill trial kills at a random moment of real time, reading the log as it goes");
                if (clock.Elapsed.TotalSeconds - started >= killServerAfter && ServerChild(process.Id) is { } server)
                {
                    using (server) server.Kill();
                    figures.ServerKills++;
                    killServerAfter = double.MaxValue;
                }
                var onDisk = ReadDisk(save, seen, figures, trial, "while playing");
                var before = cleared.Count;
                logRead = ReadLog(Path.Combine(data, "log.txt"), logRead, won, cleared, clock.Elapsed.TotalSeconds);
                waiting.AddRange(cleared.Skip(before));
                if (onDisk is null) continue;
                var t = clock.Elapsed.TotalSeconds;
                waiting.RemoveAll(c =>
                {
                    if (!(onDisk.level > c.level || (onDisk.level == c.level && onDisk.wonLevel == c.level))) return false;
                    figures.ClearToDisk.Add(t - c.at);
                    return true;
                });
            }
            var killedAt = clock.Elapsed.TotalSeconds;
            if (process.HasExited) figures.Failures.Add($"trial {trial}: the program ended by itself (exit {process.ExitCode})");
            else
            {
                process.Kill();
                process.WaitForExit();
            }
            ReadLog(Path.Combine(data, "log.txt"), logRead, won, cleared, killedAt);
            if (withServer && killServerAfter == double.MaxValue && LogSays(Path.Combine(data, "log.txt"), "The game server is back at")) figures.ServerRestarts++;
            figures.StaleTempFiles += Directory.Exists(save) ? Directory.GetFiles(save, "*.tmp").Length : 0;
            // no save folder at all holds nothing: level 0
            var disk = ReadDisk(save, seen, figures, trial, "after the kill") ?? new Seen();
            foreach (var (level, at) in won)
            {
                figures.LevelsWon++;
                if (killedAt - at < kGraceSeconds) continue;
                figures.MilestonesChecked++;
                if (disk.level <= level)
                    figures.Failures.Add($"trial {trial}: level {level} was won {killedAt - at:F1} s before the kill but the disk holds level {disk.level}");
            }
            foreach (var (level, at) in cleared)
            {
                figures.BoardsCleared++;
                if (killedAt - at < kGraceSeconds) continue;
                figures.MilestonesChecked++;
                // a cleared board is kept as won (or already moved on from)
                if (disk.level <= level && !(disk.level == level && disk.wonLevel == level))
                    figures.Failures.Add($"trial {trial}: level {level} was cleared {killedAt - at:F1} s before the kill but the disk holds level {disk.level}, won {disk.wonLevel}");
            }
            if (Directory.Exists(save) && Directory.GetFileSystemEntries(save, "*.damaged-*").Length > 0)
                figures.Failures.Add($"trial {trial}: a record was found damaged and moved aside");
            // what the program said, for the one reading the report
            if (figures.Failures.Count > failuresBefore && Environment.GetEnvironmentVariable("SHEEP_KILL_REPORT") is { Length: > 0 })
                figures.Failures.Add($"trial {trial} log:\n" + string.Join("\n", ReadAllLines(Path.Combine(data, "log.txt")).TakeLast(60)));
        }
        if (figures.ServerKills > 0 && figures.ServerRestarts == 0) figures.Failures.Add($"none of {figures.ServerKills} killed servers came back");
        figures.Seconds = clock.Elapsed.TotalSeconds;
        figures.HighestLevel = seen.level;
        figures.HighestCash = seen.cash;
        figures.NewPlayerPacketKept = seen.packet;
        return figures;
    }

    static Process Start(string folder, string data, bool offline)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { ProgramProcess.ProgramDll, "--data-dir", data, "--autoplay", "--instant-ads", "--no-audio" })
            info.ArgumentList.Add(a);
        if (offline) info.ArgumentList.Add("--offline");
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        var p = Process.Start(info)!;
        // drained so a full pipe never stalls the program
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    // Every record must parse whenever it is read; what the disk held must never shrink.
    static Seen? ReadDisk(string save, Seen seen, KillTrialFigures figures, int trial, string when)
    {
        if (!Directory.Exists(save)) return null;
        var now = new Seen();
        foreach (var record in Records)
        {
            var path = Path.Combine(save, record + ".json");
            string text;
            try { text = File.ReadAllText(path); }
            catch (FileNotFoundException) { continue; }
            catch (IOException) { continue; }
            figures.DiskReads++;
            JsonObject? o = null;
            try { o = JsonNode.Parse(text) as JsonObject; }
            catch (System.Text.Json.JsonException) { }
            if (o is null)
            {
                figures.Failures.Add($"trial {trial}: {record}.json did not parse {when}");
                continue;
            }
            switch (record)
            {
                case "GameData":
                    now.level = Int(o, "curLevel");
                    now.wonLevel = Int(o, "wonLevel");
                    break;
                case "UserData":
                    now.maxLevel = Int(o, "maxLevel");
                    now.packet = o["isGetNewRedPacket"]?.GetValue<bool>() ?? false;
                    now.rewards = (o["levelRewardList"] as JsonArray)?.Count ?? 0;
                    break;
                case "KoUserData": now.cash = Int(o, "totalCash"); break;
            }
        }
        Compare(trial, when, "level", seen.level, now.level, figures);
        Compare(trial, when, "highest level", seen.maxLevel, now.maxLevel, figures);
        Compare(trial, when, "cash", seen.cash, now.cash, figures);
        Compare(trial, when, "claimed level rewards", seen.rewards, now.rewards, figures);
        if (seen.packet && !now.packet) figures.Failures.Add($"trial {trial}: the new-player packet came back unclaimed {when}");
        seen.level = Math.Max(seen.level, now.level);
        seen.maxLevel = Math.Max(seen.maxLevel, now.maxLevel);
        seen.cash = Math.Max(seen.cash, now.cash);
        seen.rewards = Math.Max(seen.rewards, now.rewards);
        seen.packet |= now.packet;
        return now;
    }

    static void Compare(int trial, string when, string what, long before, long now, KillTrialFigures figures)
    {
        // a record not written yet (a fresh folder) reads 0 and is no loss
        if (now != 0 && now < before) figures.Failures.Add($"trial {trial}: {what} went back from {before} to {now} {when}");
        else if (now == 0 && before > 0) figures.Failures.Add($"trial {trial}: {what} {before} vanished {when}");
    }

    static int Int(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue<int>(out var n) ? n : 0;

    // The program's own server: its child process, once it runs.
    static Process? ServerChild(int parent)
    {
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            string stat;
            try { stat = File.ReadAllText(Path.Combine(dir, "stat")); }
            catch (IOException) { continue; }
            catch (UnauthorizedAccessException) { continue; }
            // "pid (name) state ppid ...": the name may hold spaces, so read after its closing parenthesis
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            if (fields[1] != parent.ToString(CultureInfo.InvariantCulture) || !int.TryParse(Path.GetFileName(dir), out var pid)) continue;
            try { return Process.GetProcessById(pid); }
            catch (ArgumentException) { return null; }
        }
        return null;
    }

    static string[] ReadAllLines(string log)
    {
        try
        {
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd().Split('\n');
        }
        catch (IOException) { return []; }
    }

    static bool LogSays(string log, string text)
    {
        try
        {
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd().Contains(text, StringComparison.Ordinal);
        }
        catch (IOException) { return false; }
    }

    // "Autoplay: level N won …" and "… level N cleared": lines not read before, stamped with the time they were first seen.
    static int ReadLog(string log, int alreadyRead, List<(int, double)> won, List<(int, double)> cleared, double now)
    {
        string[] lines;
        try
        {
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            lines = reader.ReadToEnd().Split('\n');
        }
        catch (IOException) { return alreadyRead; }
        // the last piece may be a line still being written
        var complete = lines.Length - 1;
        for (var i = alreadyRead; i < complete; i++)
        {
            const string marker = "Autoplay: level ";
            var at = lines[i].IndexOf(marker, StringComparison.Ordinal);
            if (at < 0) continue;
            var rest = lines[i][(at + marker.Length)..].TrimEnd('\r');
            var space = rest.IndexOf(' ');
            if (space < 0 || !int.TryParse(rest[..space], NumberStyles.None, CultureInfo.InvariantCulture, out var level)) continue;
            if (rest.EndsWith(" cleared", StringComparison.Ordinal)) cleared.Add((level, now));
            else if (rest.Contains(" won", StringComparison.Ordinal)) won.Add((level, now));
        }
        return Math.Max(alreadyRead, complete);
    }
}
