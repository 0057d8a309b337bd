using System.Diagnostics;
using System.Text.RegularExpressions;

namespace GameServer.Tests.Fixture;

/// <summary>The game server as its own process (the built GameServer.dll beside the tests), on a free loopback port.</summary>
public sealed partial class ServerProcess : IDisposable
{
    readonly Process _process;

    readonly List<string> _output;

    ServerProcess(Process process, string url, List<string> output)
    {
        _process = process;
        Url = url;
        _output = output;
    }

    /// <summary>What the process wrote so far, one entry per line.</summary>
    public IReadOnlyList<string> Output
    {
        get { lock (_output) return _output.ToArray(); }
    }

    /// <summary>The API endpoint.</summary>
    public string Url { get; }

    /// <summary>The server's process id (the dotnet host runs it in its own process).</summary>
    public int Pid => _process.Id;

    static string Dll => Path.Combine(AppContext.BaseDirectory, "GameServer.dll");

    /// <summary>
    /// Runs the server with exactly these arguments until it ends (one that fails at start): its exit code and the
    /// lines it wrote. Its standard input is closed at once, so an embedded server that did start stops again.
    /// </summary>
    public static async Task<(int exitCode, string[] output, string[] errors)> RunToExitAsync(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try { await process.WaitForExitAsync(timeout.Token); }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the server did not end by itself:\n" + await output + await errors);
        }
        static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (process.ExitCode, Lines(await output), Lines(await errors));
    }

    public static async Task<ServerProcess> StartAsync(string database, params string[] settings)
    {
        var dll = Dll;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--urls", "http://127.0.0.1:0", "--db", database }.Concat(settings.Select(s => "--" + s))) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var output = new List<string>();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (output) output.Add(e.Data);
            if (Listening().Match(e.Data) is { Success: true } m) listening.TrySetResult(m.Groups[1].Value);
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.Add(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var done = await Task.WhenAny(listening.Task, process.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(30)));
        if (done != listening.Task)
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            lock (output) throw new InvalidOperationException("The server process did not start:\n" + string.Join('\n', output));
        }
        return new ServerProcess(process, await listening.Task + GameServerApp.kApiPath, output);
    }

    [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
    private static partial Regex Listening();

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }
}

/// <summary>A test that needs PostgreSQL: skipped with the reason when it is not installed, except under CI=true (then it fails).</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (!Postgres.Available && !Postgres.Required)
            Skip = "database test: PostgreSQL is not installed (apt-get install postgresql); under CI=true this fails";
    }
}
