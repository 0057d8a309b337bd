using System.Text.Json.Nodes;

namespace Desktop.Tests.Window;

/// <summary>The state file the program writes once a second (--state-file), read while it runs.</summary>
public sealed class ProgramState(JsonObject json)
{
    /// <summary>The whole state as written.</summary>
    public JsonObject Json => json;
    public string Scene => (string)json["scene"]!;
    public int Frame => (int)json["frame"]!;
    public bool Paused => (bool)json["paused"]!;
    public (float width, float height) Screen => ((float)json["screen"]!["width"]!, (float)json["screen"]!["height"]!);

    /// <summary>The screen rectangle of a named interface element, null when it is not on screen.</summary>
    public (float x, float y, float width, float height)? Element(string name) =>
        json["elements"]?[name] is JsonObject e ? ((float)e["x"]!, (float)e["y"]!, (float)e["width"]!, (float)e["height"]!) : null;

    /// <summary>Waits until the program has written a state that satisfies the condition.</summary>
    public static ProgramState WaitFor(ProgramProcess program, string file, Func<ProgramState, bool> condition, double seconds = 20)
    {
        var path = program.PathIn(file);
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        ProgramState? last = null;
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
            Thread.Sleep(100);
        }
        throw new TimeoutException($"state not reached within {seconds} s; last: {(last is null ? "none" : File.ReadAllText(path))}");
    }
}
