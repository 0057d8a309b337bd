using System.Globalization;

namespace GameServer.Storage;

/// <summary>
/// What the SQLite writer has done so far, for the bench: its commits, the writes they held, and the bytes it wrote
/// into the log and (checkpointing) into the file. The bytes are the writer thread's own write() calls as the kernel
/// counts them (Linux; elsewhere 0), read at each checkpoint, so they lag by at most one checkpoint's worth.
/// </summary>
public sealed class WriterCounts
{
    long _commits, _writes, _logBytes, _checkpointBytes;

    public long Commits => Interlocked.Read(ref _commits);
    public long Writes => Interlocked.Read(ref _writes);
    public long LogBytes => Interlocked.Read(ref _logBytes);
    public long CheckpointBytes => Interlocked.Read(ref _checkpointBytes);

    internal void Committed(int writes)
    {
        Interlocked.Increment(ref _commits);
        Interlocked.Add(ref _writes, writes);
    }

    internal void Logged(long bytes) => Interlocked.Add(ref _logBytes, bytes);
    internal void Checkpointed(long bytes) => Interlocked.Add(ref _checkpointBytes, bytes);

    /// <summary>The calling thread's bytes written so far (its "wchar"), or 0 where the kernel does not say.</summary>
    internal static long ThreadBytesWritten()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/thread-self/io"))
                if (line.StartsWith("wchar:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim(), CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }
}
