using System.Net.Sockets;

namespace Engine.RaylibBackend;

/// <summary>
/// Decides whether a window can be opened at all. raylib's window layer here speaks X11 only and crashes the
/// process when no X server answers, so the program asks first and falls back to running without a window.
/// </summary>
public static class DisplayCheck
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
        try
        {
            if (host is "" or "unix")
            {
                // a bare connect, no Xlib client: one that leaves as the server's only client makes an X server
                // without -noreset (Xvfb) reset, and the window opened right after would meet the reset
                using var local = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                local.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"));
                return true;
            }
            using var tcp = new TcpClient();
            var pending = tcp.BeginConnect(host, 6000 + number, null, null);
            return pending.AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException)
        {
            return false;
        }
    }
}
