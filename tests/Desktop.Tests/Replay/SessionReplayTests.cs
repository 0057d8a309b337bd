using Desktop.Tests.Window;
using Engine.core;
using Engine.host;
using GameProject.economy;

namespace Desktop.Tests.Replay;

/// <summary>
/// A session of the real program composition recorded while levels 1 to 3 are played with props and a revive, and
/// its replay played back by the real program headless: the saved records hash the same.
/// </summary>
public sealed class SessionReplayTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "sheep-replay-tests", Guid.NewGuid().ToString("N"));

    public SessionReplayTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>The committed replay of levels 1 to 3 and the hash it gave when it was recorded.</summary>
    static string Committed(string name) => Path.Combine(AppContext.BaseDirectory, "Replay", name);

    [Fact]
    public void A_recorded_session_of_levels_one_to_three_with_props_and_a_revive_replays_to_the_same_hash()
    {
        var file = Path.Combine(_dir, "levels.replay");
        var (hash, seen) = Record(file, Path.Combine(_dir, "data"));
        Assert.Contains(seen, s => s.EndsWith(".BtnGet", StringComparison.Ordinal) && s.StartsWith("UIRevivePanel", StringComparison.Ordinal));
        foreach (var prop in new[] { "Remove", "Reverse", "Refresh" }) Assert.Contains($"prop {prop} used", seen);

        var first = ReplayHash(file);
        var second = ReplayHash(file);
        Assert.Equal(hash, first);
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_session_with_the_programs_own_game_server_leaves_a_replay_that_needs_no_server()
    {
        using var session = ProgramProcess.Run(null, 120, "--frames", "300", "--lang", "en");
        Assert.True(session.ExitCode == 0, $"exit {session.ExitCode}\n{session.Errors}");
        var replay = Path.Combine(session.DataDir, "last-session.replay");
        Assert.Contains("\"embeddedServer\":true", File.ReadLines(replay).First());
        var logged = File.ReadLines(Path.Combine(session.DataDir, "log.txt")).Last(l => l.Contains("saved records hash", StringComparison.Ordinal));
        Assert.Equal(logged[(logged.LastIndexOf(' ') + 1)..], ReplayHash(replay));
    }

    [Theory]
    [InlineData("", "empty, not a replay")]
    [InlineData("{\"replay\":9}", "not a replay of version 1")]
    [InlineData("{\"replay\":1,\"args\":[],\"seed\":1,\"deviceId\":\"d\",\"localOffsetMinutes\":0,\"files\":{}}\n[0,0.1,5,[],[]]\n[7,0.1,5,[],[]]", "frame 7 out of order")]
    [InlineData("{\"replay\":1,\"args\":[],\"seed\":1,\"deviceId\":\"d\",\"localOffsetMinutes\":0,\"files\":{\"../outside.json\":\"{}\"}}", "outside the data folder")]
    public void A_broken_replay_is_refused_with_the_reason(string text, string reason)
    {
        var file = Path.Combine(_dir, "broken.replay");
        File.WriteAllText(file, text);
        using var p = ProgramProcess.Run(null, 60, "--replay", file);
        Assert.Equal(1, p.ExitCode);
        Assert.Contains(reason, p.Errors);
    }

    /// <summary>
    /// The replay committed with the code was recorded on another machine. A change to the game's flow or to its
    /// records changes the hash by right: then record it again with SHEEP_RECORD_REPLAY=1 and this test, and commit both files.
    /// </summary>
    [Fact]
    public void The_committed_replay_gives_the_committed_hash()
    {
        if (Environment.GetEnvironmentVariable("SHEEP_RECORD_REPLAY") == "1") RecordCommitted();
        var expected = File.ReadAllText(Committed("levels-1-3.hash")).Trim();
        var data = Path.Combine(_dir, "replayed");
        Assert.True(expected == ReplayHash(Committed("levels-1-3.replay"), data),
            "the committed replay no longer gives its hash: if the game's flow or records changed on purpose, record it again (SHEEP_RECORD_REPLAY=1)");
        Assert.Contains("\"curLevel\":4", File.ReadAllText(Path.Combine(data, "save", "GameData.json")));
    }

    static void RecordCommitted()
    {
        var source = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../Replay"));
        var dir = Path.Combine(Path.GetTempPath(), "sheep-replay-record", Guid.NewGuid().ToString("N"));
        try
        {
            var file = Path.Combine(source, "levels-1-3.replay");
            var (hash, _) = Record(file, dir);
            File.WriteAllText(Path.Combine(source, "levels-1-3.hash"), hash + "\n");
            File.Copy(file, Committed("levels-1-3.replay"), overwrite: true);
            File.Copy(Path.Combine(source, "levels-1-3.hash"), Committed("levels-1-3.hash"), overwrite: true);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Records levels 1 to 3 into <paramref name="file"/>: level 1 as the guide leads, level 2 by the solver, level 3
    /// with a shuffle, a Remove, an Undo and a full tray revived, then the solver to the end. The hash of the records
    /// the session saved, and the panels' buttons it pressed.
    /// </summary>
    internal static (string hash, List<string> seen) Record(string file, string dataDir)
    {
        var options = Options.Parse(["--offline", "--lang", "en", "--seed", "20261224", "--size", "720x1280", "--instant-ads", "--no-audio", "--record", file]);
        var backend = new HeadlessBackend(options.Width, options.Height);
        var clock = new ManualClock(new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(8));
        Directory.CreateDirectory(dataDir);
        string hash;
        SessionPlayer player;
        var usedProps = false;
        using (var session = Session.Open(options, dataDir, SceneList.Start(null)!, backend, clock))
        {
            player = new SessionPlayer(session, backend, clock);
            player.Start();
            Assert.True(player.UntilPlaying(), "level 1 never began");
            while (player.CurrentLevel < 4)
            {
                Assert.True(player.UntilPlaying(), $"level {player.CurrentLevel} is not in play: {string.Join(", ", player.Seen)}");
                if (player.CurrentLevel == 4) break;
                if (player.CurrentLevel == 3 && !usedProps)
                {
                    usedProps = true;
                    player.TapProp(PropType.Refresh);
                    player.PlayOneMove();
                    player.PlayOneMove();
                    player.TapProp(PropType.Remove);
                    player.PlayOneMove();
                    player.TapProp(PropType.Reverse);
                    player.FillTray();
                    Assert.True(player.UntilPlaying(), "the revive did not bring the level back");
                    continue;
                }
                player.PlayOneMove();
            }
            Assert.True(player.UntilPlaying(), "level 4 never began");
            player.Wait(1);
            session.Host.RequestQuit();
            hash = session.Finish(player.Frames);
        }
        return (hash, player.Seen);
    }

    static string ReplayHash(string file, string? dataDir = null)
    {
        using var p = dataDir is null ? ProgramProcess.Run(null, 120, "--replay", file) : ProgramProcess.Run(null, 120, "--replay", file, "--data-dir", dataDir);
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{p.Errors}");
        var line = p.Output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("replay hash ", StringComparison.Ordinal));
        Assert.NotNull(line);
        return line["replay hash ".Length..];
    }
}
