using System.Runtime.InteropServices;
using System.Text;

namespace Engine.io;

/// <summary>Writes a file so that a reader sees either the old or the new content, never half of one.</summary>
internal static class AtomicFile
{
    /// <summary>Ending of the temporary file a write goes through; one left behind by a killed write is stale.</summary>
    public const string kTempSuffix = ".tmp";

    static readonly AsyncLocal<Action<string>?> _beforeRename = new();

    /// <summary>Test seam: runs after the temporary file is complete, before it replaces the target (in the flow that set it).</summary>
    internal static Action<string>? BeforeRename { get => _beforeRename.Value; set => _beforeRename.Value = value; }

    public static void WriteAllText(string path, string text)
    {
        var directory = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(directory);
        var temp = path + kTempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(path);
            File.Move(temp, path, overwrite: true);
            // the rename itself lives in the folder: without this a power cut may bring back the old name
            SyncDirectory(directory);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Deletes the temporary files a killed write left in <paramref name="directory"/>; how many went.</summary>
    public static int RemoveStale(string directory)
    {
        if (!Directory.Exists(directory)) return 0;
        var removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(directory, "*" + kTempSuffix))
                if (TryDelete(file)) removed++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    static void SyncDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            var fd = Open(directory, 0);
            if (fd < 0) return;
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // a C library without these calls: the file itself is still on disk, only the rename may be lost to a power cut
        }
    }

    static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    // plain imports: no unsafe code needed for a path and two integers
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Globalization", "CA2101", Justification = "the path is marshalled as UTF-8, which is what libc takes")]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    static extern int Close(int fd);
}
