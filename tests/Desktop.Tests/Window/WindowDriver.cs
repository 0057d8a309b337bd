using System.Text.Json;
using System.Text.Json.Nodes;

namespace Desktop.Tests.Window;

/// <summary>
/// Drives the real program's window as a player does and waits on what the program reports in its state file, never on
/// a timer: a click goes to an element once the frame is idle (no tween, no panel animation, no moving cards, no HTTP
/// exchange in flight, no save pending) and the element is on screen; a screenshot is taken once the frame is idle.
/// After each action only a state the program wrote after it counts, so a wait never answers from the frame before.
/// Every wait has one generous time-out and fails naming what it waited for and the last state seen.
/// </summary>
public sealed class WindowDriver
{
    /// <summary>The one time-out of every wait: long enough for a machine under load, short of hanging the run.</summary>
    public const double kTimeoutSeconds = 120;

    readonly ProgramProcess _program;
    readonly string _statePath;
    readonly string _artefacts;
    readonly string _prefix;
    DateTime _actedAt = DateTime.MinValue;
    (DateTime written, int frame)? _firstAfterAction;

    WindowDriver(ProgramProcess program, Xdo? xdo, string? window, string stateFile, string artefacts, string prefix)
    {
        _program = program;
        _xdo = xdo;
        _window = window;
        _statePath = program.PathIn(stateFile);
        _artefacts = artefacts;
        _prefix = prefix;
    }

    /// <summary>Finds the program's window on the display; screenshots are copied to <paramref name="artefactFolder"/> under the tests' output.</summary>
    public static WindowDriver Open(ProgramProcess program, string display, string stateFile, string artefactFolder, string prefix = "", string title = "Sheep Tiles")
    {
        var xdo = new Xdo(display);
        var window = xdo.FindWindow(title, program.Id);
        var artefacts = Path.Combine(AppContext.BaseDirectory, artefactFolder);
        Directory.CreateDirectory(artefacts);
        return new WindowDriver(program, xdo, window, stateFile, artefacts, prefix);
    }

    /// <summary>A driver that only waits on the state file (no window to act on: headless, or before it exists).</summary>
    public static WindowDriver Watch(ProgramProcess program, string stateFile) => new(program, null, null, stateFile, AppContext.BaseDirectory, "");

    readonly Xdo? _xdo;
    readonly string? _window;
    public Xdo Xdo => _xdo ?? throw new InvalidOperationException("this driver only watches the state file");
    public string Window => _window ?? throw new InvalidOperationException("this driver only watches the state file");
    public ProgramProcess Program => _program;

    /// <summary>The screenshots kept so far, where they were copied.</summary>
    public List<string> Kept { get; } = new();

    /// <summary>Waits for a state written after the last action that satisfies the condition.</summary>
    public ProgramState Wait(Func<ProgramState, bool> condition, string what, double seconds = kTimeoutSeconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        ProgramState? last = null;
        using var written = new SemaphoreSlim(0);
        using var watcher = new FileSystemWatcher(Path.GetDirectoryName(_statePath)!);
        watcher.Created += (_, _) => written.Release();
        watcher.Changed += (_, _) => written.Release();
        watcher.Renamed += (_, _) => written.Release();
        watcher.EnableRaisingEvents = true;
        while (true)
        {
            if (_program.HasExited)
                throw new Xunit.Sdk.XunitException($"waiting for {what}: SheepTiles ended ({_program.ExitCode}); last state: {Describe(last)}\nstderr:\n{_program.Errors}");
            if (Read() is { } read)
            {
                last = read.state;
                if (Fresh(read.written, read.state.Frame) && condition(read.state)) return read.state;
            }
            if (DateTime.UtcNow >= deadline)
                throw new TimeoutException($"waited {seconds} s for {what}; last state: {Describe(last)}");
            // the next write wakes us; writes come at least once a second, so a missed event costs little
            written.Wait(TimeSpan.FromMilliseconds(100));
        }
    }

    /// <summary>Waits until the frame is idle.</summary>
    public ProgramState WaitIdle(string what = "the frame idle") => Wait(s => s.Idle, what);

    /// <summary>Waits until the frame is idle in a state that satisfies the condition.</summary>
    public ProgramState WaitIdle(Func<ProgramState, bool> condition, string what) => Wait(s => s.Idle && condition(s), what + " (idle)");

    /// <summary>Waits until the named element is on screen in an idle frame.</summary>
    public ProgramState WaitElement(string element) => WaitIdle(s => s.Element(element) is not null, "element " + element);

