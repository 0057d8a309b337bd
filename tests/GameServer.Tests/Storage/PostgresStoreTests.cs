/*
 * Runs the store against a real PostgreSQL server to check its connection limit and the freshness
 * of its reads. One test sends many reads and writes at once while a separate connection keeps
 * counting the database's sessions. The other alternates a write and a read of one row and expects
 * each read to show the level just committed.
 */
using Dapper;
using GameServer.Storage;
using GameServer.Tests.Fixture;
using Npgsql;

namespace GameServer.Tests.Storage;

/// <summary>The PostgreSQL store's two connection sources: the operator's pool size bounds both together.</summary>
public sealed class PostgresStoreTests
{
    [Fact]
    public async Task Reads_and_writes_together_never_hold_more_connections_than_the_pool_size_allows()
    {
        // With no PostgreSQL at hand the test passes without checking anything, unless the fixture
        // says that one is required.
        if (!Postgres.Available && !Postgres.Required) return;
        // This depends on the exact text in the fixture's connection string: if that differs,
        // Replace changes nothing and the limit stays as it was.
        var database = Postgres.NewDatabase().Replace("Maximum Pool Size=40", "Maximum Pool Size=4");
        var name = new NpgsqlConnectionStringBuilder(database).Database;
        await using var store = Store.Open(database);
        await Migrations.Apply(store);
        var id = await store.Write((c, tx) => PlayerSql.Insert(c, tx, "2027-01-04", "now"));

        // The watcher connects without pooling, apart from the store's own connections, so a full
        // pool cannot hold it up.
        await using var watcher = new NpgsqlConnection(database.Replace("Maximum Pool Size=4", "Pooling=false"));
        await watcher.OpenAsync();
        var most = 0;
        using var stop = new CancellationTokenSource();
        var watching = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                // Counts the sessions on this test's database, leaving out the watcher's own.
                var open = await watcher.ExecuteScalarAsync<int>(
                    "SELECT COUNT(*) FROM pg_stat_activity WHERE datname = @name AND pid <> pg_backend_pid()", new { name });
                most = Math.Max(most, open);
            }
        });
        // writes that hold their connection a while, beside a crowd of reads of the same row
        var writes = Enumerable.Range(0, 12).Select(_ => store.Write((c, tx) => c.ExecuteScalar<int>("SELECT 1 FROM pg_sleep(0.05)", transaction: tx)));
        var reads = Enumerable.Range(0, 200).Select(_ => store.ReadPlayer(id));
        var rows = await Task.WhenAll(reads);
        await Task.WhenAll(writes);
        await stop.CancelAsync();
        // The loop must have ended before the maximum is read below, as it is written from another
        // thread.
        await watching;

        Assert.All(rows, r => Assert.Equal(id, r!.Id));
        // The upper bound is the pool size set above. The lower bound shows that connections
        // really were open side by side; a peak of 1 would prove nothing about sharing the limit.
        Assert.InRange(most, 2, 4);
    }

    [Fact]
    public async Task A_committed_write_is_what_the_next_read_of_the_row_sees()
    {
        if (!Postgres.Available && !Postgres.Required) return;
        await using var store = Store.Open(Postgres.NewDatabase());
        await Migrations.Apply(store);
        var id = await store.Write((c, tx) => PlayerSql.Insert(c, tx, "2027-01-04", "now"));
        for (var level = 1; level <= 20; level++)
        {
            // Reads, changes and saves the player inside one write, so the level is committed by
            // the time the await returns.
            await store.Write((c, tx) =>
            {
                var p = store.GetPlayer(c, tx, id)!;
                p.MaxLevel = level;
                store.SavePlayer(c, tx, p);
                return 0;
            });
            Assert.Equal(level, (await store.ReadPlayer(id))!.MaxLevel);
        }
    }
}
