using Engine.core;
using Engine.host;
using Engine.input;
using Engine.io;

namespace Desktop.Replay;

/// <summary>
/// Writes a replay as the session runs: the header at once, then each frame's line when the frame ends, flushed
/// every second so a session that ends badly still leaves its replay behind.
/// </summary>
sealed class SessionRecorder : IDisposable
{
    const int kFlushFrames = 60;
    /// <summary>The most a replay grows to: a longer session stops recording there (the records it starts from are at most a few MB).</summary>
    public const long kMaxBytes = 64L * 1024 * 1024;
    StreamWriter? _writer;
    long _bytes;
    readonly ReplayFrame _frame = new();
    bool _open;

    public SessionRecorder(string path) => Path = path;

    /// <summary>Opens the file and writes the header; until then nothing is written.</summary>
    public void Start(ReplayHeader header)
    {
        try
        {
            _writer = new StreamWriter(new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read));
            Write(ReplayFile.HeaderLine(header));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay {Path} cannot be written: {e.Message}");
            _writer = null;
        }
    }

    public string Path { get; }
    public int Frames { get; private set; }

    /// <summary>The HTTP answers of the frame being recorded.</summary>
    public List<(int, HttpAnswer)> Answers => _frame.answers;

    /// <summary>The frame being recorded (its server address is set by the session).</summary>
    public ReplayFrame Current => _frame;

    public void BeginFrame(float delta, DateTime utc)
    {
        _frame.frame = Frames;
        _frame.delta = delta;
        _frame.utc = utc;
        _frame.events.Clear();
        _frame.input.Clear();
        _frame.answers.Clear();
        _frame.server = null;
        _open = true;
    }

    public void Capture(List<WindowEvent> events, int fromEvent, List<InputRecord> input, int fromInput)
    {
        if (!_open) return;
        for (var i = fromEvent; i < events.Count; i++) _frame.events.Add(events[i]);
        for (var i = fromInput; i < input.Count; i++) _frame.input.Add(input[i]);
    }

    public void EndFrame()
    {
        if (!_open) return;
        _open = false;
        Frames++;
        if (_writer is null) return;
        try
        {
            Write(ReplayFile.FrameLine(_frame));
            if (_writer is not null && Frames % kFlushFrames == 0) _writer.Flush();
        }
        catch (IOException e) { Log.Warning($"The replay {Path} stops here: {e.Message}"); }
    }

    void Write(string line)
    {
        _bytes += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
        if (_bytes > kMaxBytes)
        {
            Log.Warning($"The replay {Path} stops at frame {Frames}: it reached {kMaxBytes / (1024 * 1024)} MB");
            _writer!.Dispose();
            _writer = null;
            return;
        }
        _writer!.Write(line);
        _writer.Write('\n');
    }

    public void Dispose()
    {
        try { _writer?.Dispose(); }
        catch (IOException) { }
    }

    /// <summary>Every file of the save store and the stored settings, as the session finds them at its start.</summary>
    public static SortedDictionary<string, string> DataFiles(string dataDir)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in SaveHash.RecordFiles(dataDir))
            if (SaveHash.Read(path) is { } bytes)
                files[System.IO.Path.GetRelativePath(dataDir, path).Replace('\\', '/')] = System.Text.Encoding.UTF8.GetString(bytes);
        return files;
    }
}
