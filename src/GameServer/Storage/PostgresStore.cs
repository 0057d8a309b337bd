using System.Data;
using System.Data.Common;
using Npgsql;

namespace GameServer.Storage;

/// <summary>PostgreSQL: one pooled connection and one transaction per write, so several server processes can share the database.</summary>
public sealed class PostgresStore : Store
{
    readonly NpgsqlDataSource _source;

    public PostgresStore(string connection) : base(SqlDialect.Postgres)
    {
        _source = NpgsqlDataSource.Create(connection);
        var builder = new NpgsqlConnectionStringBuilder(_source.ConnectionString);
        Describe = $"PostgreSQL {builder.Host}:{builder.Port}/{builder.Database}";
    }

    public override string Describe { get; }

    public override async Task<T> Read<T>(Func<DbConnection, T> work)
    {
        await using var connection = await _source.OpenConnectionAsync().ConfigureAwait(false);
        return work(connection);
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

    public override ValueTask DisposeAsync() => _source.DisposeAsync();
}
