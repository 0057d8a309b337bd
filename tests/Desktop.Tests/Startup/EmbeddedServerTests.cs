using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Desktop.Tests.Window;

namespace Desktop.Tests.Startup;

/// <summary>The program hosts its own game server: a fresh install gets a player id from it with nothing else to start.</summary>
public sealed class EmbeddedServerTests
{
    static JsonObject Saved(ProgramProcess p, string record) =>
        (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(p.DataDir, "save", record + ".json")))!;

    [Fact]
    public void A_fresh_install_plays_against_its_own_server_which_knows_it_again_after_a_relaunch()
    {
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
            using var first = ProgramProcess.Run(null, 60, "--frames", "240", "--no-audio");
            Assert.Equal(0, first.ExitCode);
            var user = Saved(first, "KoUserData");
            var id = (int)user["playerId"]!;
            Assert.True(id > 0, File.ReadAllText(Path.Combine(first.DataDir, "log.txt")));
            Assert.False(string.IsNullOrEmpty((string?)user["secret"]));
            Assert.True(File.Exists(Path.Combine(first.DataDir, "server", "gameserver.db")));
            // another test's program may have held the port a moment and let it go; with this listener it stays held
            if (holder is not null)
                Assert.Contains("Port 5180 is taken; the game server listens on http://127.0.0.1:", File.ReadAllText(Path.Combine(first.DataDir, "log.txt")));

            using var again = ProgramProcess.Start(null, "--frames", "240", "--no-audio", "--data-dir", first.DataDir);
            again.WaitForExit(60);
            Assert.Equal(0, again.ExitCode);
            Assert.Equal(id, (int)Saved(first, "KoUserData")["playerId"]!);
        }
        finally { holder?.Stop(); }
    }

    [Fact]
    public void Offline_starts_no_server()
    {
        using var p = ProgramProcess.Run(null, 60, "--frames", "60", "--no-audio", "--offline");
        Assert.Equal(0, p.ExitCode);
        Assert.False(Directory.Exists(Path.Combine(p.DataDir, "server")));
        Assert.Equal(0, (int)Saved(p, "KoUserData")["playerId"]!);
    }
}
