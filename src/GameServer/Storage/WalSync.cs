using Microsoft.Win32.SafeHandles;

namespace GameServer.Storage;

/// <summary>
/// Makes committed write-ahead-log frames durable on a thread of its own, so the writer goes on with the next batch
/// while the disk flushes the last one. Every batch handed over is answered after a flush that began after its commit;
/// batches that arrive during a flush share the next one.
/// </summary>
sealed class WalSync : IAsyncDisposable
{
    readonly string? _walPath;
    readonly Action? _beforeFlush;
    readonly Action<long>? _flushed;
    SafeFileHandle? _wal;
    readonly object _gate = new(); // a monitor: the sync thread waits on it
    List<Action<Exception?>> _waiting = new(), _flushing = new();
    readonly Thread _thread;
    readonly TaskCompletionSource _stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
    bool _closing;
    volatile bool _idle = true;
    readonly Action? _becameIdle;

    /// <param name="walPath">The log file; null for a database without one, whose commits flush (or not) by themselves.</param>
    /// <param name="beforeFlush">Runs on the sync thread before each flush: a test holds it there to see what waits for the disk.</param>
    /// <param name="flushed">Told each flush's start (a Stopwatch timestamp) once it is done.</param>
    /// <param name="idle">Runs on the sync thread when it has answered a flush and nothing waits for the next.</param>
    public WalSync(string? walPath, Action? beforeFlush = null, Action<long>? flushed = null, Action? idle = null)
    {
        _becameIdle = idle;
        _walPath = walPath;
        _beforeFlush = beforeFlush;
        _flushed = flushed;
        _thread = new Thread(Loop) { IsBackground = true, Name = "SQLite sync" };
        _thread.Start();
    }

    /// <summary><paramref name="done"/> runs on the sync thread once the log holding the commit is on the disk (null), or with the flush's error.</summary>
    public void After(Action<Exception?> done)
    {
        lock (_gate)
        {
            _waiting.Add(done);
            _idle = false;
            if (_waiting.Count == 1) Monitor.Pulse(_gate);
        }
    }

    /// <summary>True while no flush is in progress or waited for: a commit now is flushed at once.</summary>
    public bool Idle => _idle;

    void Loop()
    {
        try
        {
            while (true)
            {
                lock (_gate)
                {
                    while (_waiting.Count == 0 && !_closing) Monitor.Wait(_gate);
                    if (_waiting.Count == 0) break;
                    (_waiting, _flushing) = (_flushing, _waiting);
                }
                Exception? error = null;
                try { Flush(); }
                catch (IOException e) { error = e; }
                catch (UnauthorizedAccessException e) { error = e; }
                foreach (var done in _flushing) done(error);
                _flushing.Clear();
                bool idle;
                lock (_gate)
                {
                    idle = _waiting.Count == 0;
                    if (idle) _idle = true;
                }
                if (idle) _becameIdle?.Invoke();
            }
            _stopped.TrySetResult();
        }
        catch (Exception e) { _stopped.TrySetException(e); }
    }

    void Flush()
    {
        _beforeFlush?.Invoke();
        if (_walPath is null) return;
        // opened on first use: the log exists from the first commit on and stays while the writer holds the file open
        _wal ??= File.OpenHandle(_walPath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        RandomAccess.FlushToDisk(_wal);
        _flushed?.Invoke(started);
    }

    public async ValueTask DisposeAsync()
    {
        lock (_gate)
        {
            _closing = true;
            Monitor.Pulse(_gate);
        }
        await _stopped.Task.ConfigureAwait(false);
        _wal?.Dispose();
    }
}
