using System.Collections.Concurrent;
using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace GameServer.Storage;

/// <summary>
/// SQLite in WAL mode. One writer connection commits the writes that arrive together as one transaction (group
/// commit: one fsync for many changes); a refused write takes only itself back.
/// Every write's task completes after the commit that holds it. Since this process is the file's only writer, it
/// keeps the committed player rows in memory: reads of a known player and the writer's own reads skip the database.
/// </summary>
public sealed class SqliteStore : Store
{
    /// <summary>At most this many writes share one commit, so the first of them never waits long.</summary>
    const int kBatch = 256;

    readonly string _connection;
    readonly SqliteConnection _writer;
    readonly Channel<PendingWrite> _queue = Channel.CreateUnbounded<PendingWrite>(new UnboundedChannelOptions { SingleReader = true });
    readonly Task _loop;

    /// <summary>Committed rows; a row in here is never changed, only replaced.</summary>
    readonly ConcurrentDictionary<long, PlayerRow> _players = new();
    /// <summary>A bound on the rows kept; past it the memory starts afresh.</summary>
    const int kKeptPlayers = 200_000;
    // the writer's own: rows saved in the batch being committed, and what the current write replaced there
    readonly Dictionary<long, PlayerRow> _pending = new();
    readonly List<(long id, PlayerRow? before)> _saves = new();
    readonly PlayerColumns _columns;
    readonly SqliteCommand _savepoint, _release, _rollback;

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
        _columns = new PlayerColumns(_writer);
        (_savepoint, _release, _rollback) = (Prepared("SAVEPOINT w"), Prepared("RELEASE w"), Prepared("ROLLBACK TO w"));
        _loop = Task.Factory.StartNew(WriteLoop, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
    }

    public override string Describe { get; }

    public override Task<T> Read<T>(Func<DbConnection, T> work)
    {
        using var connection = new SqliteConnection(_connection);
        connection.Open();
        return Task.FromResult(work(connection));
    }

    public override PlayerRow? GetPlayer(DbConnection c, DbTransaction tx, long id)
    {
        if (_pending.TryGetValue(id, out var saved)) return saved.Clone();
        if (_players.TryGetValue(id, out var committed)) return committed.Clone();
        var row = PlayerSql.Get(c, id, tx);
        // read by the only writer with nothing of this batch on it: the committed row, kept to compare saves with
        if (row is not null) _players[id] = row.Clone();
        return row;
    }

    public override void SavePlayer(DbConnection c, DbTransaction tx, PlayerRow p)
    {
        var before = _pending.GetValueOrDefault(p.Id);
        var changed = PlayerColumns.Changed(before ?? _players.GetValueOrDefault(p.Id), p);
        if (changed == 0) return;
        _columns.Update((SqliteTransaction)tx, p, changed);
        _saves.Add((p.Id, before));
        _pending[p.Id] = p.Clone();
    }

    public override async Task<PlayerRow?> ReadPlayer(long id)
    {
        if (_players.TryGetValue(id, out var committed)) return committed;
        var row = await Read(c => PlayerSql.Get(c, id)).ConfigureAwait(false);
        // the writer replaces rows it committed; a row read before that commit never wins over it
        if (row is not null) _players.TryAdd(id, row);
        return row;
    }

    public override Task<T> Write<T>(Func<DbConnection, DbTransaction, T> work)
    {
        var pending = new PendingWrite<T>(work);
        ObjectDisposedException.ThrowIf(!_queue.Writer.TryWrite(pending), this);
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

    // Most batches hold no refused write, so they run straight through; when one fails, the batch is taken back whole
    // and run again with a savepoint around each write, so only the failed one is lost.
    void Commit(List<PendingWrite> batch)
    {
        if (!TryCommit(batch, savepoints: false)) TryCommit(batch, savepoints: true);
    }

    /// <summary>False when a write failed without savepoints: everything was taken back and nothing answered.</summary>
    bool TryCommit(List<PendingWrite> batch, bool savepoints)
    {
        try
        {
            using var tx = _writer.BeginTransaction(deferred: false);
            foreach (var write in batch)
            {
                _saves.Clear();
                if (savepoints) Run(_savepoint, tx);
                try
                {
                    write.Run(_writer, tx);
                    if (savepoints) Run(_release, tx);
                }
                catch (Exception e)
                {
                    if (!savepoints)
                    {
                        tx.Rollback();
                        _pending.Clear();
                        return false;
                    }
                    Run(_rollback, tx);
                    Run(_release, tx);
                    for (var i = _saves.Count - 1; i >= 0; i--)
                        if (_saves[i].before is { } before) _pending[_saves[i].id] = before;
                        else _pending.Remove(_saves[i].id);
                    write.Fail(e);
                }
            }
            tx.Commit();
        }
        catch (Exception e)
        {
            // the commit itself failed: nothing of the batch is stored
            _pending.Clear();
            foreach (var write in batch) write.Fail(e);
            return true;
        }
        if (_players.Count > kKeptPlayers) _players.Clear();
        foreach (var (id, row) in _pending) _players[id] = row;
        _pending.Clear();
        foreach (var write in batch) write.Complete();
        return true;
    }

    SqliteCommand Prepared(string sql)
    {
        var command = _writer.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    static void Run(SqliteCommand command, SqliteTransaction tx)
    {
        command.Transaction = tx;
        command.ExecuteNonQuery();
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
        foreach (var command in new[] { _savepoint, _release, _rollback }) await command.DisposeAsync().ConfigureAwait(false);
        _columns.Dispose();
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
