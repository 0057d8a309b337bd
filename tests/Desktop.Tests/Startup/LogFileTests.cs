using Engine.core;
using TestSupport;

namespace Desktop.Tests.Startup;

/// <summary>The log file keeps the previous run's log and never grows past twice its cap.</summary>
[Collection(ProcessAloneCollection.Name)]
public sealed class LogFileTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "sheep-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is missing if the test failed before creating it, and deleting it would then
        // throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_previous_runs_log_is_kept_and_a_flood_is_rotated_within_the_cap()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, LogFile.FileName), "the crash of last time\n");
        var clock = new ManualClock(new DateTime(2026, 1, 5, 4, 0, 0, DateTimeKind.Utc), TimeSpan.Zero);
        // Each flood line is at least 35 bytes, so 2000 of them exceed 70,000 and cross the 4096
        // cap many times. The files are read after the log is disposed.
        using (LogFile.Open(_dir, clock, maxBytes: 4096))
        {
            for (var i = 0; i < 2000; i++) Log.Write(LogLevel.Warning, $"flood line {i} with a player id 12345");
            Log.Write(LogLevel.Warning, "the last line");
        }
        Assert.Equal("the crash of last time\n", File.ReadAllText(Path.Combine(_dir, LogFile.PreviousName)));
        var current = new FileInfo(Path.Combine(_dir, LogFile.FileName));
        var rotated = new FileInfo(Path.Combine(_dir, LogFile.RotatedName));
        Assert.True(current.Length <= 4096 && rotated.Length <= 4096, $"{current.Length} and {rotated.Length} bytes");
        // the log's sinks are the process's: this test runs alone, so the last line written is its own
        Assert.EndsWith("the last line\n", File.ReadAllText(current.FullName));
    }
}
