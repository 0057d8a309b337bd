using System.Data.Common;

namespace GameServer.Storage;

/// <summary>
/// The database behind the server. Reads run on pooled connections; a write runs in a transaction and its task
/// completes only once that transaction is committed, so a success reply is never sent for a change that is not stored.
/// </summary>
public abstract class Store : IAsyncDisposable
{
    protected Store(SqlDialect dialect) => Dialect = dialect;

    public SqlDialect Dialect { get; }

    /// <summary>How long commits and log flushes take, for the metrics.</summary>
    public StoreTimings Timings { get; } = new();

    /// <summary>Where the data lives, for the start-up log line (no password).</summary>
    public abstract string Describe { get; }

    /// <summary>True when no other process writes this database (SQLite holds its file alone).</summary>
    public virtual bool OnlyProcess => false;

    public abstract Task<T> Read<T>(Func<DbConnection, T> work);

    /// <summary>Runs <paramref name="work"/> in a transaction; a <see cref="Refusal"/> or any other exception rolls it back and is rethrown.</summary>
    public abstract Task<T> Write<T>(Func<DbConnection, DbTransaction, T> work);

    /// <summary>The player's row inside a write, locked until the write ends; changes are kept with <see cref="SavePlayer"/>.</summary>
    public virtual PlayerRow? GetPlayer(DbConnection c, DbTransaction tx, long id) => PlayerSql.Get(c, id, tx, Dialect.ForUpdate);

    public virtual void SavePlayer(DbConnection c, DbTransaction tx, PlayerRow p) => PlayerSql.Save(c, tx, p);

    /// <summary>One ledger row inside a write (<see cref="GameServer.Rules.Ledger"/> collects them).</summary>
    public virtual void AppendLedger(DbConnection c, DbTransaction tx, long playerId, GameServer.Rules.LedgerEntry e, string stamp) =>
        LedgerSql.Append(c, tx, playerId, e, stamp);

    /// <summary>The player's committed row, to read only.</summary>
    public virtual Task<PlayerRow?> ReadPlayer(long id) => Read(c => PlayerSql.Get(c, id));

    public abstract ValueTask DisposeAsync();

    /// <summary>A SQLite file for a path or "Data Source=" string, PostgreSQL for a "Host=" string.</summary>
    public static Store Open(string database)
    {
        try
        {
            if (LooksLikePostgres(database)) return new PostgresStore(database);
            var connection = database.Contains('=') ? database : "Data Source=" + database;
            return new SqliteStore(connection);
        }
        catch (ArgumentException e)
        {
            throw new InvalidOperationException($"GameServer:Database is not a usable connection string: {e.Message}", e);
        }
    }

    static bool LooksLikePostgres(string database) =>
        database.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase)
        || database.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase)
        || database.Split(';').Any(p => p.Trim().StartsWith("Host=", StringComparison.OrdinalIgnoreCase)
                                        || p.Trim().StartsWith("Server=", StringComparison.OrdinalIgnoreCase));
}

/// <summary>Where a store reports how long its commits and flushes took; unset, nothing is reported.</summary>
public sealed class StoreTimings
{
    public Action<TimeSpan>? Commit { get; set; }
    public Action<TimeSpan>? Flush { get; set; }

    internal void Committed(long startedAt) => Commit?.Invoke(System.Diagnostics.Stopwatch.GetElapsedTime(startedAt));
    internal void Flushed(long startedAt) => Flush?.Invoke(System.Diagnostics.Stopwatch.GetElapsedTime(startedAt));
}
