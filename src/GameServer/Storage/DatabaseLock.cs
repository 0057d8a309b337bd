using System.Globalization;

namespace GameServer.Storage;

/// <summary>
/// The SQLite store's claim on its file: "DB.lock" beside it, open with FileShare.None (an exclusive flock on Linux)
/// for the store's lifetime. The store keeps rows in memory as the file's only writer, so a second store on the file,
/// in this process or another, is refused at once. The lock goes with the handle, also when the process dies; the file
/// itself stays (removing it would let two processes each lock a file of that name), and holds the owner's pid.
/// </summary>
sealed class DatabaseLock : IDisposable
{
    /// <summary>EWOULDBLOCK, what .NET reports when the flock is held elsewhere.</summary>
    const int kWouldBlock = 11;

    readonly FileStream _file;

    DatabaseLock(FileStream file) => _file = file;

    public static DatabaseLock Take(string database)
    {
        var path = database + ".lock";
        FileStream file;
        try { file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
        catch (IOException e)
        {
            var holder = Holder(path);
            if (holder is null && e.HResult != kWouldBlock) throw new IOException($"The lock file {path} cannot be opened: {e.Message}", e);
            var pid = holder is { } h ? $" (pid {h})" : "";
            throw new IOException($"The database {database} is in use by another game server process{pid}; "
                + "only PostgreSQL is shared by several server processes", e);
        }
        try
        {
            // for whoever looks: the holder's pid (a refused process cannot read it through the lock, so it asks /proc)
            var text = Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n";
            file.SetLength(0);
            file.Write(System.Text.Encoding.ASCII.GetBytes(text));
            file.Flush();
        }
        catch (IOException) { } // the lock is what counts; the pid is a courtesy
        return new DatabaseLock(file);
    }

    /// <summary>The process holding an exclusive flock on <paramref name="path"/>, from /proc (Linux); null when not found.</summary>
    static int? Holder(string path)
    {
        try
        {
            // "1: FLOCK  ADVISORY  WRITE 4242 fd:01:1835012 0 EOF": the pid, then the file by device and inode, which
            // .NET does not show; the candidates' open files say which of them holds this one
            var full = Path.GetFullPath(path);
            foreach (var line in File.ReadLines("/proc/locks"))
            {
                var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (fields.Length < 5 || fields[1] != "FLOCK" || fields[3] != "WRITE") continue;
                if (!int.TryParse(fields[4], NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) continue;
                if (Holds(pid, full)) return pid;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    static bool Holds(int pid, string path)
    {
        try
        {
            return Directory.EnumerateFiles($"/proc/{pid}/fd").Any(fd => new FileInfo(fd).LinkTarget == path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public void Dispose() => _file.Dispose();
}
