using System.Diagnostics;
using System.Globalization;

namespace Desktop;

/// <summary>
/// How often the game's own server is started again: at most <see cref="kMaxRestarts"/> times within
/// <see cref="Window"/>, each after <see cref="Delay"/>, so a server that dies at once does not spin.
/// </summary>
sealed class ServerRestarts
{
    public const int kMaxRestarts = 5;
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(2);
    public static readonly TimeSpan Delay = TimeSpan.FromMilliseconds(500);

    readonly Queue<long> _times = new();

    /// <summary>Counts a restart now; false when the window holds its allowance already.</summary>
    public bool MayRestart()
    {
        lock (_times)
        {
            var now = Environment.TickCount64;
            while (_times.Count > 0 && now - _times.Peek() > Window.TotalMilliseconds) _times.Dequeue();
            if (_times.Count >= kMaxRestarts) return false;
            _times.Enqueue(now);
            return true;
        }
    }

    public static bool HasExited(Process p)
    {
        try { return p.HasExited; }
        catch (InvalidOperationException) { return true; }
    }

    public static string ExitCode(Process p)
    {
        try { return p.ExitCode.ToString(CultureInfo.InvariantCulture); }
        catch (InvalidOperationException) { return "unknown"; }
    }
}
