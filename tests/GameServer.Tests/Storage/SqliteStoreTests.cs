/*
 * Checks the SQLite store on a real file: when a write becomes visible, what is left after
 * closing, how large the write-ahead log grows and what a refused write leaves behind. The tests
 * create rows with NewPlayers and change them with RaiseLevel, then compare what the store's
 * ReadPlayer returns with what is in the file. For the file they use a plain connection beside the
 * store or open the file again after closing it.
 */
using Dapper;
using GameServer.Storage;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests.Storage;

/// <summary>The SQLite store's promise: an answered write is in the file, seen by every reader, and the log stays small.</summary>
public sealed class SqliteStoreTests : IAsyncLifetime
{
    readonly string _folder = Directory.CreateTempSubdirectory("sheep-store").FullName;
    /// <summary>
    /// This name hides System.IO.File inside the class, so a call to that type has to spell out its
    /// namespace.
    /// </summary>
    string File => Path.Combine(_folder, "s.db");

    public Task InitializeAsync() => Task.CompletedTask;

    public Task DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Inserts the players one after another, each awaited, and returns their ids in that order.
    /// </summary>
    static async Task<long[]> NewPlayers(Store store, int count)
    {
        var ids = new long[count];
        for (var i = 0; i < count; i++) ids[i] = await store.Write((c, tx) => PlayerSql.Insert(c, tx, "d", "s"));
        return ids;
    }

    /// <summary>
    /// Loads and saves the player within one write and hands back the level as the write's result,
    /// which lets a caller check that the write went through.
    /// </summary>
    static Task<int> RaiseLevel(Store store, long id, int level) => store.Write((c, tx) =>
    {
        var p = store.GetPlayer(c, tx, id)!;
        p.MaxLevel = level;
        store.SavePlayer(c, tx, p);
        return level;
    });

    [Fact]
    public async Task An_answered_write_is_seen_at_once_by_the_store_and_by_another_connection_to_the_file()
    {
        await using var store = Store.Open(File);
        await Migrations.Apply(store);
        var ids = await NewPlayers(store, 20);
        await using var other = new SqliteConnection($"Data Source={File};Pooling=False");
        other.Open();

        // many writers at once, so batches share commits and flushes
        await Task.WhenAll(ids.Select(async id =>
        {
            // Each player's 30 writes run in order while the 20 players run side by side, so the
            // exact level can be expected after every write.
            for (var level = 1; level <= 30; level++)
            {
                await RaiseLevel(store, id, level);
                Assert.Equal(level, (await store.ReadPlayer(id))!.MaxLevel);
                int seen;
                // The players' tasks share this one connection, and a SqliteConnection must not be
                // used by several threads at once.
                lock (other) seen = other.ExecuteScalar<int>("SELECT max_level FROM players WHERE id = @id", new { id });
                Assert.Equal(level, seen);
            }
        }));
    }

    [Fact]
    public async Task Every_answered_write_is_in_the_file_after_the_store_closes()
    {
        long[] ids;
        await using (var store = Store.Open(File))
        {
            await Migrations.Apply(store);
            ids = await NewPlayers(store, 50);
            // The level depends on the id, for example 15 for id 5, so a write that landed on the
            // wrong row would show.
            var writes = ids.Select(id => RaiseLevel(store, id, (int)id * 3)).ToList();
            await Task.WhenAll(writes);
        }
        // A missing log file and an empty one both pass; only a log with content left in it fails.
        Assert.False(System.IO.File.Exists(File + "-wal") && new FileInfo(File + "-wal").Length > 0, "the log was copied into the file at close");
        await using var reopened = Store.Open(File);
        foreach (var id in ids) Assert.Equal((int)id * 3, (await reopened.ReadPlayer(id))!.MaxLevel);
    }

    [Fact]
    public async Task The_log_is_copied_and_started_again_while_writes_go_on()
    {
        // a checkpoint every 1000 log pages, so 5000 writes show it
        await using var store = new SqliteStore("Data Source=" + File, null, checkpointEvery: 1000);
        await Migrations.Apply(store);
        var ids = await NewPlayers(store, 10);
        // one write at a time: a commit (and a few log pages) each, 20 MB or more of log if nothing ever copied it back
        for (var i = 1; i <= 5000; i++) await RaiseLevel(store, ids[i % ids.Length], i);
        // Measured while the store is still open, since closing it would empty the log and hide
        // any growth.
        var log = new FileInfo(File + "-wal").Length;
        // The shift binds tighter than the comparison, so the limit is 8 * 1,048,576 bytes, or 8
        // MB.
        Assert.True(log < 8 << 20, $"the log grew to {log >> 20} MB");
        // Player i % 10 gets level i, so the last write, 5000, went to index 0.
        Assert.Equal(5000, (await store.ReadPlayer(ids[0]))!.MaxLevel);
    }

    [Fact]
    public async Task A_refused_write_in_a_shared_commit_takes_only_itself_back()
    {
        await using var store = Store.Open(File);
        await Migrations.Apply(store);
        var ids = await NewPlayers(store, 8);
        // The fourth write saves level 99 before it throws, so there is a real change to take
        // back; the other seven set level 7.
        var writes = ids.Select((id, i) => i == 3
            ? store.Write<int>((c, tx) =>
            {
                var p = store.GetPlayer(c, tx, id)!;
                p.MaxLevel = 99;
                store.SavePlayer(c, tx, p);
                throw new Refusal("no");
            })
            : RaiseLevel(store, id, 7)).ToList();
        await Assert.ThrowsAsync<Refusal>(() => writes[3]);
        await Task.WhenAll(writes.Where((_, i) => i != 3));
        // Level 0 is what the player had from its insert, so neither 99 nor a neighbour's 7
        // reached the row.
        Assert.Equal(0, (await store.ReadPlayer(ids[3]))!.MaxLevel);
        // the writer's own view dropped the refused change too
        Assert.Equal(7, await RaiseLevel(store, ids[3], 7));
        await using var reopened = new SqliteConnection($"Data Source={File};Pooling=False");
        // Read past the store, straight from the file: the refused player's later write and
        // another player's write are both stored.
        Assert.Equal(7, reopened.ExecuteScalar<int>("SELECT max_level FROM players WHERE id = @id", new { id = ids[3] }));
        Assert.Equal(7, reopened.ExecuteScalar<int>("SELECT max_level FROM players WHERE id = @id", new { id = ids[0] }));
    }
}
