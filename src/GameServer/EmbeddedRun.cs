using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace GameServer;

/// <summary>
/// The server as a child of the desktop game (<c>GameServer --embedded --GameServer:DataFolder=...</c>): it listens on
/// loopback port 5180 when free, else on any free port; it tells its parent on standard output ("listening URL", then
/// one line per log entry: "error ...", "warning ...", "info ...") and stops when its standard input closes, which is
/// also what happens when the parent dies. The terminal's signals (Ctrl+C, a closed terminal) are the parent's to act
/// on: the game saves, sends its last requests, and only then closes the server.
/// </summary>
public static class EmbeddedRun
{
    public const string kFlag = SheepTiles.Protocol.ServerAddress.kEmbeddedFlag;
    public const int kPort = SheepTiles.Protocol.ServerAddress.kEmbeddedPort;
    /// <summary>The one setting the embedded server takes from the environment the game passes on: the operator's token.</summary>
    public const string kAdminTokenVariable = "GameServer__AdminToken";
    static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(2);

    public static async Task<int> RunAsync(string[] args)
    {
        var settings = new ConfigurationBuilder().AddCommandLine(args).Build().AsEnumerable()
            .ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.OrdinalIgnoreCase);
        // a token on the command line could be read by every user of the machine; the environment is the process's own
        if (Environment.GetEnvironmentVariable(kAdminTokenVariable) is { Length: > 0 } token) settings.TryAdd("GameServer:AdminToken", token);
        using var output = new ParentChannel();
        // the parent decides when the server stops; the terminal's signals reach it as well
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => c.Cancel = true);
        using var quit = PosixSignalRegistration.Create(PosixSignal.SIGQUIT, c => c.Cancel = true);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, c => c.Cancel = true);
        WebApplication app;
        try { app = await StartAsync(settings, output).ConfigureAwait(false); }
        catch (Exception e)
        {
            output.Write("error", $"The game server could not start: {GameServerApp.OneLine(e)}");
            return 1;
        }
        try
        {
            output.Write("listening", GameServerApp.ListeningUrl(app));
            await ParentGone().ConfigureAwait(false);
            using var timeout = new CancellationTokenSource(StopTimeout);
            await app.StopAsync(timeout.Token).ConfigureAwait(false);
            return 0;
        }
        finally { await app.DisposeAsync().ConfigureAwait(false); }
    }

    static async Task<WebApplication> StartAsync(Dictionary<string, string?> settings, ParentChannel output)
    {
        // the first try's lines wait until it listens: a taken port drops them, and the second try says them once
        var first = new HeldLines(output);
        try
        {
            var app = await Listen($"http://127.0.0.1:{kPort}", settings, first).ConfigureAwait(false);
            first.Release();
            return app;
        }
        catch (IOException e) when (e.InnerException is SocketException { SocketErrorCode: SocketError.AddressAlreadyInUse } || e.Message.Contains("address already in use", StringComparison.OrdinalIgnoreCase))
        {
            first.Drop();
            var second = new HeldLines(output);
            second.Release();
            var app = await Listen("http://127.0.0.1:0", settings, second).ConfigureAwait(false);
            output.Write("info", $"Port {kPort} is taken; the game server listens on {GameServerApp.ListeningUrl(app)}");
            return app;
        }
        catch
        {
            // any other failure is said whole: what led to it as well
            first.Release();
            throw;
        }
    }

    static async Task<WebApplication> Listen(string url, Dictionary<string, string?> settings, HeldLines output)
    {
        var app = GameServerApp.BuildEmbedded(url, settings, new ParentLogs(output),
            b => b.Services.AddSingleton<IHostLifetime, ParentLifetime>());
        try
        {
            await GameServerApp.PrepareAsync(app).ConfigureAwait(false);
            await app.StartAsync().ConfigureAwait(false);
            return app;
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>Completes when standard input reaches its end: the parent closed it, or ended.</summary>
    static async Task ParentGone()
    {
#pragma warning disable RS0030 // the parent's pipe is this process's standard input
        await using var input = Console.OpenStandardInput();
#pragma warning restore RS0030
        var buffer = new byte[256];
        while (await input.ReadAsync(buffer).ConfigureAwait(false) > 0) { }
    }

    /// <summary>Lines to the parent, one whole line per write whatever thread logs.</summary>
    sealed class ParentChannel : IDisposable
    {
#pragma warning disable RS0030 // the parent reads this process's standard output
        readonly StreamWriter _out = new(Console.OpenStandardOutput()) { AutoFlush = true };
#pragma warning restore RS0030
        readonly Lock _gate = new();

        public void Write(string kind, string text)
        {
            // one entry, one line: the parent splits on line ends
            var line = kind + " " + text.ReplaceLineEndings(" ");
            lock (_gate)
            {
                try { _out.WriteLine(line); }
                catch (IOException) { } // the parent is gone; standard input ends next
            }
        }

        public void Dispose()
        {
            lock (_gate)
            {
                try { _out.Dispose(); }
                catch (IOException) { }
            }
        }
    }

    /// <summary>Lines of one try at starting: held until <see cref="Release"/> passes them (and all later ones) on, or <see cref="Drop"/> silences them.</summary>
    sealed class HeldLines(ParentChannel output)
    {
        readonly Lock _gate = new();
        List<(string kind, string text)>? _held = [];
        bool _dropped;

        public void Write(string kind, string text)
        {
            lock (_gate)
            {
                if (_dropped) return;
                if (_held is not null)
                {
                    _held.Add((kind, text));
                    return;
                }
            }
            output.Write(kind, text);
        }

        public void Release()
        {
            lock (_gate)
            {
                if (_dropped || _held is null) return;
                foreach (var (kind, text) in _held) output.Write(kind, text);
                _held = null;
            }
        }

        public void Drop()
        {
            lock (_gate) _dropped = true;
        }
    }

    sealed class ParentLogs(HeldLines output) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Logger(output);

        public void Dispose() { }

        sealed class Logger(HeldLines output) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                var kind = logLevel >= LogLevel.Error ? "error" : logLevel == LogLevel.Warning ? "warning" : "info";
                output.Write(kind, formatter(state, exception) + (exception is null ? "" : " " + exception.Message));
            }
        }
    }

    /// <summary>No console lifetime: the server starts at once and stops only when told.</summary>
    sealed class ParentLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
