using System.Collections.Concurrent;

namespace Engine;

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
    static Host? _current;
    static readonly List<Action> Resets = new();

    readonly List<Behaviour> _behaviours = new();
    readonly List<Behaviour> _frame = new();
    readonly List<EngineObject> _destroyQueue = new();
    readonly List<WindowEvent> _events = new();
    readonly List<InputRecord> _inputRecords = new();
    readonly ConcurrentQueue<Action> _mainThread = new();
    readonly ConcurrentQueue<(string target, string method, string argument)> _messages = new();
    readonly SemaphoreSlim _mainThreadSignal = new(0);
    readonly List<IFrameSystem>[] _systems;
    bool _compact;
    string? _deviceId;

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

    /// <summary>The running host.</summary>
    public static Host Current => _current ?? throw new InvalidOperationException("No engine host is running");
    public static bool HasCurrent => _current is not null;

    /// <summary>Starts a fresh host and makes it current; every registered static slot is reset first.</summary>
    public static Host Start(HostOptions options)
    {
        _current?.Dispose();
        Action[] resets;
        lock (Resets) resets = Resets.ToArray();
        foreach (var reset in resets) reset();
        var host = new Host(options);
        _current = host;
        host.Scenes = new SceneManager();
        return host;
    }

    /// <summary>Registers a reset of static state (a singleton slot, a static event) run whenever a new host starts.</summary>
    public static void RegisterReset(Action reset)
    {
        lock (Resets) Resets.Add(reset);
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
    public string DeviceId => _deviceId ??= App.DeviceId ?? DeviceIdentity.Derive(App.Identifier, Settings);

    /// <summary>Runs <paramref name="action"/> on the main thread before the next frame's behaviours (safe from any thread).</summary>
    public void Post(Action action)
    {
        _mainThread.Enqueue(action);
        _mainThreadSignal.Release();
    }

    /// <summary>Sends a message to the active scene object named <paramref name="target"/>, delivered between frames (safe from any thread).</summary>
    public void SendMessage(string target, string method, string argument)
    {
        _messages.Enqueue((target, method, argument));
        _mainThreadSignal.Release();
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
        foreach (var b in Snapshot()) if (b.IsActiveAndEnabled) b.CallPause(true);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        foreach (var b in Snapshot()) if (b.IsActiveAndEnabled) b.CallPause(false);
    }

    /// <summary>The application quits: every active behaviour hears OnApplicationQuit, and the run loop ends.</summary>
    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        foreach (var b in Snapshot()) if (b.IsActiveAndEnabled) b.CallQuit();
    }

    public void Dispose()
    {
        if (_current == this) _current = null;
        // records queued for the background writer are written before the program goes
        Saves.Flush();
        Backend.Shutdown();
        _mainThreadSignal.Dispose();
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
