using Dapper;
using Desktop.Tests.Window;
using GameServer.Storage;

namespace Desktop.Tests.Reliability;

/// <summary>The bot plays the real program against its own embedded server: every level it wins is proven there.</summary>
public sealed class ProvenAutoplayTests
{
    [Fact]
    public async Task Levels_the_bot_wins_against_the_embedded_server_are_dealt_from_tickets_and_proven()
    {
        using var p = ProgramProcess.Run(null, 150, "--autoplay", "--instant-ads", "--no-audio", "--frames", "2400");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{p.Errors}");
        var log = File.ReadAllText(Path.Combine(p.DataDir, "log.txt"));
        Assert.Contains("Autoplay: level 2 won, now on level 3", log);
        Assert.DoesNotContain("was refused", log);

        await using var store = Store.Open(Path.Combine(p.DataDir, "server", "gameserver.db"));
        var (level, proven, offline) = await store.Read(c => (
            c.ExecuteScalar<int>("SELECT MAX(max_level) FROM players"),
            c.Query<int>("SELECT level FROM level_proofs ORDER BY level").ToList(),
            c.ExecuteScalar<int>("SELECT COUNT(*) FROM level_proofs WHERE ticket_id IS NULL")));
        // the server's level is where the proofs put it: one above the last proven level, every level from 1 proven
        Assert.True(proven.Count >= 2, log);
        Assert.Equal(Enumerable.Range(1, proven.Count), proven);
        Assert.Equal(proven[^1] + 1, level);
        Assert.Equal(0, offline);
    }
}
