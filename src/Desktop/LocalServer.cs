using System.Diagnostics;
using Engine.core;
using SheepTiles.Protocol;

namespace Desktop;

/// <summary>
/// The game's own server, a child process on loopback with a SQLite file in the data folder: a fresh install has the
/// whole economy with nothing else to start, and the server's code and memory stay out of the game's process. It
/// starts once the first frame is drawn (so the window opens as fast as without it); requests wait for its address.
/// It stops when the game closes its standard input, and so also when the game dies. One that ends while the game
/// runs is started again and the game is told its address (<see cref="Restarted"/>); after a few deaths in a short
/// while it stays down and the game is told that instead (<see cref="GaveUp"/>).
/// </summary>
sealed class LocalServer : IAsyncDisposable
{
    /// <summary>The most a quit waits for the server; past it the process is killed (every answered write is committed).</summary>
    static readonly TimeSpan QuitBudget = TimeSpan.FromSeconds(4);

    readonly string[] _settings;
    readonly TaskCompletionSource<string> _url = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly ServerRestarts _restarts = new();
    readonly object _gate = new();
    Process? _process;
    bool _stopping;

    /// <summary>A server started again listens at this address (raised on a background thread).</summary>
    public event Action<string>? Restarted;

    /// <summary>The server stopped and is not started again (raised on a background thread).</summary>
    public event Action? GaveUp;

    /// <summary>How often the server was started again and listened.</summary>
    public int RestartCount { get; private set; }

    /// <summary>The running server's process id; null while none runs.</summary>
    public int? ProcessId
    {
        get
        {
            lock (_gate) return _process is { } p && !ServerRestarts.HasExited(p) ? p.Id : null;
        }
    }

    public LocalServer(string dataDir, string contentRoot) => _settings =
    [
        "--GameServer:DataFolder=" + Path.Combine(dataDir, "server"),
        "--GameServer:RuleRecordFile=" + Path.Combine(contentRoot, "settings", "GameConfigDefault.json"),
        .. Trusted(dataDir, Plugin.SignIn.PlatformKey.SignInUse, "sign-in key", "the game server binds no WeChat account"),
        .. Trusted(dataDir, Plugin.SignIn.PlatformKey.VideoUse, "video key", "the game server counts no video"),
    ];

    /// <summary>The server trusts the sign-ins and the video receipts of this data folder's desktop plug-in, and no other.</summary>
    static IEnumerable<string> Trusted(string dataDir, Plugin.SignIn.PlatformKey.KeyUse use, string what, string consequence)
    {
        try
        {
            using var key = Plugin.SignIn.PlatformKey.Open(dataDir, use);
            return key.TrustSettings().Select(kv => $"--{kv.Key}={kv.Value}").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException)
        {
            Log.Error($"The {what} cannot be kept in {dataDir}: {e.Message}; {consequence}");
            return [];
        }
    }

    /// <summary>The endpoint once the server listens; faulted (and logged) when it could not start.</summary>
    public Task<string> Url => _url.Task;

    /// <summary>Starts the server process (once).</summary>
    public void Begin()
    {
        lock (_gate)
            if (_process is not null || _url.Task.IsCompleted) return;
        Launch(restart: false);
    }

    bool Stopping
    {
        get { lock (_gate) return _stopping; }
    }

