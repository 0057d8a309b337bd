using System.Diagnostics;
using Engine;
using GameServer;

namespace Desktop;

/// <summary>
/// The game's own server, a child process on loopback with a SQLite file in the data folder: a fresh install has the
/// whole economy with nothing else to start, and the server's code and memory stay out of the game's process. It
/// starts once the first frame is drawn (so the window opens as fast as without it); requests wait for its address.
/// It stops when the game closes its standard input, and so also when the game dies.
/// </summary>
sealed class LocalServer : IAsyncDisposable
{
    /// <summary>The most a quit waits for the server; past it the process is killed (every answered write is committed).</summary>
    static readonly TimeSpan QuitBudget = TimeSpan.FromSeconds(4);

    readonly string[] _settings;
    readonly TaskCompletionSource<string> _url = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly TaskCompletionSource _outputDone = new(TaskCreationOptions.RunContinuationsAsynchronously);
    Process? _process;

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
        if (_process is not null || _url.Task.IsCompleted) return;
        try
        {
            var start = StartInfo(_settings);
            _process = Process.Start(start) ?? throw new IOException($"{start.FileName} did not start");
        }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Fail(e.Message);
            return;
        }
        _ = Task.Run(() => ReadLines(_process.StandardOutput, fromErrors: false));
        _ = Task.Run(async () =>
        {
            await ReadLines(_process.StandardError, fromErrors: true).ConfigureAwait(false);
            await _outputDone.Task.ConfigureAwait(false);
            if (!_url.Task.IsCompleted) Fail("it stopped before it listened");
        });
    }

    /// <summary>The server beside the program: a published server folder first, else the one built next to the game.</summary>
    static ProcessStartInfo StartInfo(string[] settings)
    {
        var folder = new[] { Path.Combine(AppContext.BaseDirectory, "server"), AppContext.BaseDirectory }
            .FirstOrDefault(f => File.Exists(Path.Combine(f, "GameServer.dll")))
            ?? throw new IOException($"no GameServer.dll beside {AppContext.BaseDirectory}");
        // the same .NET that runs the game when it runs through the dotnet host, else the server's own launcher
        var host = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : null;
        var start = new ProcessStartInfo(host ?? Path.Combine(folder, "GameServer"))
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        if (host is not null) start.ArgumentList.Add(Path.Combine(folder, "GameServer.dll"));
        start.ArgumentList.Add(EmbeddedRun.kFlag);
        foreach (var s in settings) start.ArgumentList.Add(s);
        return start;
    }

    /// <summary>The server's lines: its address, then its log entries, which go to the program's log.</summary>
    async Task ReadLines(StreamReader reader, bool fromErrors)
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
                    case "listening": _url.TrySetResult(text + GameServerApp.kApiPath); break;
                    case "error": Log.Error("Game server: " + text); break;
                    case "warning": Log.Warning("Game server: " + text); break;
                    default: Log.Debug("Game server: " + text); break;
                }
            }
        }
        catch (IOException) { }
        finally
        {
            if (!fromErrors) _outputDone.TrySetResult();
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
            if (_process is null || _process.HasExited) return null;
            var line = File.ReadLines($"/proc/{_process.Id}/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
            return line is null ? null : double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException) { return null; }
    }

    /// <summary>Stops the server after the game has saved and quit; requests still in flight get a few seconds.</summary>
    public async ValueTask DisposeAsync()
    {
        if (_process is not { } process) return;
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
