using System.Text.Json.Nodes;

namespace Desktop.Tests.Window;

/// <summary>The state file the program writes whenever its state changes (--state-file), read while it runs.</summary>
public sealed class ProgramState(JsonObject json)
{
    /// <summary>The whole state as written.</summary>
    public JsonObject Json => json;
    public string Scene => (string)json["scene"]!;
    public int Frame => (int)json["frame"]!;
    /// <summary>The program's real seconds since it started, when the state was taken.</summary>
    public double Time => (double)json["time"]!;
    public bool Paused => (bool)json["paused"]!;
    public (float width, float height) Screen => ((float)json["screen"]!["width"]!, (float)json["screen"]!["height"]!);

    /// <summary>The screen rectangle of a named interface element, null when it is not on screen.</summary>
    public (float x, float y, float width, float height)? Element(string name) =>
        json["elements"]?[name] is JsonObject e ? ((float)e["x"]!, (float)e["y"]!, (float)e["width"]!, (float)e["height"]!) : null;

    /// <summary>Waits until the program has written a state that satisfies the condition, reading it again on every write.</summary>
    public static ProgramState WaitFor(ProgramProcess program, string file, Func<ProgramState, bool> condition, double seconds = 20)
    {
        var path = program.PathIn(file);
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        ProgramState? last = null;
        using var written = new SemaphoreSlim(0);
        using var watcher = new FileSystemWatcher(Path.GetDirectoryName(path)!);
        watcher.Created += (_, _) => written.Release();
        watcher.Changed += (_, _) => written.Release();
        watcher.Renamed += (_, _) => written.Release();
        watcher.EnableRaisingEvents = true;
        while (DateTime.UtcNow < deadline)
        {
            Assert.False(program.HasExited, $"SheepTiles ended early ({(program.HasExited ? program.ExitCode : 0)}):\n{program.Errors}");
            if (File.Exists(path))
            {
                try
                {
                    last = new ProgramState(JsonNode.Parse(File.ReadAllText(path))!.AsObject());
                    if (condition(last)) return last;
                }
                catch (System.Text.Json.JsonException) { } // caught between writes of a non-atomic file system
            }
            // the next write wakes us; a missed event costs at most this long
            written.Wait(TimeSpan.FromMilliseconds(250));
        }
        throw new TimeoutException($"state not reached within {seconds} s; last: {(last is null ? "none" : File.ReadAllText(path))}");
    }
}
