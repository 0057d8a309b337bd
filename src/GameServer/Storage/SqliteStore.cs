using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace GameServer.Storage;

/// <summary>
/// SQLite in WAL mode. One writer thread runs the writes as they arrive into one open transaction and commits it when
/// the sync thread is free for the next flush (group commit); a refused write takes only itself back. The writer does
/// not wait for the disk: <see cref="WalSync"/> flushes the log behind it, and every write's task completes only once
/// the commit that holds it is on the disk. Checkpoints
/// run on a connection that flushes before and after copying, so the log is never reused ahead of the database file.
/// Since this process is the file's only writer, it keeps the player rows in memory: reads of a known player and the
/// writer's own reads skip the database, and readers see a row once it is durable.
/// </summary>
public sealed partial class SqliteStore : Store
{
    /// <summary>At most this many writes share one commit: past it the writer commits even while a flush is in progress.</summary>
    const int kBatch = 256;

    /// <summary>
    /// Log pages between two checkpoints, counted high (a page a row and one a commit). A checkpoint copies each page once
    /// however often it changed, so rarer ones copy far less in all: at 8000 (a log of up to about 32 MB) the writer
    /// spends a fifth of the time SQLite's default of 1000 cost it, and writes go about 40 % faster.
    /// </summary>
    const int kCheckpointEvery = 8000;

    readonly string _connection;
    readonly SqliteConnection _writer, _checkpointer;
    // the writer is a thread of its own, not a pool task: under load its turn would otherwise queue behind the requests
    readonly ConcurrentQueue<PendingWrite> _queue = new();
    readonly ManualResetEventSlim _wake = new();
    readonly Thread _thread;
    readonly TaskCompletionSource _stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly WalSync _sync;
    /// <summary>Null for a database in memory, which no other process can open.</summary>
    readonly DatabaseLock? _lock;
    volatile bool _closing;
    int _pagesSinceCheckpoint;
    readonly int _checkpointEvery;

    /// <summary>Durable rows, for readers; a row in here is never changed, only replaced.</summary>
    readonly ConcurrentDictionary<long, PlayerRow> _players = new();
    /// <summary>Committed rows whose commit is not yet on the disk: the writer's view ahead of <see cref="_players"/>.</summary>
    readonly ConcurrentDictionary<long, PlayerRow> _unsynced = new();
    /// <summary>A bound on the rows kept; past it the memory starts afresh.</summary>
    const int kKeptPlayers = 200_000;
    // the writer's own: rows read or saved in the batch being committed, and what the current write replaced there
    readonly Dictionary<long, PlayerRow> _pending = new();
    readonly List<(long id, PlayerRow? before)> _saves = new();
    readonly PlayerColumns _columns;
    readonly SqliteCommand _savepoint, _release, _rollback, _ledger;
    // the writer's open transaction, the writes run in it (to be answered after its flush), and whether a write in it was
    // refused (its later writes then run each in a savepoint)
    SqliteTransaction? _tx;
    readonly List<PendingWrite> _open = new(kBatch);
    bool _careful;

    public SqliteStore(string connection) : this(connection, null) { }

