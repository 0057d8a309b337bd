using Engine.core;
using Engine.io;

namespace Engine.host;

/// <summary>How a host starts: where it keeps data, where content lives, and the platform facts it reports.</summary>
public sealed class HostOptions
{
    /// <summary>The user's data folder (save store, stored settings, logs).</summary>
    public required string DataDirectory { get; init; }
    /// <summary>The content folder; null finds it beside the program or above it.</summary>
    public string? ContentRoot { get; init; }
    public AppInfo App { get; init; } = new();
    public IClock Clock { get; init; } = new SystemClock();
    public int? Seed { get; init; }
    public IBackend? Backend { get; init; }
    /// <summary>Sees every HTTP exchange (the desktop's replays record and answer them); null: none.</summary>
    public IHttpTap? HttpTap { get; init; }
}
