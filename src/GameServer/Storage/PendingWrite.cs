using System.Data.Common;

namespace GameServer.Storage;

/// <summary>
/// A write waiting in the SQLite store's queue, run by its writer thread and answered after the flush of its commit.
/// Its task completes on a pool thread, never on the writer's or the sync thread, which the requests' continuations
/// would otherwise hold up.
/// </summary>
abstract class PendingWrite
{
    /// <summary>Writes answered by one pool work item, one after the other: one item per write woke a pool thread for each.</summary>
    const int kAnsweredTogether = 8;

    bool _failed;

    public abstract void Run(DbConnection connection, DbTransaction tx);

    /// <summary>The write failed (or its transaction did not commit): its task fails now, on a pool thread.</summary>
    public void Fail(Exception e)
    {
        _failed = true;
        ThreadPool.UnsafeQueueUserWorkItem(static s => s.write.Complete(s.e), (write: this, e), preferLocal: false);
    }

    /// <summary>The commit holding <paramref name="writes"/> is on the disk (or its flush failed with <paramref name="error"/>).</summary>
    public static void Answer(PendingWrite[] writes, Exception? error)
    {
        for (var i = 0; i < writes.Length; i += kAnsweredTogether)
            ThreadPool.UnsafeQueueUserWorkItem(static s =>
            {
                foreach (var write in s.slice)
                    if (!write._failed) write.Complete(s.error);
            }, (slice: new ArraySegment<PendingWrite>(writes, i, Math.Min(kAnsweredTogether, writes.Length - i)), error), preferLocal: false);
    }

    /// <summary>On a pool thread: the task completes with the write's result, or fails with <paramref name="error"/>.</summary>
    protected abstract void Complete(Exception? error);
}

sealed class PendingWrite<T>(Func<DbConnection, DbTransaction, T> work) : PendingWrite
{
    // completed only on a pool thread (see Answer), so the request's continuation may run right there
    readonly TaskCompletionSource<T> _done = new();
    T? _result;

    public Task<T> Task => _done.Task;

    public override void Run(DbConnection connection, DbTransaction tx) => _result = work(connection, tx);

    protected override void Complete(Exception? error)
    {
        if (error is null) _done.TrySetResult(_result!);
        else _done.TrySetException(error);
    }
}
