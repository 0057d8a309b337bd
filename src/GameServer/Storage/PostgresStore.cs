using System.Data;
using System.Data.Common;
using Npgsql;

namespace GameServer.Storage;

/// <summary>
/// PostgreSQL: one pooled connection and one transaction per write, so several server processes can share the
/// database. A player's committed row, the most frequent read, goes through a second, multiplexing source: its
/// queries from many requests share a few connections and their round trips, and no thread waits on them.
/// </summary>
public sealed class PostgresStore : Store
{
    readonly NpgsqlDataSource _source, _reads;

    public PostgresStore(string connection) : base(SqlDialect.Postgres)
    {
        _source = Source(connection, multiplexing: false);
        _reads = Source(connection, multiplexing: true);
        var builder = new NpgsqlConnectionStringBuilder(_source.ConnectionString);
        Describe = $"PostgreSQL {builder.Host}:{builder.Port}/{builder.Database}";
    }

    /// <summary>
    /// The server's defaults where the connection string leaves them open: its statements prepared once per connection
    /// (they are few and run all the time), and no session reset when a connection goes back to the pool (the server
    /// changes no session state; a reset costs the database a statement a request and drops the prepared ones).
    /// </summary>
    static NpgsqlDataSource Source(string connection, bool multiplexing)
    {
        var given = new NpgsqlConnectionStringBuilder(connection);
        var builder = new NpgsqlDataSourceBuilder(connection);
        var b = builder.ConnectionStringBuilder;
        if (!given.ContainsKey("Max Auto Prepare")) b.MaxAutoPrepare = 32;
        if (!given.ContainsKey("No Reset On Close")) b.NoResetOnClose = true;
        // the two sources share the pool size the operator gave (which is what the database's connection limit is
        // planned by): a quarter of it multiplexes the reads of a player's row, the rest carries everything else
        var reads = Math.Max(1, given.MaxPoolSize / 4);
        b.MaxPoolSize = multiplexing ? reads : Math.Max(1, given.MaxPoolSize - reads);
        b.MinPoolSize = Math.Min(given.MinPoolSize, b.MaxPoolSize);
        b.Multiplexing = multiplexing;
        return builder.Build();
    }

    public override string Describe { get; }

    public override async Task<T> Read<T>(Func<DbConnection, T> work)
    {
        await using var connection = await _source.OpenConnectionAsync().ConfigureAwait(false);
        return work(connection);
    }

    public override async Task<PlayerRow?> ReadPlayer(long id)
    {
        await using var connection = await _reads.OpenConnectionAsync().ConfigureAwait(false);
        return await PlayerSql.GetAsync(connection, id).ConfigureAwait(false);
    }

    public override async Task<T> Write<T>(Func<DbConnection, DbTransaction, T> work)
    {
        await using var connection = await _source.OpenConnectionAsync().ConfigureAwait(false);
        await using var tx = await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted).ConfigureAwait(false);
        var result = work(connection, tx);
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        await tx.CommitAsync().ConfigureAwait(false);
        Timings.Committed(started);
        return result;
    }

    public override async ValueTask DisposeAsync()
    {
        await _reads.DisposeAsync().ConfigureAwait(false);
        await _source.DisposeAsync().ConfigureAwait(false);
    }
}
