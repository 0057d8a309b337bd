using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Desktop.Tests.Window;
using TestSupport;

namespace Desktop.Tests.Startup;

/// <summary>The program starts its own game server beside it: a fresh install gets a player id from it with nothing else to start.</summary>
public sealed class LocalServerTests
{
    static JsonObject Saved(ProgramProcess p, string record) =>
        (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(p.DataDir, "save", record + ".json")))!;

    [Fact]
    public void A_fresh_install_plays_against_its_own_server_which_knows_it_again_after_a_relaunch()
    {
        // ten seconds of frames: the server starts after the first one, and a loaded machine is slow to log in
        // whoever holds port 5180 now (another test's program, or this listener) makes the server take a free one
        TcpListener? holder = null;
        try
        {
            holder = new TcpListener(IPAddress.Loopback, 5180);
            holder.Start();
        }
        catch (SocketException) { holder = null; }
        try
        {
            using var first = ProgramProcess.Run(null, 90, "--frames", "600", "--no-audio");
            Assert.Equal(0, first.ExitCode);
            var user = Saved(first, "KoUserData");
            var id = (int)user["playerId"]!;
            Assert.True(id > 0, File.ReadAllText(Path.Combine(first.DataDir, "log.txt")));
            Assert.False(string.IsNullOrEmpty((string?)user["secret"]));
            Assert.True(File.Exists(Path.Combine(first.DataDir, "server", "gameserver.db")));
            // another test's program may have held the port a moment and let it go; with this listener it stays held
            if (holder is not null)
                Assert.Contains("Port 5180 is taken; the game server listens on http://127.0.0.1:", File.ReadAllText(Path.Combine(first.DataDir, "log.txt")));

            using var again = ProgramProcess.Start(null, "--frames", "600", "--no-audio", "--data-dir", first.DataDir);
            again.WaitForExit(90);
            Assert.Equal(0, again.ExitCode);
            Assert.Equal(id, (int)Saved(first, "KoUserData")["playerId"]!);
        }
        finally { holder?.Stop(); }
    }

    [Fact]
    public void The_server_ends_with_the_program_even_when_the_program_is_killed()
    {
        using var p = ProgramProcess.Start(null, "--no-audio");
        var server = WaitFor(() => ChildOf(p.Id), 60, "the program started no server");
        var log = Path.Combine(p.DataDir, "log.txt");
        // it answers: the program logs in through it
        WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("Game server storage SQLite", StringComparison.Ordinal) ? "" : null, 60, "the server never reported its storage");
        using (var program = System.Diagnostics.Process.GetProcessById(p.Id)) program.Kill(); // SIGKILL: no quit, no clean-up
        WaitFor(() => Directory.Exists($"/proc/{server}") ? null : "", 30, $"server {server} outlived its program");
    }

    [Fact]
    public void Offline_starts_no_server()
    {
        using var p = ProgramProcess.Run(null, 60, "--frames", "60", "--no-audio", "--offline");
        Assert.Equal(0, p.ExitCode);
        Assert.False(Directory.Exists(Path.Combine(p.DataDir, "server")));
        Assert.Equal(0, (int)Saved(p, "KoUserData")["playerId"]!);
    }

    static string? ChildOf(int pid)
    {
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            string stat;
            try { stat = File.ReadAllText(Path.Combine(dir, "stat")); }
            catch (IOException) { continue; }
            catch (UnauthorizedAccessException) { continue; }
            // "pid (name) state ppid ...": the name may hold spaces, so read after its closing parenthesis
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            if (fields[1] == pid.ToString(System.Globalization.CultureInfo.InvariantCulture)) return Path.GetFileName(dir);
        }
        return null;
    }

    static string WaitFor(Func<string?> probe, double seconds, string failure)
    {
        string? found = null;
        if (Pause.Until(() => (found = probe()) is not null, seconds)) return found!;
        throw new TimeoutException(failure);
    }
}
