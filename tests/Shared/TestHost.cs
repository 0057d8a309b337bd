using Engine.core;
using Engine.host;
using Engine.io;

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

/// <summary>
/// Tests that need something of the whole process to themselves while they run (the log's sinks, which every test's
/// lines reach): run alone, after the parallel ones, so no other test's line lands in what they check.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessAloneCollection
{
    public const string Name = "Process alone";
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
            HttpTap = Exchanges,
            DataDirectory = DataDirectory,
            ContentRoot = contentRoot,
            Backend = Backend,
            Clock = clock ?? new ManualClock(new DateTime(2026, 1, 5, 4, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(8)),
            Seed = seed,
            App = app ?? new AppInfo(),
        });
        Exchanges.host = Host;
    }

    /// <summary>How many HTTP exchanges the host has started and how many are still waiting for their answer.</summary>
    public ExchangeCounter Exchanges { get; } = new();

    public Host Host { get; }
    public HeadlessBackend Backend { get; }
    public string DataDirectory { get; }
    bool OwnsData { get; }

    /// <summary>Steps one frame (1/60 s unless told otherwise).</summary>
    public void Step(float dt = 1f / 60f) => Host.Step(dt);

    public void Steps(int frames, float dt = 1f / 60f) => Host.StepFrames(frames, dt);

    /// <summary>
    /// Steps until the condition holds, waiting for real main-thread work (HTTP replies) in between. The real-time
    /// limit is a guard against a hang, not a measure: on a machine busier than it has cores it stretches by the load
    /// (see <see cref="LoadFactor"/>), since the frames themselves then take longer.
    /// </summary>
    public void StepUntil(Func<bool> condition, float seconds = 10, float dt = 1f / 60f)
    {
        var limit = seconds * LoadFactor();
        if (!Host.StepUntil(condition, dt, TimeSpan.FromSeconds(limit)))
            throw new TimeoutException($"Condition not met within {limit:0.#} s ({seconds} s at a load of {LoadFactor():0.#} a core)");
    }

    /// <summary>The last minute's load average over the cores, at least 1 and at most 8 (1 where it cannot be read).</summary>
    public static double LoadFactor()
    {
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            var load = double.Parse(first, System.Globalization.CultureInfo.InvariantCulture);
            return Math.Clamp(load / Environment.ProcessorCount, 1, 8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return 1; }
    }

    /// <summary>
    /// Steps until no HTTP exchange of this host is under way and none starts in the frames after the last answer
    /// (an answer that sends more is waited for too). What was sent is then all in the receiving server's record.
    /// The frames it steps are of no length, so waiting moves no animation, delay or timer of the game on.
    /// </summary>
    public void SettleNetwork(float seconds = 10)
    {
        var deadline = Environment.TickCount64 + (long)(seconds * 1000);
        while (true)
        {
            var left = (deadline - Environment.TickCount64) / 1000f;
            if (left <= 0) throw new TimeoutException($"HTTP exchanges still under way after {seconds} s");
            StepUntil(() => Exchanges.InFlight == 0, left, dt: 0);
            var started = Exchanges.Started;
            Steps(2, dt: 0);
            if (Exchanges.InFlight == 0 && Exchanges.Started == started) return;
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        if (OwnsData)
            try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { }
    }
}

/// <summary>
/// Counts a host's HTTP exchanges as they start and as their answers are handed to the main thread; it answers none
/// itself. Tests use it to know when the client has nothing under way, never to learn what was sent.
/// </summary>
public sealed class ExchangeCounter : IHttpTap
{
    int _started;
    int _inFlight;
    internal Host? host;

    public int Started => Volatile.Read(ref _started);
    public int InFlight => Volatile.Read(ref _inFlight);

    public bool Intercept(HttpExchange exchange, Action<HttpAnswer> complete)
    {
        Interlocked.Increment(ref _started);
        Interlocked.Increment(ref _inFlight);
        return false;
    }

    public void Arrived(HttpExchange exchange, HttpAnswer answer, Action deliver) => host!.Post(() =>
    {
        // counted as done before its handlers run, so what they send next is the only exchange under way
        Interlocked.Decrement(ref _inFlight);
        deliver();
    });
}
