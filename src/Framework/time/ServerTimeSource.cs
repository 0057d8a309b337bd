namespace VeskFramework.time;

/// <summary>
/// Where the clock reads the game server's time: an address whose replies carry a "Date" header, or none; while the
/// server still starts, <see cref="Starting"/> keeps the clock on the device until it can answer.
/// </summary>
public readonly record struct ServerTimeSource(string? Url, bool Starting)
{
    /// <summary>No game server to ask: the settings' site is.</summary>
    public static readonly ServerTimeSource None = new(null, false);
}