    void Launch(bool restart)
    {
        Process process;
        try
        {
            var start = StartInfo(_settings);
            process = Process.Start(start) ?? throw new IOException($"{start.FileName} did not start");
        }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            if (restart) GiveUp(e.Message);
            else Fail(e.Message);
            return;
        }
        lock (_gate)
        {
            // the one before has ended, its output read to the end
            _process?.Dispose();
            _process = process;
            // the game quit while this one started: it goes at once
            if (_stopping)
                try { process.StandardInput.Close(); } catch (IOException) { }
        }
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var outputDone = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _ = Task.Run(() => ReadLines(process.StandardOutput, fromErrors: false, listening, outputDone));
        _ = Task.Run(async () =>
        {
            await ReadLines(process.StandardError, fromErrors: true, listening, outputDone).ConfigureAwait(false);
            await outputDone.Task.ConfigureAwait(false);
            if (!listening.Task.IsCompletedSuccessfully)
            {
                if (restart) GiveUp("it stopped again before it listened");
                else Fail("it stopped before it listened");
                return;
            }
            await Ended(process).ConfigureAwait(false);
        });
        _ = Task.Run(async () =>
        {
            var url = await listening.Task.ConfigureAwait(false);
            if (url.Length == 0) return;
            if (!restart)
            {
                _url.TrySetResult(url);
                return;
            }
            RestartCount++;
            Log.Warning($"The game server is back at {url}; what was earned meanwhile goes to it now");
            Restarted?.Invoke(url);
        });
    }

    // The server's output has ended: it is gone. Unless the game is quitting, it is started again.
    async Task Ended(Process process)
    {
        try { await process.WaitForExitAsync().ConfigureAwait(false); }
        catch (InvalidOperationException) { }
        if (Stopping) return;
        var code = ServerRestarts.ExitCode(process);
        if (!_restarts.MayRestart())
        {
            GiveUp($"it stopped {ServerRestarts.kMaxRestarts + 1} times within {ServerRestarts.Window.TotalMinutes:0} minutes (last exit code {code})");
            return;
        }
        Log.Warning($"The game server stopped (exit code {code}); starting it again");
        await Task.Delay(ServerRestarts.Delay).ConfigureAwait(false);
        if (!Stopping) Launch(restart: true);
    }

    void GiveUp(string why)
    {
        if (Stopping) return;
        Log.Error($"The game server could not be started again, so progress stays on this computer only: {why}");
        GaveUp?.Invoke();
    }

    /// <summary>The server beside the program: a published server folder first, else the one built next to the game.</summary>
    static ProcessStartInfo StartInfo(string[] settings)
    {
        // a published server is its own executable (native when compiled ahead of time); a built one is GameServer.dll
        var folder = new[] { Path.Combine(AppContext.BaseDirectory, "server"), AppContext.BaseDirectory }
            .FirstOrDefault(f => File.Exists(Path.Combine(f, "GameServer.dll")) || File.Exists(Path.Combine(f, "GameServer")))
            ?? throw new IOException($"no GameServer or GameServer.dll beside {AppContext.BaseDirectory}");
        var managed = File.Exists(Path.Combine(folder, "GameServer.dll"));
        // the same .NET that runs the game when it runs through the dotnet host, else the server's own launcher
        var host = managed && Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : null;
        var start = new ProcessStartInfo(host ?? Path.Combine(folder, "GameServer"))
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        if (host is not null) start.ArgumentList.Add(Path.Combine(folder, "GameServer.dll"));
        start.ArgumentList.Add(ServerAddress.kEmbeddedFlag);
        foreach (var s in settings) start.ArgumentList.Add(s);
        return start;
    }

    /// <summary>The server's lines: its address, then its log entries, which go to the program's log.</summary>
    static async Task ReadLines(StreamReader reader, bool fromErrors, TaskCompletionSource<string> listening, TaskCompletionSource outputDone)
    {
        try
        {
            while (await reader.ReadLineAsync().ConfigureAwait(false) is { } line)
            {
                if (fromErrors)
                {
                    Log.Error("Game server: " + line);
                    continue;
                }
                var space = line.IndexOf(' ');
                var (kind, text) = space < 0 ? (line, "") : (line[..space], line[(space + 1)..]);
                switch (kind)
                {
                    case "listening": listening.TrySetResult(text + ServerAddress.kApiPath); break;
                    case "error": Log.Error("Game server: " + text); break;
                    case "warning": Log.Warning("Game server: " + text); break;
                    default: Log.Debug("Game server: " + text); break;
                }
            }
        }
        catch (IOException) { }
        finally
        {
            if (!fromErrors)
            {
                outputDone.TrySetResult();
                // no address line came: nobody waits any longer
                listening.TrySetResult("");
            }
        }
    }

    void Fail(string why)
    {
        if (!_url.TrySetException(new IOException("the game server could not start: " + why))) return;
        Log.Error($"The game server could not start, so progress stays on this computer only: {why}");
    }

    /// <summary>The server's peak resident size in MB, while it runs (Linux); null otherwise.</summary>
    public double? PeakResidentMb()
    {
        try
        {
            if (ProcessId is not { } id) return null;
            var line = File.ReadLines($"/proc/{id}/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
            return line is null ? null : double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException) { return null; }
    }

    /// <summary>Stops the server after the game has saved and quit; requests still in flight get a few seconds.</summary>
    public async ValueTask DisposeAsync()
    {
        Process? running;
        lock (_gate)
        {
            _stopping = true;
            running = _process;
        }
        if (running is not { } process) return;
        using (process)
        {
            try { process.StandardInput.Close(); }
            catch (IOException) { }
            using var budget = new CancellationTokenSource(QuitBudget);
            try { await process.WaitForExitAsync(budget.Token).ConfigureAwait(false); }
            catch (OperationCanceledException)
            {
                Log.Warning($"The game server did not stop within {QuitBudget.TotalSeconds:0} s; it is stopped now");
                try { process.Kill(); }
                catch (InvalidOperationException) { }
            }
        }
    }
}
