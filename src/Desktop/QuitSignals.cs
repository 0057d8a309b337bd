using System.Runtime.InteropServices;
using Engine.host;

namespace Desktop;

/// <summary>
/// Turns the signals that end a desktop program (Ctrl+C, a plain kill, a closed terminal or a session logging out) into
/// an ordinary quit between frames, so the records are saved as when the window is closed.
/// </summary>
sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> _registrations = [];

    QuitSignals() { }

    public static QuitSignals Register(Host host) => Register(() => host.Post(host.RequestQuit));

    /// <summary>Calls <paramref name="requestQuit"/> (from the signal's thread) for each signal instead of ending the process.</summary>
    public static QuitSignals Register(Action requestQuit)
    {
        var signals = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
            signals._registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                requestQuit();
            }));
        return signals;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
