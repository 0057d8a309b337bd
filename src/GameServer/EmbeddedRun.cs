using System.Net.Sockets;
using System.Runtime.InteropServices;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.Extensions.Configuration;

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
    static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(2);

    public static async Task<int> RunAsync(string[] args)
    {
        var settings = new ConfigurationBuilder().AddCommandLine(args).Build().AsEnumerable()
            .ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.OrdinalIgnoreCase);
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
        try { return await Listen($"http://127.0.0.1:{kPort}", settings, output).ConfigureAwait(false); }
        catch (IOException e) when (e.InnerException is SocketException { SocketErrorCode: SocketError.AddressAlreadyInUse } || e.Message.Contains("address already in use", StringComparison.OrdinalIgnoreCase))
        {
            var app = await Listen("http://127.0.0.1:0", settings, output).ConfigureAwait(false);
            output.Write("warning", $"Port {kPort} is taken; the game server listens on {GameServerApp.ListeningUrl(app)}");
            return app;
        }
    }

    static async Task<WebApplication> Listen(string url, Dictionary<string, string?> settings, ParentChannel output)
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

    sealed class ParentLogs(ParentChannel output) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Logger(output);

        public void Dispose() { }

        sealed class Logger(ParentChannel output) : ILogger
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
