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

    /// <summary>Whether the frame was idle: nothing moving or waiting (see the program's state file).</summary>
    public bool Idle => (bool?)json["idle"] == true;

    /// <summary>What kept the frame busy ("tween", "panel", "cards", "http", "save").</summary>
    public IEnumerable<string> Busy => (json["busy"] as JsonArray ?? new JsonArray()).Select(n => (string?)n ?? "");

    /// <summary>Waits until the program has written a state that satisfies the condition (through <see cref="WindowDriver"/>).</summary>
    public static ProgramState WaitFor(ProgramProcess program, string file, Func<ProgramState, bool> condition, double seconds = WindowDriver.kTimeoutSeconds) =>
        WindowDriver.Watch(program, file).Wait(condition, "a state", seconds);
}
