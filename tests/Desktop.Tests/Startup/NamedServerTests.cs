/*
 * Runs the game against a game server in its own process, or against a loopback port with no
 * listener, and judges the outcome by what the run leaves behind. Most tests start the program as
 * a child process and read its log, saves or replay after it exits. The notice test steps a
 * session inside the test process instead, because it has to look at the screen between frames.
 * Standalone starts the server and is handed out only once the server has printed its address;
 * FreePort supplies the ports. A server is disposed when its test method ends, before the folder
 * with its database is deleted.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Desktop.Plugin;
using Desktop.Tests.Replay;
using Desktop.Tests.Window;
using Engine.core;
using Engine.host;
using Engine.text;
using Kotane.transport;
using TestSupport;
using VeskFramework.platform;

namespace Desktop.Tests.Startup;

/// <summary>
/// --server against a standalone game server process (started as an operator starts it, with --urls): reached by the
/// address it prints and by its API address; one that answers nothing or 404 is said once and the game plays offline.
/// </summary>
public sealed partial class NamedServerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so the GUID gives each case its own folder
    /// and no server database is shared between cases.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "sheep-named-server", Guid.NewGuid().ToString("N"));

    public NamedServerTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error is left behind rather than
        // failing a test that has already given its result.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("")]
    [InlineData("/api")]
    public void The_game_plays_online_against_the_address_the_server_prints_or_its_api_address(string suffix)
    {
        // BaseUrl ends at the port number with no slash, so the suffix brings its own: "" leaves
        // the printed address and "/api" makes the API address.
        using var server = Standalone.Start(_folder);
        using var p = ProgramProcess.Run(null, 90, "--server", server.BaseUrl + suffix, "--frames", "600", "--no-audio");
        var log = File.ReadAllText(Path.Combine(p.DataDir, "log.txt"));
        Assert.True(p.ExitCode == 0, log);
        var user = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(p.DataDir, "save", "KoUserData.json")))!;
        // An id above 0 shows that a server answered, since an offline run saves playerId 0.
        Assert.True((int)user["playerId"]! > 0, log);
        Assert.DoesNotContain("plays offline", log, StringComparison.Ordinal);
        // the clock read the server's Date, so no time site was asked (this machine's failures would show here)
        Assert.DoesNotContain("HTTP GET https://", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first value is either the marker "refused", for which no server is started, or a path to
    /// put after a running server's address. The second is the reason the log line must give.
    /// </summary>
    public static TheoryData<string, string> Unreachable => new()
    {
        { "refused", "does not answer" },
        { "/not-the-api/", "answers 404 Not Found: no game server's API is there" },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void A_server_that_answers_nothing_or_404_is_said_once_and_the_game_plays_offline(string where, string said)
    {
        using var server = where == "refused" ? null : Standalone.Start(_folder);
        var url = server is null ? $"http://127.0.0.1:{FreePort()}/" : server.BaseUrl + where;
        using var p = ProgramProcess.Run(null, 90, "--server", url, "--frames", "300", "--no-audio");
        var log = File.ReadAllText(Path.Combine(p.DataDir, "log.txt"));
        Assert.True(p.ExitCode == 0, log);
        // Single fails on no match as well as on two, so this line checks "said once" and also
        // returns the line for the next checks.
        var line = Assert.Single(log.Split('\n'), l => l.Contains("The game server ", StringComparison.Ordinal));
        Assert.Contains(said, line);
        Assert.Contains("the game plays offline", line);
        // no request of the game's went out to fail with a line of its own
        Assert.DoesNotContain("HTTP POST", log, StringComparison.Ordinal);
        // The save file shows that the game itself went on running after the server was given up.
        Assert.True(File.Exists(Path.Combine(p.DataDir, "save", "GameData.json")), log);
    }

    [Fact]
    public void The_player_is_told_once_in_the_frame_the_game_learns_it()
    {
        var options = Options.Parse(["--server", $"http://127.0.0.1:{FreePort()}/", "--lang", "en", "--no-audio"]);
        var backend = new HeadlessBackend(options.Width, options.Height);
        var clock = new ManualClock(TimeProvider.System.GetUtcNow().UtcDateTime, TimeSpan.FromHours(8));
        using var stop = new CancellationTokenSource();
        // The check runs as a task beside the session, which gets it unfinished as startingServer;
        // the frames stepped below are what let the game notice its end.
        var check = ServerCheck.Reach(options.Server!, stop.Token);
        using var session = Session.Open(options, _folder, SceneList.Start(null)!, backend, clock, startingServer: check);
        var player = new SessionPlayer(session, backend, clock);
        var plugin = (DesktopPlugin)AndroidHelper.Plugin!;
        var notice = Localization.Translate(ServerCheck.kNoticeTerm);
        // If the term had no translation and came back unchanged, the comparison below would be
        // made with the bare key, so that is ruled out first.
        Assert.NotEqual(ServerCheck.kNoticeTerm, notice);
        var seen = 0;
        // frames go on while the check waits for its answer, as the program's do
        Assert.True(Pause.Until(() =>
        {
            player.Step();
            return check.IsCompleted;
        }, 60), "the server check never ended");
        // A server that cannot be reached ends the task with an exception, not with a result that
        // says so.
        Assert.True(check.IsFaulted);
        // The counter counts frames and not notices: one toast may stay up for many of the 60
        // frames. That it is told once rests on the empty waiting queue checked afterwards.
        for (var i = 0; i < 60; i++)
        {
            player.Step();
            if (plugin.Screen.Toasts.Current == notice) seen++;
        }
        Assert.True(seen > 0, "the notice was never shown");
        Assert.Equal(0, plugin.Screen.Toasts.Waiting);
        // the game's requests fail at once, as offline, without a request sent
        Assert.Equal("", KoServerManager.server?.url);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_session_with_a_named_server_replays_to_the_same_records_whether_it_answered_or_not(bool answers)
    {
        using var server = answers ? Standalone.Start(_folder) : null;
        var url = server?.BaseUrl ?? $"http://127.0.0.1:{FreePort()}/";
        using var session = ProgramProcess.Run(null, 90, "--server", url, "--frames", "300", "--no-audio", "--lang", "en");
        Assert.True(session.ExitCode == 0, session.Errors);
        var replay = Path.Combine(session.DataDir, "last-session.replay");
        // the server's answer reached the game in a frame the replay keeps
        Assert.Contains("\"embeddedServer\":true", File.ReadLines(replay).First());
        // The hash is the text after the last space of the last such line, so a line ending in
        // "hash ab12" gives "ab12", which the replay run must print after "replay hash ".
        var logged = File.ReadLines(Path.Combine(session.DataDir, "log.txt")).Last(l => l.Contains("saved records hash", StringComparison.Ordinal));

        // Only the replay file is passed, so language, server address and frames to play have to
        // come from the recording.
        using var played = ProgramProcess.Run(null, 120, "--replay", replay);
        Assert.True(played.ExitCode == 0, played.Errors);
        Assert.Contains("replay hash " + logged[(logged.LastIndexOf(' ') + 1)..], played.Output);
    }

    static int FreePort()
    {
        // Port 0 asks the system to choose an unused port. The number must be read before Stop;
        // afterwards the port is closed again, ready for a server to bind or to serve as an
        // address that refuses connections.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>The game server run on its own, as an operator runs it: --urls on a free loopback port, its own SQLite file.</summary>
    sealed partial class Standalone : IDisposable
    {
        readonly Process _process;

        Standalone(Process process, string baseUrl)
        {
            _process = process;
            BaseUrl = baseUrl;
        }

        /// <summary>What the server prints after "Now listening on".</summary>
        public string BaseUrl { get; }

        public static Standalone Start(string folder)
        {
            // The server subfolder is tried before the test's own output folder, and First throws
            // if GameServer.dll is in neither.
            var dll = new[] { Path.Combine(AppContext.BaseDirectory, "server"), AppContext.BaseDirectory }
                .Select(f => Path.Combine(f, "GameServer.dll")).First(File.Exists);
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { dll, "--urls", $"http://127.0.0.1:{FreePort()}", "--db", Path.Combine(folder, "standalone.db") }) start.ArgumentList.Add(a);
            var process = Process.Start(start)!;
            // Completing the task must not run waiting code on the thread that reads the server's
            // output, hence the asynchronous continuations.
            var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
            // Both output handlers add to this list, possibly at the same moment from different
            // threads, so every use of it takes the lock.
            var output = new List<string>();
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (output) output.Add(e.Data);
                // TrySetResult keeps the first address and ignores later matches, where SetResult
                // would throw on a second one.
                if (Listening().Match(e.Data) is { Success: true } m) listening.TrySetResult(m.Groups[1].Value);
            };
            process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.Add(e.Data); };
            // Both streams are read to the end of the process; a redirected pipe that nobody
            // empties can fill up and block the server.
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!listening.Task.Wait(TimeSpan.FromSeconds(60)))
            {
                process.Kill(entireProcessTree: true);
                lock (output) throw new InvalidOperationException("The server did not start:\n" + string.Join('\n', output));
            }
            return new Standalone(process, listening.Task.Result);
        }

        [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
        private static partial Regex Listening();

        public void Dispose()
        {
            // Killing and then waiting makes sure the process no longer holds its database file
            // when the test class deletes the folder.
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            _process.Dispose();
        }
    }
}
