/*
 * Checks that Migrations.Apply brings older databases up to the latest schema without losing their
 * rows, and refuses one marked as newer. The two upgrade tests run once for each backend and build
 * the old state by hand: a schema_version row, the first entries of Migrations.Steps, then rows as
 * they were stored at that version. Apply then runs the remaining steps, and the test reads the
 * result back through the store.
 */
using Dapper;
using GameServer.Storage;
using GameServer.Tests.Fixture;

namespace GameServer.Tests.Storage;

public sealed class MigrationTests
{
    public static IEnumerable<object[]> Backends() => Postgres.Backends();

    /// <summary>
    /// The folder matters only for SQLite, which gets the file m.db in it; the "postgres" backend
    /// gets a new database from the fixture instead.
    /// </summary>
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
                // The version stored here must match the number of steps run by hand, since Apply
                // continues from it. Steps counts from zero, so version 1 goes with Steps[0]
                // alone.
                c.Execute("CREATE TABLE schema_version (version INTEGER NOT NULL); INSERT INTO schema_version (version) VALUES (1);", transaction: tx);
                c.Execute(Migrations.Steps(store.Dialect)[0], transaction: tx);
                c.Execute("INSERT INTO players (id, created_at) VALUES (7, 'then')", transaction: tx);
                c.Execute("""
                    INSERT INTO orders (player_id, kind, degree, cash, open_id, status, insert_time, updated_time) VALUES
                    (7, 'cash', 2, 500, 'o', 4, 't', 't'), (7, 'cash', 0, 30, 'o', 2, 't', 't')
                    """, transaction: tx);
                return 0;
            });
            // Apply returns how many steps it ran: all but the first here, and none when it is
            // called again on the finished database.
            Assert.Equal(Migrations.Latest - 1, await Migrations.Apply(store));
            Assert.Equal(0, await Migrations.Apply(store));
            // WithdrawnTiers is a bit mask with one bit per tier. The order of degree 2 with
            // status 4 sets bit 2, giving 4; the one of degree 0 with status 2 must leave bit 0
            // clear, or the value would be 5.
            Assert.Equal(1L << 2, (await store.ReadPlayer(7))!.WithdrawnTiers);
        }
        Directory.Delete(folder, recursive: true);
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task Stored_avatar_addresses_made_of_their_players_open_id_are_cleared_and_no_one_counts_as_verified(string backend)
    {
        var folder = Directory.CreateTempSubdirectory("sheep-migrate").FullName;
        await using (var store = Open(backend, folder))
        {
            // what the server wrote before sign-ins were checked, at schema version 2
            await store.Write((c, tx) =>
            {
                c.Execute("CREATE TABLE schema_version (version INTEGER NOT NULL); INSERT INTO schema_version (version) VALUES (2);", transaction: tx);
                c.Execute(Migrations.Steps(store.Dialect)[0], transaction: tx);
                c.Execute(Migrations.Steps(store.Dialect)[1], transaction: tx);
                // Player 1's address holds the open id exactly and player 2's only in another
                // case, so both must be cleared. Player 3's file name is unrelated to the open id
                // and player 4 has no open id, so those two addresses must stay.
                c.Execute("""
                    INSERT INTO players (id, open_id, avatar_url, created_at) VALUES
                    (1, 'oAbc_1', 'http://127.0.0.1:5180/avatar/oAbc_1.png', 't'),
                    (2, 'oDef-2', 'http://127.0.0.1:5180/avatar/ODEF-2.png', 't'),
                    (3, 'oGhi-3', 'http://127.0.0.1:5180/avatar/9c1e0f.png', 't'),
                    (4, NULL, 'http://127.0.0.1:5180/avatar/oJkl-4.png', 't')
                    """, transaction: tx);
                return 0;
            });
            // Two steps were run by hand above, so Apply has two fewer than the latest version
            // left to run.
            Assert.Equal(Migrations.Latest - 2, await Migrations.Apply(store));
            var rows = await store.Read(c => c.Query<(long id, string? avatar, int verified)>(
                "SELECT id, avatar_url, open_id_verified FROM players ORDER BY id").ToList());
            Assert.Equal([(1, null, 0), (2, null, 0), (3, "http://127.0.0.1:5180/avatar/9c1e0f.png", 0), (4, "http://127.0.0.1:5180/avatar/oJkl-4.png", 0)], rows);
        }
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task A_database_from_a_newer_server_is_refused()
    {
        var folder = Directory.CreateTempSubdirectory("sheep-migrate").FullName;
        await using (var store = Open("sqlite", folder))
        {
            await Migrations.Apply(store);
            // Version 99 is added as another row, with whatever Apply recorded left in place, so
            // the check has to notice the higher number.
            await store.Write((c, tx) => c.Execute("INSERT INTO schema_version (version) VALUES (99)", transaction: tx));
            var e = await Assert.ThrowsAsync<InvalidOperationException>(() => Migrations.Apply(store));
            Assert.Contains("schema version 99", e.Message);
        }
        Directory.Delete(folder, recursive: true);
    }
}
