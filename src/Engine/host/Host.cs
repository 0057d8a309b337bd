using System.Collections.Concurrent;
using Engine.animation;
using Engine.core;
using Engine.input;
using Engine.io;
using Engine.render;
using Engine.scene;
using Engine.tween;

namespace Engine.host;

/// <summary>Receives messages sent by name to its scene object (the native plug-in answers this way).</summary>
public interface IMessageReceiver
{
    void OnMessage(string method, string argument);
}

/// <summary>
/// The engine's host: owns the scene graph, time, input, routines and the services of one running program,
/// and runs its frames over a backend. Exactly one host is current at a time.
/// </summary>
public sealed partial class Host : IDisposable
{
    // Flow-local: a host belongs to the thread (and the async work) that started it, so two hosts never meet.
    // Every change of the flow's value on a thread is mirrored into a thread-static field, which is what reads use:
    // a behaviour reading Time.DeltaTime pays a field read, not an execution-context lookup.
    static readonly AsyncLocal<Host?> _current = new(static change => _onThisThread = change.CurrentValue);
    [ThreadStatic] static Host? _onThisThread;

    readonly List<Behaviour> _behaviours = new();
    readonly List<Behaviour> _frame = new();
    readonly List<EngineObject> _destroyQueue = new();
    readonly List<WindowEvent> _events = new();
    readonly List<InputRecord> _inputRecords = new();
    readonly ConcurrentQueue<Action> _mainThread = new();
    readonly ConcurrentQueue<(string target, string method, string argument)> _messages = new();
    readonly SemaphoreSlim _mainThreadSignal = new(0);
    readonly List<IFrameSystem>[] _systems;
    readonly CancellationTokenSource _stopping = new();
    bool _compact;
    InputRecord? _releasedWhilePaused;
    internal bool systemsInstalled;
    // The frame systems components reach for often, found once.
    internal TweenSystem? tweens;
    internal AnimationSystem? animation;
    bool _disposed;
    string? _deviceId;
    internal object?[] locals = [];

    Host(HostOptions options)
    {
        Options = options;
        App = options.App;
        Clock = options.Clock;
        Backend = options.Backend ?? new HeadlessBackend();
        Directory.CreateDirectory(options.DataDirectory);
        DataDirectory = options.DataDirectory;
        Content = new Resources(options.ContentRoot ?? Resources.FindContentRoot());
        Saves = new SaveStore(Path.Combine(DataDirectory, "save"));
        Settings = new StoredSettings(Path.Combine(DataDirectory, "settings.json"));
        Random = new GameRandom(options.Seed);
        Textures = new TextureRegistry(Content);
        FrameClock = new FrameClock();
        Routines = new RoutineScheduler(FrameClock);
        Input = new InputState();
        _systems = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _systems.Length; i++) _systems[i] = new List<IFrameSystem>();
    }

    /// <summary>The running host of this flow of execution.</summary>
    public static Host Current => TryCurrent ?? throw new InvalidOperationException("No engine host is running");
    public static bool HasCurrent => TryCurrent is not null;
    internal static Host? TryCurrent => _onThisThread is { _disposed: false } host ? host : null;

    /// <summary>
    /// Starts a fresh host and makes it current for this flow of execution (the thread, and the work it starts from now on).
    /// The host this flow ran before is disposed; a new host starts with none of its state.
    /// </summary>
    public static Host Start(HostOptions options)
    {
        _current.Value?.Dispose();
        var host = new Host(options);
        _current.Value = host;
        host.Scenes = new SceneManager();
        return host;
    }

    public HostOptions Options { get; }
    public AppInfo App { get; }
    public IClock Clock { get; }
    public IBackend Backend { get; }
    public string DataDirectory { get; }
    public Resources Content { get; }
    public SaveStore Saves { get; }
    public StoredSettings Settings { get; }
    public GameRandom Random { get; }
    public TextureRegistry Textures { get; }
    public FrameClock FrameClock { get; }
    public RoutineScheduler Routines { get; }
    public InputState Input { get; }
    /// <summary>What this frame draws; render systems fill it in the Render phase.</summary>
    public DrawList DrawList { get; } = new();
    public SceneManager Scenes { get; private set; } = null!;
    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>
    /// Sees the input of each frame spent paused, before it is dropped: a platform page shown over the paused game
    /// (a store page, a policy page) takes its own clicks this way and may <see cref="Resume"/>.
    /// </summary>
    public Action<IReadOnlyList<InputRecord>>? WhilePaused { get; set; }
    public int BehaviourCount => _behaviours.Count;
    public bool IsDisposed => _disposed;
    /// <summary>Cancelled when the host is disposed: work in flight for this host (HTTP requests) stops with it.</summary>
    public CancellationToken Stopping => _stopping.Token;
    public string DeviceId => _deviceId ??= App.DeviceId ?? DeviceIdentity.Derive(App.Identifier, Settings);

    /// <summary>Runs <paramref name="action"/> on the main thread before the next frame's behaviours (safe from any thread).</summary>
    public void Post(Action action)
    {
        // A reply that arrives after the host is gone has nobody to go to.
        if (_disposed) return;
        _mainThread.Enqueue(action);
        Signal();
    }

    /// <summary>Sends a message to the active scene object named <paramref name="target"/>, delivered between frames (safe from any thread).</summary>
    public void SendMessage(string target, string method, string argument)
    {
        if (_disposed) return;
        _messages.Enqueue((target, method, argument));
        Signal();
    }

    void Signal()
    {
        try { _mainThreadSignal.Release(); }
        catch (ObjectDisposedException) { } // disposed between the check and the release: dropped like any late work
    }

    public void AddSystem(IFrameSystem system) => _systems[(int)system.Phase].Add(system);

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var list in _systems)
            foreach (var s in list)
                if (s is T t) return t;
        return null;
    }

    /// <summary>The application goes to the background: every active behaviour hears OnApplicationPause(true).</summary>
    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        foreach (var b in _behaviours.ToArray()) if (b.IsActiveAndEnabled) b.CallPause(true);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        foreach (var b in _behaviours.ToArray()) if (b.IsActiveAndEnabled) b.CallPause(false);
    }

    /// <summary>The application quits: every active behaviour hears OnApplicationQuit, and the run loop ends.</summary>
    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        foreach (var b in _behaviours.ToArray()) if (b.IsActiveAndEnabled) b.CallQuit();
    }

    /// <summary>Ends the host: its HTTP requests are cancelled, its routines and delayed calls stopped, late replies dropped.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // records queued for the background writer are written before the program goes
        Saves.Flush();
        if (_current.Value == this) _current.Value = null;
        _stopping.Cancel();
        Routines.StopAll();
        while (_mainThread.TryDequeue(out _)) { }
        while (_messages.TryDequeue(out _)) { }
        Backend.Shutdown();
        _mainThreadSignal.Dispose();
    }

    internal void SetLocal(int slot, object cell)
    {
        if (slot >= locals.Length) Array.Resize(ref locals, Math.Max(slot + 1, locals.Length * 2 + 16));
        locals[slot] = cell;
    }

    internal static void Report(Behaviour b, Exception e) =>
        Log.Error($"{b.Name} ({b.GetType().Name}): {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    internal void Register(Behaviour b) => _behaviours.Add(b);

    /// <summary>Destroyed behaviours leave the frame list at the end of the frame.</summary>
    internal void Unregister(EngineObject o) => _compact = true;

    internal void QueueDestroy(EngineObject o) => _destroyQueue.Add(o);

    List<Behaviour> Snapshot()
    {
        _frame.Clear();
        _frame.AddRange(_behaviours);
        return _frame;
    }
}
