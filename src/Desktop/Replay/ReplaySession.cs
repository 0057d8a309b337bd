using Engine.core;
using Engine.host;
using Engine.io;

namespace Desktop.Replay;

/// <summary>
/// The replay side of one run of the program: either recording the session (each frame's clock, time step, events
/// and input go to the file) or playing a file back frame for frame. The run loop calls it around every frame.
/// </summary>
sealed class ReplaySession : IDisposable
{
    readonly SessionClock _clock;
    readonly IClock _system;
    readonly SessionRecorder? _recorder;
    readonly ReplayBackend? _player;
    readonly List<ReplayFrame>? _frames;
    readonly SessionHttp _http;
    Host? _host;
    Task<string>? _realServer;
    TaskCompletionSource<string>? _serverGate;
    int _next;

    ReplaySession(SessionClock clock, IClock system, SessionRecorder? recorder, ReplayBackend? player, List<ReplayFrame>? frames)
    {
        _clock = clock;
        _system = system;
        _recorder = recorder;
        _player = player;
        _frames = frames;
        _http = new SessionHttp(player is not null);
    }

    /// <summary>Sees the HTTP exchanges of the host: give it to <see cref="HostOptions.HttpTap"/>.</summary>
    public IHttpTap HttpTap => _http;

    /// <summary>The host the session's HTTP answers are delivered to.</summary>
    public void Attach(Host host) => _host = host;

    public IClock Clock => _clock;
    public bool IsReplay => _player is not null;
    public string? RecordPath => _recorder?.Path;

    /// <summary>
    /// A session that records into <paramref name="path"/> once <see cref="StartRecording"/> has its header; the
    /// backend returned records the input.
    /// </summary>
    public static ReplaySession Record(string path, TimeSpan localOffset, IClock system, IBackend backend, out IBackend recording)
    {
        var clock = new SessionClock(system.UtcNow, localOffset);
        var recorder = new SessionRecorder(path);
        recording = new RecordingBackend(backend, recorder);
        return new ReplaySession(clock, system, recorder, null, null);
    }

    /// <summary>A session that plays <paramref name="frames"/> back; the backend returned feeds their input.</summary>
    public static ReplaySession Play(ReplayHeader header, List<ReplayFrame> frames, IClock system, IBackend backend, out IBackend playing)
    {
        var start = frames.Count > 0 ? frames[0].utc : system.UtcNow;
        var player = new ReplayBackend(backend);
        playing = player;
        return new ReplaySession(new SessionClock(start, header.localOffset), system, null, player, frames);
    }

    /// <summary>Before a frame: its time step (replayed, or the measured one when recording); false when the replay has ended.</summary>
    public bool BeginFrame(ref float delta)
    {
        if (_frames is not null)
        {
            if (_next >= _frames.Count) return false;
            var f = _frames[_next++];
            delta = f.delta;
            _clock.Set(f.utc);
            _player!.Current = f;
            if (_host is not null) _http.Deliver(_host, f.answers);
            if (f.server is not null && _serverGate is not null && !_serverGate.Task.IsCompleted)
            {
                if (f.server.Length > 0) _serverGate.SetResult(f.server);
                else _serverGate.SetException(new IOException("the game server did not start in the recorded session"));
            }
            return true;
        }
        _clock.Set(_system.UtcNow);
        _recorder!.BeginFrame(delta, _clock.UtcNow);
        if (_host is not null) _http.TakeArrived(_host, _recorder.Answers);
        if (_realServer is { IsCompleted: true } real && _serverGate is { Task.IsCompleted: false } gate)
        {
            if (real.IsCompletedSuccessfully)
            {
                // completed: GetResult does not wait
#pragma warning disable RS0030
                var url = real.GetAwaiter().GetResult();
#pragma warning restore RS0030
                gate.SetResult(url);
                _recorder.Current.server = url;
            }
            else
            {
                gate.SetException(real.Exception?.InnerException ?? new IOException("the game server did not start"));
                _recorder.Current.server = "";
            }
        }
        return true;
    }

    public void StartRecording(ReplayHeader header) => _recorder?.Start(header);

    /// <summary>
    /// The program's own server's address as the game is to see it: complete only from the start of a frame, so the
    /// frame it arrives in can be recorded and replayed. Recording, it follows <paramref name="real"/>; replaying,
    /// the file; null when the session had no such server.
    /// </summary>
    public Task<string>? GateServer(Task<string>? real, bool embedded)
    {
        if (IsReplay ? !embedded : real is null) return null;
        _realServer = real;
        _serverGate = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        return _serverGate.Task;
    }

    public void EndFrame() => _recorder?.EndFrame();

    public void Dispose() => _recorder?.Dispose();

    /// <summary>Writes the saved files of <paramref name="header"/> into a data folder, replacing its records.</summary>
    public static void SeedDataFolder(string dataDir, ReplayHeader header)
    {
        foreach (var old in SaveHash.RecordFiles(dataDir)) File.Delete(old);
        var root = Path.GetFullPath(dataDir) + Path.DirectorySeparatorChar;
        foreach (var (name, text) in header.files)
        {
            var path = Path.GetFullPath(Path.Combine(dataDir, name));
            // a replay names files inside the data folder only
            if (!path.StartsWith(root, StringComparison.Ordinal)) throw new InvalidDataException($"the replay names a file outside the data folder: {name}");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
    }
}
