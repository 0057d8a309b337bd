using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace GameServer.Storage;

/// <summary>
/// SQLite in WAL mode. One writer connection commits the writes that arrive together as one transaction (group
/// commit: one fsync for many changes), each inside a savepoint of its own so a refused write takes only itself back.
/// Every write's task completes after the commit that holds it.
/// </summary>
public sealed class SqliteStore : Store
{
    /// <summary>At most this many writes share one commit, so the first of them never waits long.</summary>
    const int kBatch = 256;

    readonly string _connection;
    readonly SqliteConnection _writer;
    readonly Channel<PendingWrite> _queue = Channel.CreateUnbounded<PendingWrite>(new UnboundedChannelOptions { SingleReader = true });
    readonly Task _loop;

    public SqliteStore(string connection) : base(SqlDialect.Sqlite)
    {
        var builder = new SqliteConnectionStringBuilder(connection) { Pooling = true, DefaultTimeout = 30 };
        if (builder.DataSource is { Length: > 0 } file && file != ":memory:")
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        _connection = builder.ToString();
        Describe = "SQLite " + builder.DataSource;
        _writer = new SqliteConnection(_connection);
        _writer.Open();
        // FULL: a commit is on the disk before its writes are answered
        Pragma(_writer, "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; PRAGMA busy_timeout=30000;");
        _loop = Task.Factory.StartNew(WriteLoop, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
    }

    public override string Describe { get; }

    public override Task<T> Read<T>(Func<DbConnection, T> work)
    {
        using var connection = new SqliteConnection(_connection);
        connection.Open();
        return Task.FromResult(work(connection));
    }

    public override Task<T> Write<T>(Func<DbConnection, DbTransaction, T> work)
    {
        var pending = new PendingWrite<T>(work);
        if (!_queue.Writer.TryWrite(pending)) throw new ObjectDisposedException(nameof(SqliteStore));
        return pending.Task;
    }

    async Task WriteLoop()
    {
        var batch = new List<PendingWrite>(kBatch);
        while (await _queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (batch.Count < kBatch && _queue.Reader.TryRead(out var next)) batch.Add(next);
            Commit(batch);
            batch.Clear();
        }
    }

    void Commit(List<PendingWrite> batch)
    {
        try
        {
            using var tx = _writer.BeginTransaction(deferred: false);
            foreach (var write in batch)
            {
                tx.Save("w");
                try
                {
                    write.Run(_writer, tx);
                    tx.Release("w");
                }
                catch (Exception e)
                {
                    tx.Rollback("w");
                    tx.Release("w");
                    write.Fail(e);
                }
            }
            tx.Commit();
        }
        catch (Exception e)
        {
            // the commit itself failed: nothing of the batch is stored
            foreach (var write in batch) write.Fail(e);
            return;
        }
        foreach (var write in batch) write.Complete();
    }

    static void Pragma(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public override async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await _loop.ConfigureAwait(false);
        await _writer.DisposeAsync().ConfigureAwait(false);
        SqliteConnection.ClearPool(new SqliteConnection(_connection));
    }

    abstract class PendingWrite
    {
        public abstract void Run(DbConnection connection, DbTransaction tx);
        /// <summary>The write failed (or its batch did not commit); its task fails now.</summary>
        public abstract void Fail(Exception e);
        /// <summary>The batch committed: a write that ran completes with its result.</summary>
        public abstract void Complete();
    }

    sealed class PendingWrite<T>(Func<DbConnection, DbTransaction, T> work) : PendingWrite
    {
        readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        T? _result;
        bool _failed;

        public Task<T> Task => _done.Task;

        public override void Run(DbConnection connection, DbTransaction tx) => _result = work(connection, tx);

        public override void Fail(Exception e)
        {
            _failed = true;
            _done.TrySetException(e);
        }

        public override void Complete()
        {
            if (!_failed) _done.TrySetResult(_result!);
        }
    }
}
