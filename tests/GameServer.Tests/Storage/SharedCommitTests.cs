using Dapper;
using GameServer.Rules;
using GameServer.Storage;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests.Storage;

/// <summary>
/// While a flush is in progress the SQLite writer keeps its transaction open: the writes that arrive meanwhile share
/// the next commit, which it makes once the sync thread is free, and each is answered only after that commit's flush.
/// </summary>
public sealed class SharedCommitTests : IAsyncLifetime
{
    /// <summary>Once on, each flush waits here until let through; the test counts the flushes that reached it.</summary>
    sealed class FlushHold : IDisposable
    {
        readonly SemaphoreSlim _through = new(0);
        volatile bool _on;
        int _reached;

        public void On() => _on = true;

        public void LetThrough() => _through.Release();

        public void Off()
        {
            _on = false;
            _through.Release(1000);
        }

        /// <summary>On the sync thread, before the flush.</summary>
        public void BeforeFlush()
        {
            if (!_on) return;
            Interlocked.Increment(ref _reached);
            _through.Wait();
        }

        public Task Reached(int flushes) => Until(() => Volatile.Read(ref _reached) >= flushes, $"flush {flushes} was held");

        public void Dispose() => _through.Dispose();
    }

    sealed class Off(FlushHold hold) : IDisposable
    {
        public void Dispose() => hold.Off();
    }

    readonly string _folder = Directory.CreateTempSubdirectory("sheep-shared").FullName;
    readonly FlushHold _hold = new();
    string File => Path.Combine(_folder, "s.db");

    public Task InitializeAsync() => Task.CompletedTask;

    public Task DisposeAsync()
    {
        _hold.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
        return Task.CompletedTask;
    }

    static async Task Until(Func<bool> done, string what)
    {
        for (var i = 0; i < 3000 && !done(); i++) await Task.Delay(10);
        Assert.True(done(), "timed out before " + what);
    }

    async Task<(SqliteStore store, long[] ids)> Open(int players)
    {
        var store = new SqliteStore("Data Source=" + File, _hold.BeforeFlush);
        await Migrations.Apply(store);
        var ids = new long[players];
        for (var i = 0; i < players; i++) ids[i] = await store.Write((c, tx) => PlayerSql.Insert(c, tx, "d", "s"));
        // read once, as a player's data is before its uploads: the readers' view holds the durable rows from here on
        foreach (var id in ids) await store.ReadPlayer(id);
        return (store, ids);
    }

    /// <summary>Raises the level and adds a ledger row; refused after both when <paramref name="refuse"/>.</summary>
    static Task<int> Raise(Store store, long id, int level, bool refuse = false) => store.Write((c, tx) =>
    {
        var p = store.GetPlayer(c, tx, id)!;
        p.MaxLevel = level;
        p.Balance += level;
        store.SavePlayer(c, tx, p);
        store.AppendLedger(c, tx, id, new LedgerEntry(GameServer.Rules.Ledger.kRedPacket, "test", level, p.Balance), "s");
        if (refuse) throw new Refusal("no");
        return level;
    });

    SqliteConnection Other()
    {
        var other = new SqliteConnection($"Data Source={File};Pooling=False");
        other.Open();
        return other;
    }

    [Fact]
    public async Task Writes_made_during_a_flush_share_one_commit_after_it_and_are_answered_after_their_own_flush()
    {
        var (store, ids) = await Open(40);
        await using var _ = store;
        // a failed check lets the flushes go, so the store can close
        using var off = new Off(_hold);
        _hold.On();
        var first = Raise(store, ids[0], 5);
        await _hold.Reached(1);
        var taken = store.Counts.Taken;
        var rest = ids.Skip(1).Select(id => Raise(store, id, 6)).ToList();
        await Until(() => store.Counts.Taken == taken + rest.Count, "the writer ran the writes");
        var commits = store.Counts.Commits;
        using (var other = Other())
        {
            // the first write committed before its flush began; the rest ran in the transaction left open meanwhile
            Assert.Equal(5, other.ExecuteScalar<int>("SELECT max_level FROM players WHERE id = @id", new { id = ids[0] }));
            Assert.Equal(0, other.ExecuteScalar<int>("SELECT COUNT(*) FROM players WHERE max_level = 6"));
        }
        Assert.False(first.IsCompleted, "answered before its flush");
        Assert.DoesNotContain(rest, w => w.IsCompleted);

        _hold.LetThrough();
        Assert.Equal(5, await first);
        // the sync thread is free: the writer commits all the rest at once, and their flush is held in turn
        await _hold.Reached(2);
        Assert.Equal(commits + 1, store.Counts.Commits);
        using (var other = Other()) Assert.Equal(rest.Count, other.ExecuteScalar<int>("SELECT COUNT(*) FROM players WHERE max_level = 6"));
        Assert.DoesNotContain(rest, w => w.IsCompleted);
        Assert.Equal(0, (await store.ReadPlayer(ids[1]))!.MaxLevel);

        _hold.Off();
        await Task.WhenAll(rest);
        Assert.Equal(6, (await store.ReadPlayer(ids[1]))!.MaxLevel);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(17)]
    [InlineData(59)]
    public async Task A_refusal_among_many_writes_in_the_open_transaction_takes_only_itself_back(int refused)
    {
        long[] ids;
        List<Task<int>> writes;
        long commits;
        var (store, players) = await Open(60);
        await using (store)
        {
            using var off = new Off(_hold);
            ids = players;
            _hold.On();
            var first = Raise(store, ids[0], 1);
            await _hold.Reached(1);
            var taken = store.Counts.Taken;
            commits = store.Counts.Commits;
            // each player's write after the first: the refused one changed its row and added a ledger row before refusing
            writes = ids.Select((id, i) => Raise(store, id, 10 + i, refuse: i == refused)).ToList();
            await Until(() => store.Counts.Taken == taken + writes.Count, "the writer ran the writes");
            await Assert.ThrowsAsync<Refusal>(() => writes[refused]);
            _hold.Off();
            await first;
            await Task.WhenAll(writes.Where((_, i) => i != refused));
            Assert.Equal(commits + 1, store.Counts.Commits);
            // the writer's own view dropped the refused change: the next write on that row starts from what is stored
            Assert.Equal(refused == 0 ? 1 : 0, (await store.ReadPlayer(ids[refused]))!.MaxLevel);
        }
        using var file = Other();
        for (var i = 0; i < ids.Length; i++)
        {
            var stored = i == refused ? (refused == 0 ? 1 : 0) : 10 + i;
            Assert.Equal(stored, file.ExecuteScalar<int>("SELECT max_level FROM players WHERE id = @id", new { id = ids[i] }));
            // the ledger sums to the balance, the refused write's row taken back with it
            Assert.Equal(file.ExecuteScalar<long>("SELECT balance FROM players WHERE id = @id", new { id = ids[i] }),
                file.ExecuteScalar<long>("SELECT COALESCE(SUM(amount), 0) FROM ledger WHERE player_id = @id", new { id = ids[i] }));
        }
        Assert.Equal(ids.Length, file.ExecuteScalar<int>("SELECT COUNT(*) FROM ledger"));
    }
}
