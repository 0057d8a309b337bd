using System.Globalization;

namespace GameServer.Storage;

/// <summary>
/// What the SQLite writer has done so far, for the bench: its commits, the writes they held, and the bytes it wrote
/// into the log and (checkpointing) into the file. The bytes are the writer thread's own write() calls as the kernel
/// counts them (Linux; elsewhere 0), read at each checkpoint, so they lag by at most one checkpoint's worth.
/// </summary>
public sealed class WriterCounts
{
    long _commits, _writes, _logBytes, _checkpointBytes, _running, _committing, _checkpointing, _flushes, _flushing, _taken, _cpu;

    public long Commits => Interlocked.Read(ref _commits);
    public long Writes => Interlocked.Read(ref _writes);
    public long LogBytes => Interlocked.Read(ref _logBytes);
    public long CheckpointBytes => Interlocked.Read(ref _checkpointBytes);

    /// <summary>The writer thread's time (Stopwatch ticks) running writes, committing them, and checkpointing.</summary>
    public (long running, long committing, long checkpointing) Busy =>
        (Interlocked.Read(ref _running), Interlocked.Read(ref _committing), Interlocked.Read(ref _checkpointing));

    internal void Ran(long startedAt) => Interlocked.Add(ref _running, System.Diagnostics.Stopwatch.GetTimestamp() - startedAt);
    internal void Commit(long startedAt) => Interlocked.Add(ref _committing, System.Diagnostics.Stopwatch.GetTimestamp() - startedAt);
    internal void Checkpoint(long startedAt) => Interlocked.Add(ref _checkpointing, System.Diagnostics.Stopwatch.GetTimestamp() - startedAt);

    /// <summary>The sync thread's flushes and their time in all (Stopwatch ticks).</summary>
    public (long count, long ticks) Flushes => (Interlocked.Read(ref _flushes), Interlocked.Read(ref _flushing));

    internal void Flushed(long startedAt)
    {
        Interlocked.Increment(ref _flushes);
        Interlocked.Add(ref _flushing, System.Diagnostics.Stopwatch.GetTimestamp() - startedAt);
    }

    /// <summary>Writes the writer has taken from its queue and run (into its open transaction), refused ones too.</summary>
    internal long Taken => Interlocked.Read(ref _taken);

    internal void Took(int writes) => Interlocked.Add(ref _taken, writes);

    internal void Committed(int writes)
    {
        Interlocked.Increment(ref _commits);
        Interlocked.Add(ref _writes, writes);
    }

    /// <summary>The writer thread's time on a CPU so far (ns), read at its checkpoints: unlike its busy time, no wait for a CPU counts.</summary>
    public long CpuNanoseconds => Interlocked.Read(ref _cpu);

    internal void Logged(long bytes) => Interlocked.Add(ref _logBytes, bytes);
    internal void OnCpu(long nanoseconds) => Interlocked.Exchange(ref _cpu, nanoseconds);
    internal void Checkpointed(long bytes) => Interlocked.Add(ref _checkpointBytes, bytes);

    /// <summary>The calling thread's time on a CPU so far (ns; the first field of its schedstat), or 0 where the kernel does not say.</summary>
    internal static long ThreadCpuNanoseconds()
    {
        try
        {
            var text = File.ReadAllText("/proc/thread-self/schedstat");
            return long.Parse(text.AsSpan(0, text.IndexOf(' ')), CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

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
