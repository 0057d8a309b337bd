using Engine.core;

namespace Engine.io;

/// <summary>
/// Writes save files on a background thread so a frame never waits for the disk. The newest text of a key replaces
/// a queued older one; one lock around every file operation keeps writes of one key in the order they were asked for.
/// </summary>
internal sealed class SaveWriter
{
    readonly object _gate = new();
    readonly object _io = new();
    readonly Dictionary<string, (string path, string text)> _pending = new();
    readonly Queue<string> _order = new();
    Thread? _thread;
    int _written;
    bool _writing;

    /// <summary>Background writes completed so far.</summary>
    public int Written => Volatile.Read(ref _written);

    /// <summary>Records queued or being written by the background thread (the state file reports a save pending).</summary>
    public int Pending
    {
        get { lock (_gate) return _pending.Count + (_writing ? 1 : 0); }
    }

    /// <summary>Queues the text; a write of the same key still queued is dropped, since this one supersedes it.</summary>
    public void Enqueue(string key, string path, string text)
    {
        lock (_gate)
        {
            if (!_pending.ContainsKey(key)) _order.Enqueue(key);
            _pending[key] = (path, text);
            if (_thread is null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "save-writer" };
                _thread.Start();
            }
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Runs a file operation on the caller's thread after dropping the key's queued write and any write in flight.</summary>
    public void Now(string key, Action operation)
    {
        lock (_gate) _pending.Remove(key);
        lock (_io) operation();
    }

    /// <summary>Writes everything still queued on the caller's thread (quit, host end) and waits for a write in flight.</summary>
    public void Flush()
    {
        while (Take() is { } item) Write(item);
        lock (_io) { }
    }

    void Run()
    {
        while (true)
        {
            lock (_gate)
                while (_order.Count == 0) Monitor.Wait(_gate);
            // taken while holding the file lock, so a write asked for later on another thread always lands after it
            lock (_io)
            {
                (string key, string path, string text)? item;
                lock (_gate)
                {
                    // taken and marked as one step, so a reader never sees the record neither queued nor written
                    item = TakeLocked();
                    _writing = item is not null;
                }
                if (item is null) continue;
                try { WriteLocked(item.Value); }
                finally { lock (_gate) _writing = false; }
            }
        }
    }

    (string key, string path, string text)? Take()
    {
        lock (_gate) return TakeLocked();
    }

    (string key, string path, string text)? TakeLocked()
    {
        while (_order.Count > 0)
        {
            var key = _order.Dequeue();
            if (_pending.Remove(key, out var entry)) return (key, entry.path, entry.text);
        }
        return null;
    }

    void Write((string key, string path, string text) item)
    {
        lock (_io) WriteLocked(item);
    }

    void WriteLocked((string key, string path, string text) item)
    {
        try
        {
            AtomicFile.WriteAllText(item.path, item.text);
            Interlocked.Increment(ref _written);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save store: could not write {item.key} ({e.Message})");
        }
    }
}
