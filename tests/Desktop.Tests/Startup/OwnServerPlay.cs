using Desktop.Tests.Replay;
using Engine.core;
using Engine.host;
using Engine.io;
using TestSupport;

namespace Desktop.Tests.Startup;

/// <summary>
/// The program's composition headless against the game's own server: the child process it starts on a fresh data
/// folder (trusting that folder's sign-in and video keys), and a session on the real clock, since the server checks
/// the sign-in's and the receipts' times against its own.
/// </summary>
public abstract class OwnServerPlay : IAsyncLifetime
{
    protected readonly string Dir = Path.Combine(Path.GetTempPath(), "sheep-own-server", Guid.NewGuid().ToString("N"));
    LocalServer? _server;

    public Task InitializeAsync()
    {
        Directory.CreateDirectory(Dir);
        _server = new LocalServer(Dir, Resources.FindContentRoot());
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        if (_server is not null) await _server.DisposeAsync();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Starts the server; its API address once it listens.</summary>
    private protected async Task<string> StartServer()
    {
        _server!.Begin();
        return await _server.Url.WaitAsync(TimeSpan.FromSeconds(60));
    }

    /// <summary>
    /// The session with these options, talking to the started server. Not async: the engine's host belongs to the
    /// caller's flow, and an async method would take it back on return.
    /// </summary>
    private protected (Session session, SessionPlayer player) OpenSession(params string[] args)
    {
        var options = Options.Parse(args);
        var backend = new HeadlessBackend(options.Width, options.Height);
        var clock = new ManualClock(TimeProvider.System.GetUtcNow().UtcDateTime, TimeSpan.FromHours(8));
        var session = Session.Open(options, Dir, SceneList.Start(null)!, backend, clock, startingServer: _server!.Url);
        return (session, new SessionPlayer(session, backend, clock));
    }

    /// <summary>Steps the session until <paramref name="done"/>, about 15 s of wall time at most (the server answers in real time).</summary>
    private protected static void Until(SessionPlayer player, Func<bool> done, string what)
    {
        for (var i = 0; i < 1500; i++)
        {
            if (done()) return;
            player.Step();
            Pause.For(TimeSpan.FromMilliseconds(10), "the server answers in real time: frames are stepped on it");
        }
        Assert.Fail("never came: " + what);
    }
}
