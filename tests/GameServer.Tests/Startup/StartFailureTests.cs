using System.Net;
using System.Net.Sockets;
using GameServer.Storage;
using GameServer.Tests.Fixture;

namespace GameServer.Tests.Startup;

/// <summary>
/// A server that cannot start says why in one line and ends with exit code 1, run on its own (on standard error) or as
/// the game's child (an "error" line on the channel to its parent), whatever stopped it.
/// </summary>
public sealed class StartFailureTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("sheep-start").FullName;

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    public static IEnumerable<object[]> Cases()
    {
        foreach (var embedded in new[] { false, true })
        {
            yield return [embedded, "option", "GameServer:WithdrawTiers:0:Cash must be above 0 (got -5)"];
            yield return [embedded, "binding", "'abc' at 'GameServer:DayOffsetHours'"];
            yield return [embedded, "database", "file is not a database"];
            yield return [embedded, "rule record", "GameServer:RuleRecordFile: The rule record"];
            yield return [embedded, "in use", $"gameserver.db is in use by another game server process (pid {Environment.ProcessId})"];
        }
        // the child takes a free port when its own is taken; only the server on its own is stopped by it
        yield return [false, "port", "address already in use"];
    }

    [Theory, MemberData(nameof(Cases))]
    public async Task A_failed_start_is_one_line_and_exit_code_1(bool embedded, string failure, string expected)
    {
        var args = new List<string>();
        if (embedded) args.Add("--embedded");
        args.Add("--GameServer:DataFolder=" + _folder);
        var database = Path.Combine(_folder, "gameserver.db");
        Store? holder = null;
        TcpListener? port = null;
        switch (failure)
        {
            case "option": args.Add("--GameServer:WithdrawTiers:0:Cash=-5"); break;
            case "binding": args.Add("--GameServer:DayOffsetHours=abc"); break;
            case "database": await File.WriteAllTextAsync(database, "this is no database, though it is long enough to look like one at first"); break;
            case "rule record":
                await File.WriteAllTextAsync(Path.Combine(_folder, "rules.json"), "{\"maxLevel\":");
                args.Add("--GameServer:RuleRecordFile=" + Path.Combine(_folder, "rules.json"));
                break;
            case "in use": holder = Store.Open(database); break;
            case "port":
                port = new TcpListener(IPAddress.Loopback, 0);
                port.Start();
                break;
        }
        if (!embedded) args.AddRange(["--urls", $"http://127.0.0.1:{(port?.LocalEndpoint as IPEndPoint)?.Port ?? 0}"]);
        try
        {
            var (exitCode, output, errors) = await ServerProcess.RunToExitAsync([.. args]);

            var all = string.Join("\n", output.Concat(errors));
            Assert.True(exitCode == 1, $"exit code {exitCode}:\n{all}");
            Assert.DoesNotContain(output.Concat(errors), l => l.StartsWith("at ", StringComparison.Ordinal)); // no stack trace
            if (embedded)
            {
                // the parent reads the channel line by line: one line, and it is the failure
                var line = Assert.Single(output);
                Assert.StartsWith("error The game server could not start: ", line);
                Assert.Contains(expected, line);
                Assert.Empty(errors);
            }
            else
            {
                var line = Assert.Single(errors);
                Assert.StartsWith("The game server cannot run: ", line);
                Assert.Contains(expected, line);
                // the log before it holds no entry of the failure
                Assert.DoesNotContain(output, l => l.StartsWith("fail:", StringComparison.Ordinal) || l.StartsWith("crit:", StringComparison.Ordinal));
            }
        }
        finally
        {
            if (holder is not null) await holder.DisposeAsync();
            port?.Stop();
        }
    }
}
