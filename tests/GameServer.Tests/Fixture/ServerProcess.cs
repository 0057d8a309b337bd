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

    public static async Task<ServerProcess> StartAsync(string database, params string[] settings)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "GameServer.dll");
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
