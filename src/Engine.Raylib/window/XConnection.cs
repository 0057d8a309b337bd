using System.Runtime.InteropServices;

namespace Engine.RaylibBackend.window;

/// <summary>
/// A real X client connection (Xlib's own, with DISPLAY and XAUTHORITY as the window layer reads them), held while the
/// window opens. raylib's window layer goes on after its X connection failed and crashes on null GL functions, so the
/// backend opens one first: a server that refuses clients (no authorisation) is then a clear message, not a crash. Held
/// across InitWindow, it also keeps an X server that resets when its last client leaves (Xvfb without -noreset) from
/// resetting between the check and the window's own connection, which is what killed that connection under Xvfb.
/// </summary>
sealed class XConnection : IDisposable
{
    IntPtr _display;

    XConnection(IntPtr display) => _display = display;

    /// <summary>A connection to the display DISPLAY names; null, with the reason, when the server does not take one.</summary>
    public static XConnection? Open(out string reason)
    {
        IntPtr display;
        try { display = XOpenDisplay(IntPtr.Zero); }
        catch (DllNotFoundException)
        {
            reason = "the X client library (libX11.so.6) is not installed";
            return null;
        }
        if (display == IntPtr.Zero)
        {
            reason = $"the X server on DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")} refused a client (is this user allowed on it? XAUTHORITY)";
            return null;
        }
        reason = "";
        return new XConnection(display);
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);
}
