/*
 * Checks that one store at a time holds a SQLite file, both inside one process and between
 * processes. Each test instance has its own temporary folder, so no lock is left over from another
 * test. Two tests open stores directly in the test process. The third runs whole servers through
 * ServerProcess and speaks to them over HTTP with Post, which lets it check the exit code, the
 * error line and what is stored after the first server is gone.
 */
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using GameServer.Storage;
using GameServer.Tests.Fixture;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests.Storage;

/// <summary>One SQLite file, one store: it keeps the players in memory as the file's only writer, so a second is refused.</summary>
public sealed class DatabaseLockTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("sheep-lock").FullName;
    string Database => Path.Combine(_folder, "gameserver.db");

    public void Dispose()
    {
        // Pooled connections can keep the database file open after their store is closed, and on
        // Windows an open file cannot be deleted, so the pools are emptied first.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task A_second_store_on_the_file_is_refused_until_the_first_closes()
    {
        var first = Store.Open(Database);
        await Migrations.Apply(first);
        // Both stores are opened by this process, so the pid that the message must name is the
        // test's own.
        var e = Assert.Throws<IOException>(() => Store.Open(Database));
        Assert.Equal($"The database {Database} is in use by another game server process (pid {Environment.ProcessId}); "
            + "only PostgreSQL is shared by several server processes", e.Message);
        // the same file by another name is the same file
        Assert.Throws<IOException>(() => Store.Open($"Data Source={_folder}/./gameserver.db"));
        // the refused store took nothing: the first goes on writing
        var id = await first.Write((c, tx) => PlayerSql.Insert(c, tx, "d", "s"));
        // The first store has to be closed before the file is opened again below, or that open
        // would be refused as well.
        await first.DisposeAsync();

        // the lock file stays behind; it is the lock on it that counts
        Assert.True(File.Exists(Database + ".lock"));
        await using var again = Store.Open(Database);
        Assert.NotNull(await again.ReadPlayer(id));
    }

    [Fact]
    public async Task Databases_in_memory_take_no_lock()
    {
        // Both stores use the same named in-memory database, so a lock taken by name alone would
        // refuse the second.
        const string kShared = "Data Source=sheep-lock-test;Mode=Memory;Cache=Shared";
        await using var a = Store.Open(kShared);
        await using var b = Store.Open(kShared);
        await using var c = Store.Open("Data Source=:memory:");
        Assert.Equal(1, await b.Read(connection => Dapper.SqlMapper.ExecuteScalar<int>(connection, "SELECT 1")));
        Assert.Empty(Directory.EnumerateFiles(_folder));
    }

    [Fact]
    public async Task A_second_server_process_on_the_file_is_refused_and_the_first_goes_on()
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        long id;
        string secret;
        using (var first = await ServerProcess.StartAsync(Database))
        {
            // Port 0 lets the system pick a free port, so the second server cannot fail on the
            // first one's port and the database is what stops it.
            var (exitCode, output, errors) = await ServerProcess.RunToExitAsync("--urls", "http://127.0.0.1:0", "--db", Database);
            Assert.True(exitCode == 1, string.Join("\n", output.Concat(errors)));
            Assert.Equal(
                $"The game server cannot run: The database {Database} is in use by another game server process (pid {first.Pid}); "
                + "only PostgreSQL is shared by several server processes",
                Assert.Single(errors));

            var login = await Post(http, first.Url, new JsonObject { ["action"] = "login", ["playerid"] = 0 });
            (id, secret) = ((long)login["playerid"]!, (string)login["secret"]!);
            // The info field is a string that holds JSON, not a nested object.
            var upload = new JsonObject { ["action"] = "updatePlayerData", ["playerid"] = id, ["secret"] = secret, ["info"] = """{"maxlevel":12}""" };
            // Waiting for this reply before the block ends makes level 12 an answered write, which
            // the next server must find although the first was killed.
            Assert.Equal(0, (int)(await Post(http, first.Url, upload))["ec"]!);
        }
        // killed, not stopped: the lock went with the process
        using var next = await ServerProcess.StartAsync(Database);
        var data = await Post(http, next.Url, new JsonObject { ["action"] = "getPlayerData", ["playerid"] = id, ["secret"] = secret });
        Assert.Equal(12, (int)data["data"]!["maxlevel"]!);
    }

    /// <summary>
    /// Returns the reply's body whatever its HTTP status; a body that is not a JSON object makes
    /// the parse or the cast throw.
    /// </summary>
    static async Task<JsonObject> Post(HttpClient http, string url, JsonObject body)
    {
        using var response = await http.PostAsJsonAsync(url, body);
        return (JsonObject)JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
    }
}