    /// <param name="beforeFlush">Runs before each flush of the log, on the sync thread (a test seam; see <see cref="WalSync"/>).</param>
    /// <param name="checkpointEvery">Log pages between checkpoints (a test seam: a short log shows its copying sooner).</param>
    internal SqliteStore(string connection, Action? beforeFlush, int checkpointEvery = kCheckpointEvery) : base(SqlDialect.Sqlite)
    {
        _checkpointEvery = checkpointEvery;
        var builder = new SqliteConnectionStringBuilder(connection) { Pooling = true, DefaultTimeout = 30 };
        var inMemory = builder.Mode == SqliteOpenMode.Memory || builder.DataSource is "" or ":memory:";
        if (!inMemory)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(builder.DataSource))!);
            _lock = DatabaseLock.Take(Path.GetFullPath(builder.DataSource));
        }
        _connection = builder.ToString();
        Describe = "SQLite " + builder.DataSource;
        try
        {
            _writer = new SqliteConnection(_connection);
            _writer.Open();
            Pragma(_writer, "PRAGMA busy_timeout=30000;");
            // the writer's pages stay in its own cache (64 MB, from SQLite's 2 MB) rather than being read back from the OS
            // each write: every write touches its player's leaf of the ledger's index, a thousand players a few MB of them
            Pragma(_writer, "PRAGMA cache_size=-65536;");
            // the writer leaves flushing to WalSync and checkpoints to the checkpointer, whose FULL flushes around the copy;
            // a database that cannot keep a log (in memory) flushes, if at all, at each commit as usual
            var wal = Pragma(_writer, "PRAGMA journal_mode=WAL;") == "wal";
            Pragma(_writer, wal ? "PRAGMA synchronous=OFF; PRAGMA wal_autocheckpoint=0;" : "PRAGMA synchronous=FULL;");
            _checkpointer = new SqliteConnection(_connection);
            _checkpointer.Open();
            Pragma(_checkpointer, "PRAGMA synchronous=FULL; PRAGMA busy_timeout=30000;");
            _columns = new PlayerColumns(_writer);
            (_savepoint, _release, _rollback) = (Prepared("SAVEPOINT w"), Prepared("RELEASE w"), Prepared("ROLLBACK TO w"));
            _ledger = Prepared(LedgerSql.kAppend);
            foreach (var name in new[] { "@playerId", "@Kind", "@Cause", "@Amount", "@BalanceAfter", "@stamp" }) _ledger.Parameters.Add(new SqliteParameter(name, null));
            _sync = new WalSync(wal ? Path.GetFullPath(builder.DataSource) + "-wal" : null, beforeFlush, started =>
            {
                Timings.Flushed(started);
                Counts.Flushed(started);
            }, idle: () => _wake.Set());
        }
        catch
        {
            // a file that is no database (or cannot be opened): the claim on it goes with the failed store
            _checkpointer?.Dispose();
            _writer?.Dispose();
            _lock?.Dispose();
            throw;
        }
        _thread = new Thread(WriteLoop) { IsBackground = true, Name = "SQLite writer" };
        _thread.Start();
    }

    public override string Describe { get; }

    /// <summary>Commits, writes and log bytes so far, for the bench.</summary>
    public WriterCounts Counts { get; } = new();
    long _writtenAt;

    public override bool OnlyProcess => true;

    public override Task<T> Read<T>(Func<DbConnection, T> work)
    {
        using var connection = new SqliteConnection(_connection);
        connection.Open();
        return Task.FromResult(work(connection));
    }

    public override PlayerRow? GetPlayer(DbConnection c, DbTransaction tx, long id)
    {
        if (_pending.TryGetValue(id, out var saved)) return saved.Clone();
        if (Committed(id) is { } committed) return committed.Clone();
        var row = PlayerSql.Get(c, id, tx);
        // read by the only writer: kept with the batch, to compare saves with and to publish once the batch is durable
        if (row is not null)
        {
            _pending[id] = row.Clone();
            // a write that fails takes the row back with it (it may have made the row itself)
            _saves.Add((id, null));
        }
        return row;
    }

    PlayerRow? Committed(long id) => _unsynced.GetValueOrDefault(id) ?? _players.GetValueOrDefault(id);

    public override void SavePlayer(DbConnection c, DbTransaction tx, PlayerRow p)
    {
        var before = _pending.GetValueOrDefault(p.Id);
        var changed = PlayerColumns.Changed(before ?? Committed(p.Id), p);
        if (changed == 0) return;
        _columns.Update((SqliteTransaction)tx, p, changed);
        _saves.Add((p.Id, before));
        _pending[p.Id] = p.Clone();
    }

    // every money-changing write adds a row: a statement prepared once on the writer, not one built per call
    public override void AppendLedger(DbConnection c, DbTransaction tx, long playerId, GameServer.Rules.LedgerEntry e, string stamp)
    {
        _ledger.Transaction = (SqliteTransaction)tx;
        var p = _ledger.Parameters;
        (p[0].Value, p[1].Value, p[2].Value, p[3].Value, p[4].Value, p[5].Value) = (playerId, e.Kind, e.Cause, e.Amount, e.BalanceAfter, stamp);
        _ledger.ExecuteNonQuery();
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
        ObjectDisposedException.ThrowIf(_closing, this);
        var pending = new PendingWrite<T>(work);
        _queue.Enqueue(pending);
        _wake.Set();
        return pending.Task;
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

    static string? Pragma(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar() as string;
    }

    public override async ValueTask DisposeAsync()
    {
        _closing = true;
        _wake.Set();
        await _stopped.Task.ConfigureAwait(false);
        // a write that slipped in beside the close: refused, never left waiting
        while (_queue.TryDequeue(out var late)) late.Fail(new ObjectDisposedException(nameof(SqliteStore)));
        await _sync.DisposeAsync().ConfigureAwait(false);
        foreach (var command in new[] { _savepoint, _release, _rollback, _ledger }) await command.DisposeAsync().ConfigureAwait(false);
        _columns.Dispose();
        // the last connection to close copies the log into the file: let that be one that flushes
        Pragma(_writer, "PRAGMA synchronous=FULL;");
        await _writer.DisposeAsync().ConfigureAwait(false);
        await _checkpointer.DisposeAsync().ConfigureAwait(false);
        _wake.Dispose();
        SqliteConnection.ClearPool(new SqliteConnection(_connection));
        _lock?.Dispose();
    }
}