    /// <summary>
    /// Waits until the frame is idle and no element moved between two writes (what glides on by itself, a list let go
    /// of, is no tween).
    /// </summary>
    public ProgramState WaitStill(string what)
    {
        string? previous = null;
        var previousFrame = -1;
        return Wait(s =>
        {
            var elements = s.Json["elements"]?.ToJsonString();
            var still = s.Idle && elements == previous && s.Frame > previousFrame;
            if (s.Frame != previousFrame) (previous, previousFrame) = (elements, s.Frame);
            return still;
        }, what + " (still)");
    }

    /// <summary>Waits for the named element in an idle frame, then clicks its centre.</summary>
    public ProgramState Click(string element)
    {
        var s = WaitElement(element);
        ClickIn(s, element);
        return s;
    }

    /// <summary>Clicks an element where the given state saw it.</summary>
    public void ClickIn(ProgramState s, string element)
    {
        var (ex, ey, w, h) = s.Element(element) ?? throw new Xunit.Sdk.XunitException(element + " is not on screen");
        ClickAt(ex + w / 2, ey + h / 2);
    }

    /// <summary>Clicks the centre of a card as the game's report places it.</summary>
    public void ClickCard(JsonNode card) => ClickAt((double)card["x"]! + (double)card["width"]! / 2, (double)card["y"]! + (double)card["height"]! / 2);

    public void ClickAt(double x, double y) => Act((xdo, window) => xdo.Click(window, x, y));

    /// <summary>
    /// Anything done to the window (keys, drags, a close request): later waits take only states written after it. A
    /// window that went away is reported as the program's state: ended (with its code) or running without it.
    /// </summary>
    public void Act(Action<Xdo, string> action)
    {
        Acted();
        try { action(Xdo, Window); }
        catch (WindowGoneException e)
        {
            var program = _program.HasExited ? $"SheepTiles ended ({_program.ExitCode})" : "SheepTiles runs without its window";
            throw new Xunit.Sdk.XunitException($"{program}; last state: {Describe(Read()?.state)}; {e.Message}\nstderr:\n{_program.Errors}");
        }
    }

    /// <summary>Waits for an idle frame, then keeps a screenshot of the window as an artefact.</summary>
    public Picture Keep(string name)
    {
        WaitIdle("the frame idle for the screenshot " + name);
        return KeepNow(name);
    }

    /// <summary>A screenshot of the window as it is now (the frame may be busy).</summary>
    public Picture KeepNow(string name)
    {
        var picture = Xdo.Capture(Window, _program.PathIn(name));
        var target = Path.Combine(_artefacts, _prefix + name);
        File.Copy(_program.PathIn(name), target, overwrite: true);
        Kept.Add(target);
        return picture;
    }

    /// <summary>Asks the window to close and waits for the program to end with 0.</summary>
    public void CloseAndExit()
    {
        Act((xdo, window) => xdo.RequestClose(window));
        _program.WaitForExit(kTimeoutSeconds);
        Assert.Equal(0, _program.ExitCode);
    }

    void Acted()
    {
        _actedAt = DateTime.UtcNow;
        _firstAfterAction = null;
    }

    /// <summary>
    /// Whether a state was taken in a frame that began after the last action: the first write after the action may come
    /// from a frame already under way, so it is the one after that (a later write or a later frame) that counts.
    /// </summary>
    bool Fresh(DateTime written, int frame)
    {
        if (_actedAt == DateTime.MinValue) return true;
        if (written <= _actedAt) return false;
        if (_firstAfterAction is not { } first)
        {
            _firstAfterAction = (written, frame);
            return false;
        }
        return written > first.written || frame > first.frame;
    }

    (ProgramState state, DateTime written)? Read()
    {
        try
        {
            var before = File.GetLastWriteTimeUtc(_statePath);
            if (!File.Exists(_statePath)) return null;
            var text = File.ReadAllText(_statePath);
            // replaced while read: take it on the next round, so the time belongs to the text
            if (File.GetLastWriteTimeUtc(_statePath) != before) return null;
            return (new ProgramState(JsonNode.Parse(text)!.AsObject()), before);
        }
        catch (Exception e) when (e is IOException or JsonException) { return null; }
    }

    /// <summary>The few fields of a state that tell where the program stood, for a failure message.</summary>
    public static string Describe(ProgramState? s)
    {
        if (s is null) return "none";
        var game = s.Json["game"] as JsonObject;
        var brief = new JsonObject
        {
            ["scene"] = s.Scene,
            ["frame"] = s.Frame,
            ["idle"] = s.Idle,
            ["busy"] = s.Json["busy"]?.DeepClone(),
            ["elements"] = new JsonArray((s.Json["elements"] as JsonObject ?? new JsonObject()).Select(e => (JsonNode?)e.Key).ToArray()),
            ["gameState"] = game?["gameState"]?.DeepClone(),
            ["curLevel"] = game?["curLevel"]?.DeepClone(),
            ["panels"] = game?["panels"]?.DeepClone(),
        };
        return brief.ToJsonString();
    }
}
