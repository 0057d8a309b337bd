namespace Engine.core;

public enum LogLevel { Debug, Warning, Error }

/// <summary>The program's log. Sinks decide where lines go; tests capture the lines of their own flow.</summary>
public static class Log
{
    static readonly object _gate = new();
    static readonly List<Action<LogLevel, string>> _sinks = new() { WriteToStandardError };
    static readonly AsyncLocal<List<string>?> _capture = new();
    static readonly AsyncLocal<bool> _quiet = new();

    /// <summary>Lowest level that reaches the sinks (captures see every line).</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (_quiet.Value) return;
        _capture.Value?.Add(message);
        if (level < MinimumLevel) return;
        lock (_gate)
            foreach (var sink in _sinks) sink(level, message);
    }

    /// <summary>Replaces every sink (the program points the log at its file and the terminal).</summary>
    public static void SetSinks(params Action<LogLevel, string>[] sinks)
    {
        lock (_gate) { _sinks.Clear(); _sinks.AddRange(sinks); }
    }

    /// <summary>Collects the lines written by this flow of execution until disposed.</summary>
    public static LogCapture Capture() => new();

    /// <summary>Silences this flow of execution until disposed, for inner steps whose failure the caller reports in its own words.</summary>
    public static QuietScope Quiet() => new();

#pragma warning disable RS0030 // the log's terminal sink: the one place the engine writes to the console
    public static void WriteToStandardError(LogLevel level, string message) =>
        Console.Error.WriteLine(level == LogLevel.Debug ? message : $"[{level}] {message}");
#pragma warning restore RS0030

    public sealed class LogCapture : IDisposable
    {
        readonly List<string>? _previous;
        public List<string> Lines { get; } = new();

        internal LogCapture()
        {
            _previous = _capture.Value;
            _capture.Value = Lines;
        }

        public void Dispose() => _capture.Value = _previous;
    }

    public readonly struct QuietScope : IDisposable
    {
        readonly bool _previous;

        public QuietScope()
        {
            _previous = _quiet.Value;
            _quiet.Value = true;
        }

        public void Dispose() => _quiet.Value = _previous;
    }
}
