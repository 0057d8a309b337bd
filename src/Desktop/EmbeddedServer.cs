using System.Net;
using System.Net.Sockets;
using Engine;
using GameServer;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using ServerLogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Desktop;

/// <summary>
/// The game server inside the program, on loopback, on a SQLite file in the data folder: a fresh install has the
/// whole economy with nothing else to start. It starts on the thread pool once the first frame is drawn (so the window
/// opens as fast as without it); requests wait for its address. Port 5180 when free, else any free port.
/// </summary>
sealed class EmbeddedServer : IAsyncDisposable
{
    public const int kPort = 5180;
    static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(2);
    /// <summary>The most a quit waits for the server; past it the process ends anyway (every answered write is committed).</summary>
    static readonly TimeSpan QuitBudget = TimeSpan.FromSeconds(4);

    readonly Dictionary<string, string?> _settings;
    readonly TaskCompletionSource<string> _url = new(TaskCreationOptions.RunContinuationsAsynchronously);
    Task<WebApplication>? _app;

    public EmbeddedServer(string dataDir, string contentRoot) => _settings = new Dictionary<string, string?>
    {
        ["GameServer:DataFolder"] = Path.Combine(dataDir, "server"),
        ["GameServer:RuleRecordFile"] = Path.Combine(contentRoot, "settings", "GameConfigDefault.json"),
    };

    /// <summary>The endpoint once the server listens; faulted (and logged) when it could not start.</summary>
    public Task<string> Url => _url.Task;

    /// <summary>Starts the server on the thread pool (once).</summary>
    public void Begin() => _app ??= Task.Run(async () =>
    {
        try
        {
            var app = await StartAsync(_settings).ConfigureAwait(false);
            _url.SetResult(GameServerApp.ListeningUrl(app) + GameServerApp.kApiPath);
            return app;
        }
        catch (Exception e)
        {
            _url.SetException(e);
            throw;
        }
    });

    static async Task<WebApplication> StartAsync(Dictionary<string, string?> settings)
    {
        try
        {
            try { return await Listen($"http://127.0.0.1:{kPort}", settings).ConfigureAwait(false); }
            catch (IOException e) when (e.InnerException is SocketException { SocketErrorCode: SocketError.AddressAlreadyInUse } || e.Message.Contains("address already in use", StringComparison.OrdinalIgnoreCase))
            {
                var app = await Listen("http://127.0.0.1:0", settings).ConfigureAwait(false);
                Log.Warning($"Port {kPort} is taken; the game server listens on {GameServerApp.ListeningUrl(app)}");
                return app;
            }
        }
        catch (Exception e)
        {
            Log.Error($"The game server could not start, so progress stays on this computer only: {e.Message}");
            throw;
        }
    }

    static async Task<WebApplication> Listen(string url, Dictionary<string, string?> settings)
    {
        var app = GameServerApp.BuildEmbedded(url, settings, new LogBridge());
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

    /// <summary>Stops the server after the game has saved and quit; requests still in flight get a few seconds.</summary>
    public async ValueTask DisposeAsync()
    {
        var stop = Stop();
        if (await Task.WhenAny(stop, Task.Delay(QuitBudget)).ConfigureAwait(false) != stop)
            Log.Warning($"The game server did not stop within {QuitBudget.TotalSeconds:0} s; the game quits without waiting for it");
    }

    async Task Stop()
    {
        if (_app is null) return;
        WebApplication app;
        try { app = await _app.ConfigureAwait(false); }
        catch (Exception) { return; }
        using var timeout = new CancellationTokenSource(StopTimeout);
        try { await app.StopAsync(timeout.Token).ConfigureAwait(false); }
        finally { await app.DisposeAsync().ConfigureAwait(false); }
    }

    /// <summary>The server's warnings and errors go to the program's log, its information lines to the debug level.</summary>
    sealed class LogBridge : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Logger();

        public void Dispose() { }

        sealed class Logger : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(ServerLogLevel logLevel) => logLevel >= ServerLogLevel.Information;

            public void Log<TState>(ServerLogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                var line = "Game server: " + formatter(state, exception) + (exception is null ? "" : " " + exception.Message);
                if (logLevel >= ServerLogLevel.Error) Engine.Log.Error(line);
                else if (logLevel == ServerLogLevel.Warning) Engine.Log.Warning(line);
                else Engine.Log.Debug(line);
            }
        }
    }
}
