using System.Text.Json.Nodes;
using Dapper;
using GameServer.Storage;
using GameServer.Tests.Fixture;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests.Storage;

/// <summary>A write's reply waits for the flush of the log that holds it: the flush is held here, and so is the reply.</summary>
public sealed class FlushOrderTests
{
    /// <summary>Holds the next flush once armed: the task <see cref="Arm"/> returns completes when the sync thread waits in it.</summary>
    sealed class FlushGate : IDisposable
    {
        readonly ManualResetEventSlim _open = new(true);
        volatile TaskCompletionSource? _armed;

        public Task Arm()
        {
            _open.Reset();
            var reached = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _armed = reached;
            return reached.Task;
        }

        public void Release() => _open.Set();

        /// <summary>On the sync thread, before the flush.</summary>
        public void BeforeFlush()
        {
            if (Interlocked.Exchange(ref _armed, null) is not { } reached) return;
            reached.TrySetResult();
            _open.Wait();
        }

        public void Dispose() => _open.Dispose();
    }

    [Fact]
    public async Task A_write_is_answered_only_after_its_flush_and_a_read_meanwhile_sees_the_durable_row()
    {
        using var gate = new FlushGate();
        await using var server = await TestServer.StartAsync(file => new SqliteStore("Data Source=" + file, gate.BeforeFlush));
        var p = await RawPlayer.Login(server);
        await p.Upload(new JsonObject { ["maxlevel"] = 7 });

        var held = gate.Arm();
        var write = p.Upload(new JsonObject { ["maxlevel"] = 9 });
        await held.WaitAsync(TimeSpan.FromSeconds(30));
        try
        {
            // the commit is in the file, its flush is held: the server answers a read (after the write was sent) with the row
            // as it is durable, and the write is still waiting
            Assert.Equal(7, (int)(await p.Data())["maxlevel"]!);
            await using (var file = new SqliteConnection($"Data Source={server.Database};Pooling=False"))
                Assert.Equal(9, file.ExecuteScalar<int>("SELECT max_level FROM players WHERE id = @id", new { id = p.Id }));
            Assert.False(write.IsCompleted, "the write was answered before its flush");
        }
        finally { gate.Release(); }

        Assert.Equal(0, (int)(await write)["ec"]!);
        Assert.Equal(9, (int)(await p.Data())["maxlevel"]!);
    }
}
