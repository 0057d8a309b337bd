using GameServer.Rules;
using GameServer.Storage;

namespace GameServer;

/// <summary>
/// <c>GameServer --audit</c>: checks every player's balance, payouts and tier marks against the ledger and the orders,
/// prints each disagreement on a line of its own, and exits 0 when there is none, 2 when there is. It opens the
/// database as the server would (a SQLite file only while no server holds it; a running server answers GET /admin/audit).
/// </summary>
public static class AuditRun
{
    public const string kFlag = "--audit";

    public static async Task<int> RunAsync(WebApplication app)
    {
        var store = app.Services.GetRequiredService<Store>();
        var findings = await LedgerAudit.Run(store, app.Services.GetRequiredService<RuleRecord>()).ConfigureAwait(false);
        var players = await LedgerAudit.Players(store).ConfigureAwait(false);
        foreach (var f in findings) app.Logger.LogError("Audit: {Finding}", f.ToString());
        app.Logger.LogInformation("Audit of {Store}: {Players} players, {Count} disagreements", store.Describe, players, findings.Count);
        // the console log writes behind: disposing the app lets the last lines out before the process ends
        await app.DisposeAsync().ConfigureAwait(false);
        return findings.Count == 0 ? 0 : 2;
    }
}
