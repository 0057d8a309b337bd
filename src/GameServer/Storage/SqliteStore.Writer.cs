using Microsoft.Data.Sqlite;

namespace GameServer.Storage;

// The writer thread: runs the queued writes into its open transaction, commits when the sync thread is free, checkpoints
// between transactions, and hands each commit to the sync thread to be answered once it is on the disk.
public sealed partial class SqliteStore
{
    void WriteLoop()
    {
        var arrived = new List<PendingWrite>(kBatch);
        _writtenAt = WriterCounts.ThreadBytesWritten();
        try
        {
            while (true)
            {
                while (_open.Count + arrived.Count < kBatch && _queue.TryDequeue(out var next)) arrived.Add(next);
                if (arrived.Count > 0)
                {
                    RunArrived(arrived);
                    arrived.Clear();
                }
                // a write is answered after the next flush whenever it commits, so while one is in progress the writes
                // wait in the open transaction: a page many of them change goes to the log once a flush, not once a commit
                if (_open.Count > 0 && (_open.Count >= kBatch || _sync.Idle || _closing))
                {
                    Commit();
                    if (_pagesSinceCheckpoint >= _checkpointEvery) Checkpoint();
                    continue;
                }
                // reset before the last look, so a write queued (or the sync thread done) after that look sets the event again
                _wake.Reset();
                if (!_queue.IsEmpty || (_open.Count > 0 && _sync.Idle)) continue;
                if (_closing)
                {
                    if (_open.Count == 0) break;
                    continue;
                }
                _wake.Wait();
            }
            _stopped.TrySetResult();
        }
        catch (Exception e) { _stopped.TrySetException(e); }
    }

    // Between transactions, so the next one finds the log copied and starts it again from its beginning.
    void Checkpoint()
    {
        _pagesSinceCheckpoint = 0;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var before = WriterCounts.ThreadBytesWritten();
        Counts.Logged(before - _writtenAt);
        try { Pragma(_checkpointer, "PRAGMA wal_checkpoint(PASSIVE);"); }
        catch (SqliteException) { } // a reader in the way: the next checkpoint copies what this one left
        _writtenAt = WriterCounts.ThreadBytesWritten();
        Counts.Checkpointed(_writtenAt - before);
        Counts.Checkpoint(started);
        Counts.OnCpu(WriterCounts.ThreadCpuNanoseconds());
    }

    // Most writes are not refused, so they run straight into the open transaction. When one fails there, the transaction
    // is taken back whole and everything it held is run again with a savepoint around each write, so only the failed one
    // is lost; the rest of that transaction keeps the savepoints.
    void RunArrived(List<PendingWrite> arrived)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            _tx ??= _writer.BeginTransaction(deferred: false);
            if (_careful) RunEach(arrived);
            else if (RunStraight(arrived)) _open.AddRange(arrived);
            else
            {
                _tx.Rollback();
                _tx.Dispose();
                _pending.Clear();
                _tx = _writer.BeginTransaction(deferred: false);
                _careful = true;
                var again = _open.ToList();
                _open.Clear();
                RunEach(again);
                RunEach(arrived);
            }
        }
        catch (Exception e)
        {
            // the transaction itself failed: nothing it held is stored
            foreach (var write in _open) write.Fail(e);
            foreach (var write in arrived) write.Fail(e);
            Abandon();
        }
        // every write refused: no transaction is left open with nothing to commit
        if (_open.Count == 0 && _tx is not null) Abandon();
        Counts.Ran(started);
        Counts.Took(arrived.Count);
    }

    /// <summary>False when a write failed: its changes and those before it are in the transaction still.</summary>
    bool RunStraight(List<PendingWrite> writes)
    {
        foreach (var write in writes)
        {
            _saves.Clear();
            try { write.Run(_writer, _tx!); }
            catch (Exception) { return false; }
        }
        return true;
    }

    void RunEach(List<PendingWrite> writes)
    {
        foreach (var write in writes)
        {
            _saves.Clear();
            Run(_savepoint, _tx!);
            try
            {
                write.Run(_writer, _tx!);
                Run(_release, _tx!);
                _open.Add(write);
            }
            catch (Exception e)
            {
                Run(_rollback, _tx!);
                Run(_release, _tx!);
                for (var i = _saves.Count - 1; i >= 0; i--)
                    if (_saves[i].before is { } before) _pending[_saves[i].id] = before;
                    else _pending.Remove(_saves[i].id);
                write.Fail(e);
            }
        }
    }

    void Commit()
    {
        var writes = _open.ToArray();
        _open.Clear();
        try
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            _tx!.Commit();
            Timings.Committed(started);
            Counts.Commit(started);
            Counts.Committed(writes.Length);
        }
        catch (Exception e)
        {
            // the commit itself failed: nothing of the transaction is stored
            foreach (var write in writes) write.Fail(e);
            Abandon();
            return;
        }
        _tx.Dispose();
        (_tx, _careful) = (null, false);
        var rows = _pending.ToArray();
        _pending.Clear();
        foreach (var (id, row) in rows) _unsynced[id] = row;
        _pagesSinceCheckpoint += rows.Length + 1;
        _sync.After(error => Durable(writes, rows, error));
    }

    /// <summary>After a failed transaction: its writes were failed, the writer's view drops what they changed.</summary>
    void Abandon()
    {
        try { _tx?.Dispose(); }
        catch (SqliteException) { } // taking back what never committed: nothing is left of it either way
        (_tx, _careful) = (null, false);
        _open.Clear();
        _pending.Clear();
    }

    /// <summary>On the sync thread: the batch is on the disk (or the flush failed, and its writes fail).</summary>
    void Durable(PendingWrite[] writes, KeyValuePair<long, PlayerRow>[] rows, Exception? error)
    {
        // the rows are in the database either way; readers get them, the writer's view drops its copies
        if (_players.Count > kKeptPlayers) _players.Clear();
        foreach (var (id, row) in rows)
        {
            _players[id] = row;
            _unsynced.TryRemove(new KeyValuePair<long, PlayerRow>(id, row));
        }
        PendingWrite.Answer(writes, error);
    }
}
