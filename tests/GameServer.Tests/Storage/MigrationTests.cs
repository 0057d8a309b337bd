/*
 * Checks that Migrations.Apply upgrades an old database without losing its orders, and that it
 * refuses one with a higher version than it knows. The tests write the old or too new state
 * through the store by hand, then call Apply and look at its result. Apply returns the number of
 * steps it ran.
 */
using Dapper;
using GameServer.Storage;
using GameServer.Tests.Fixture;

namespace GameServer.Tests.Storage;

public sealed class MigrationTests
{
    public static IEnumerable<object[]> Backends() => Postgres.Backends();

    static Store Open(string backend, string folder) =>
        Store.Open(backend == "postgres" ? Postgres.NewDatabase() : Path.Combine(folder, "m.db"));

    [Theory, MemberData(nameof(Backends))]
    public async Task A_first_version_database_is_brought_up_to_date_with_its_orders_kept(string backend)
    {
        var folder = Directory.CreateTempSubdirectory("sheep-migrate").FullName;
        await using (var store = Open(backend, folder))
        {
            // what the first version of the server wrote: one active order for tier 2, one rejected for tier 0
            await store.Write((c, tx) =>
            {
                c.Execute("CREATE TABLE schema_version (version INTEGER NOT NULL); INSERT INTO schema_version (version) VALUES (1);", transaction: tx);
                // Only the first step is run by hand, matching the version 1 recorded above, so
                // Apply has Latest - 1 steps left.
                c.Execute(Migrations.Steps(store.Dialect)[0], transaction: tx);
                c.Execute("INSERT INTO players (id, created_at) VALUES (7, 'then')", transaction: tx);
                c.Execute("""
                    INSERT INTO orders (player_id, kind, degree, cash, open_id, status, insert_time, updated_time) VALUES
                    (7, 'cash', 2, 500, 'o', 4, 't', 't'), (7, 'cash', 0, 30, 'o', 2, 't', 't')
                    """, transaction: tx);
                return 0;
            });
            Assert.Equal(Migrations.Latest - 1, await Migrations.Apply(store));
            // A second run finds nothing to do, so calling it at each start is harmless.
            Assert.Equal(0, await Migrations.Apply(store));
            // One bit per tier: the active order for tier 2 sets bit 2, value 4, while the
            // rejected one leaves bit 0 clear.
            Assert.Equal(1L << 2, (await store.ReadPlayer(7))!.WithdrawnTiers);
        }
        // The folder goes only after the inner block has closed the store and its database file.
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task A_database_from_a_newer_server_is_refused()
    {
        var folder = Directory.CreateTempSubdirectory("sheep-migrate").FullName;
        await using (var store = Open("sqlite", folder))
        {
            await Migrations.Apply(store);
            await store.Write((c, tx) => c.Execute("INSERT INTO schema_version (version) VALUES (99)", transaction: tx));
            var e = await Assert.ThrowsAsync<InvalidOperationException>(() => Migrations.Apply(store));
            Assert.Contains("schema version 99", e.Message);
        }
        Directory.Delete(folder, recursive: true);
    }
}
