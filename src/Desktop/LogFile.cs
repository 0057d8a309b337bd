using System.Globalization;
using System.Text;
using Engine.core;

namespace Desktop;

/// <summary>
/// The program's log file in the data folder; every line also goes to the terminal. The previous run's log is kept
/// as log.prev.txt, so a crash can be read after relaunching. A file reaching <see cref="kMaxBytes"/> moves to
/// log.1.txt (replacing an older one of this run) and a fresh one starts: a run never holds more than twice the cap.
/// </summary>
sealed class LogFile : IDisposable
{
    public const string FileName = "log.txt";
    public const string PreviousName = "log.prev.txt";
    public const string RotatedName = "log.1.txt";
    public const long kMaxBytes = 8 * 1024 * 1024;

    readonly string _path;
    readonly IClock _clock;
    readonly long _maxBytes;
    readonly object _gate = new();
    StreamWriter? _writer;
    long _written;

    LogFile(string path, IClock clock, long maxBytes)
    {
        _path = path;
        _clock = clock;
        _maxBytes = maxBytes;
    }

    public static LogFile Open(string dataDir, IClock clock, long maxBytes = kMaxBytes)
    {
        var path = Path.Combine(dataDir, FileName);
        var log = new LogFile(path, clock, maxBytes);
        try
        {
            if (File.Exists(path)) File.Move(path, Path.Combine(dataDir, PreviousName), overwrite: true);
            log._writer = Create(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Terminal.Error($"[Warning] log file in {dataDir} cannot be written: {e.Message}");
        }
        Log.SetSinks(log.Write, Log.WriteToStandardError);
        return log;
    }

    static StreamWriter Create(string path) =>
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };

    void Write(LogLevel level, string message)
    {
        var line = $"{Stamp()} {level,-7} {message}";
        lock (_gate)
        {
            if (_writer is null) return;
            // a full disk must not take the game down with it
            try
            {
                if (_written + line.Length > _maxBytes) Rotate();
                _writer.WriteLine(line);
                _written += Encoding.UTF8.GetByteCount(line) + 1;
            }
            catch (IOException) { }
        }
    }

    void Rotate()
    {
        _writer!.Dispose();
        _writer = null;
        try
        {
            File.Move(_path, Path.Combine(Path.GetDirectoryName(_path)!, RotatedName), overwrite: true);
            _writer = Create(_path);
            _written = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the terminal still gets every line
        }
    }

    string Stamp() => (_clock.UtcNow + _clock.LocalOffset).ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        Log.SetSinks(Log.WriteToStandardError);
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
