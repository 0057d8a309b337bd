using System.Text.Json.Nodes;
using Engine.animation;
using Engine.core;
using Engine.host;
using Engine.io;
using Engine.scene;
using Engine.tween;
using GameProject.board;
using VeskFramework.ui.popups;
using VeskFramework.util;

namespace Desktop;

/// <summary>
/// The program's state as JSON for tests and tools that watch the window from outside: the scene, the frame, the screen,
/// whether the scene is steady (<see cref="SteadyState"/>), whether the frame is idle and what keeps it busy, the screen rectangle of every active named interface element
/// (first of a name wins), and in the game's scenes the game's own report (<see cref="GameProject.scene.GameStateReport"/>).
/// Written at the end of a frame in which any of it changed (the frame counter and the clock aside; at most ten times a
/// second) and at least once a second, so a watcher can wait for a change.
/// </summary>
sealed class StateFile(string path)
{
    double _lastWrite = double.NegativeInfinity;
    string? _lastContent;

    public string Path { get; } = System.IO.Path.GetFullPath(path);

    /// <summary>Real seconds between two writes at least (a panel opening changes the state every frame).</summary>
    const double MinInterval = 0.1;

    /// <summary>Writes after the first frame, then whenever the state changed (at most ten times a second), and once a second regardless.</summary>
    public void Tick(Host host, double realSeconds)
    {
        if (realSeconds - _lastWrite < MinInterval) return;
        var state = Snapshot(host);
        var content = Content(state);
        if (content == _lastContent && realSeconds - _lastWrite < 1) return;
        _lastWrite = realSeconds;
        _lastContent = content;
        Save(state);
    }

    public void Write(Host host) => Save(Snapshot(host));

    /// <summary>The state without the frame counter and the clock, which change every frame.</summary>
    static string Content(JsonObject state)
    {
        var copy = (JsonObject)state.DeepClone();
        copy.Remove("frame");
        copy.Remove("time");
        return Json.ToCompact(copy);
    }

    void Save(JsonObject state)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            // a reader sees the old file or the new one, never half of one
            var temp = Path + ".tmp";
            File.WriteAllText(temp, Json.ToIndented(state));
            File.Move(temp, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"State file {Path} not written: {e.Message}");
        }
    }

    static JsonObject Snapshot(Host host)
    {
        var screen = host.Backend.ScreenSize;
        var elements = new JsonObject();
        foreach (var scene in host.Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
                AddElements(root, elements);
        foreach (var root in host.Scenes.PersistentScene.RootObjects) AddElements(root, elements);
        var busy = Busy(host);
        return new JsonObject
        {
            ["scene"] = host.Scenes.ActiveScene.Name,
            ["frame"] = host.FrameClock.FrameCount,
            ["time"] = Math.Round(host.FrameClock.UnscaledTime, 3),
            ["paused"] = host.IsPaused,
            // the scene as named, nothing on its way in (bench mode measures from there)
            ["steady"] = SteadyState.Reached(host),
            // what still moves or waits; a window test acts once the list is empty (idle) rather than after a timer
            ["idle"] = busy.Count == 0,
            ["busy"] = busy,
            ["screen"] = new JsonObject { ["width"] = screen.X, ["height"] = screen.Y },
            ["elements"] = elements,
            ["game"] = InGameScene(host) ? GameProject.scene.GameStateReport.Build() : null,
        };
    }

    /// <summary>
    /// Why the frame is not idle: "tween" (a tween plays), "animation" (an animator plays a clip that ends), "panel" (a panel's opening or closing animation runs),
    /// "cards" (cards fly or the board spins), "delay" (a delayed call waits), "http" (an exchange awaits its answer), "save" (a record awaits its write).
    /// </summary>
    static JsonArray Busy(Host host)
    {
        var busy = new JsonArray();
        if (Tweens.PlayingCount > 0) busy.Add((JsonNode)"tween");
        if (AnimationSystem.PlayingOnceCount > 0) busy.Add((JsonNode)"animation");
        // only the game's scenes are composed with the panel manager and the board; asking another would make them
        if (InGameScene(host))
        {
            if (PanelAnimating()) busy.Add((JsonNode)"panel");
            var board = CardItemManager.Instance;
            if (board.Exists() && (board!.isMoving || board.rotateCor is { IsDone: false })) busy.Add((JsonNode)"cards");
        }
        if (Utils.PendingDelayedCalls > 0) busy.Add((JsonNode)"delay");
        if (Http.InFlight > 0) busy.Add((JsonNode)"http");
        if (host.Saves.PendingWrites > 0) busy.Add((JsonNode)"save");
        return busy;
    }

    static bool InGameScene(Host host) => GameProject.flow.GameBoot.Scenes.Any(s => s.Name == host.Scenes.ActiveScene.Name);

    static bool PanelAnimating()
    {
        var popups = PopupManager.Instance;
        if (!popups.Exists() || !popups.dialogCanvas.Exists()) return false;
        foreach (var child in popups.dialogCanvas.Transform.Children)
        {
            if (!child.SceneObject.ActiveInHierarchy || child.SceneObject.GetComponent<Animator>() is not { } animator) continue;
            var state = animator.GetCurrentStateInfo();
            if ((state.IsName(PopupBase.kOpenState) || state.IsName(PopupBase.kCloseState)) && state.NormalizedTime < 1f) return true;
        }
        return false;
    }

    static void AddElements(SceneObject o, JsonObject into)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.RectTransform is { } rect && rect.Canvas is not null && !into.ContainsKey(o.Name))
        {
            var r = rect.ScreenRect;
            into[o.Name] = new JsonObject
            {
                ["x"] = Math.Round(r.X, 1),
                ["y"] = Math.Round(r.Y, 1),
                ["width"] = Math.Round(r.Width, 1),
                ["height"] = Math.Round(r.Height, 1),
            };
        }
        foreach (var child in o.Transform.Children) AddElements(child.SceneObject, into);
    }
}
