using Engine;

namespace TestSupport;

/// <summary>
/// Tests that change what is shared by the whole process (the log's level, the terminal) run one at a time here.
/// A host keeps its own state, so tests that only drive hosts need no collection and run side by side.
/// </summary>
[CollectionDefinition(Name)]
public sealed class HostCollection
{
    public const string Name = "Host";
}

/// <summary>A fresh headless host with its own temporary data folder, removed again on dispose.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(float width = 720, float height = 1280, IClock? clock = null, int seed = 1234, AppInfo? app = null, string? dataDirectory = null, string? contentRoot = null)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "sheep-tests", Guid.NewGuid().ToString("N"));
        OwnsData = dataDirectory is null;
        Backend = new HeadlessBackend(width, height);
        Host = Host.Start(new HostOptions
        {
            DataDirectory = DataDirectory,
            ContentRoot = contentRoot,
            Backend = Backend,
            Clock = clock ?? new ManualClock(new DateTime(2026, 1, 5, 4, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(8)),
            Seed = seed,
            App = app ?? new AppInfo(),
        });
    }

    public Host Host { get; }
    public HeadlessBackend Backend { get; }
    public string DataDirectory { get; }
    bool OwnsData { get; }

    /// <summary>Steps one frame (1/60 s unless told otherwise).</summary>
    public void Step(float dt = 1f / 60f) => Host.Step(dt);

    public void Steps(int frames, float dt = 1f / 60f) => Host.StepFrames(frames, dt);

    /// <summary>Steps until the condition holds, waiting for real main-thread work (HTTP replies) in between.</summary>
    public void StepUntil(Func<bool> condition, float seconds = 10, float dt = 1f / 60f)
    {
        if (!Host.StepUntil(condition, dt, TimeSpan.FromSeconds(seconds)))
            throw new TimeoutException($"Condition not met within {seconds} s");
    }

    public void Dispose()
    {
        Host.Dispose();
        if (OwnsData)
            try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { }
    }
}
