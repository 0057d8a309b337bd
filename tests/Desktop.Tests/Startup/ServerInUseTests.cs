/*
 * Checks that the plug-in works out its server and avatar addresses when asked, instead of keeping
 * the ones it started with. Each test opens a headless session on its own temporary folder with an
 * already settled server task, steps three frames, then reads the plug-in from the static
 * AndroidHelper.Plugin. One test announces a second address through KoServerManager, the other
 * hands in a failed start.
 */
using System.Net;
using System.Net.Sockets;
using Desktop.Plugin;
using Desktop.Tests.Replay;
using Engine.core;
using Engine.host;
using Kotane.transport;
using VeskFramework.platform;

namespace Desktop.Tests.Startup;

/// <summary>The plug-in's avatar and receipt addresses follow the game server the game talks to, when it moves to another port.</summary>
public sealed class ServerInUseTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "sheep-server-in-use", Guid.NewGuid().ToString("N"));

    public ServerInUseTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_avatar_follows_the_program_s_own_server_to_the_port_it_was_started_again_on()
    {
        // nothing listens on either: the requests fail at once, and only the addresses matter here
        var (first, moved) = ($"http://127.0.0.1:{FreePort()}/api", $"http://127.0.0.1:{FreePort()}/api");
        var options = Options.Parse(["--no-audio"]);
        var backend = new HeadlessBackend(options.Width, options.Height);
        var clock = new ManualClock(new DateTime(2026, 1, 5, 4, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(8));
        using var session = Session.Open(options, _folder, SceneList.Start(null)!, backend, clock, startingServer: Task.FromResult(first));
        var player = new SessionPlayer(session, backend, clock);
        player.Step(3);
        var plugin = (DesktopPlugin)AndroidHelper.Plugin!;
        Assert.Equal((first, first.Replace("/api", "/avatar/abc.png", StringComparison.Ordinal)), (plugin.Options.ServerUrl!(), plugin.Options.AvatarUrl!("abc")));

        // No frame is stepped after the move, so both delegates have to give the new address on
        // their very next call.
        KoServerManager.ServerMoved(moved);
        Assert.Equal((moved, moved.Replace("/api", "/avatar/abc.png", StringComparison.Ordinal)), (plugin.Options.ServerUrl!(), plugin.Options.AvatarUrl!("abc")));
    }

    [Fact]
    public void A_server_that_did_not_start_gives_no_avatar_address()
    {
        var options = Options.Parse(["--no-audio"]);
        var backend = new HeadlessBackend(options.Width, options.Height);
        var clock = new ManualClock(new DateTime(2026, 1, 5, 4, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(8));
        // The failed task must neither make opening the session throw nor break the frames stepped
        // after it.
        using var session = Session.Open(options, _folder, SceneList.Start(null)!, backend, clock,
            startingServer: Task.FromException<string>(new IOException("it stopped before it listened")));
        new SessionPlayer(session, backend, clock).Step(3);
        var plugin = (DesktopPlugin)AndroidHelper.Plugin!;
        Assert.Equal((null, null), (plugin.Options.ServerUrl!(), plugin.Options.AvatarUrl!("abc")));
    }

    /// <summary>
    /// Port 0 lets the system choose a free port, which has to be read before Stop releases it.
    /// </summary>
    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
