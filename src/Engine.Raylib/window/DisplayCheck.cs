using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Decides whether a window can be opened at all. raylib's window layer here speaks X11 only and crashes the
/// process when no X server answers, so the program asks first and falls back to running without a window.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>True when the X display named by DISPLAY accepts a connection; otherwise a reason for the user.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY and WAYLAND_DISPLAY are not set"
                : "WAYLAND_DISPLAY is set but DISPLAY is not: the window needs an X server (XWayland)";
            return false;
        }
        if (!Reachable(display))
        {
            reason = $"no X server answers on DISPLAY={display}";
            return false;
        }
        reason = "";
        return true;
    }

    internal static bool Reachable(string display)
    {
        // DISPLAY is [host]:number[.screen]; an empty host or "unix" is the local socket
        var colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], out var number) || number < 0) return false;
        // the local display is asked through Xlib, which the window opens anyway: the socket stack (and its event
        // thread) then stays unloaded in a game that never goes online
        return host is "" or "unix" ? OpensThroughXlib(display) : ConnectsOverTcp(host, 6000 + number);
    }

    static bool ConnectsOverTcp(string host, int port)
    {
        try
        {
            using var tcp = new TcpClient();
            var pending = tcp.BeginConnect(host, port, null, null);
            return pending.AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException)
        {
            return false;
        }
    }

    // A full connection, handshake and authorisation included: what the window will need.
    static bool OpensThroughXlib(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == 0) return false;
            _ = XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // no Xlib: no window either
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
