using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Engine.io;

/// <summary>
/// Reads a small file of the data folder without trusting it: a folder, a FIFO, a device or a socket in its place is
/// refused without opening it for long (a FIFO is opened without waiting for a writer), an unreadable file is refused,
/// and no more than the cap is ever read, whatever size the file claims.
/// </summary>
public static class BoundedRead
{
    /// <summary>The file's text; null when it is absent (<paramref name="problem"/> null) or refused (<paramref name="problem"/> says why).</summary>
    public static string? Text(string path, long maxBytes, out string? problem) =>
        Bytes(path, maxBytes, out problem) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    /// <summary>The file's bytes, as <see cref="Text"/>.</summary>
    public static byte[]? Bytes(string path, long maxBytes, out string? problem)
    {
        problem = null;
        if (Directory.Exists(path))
        {
            problem = "is a folder, not a file";
            return null;
        }
        if (!File.Exists(path)) return null;
        try
        {
            using var stream = Open(path);
            if (!stream.CanSeek)
            {
                problem = "is not a plain file (a pipe, device or socket)";
                return null;
            }
            if (stream.Length > maxBytes)
            {
                problem = $"is larger than {Size(maxBytes)}";
                return null;
            }
            // the length read above may change under us: never read past the cap
            var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + n > maxBytes)
                {
                    problem = $"is larger than {Size(maxBytes)}";
                    return null;
                }
                buffer.Write(chunk, 0, n);
            }
            return buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>Whether <paramref name="path"/> is a plain file (not a folder, pipe, device or socket) no larger than the cap.</summary>
    public static bool IsPlainFileWithin(string path, long maxBytes)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length <= maxBytes && IsPlainFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { return false; }
    }

    /// <summary>Whether <paramref name="path"/> is a plain file that can be opened for reading.</summary>
    public static bool IsPlainFile(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            if (OperatingSystem.IsWindows()) return true;
            // a pipe or device reads as length 0; only opening it tells
            using var stream = Open(path);
            return stream.CanSeek;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { return false; }
    }

    static string Size(long bytes) => bytes >= 1024 * 1024 ? $"{bytes / (1024 * 1024)} MB" : $"{bytes / 1024} KB";

    static FileStream Open(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
        // O_NONBLOCK: a FIFO with no writer opens at once instead of waiting for one
        var flags = kReadOnly | (OperatingSystem.IsMacOS() ? kNonBlockMac | kCloseOnExecMac : kNonBlockLinux | kCloseOnExecLinux);
        var fd = OpenFd(path, flags);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno == kPermissionDenied
                ? new UnauthorizedAccessException("permission denied")
                : new IOException($"open failed (errno {errno})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try { return new FileStream(handle, FileAccess.Read, 1); }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    const int kReadOnly = 0;
    const int kNonBlockLinux = 0x800;
    const int kNonBlockMac = 0x4;
    const int kCloseOnExecLinux = 0x80000;
    const int kCloseOnExecMac = 0x1000000;
    const int kPermissionDenied = 13;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Globalization", "CA2101", Justification = "the path is marshalled as UTF-8, which is what libc takes")]
    static extern int OpenFd([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
