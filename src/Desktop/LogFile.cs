using System.Globalization;
using Engine;

namespace Desktop;

/// <summary>The program's log file in the data folder (replaced each run); every line also goes to the terminal.</summary>
sealed class LogFile : IDisposable
{
    public const string FileName = "log.txt";
    readonly StreamWriter? _writer;
    readonly IClock _clock;

    LogFile(StreamWriter? writer, IClock clock)
    {
        _writer = writer;
        _clock = clock;
    }

    public static LogFile Open(string dataDir, IClock clock)
    {
        StreamWriter? writer = null;
        try
        {
            var stream = new FileStream(Path.Combine(dataDir, FileName), FileMode.Create, FileAccess.Write, FileShare.Read);
            writer = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Terminal.Error($"[Warning] log file in {dataDir} cannot be written: {e.Message}");
        }
        var log = new LogFile(writer, clock);
        Log.SetSinks(log.Write, Log.WriteToStandardError);
        return log;
    }

    void Write(LogLevel level, string message)
    {
        // a full disk must not take the game down with it
        try { _writer?.WriteLine($"{Stamp()} {level,-7} {message}"); }
        catch (IOException) { }
    }

    string Stamp() => (_clock.UtcNow + _clock.LocalOffset).ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        Log.SetSinks(Log.WriteToStandardError);
        _writer?.Dispose();
    }
}
