using System.Net.Sockets;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.RaylibBackend.window;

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
        if (host is "" or "unix") return LocalAnswers($"/tmp/.X11-unix/X{number}");
        return TcpAnswers(host, 6000 + number);
    }

    // A bare connect, no Xlib client: one that leaves as the server's only client makes an X server without -noreset
    // (Xvfb) reset, and the window opened right after would meet the reset. Through libc, not System.Net.Sockets:
    // the managed socket stack (its assemblies, its event thread) stays resident for the whole session, about 2 MB
    // for one connect at start.
    static bool LocalAnswers(string socketPath)
    {
        var address = new UnixAddress { family = AfUnix };
        var path = Encoding.UTF8.GetBytes(socketPath);
        if (path.Length >= UnixAddress.PathCapacity) return false;
        path.CopyTo(address.path);
        var fd = Socket(AfUnix, SockStream, 0);
        if (fd < 0) return false;
        try { return Connect(fd, ref address, Marshal.SizeOf<UnixAddress>()) == 0; }
        finally { _ = Close(fd); } // a failed close of a probe socket changes nothing
    }

    // a display on another host is rare; kept out of the local path so that the socket stack loads only for it
    [MethodImpl(MethodImplOptions.NoInlining)]
    static bool TcpAnswers(string host, int port)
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

    const ushort AfUnix = 1;
    const int SockStream = 1;

    // struct sockaddr_un
    [StructLayout(LayoutKind.Sequential)]
    struct UnixAddress
    {
        public const int PathCapacity = 108;
        public ushort family;
        public PathBytes path;
    }

    [InlineArray(UnixAddress.PathCapacity)]
    struct PathBytes
    {
        byte _first;
    }

    [DllImport("libc", EntryPoint = "socket", SetLastError = true)]
    static extern int Socket(int domain, int type, int protocol);

    [DllImport("libc", EntryPoint = "connect", SetLastError = true)]
    static extern int Connect(int fd, ref UnixAddress address, int length);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    static extern int Close(int fd);
}
