using System.Globalization;
using System.Text.Json.Nodes;
using Engine.core;
using Engine.io;

namespace Desktop.Plugin;

/// <summary>
/// Where the simulated analytics go: one JSON line per call in analytics.jsonl of the data folder, for a developer
/// to read. A file that cannot be written is reported once; the game goes on.
/// </summary>
sealed class AnalyticsSink
{
    public const string kFileName = "analytics.jsonl";

    bool _reported;

    public AnalyticsSink(string dataDirectory) => Path = System.IO.Path.Combine(dataDirectory, kFileName);

    public string Path { get; }

    /// <summary>Where each line goes besides the file (the game server's intake), if anywhere.</summary>
    public Action<JsonObject>? Forward { get; init; }

    /// <summary>Appends {"time":…,"call":…,"text":…}; the text is kept exactly as the game sent it.</summary>
    public void Write(string call, string text)
    {
        var record = new JsonObject
        {
            ["time"] = DeviceClock.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture),
            ["call"] = call,
            ["text"] = text,
        };
        var line = Json.ToCompact(record);
        Forward?.Invoke(record);
        try { File.AppendAllText(Path, line + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_reported) return;
            _reported = true;
            Log.Warning($"Desktop plug-in: analytics cannot be written to {Path} ({e.Message}); later lines are dropped quietly");
        }
    }
}
