/*
 * Appends entries to the ledger and reads a player's latest ones back. Append runs in the caller's
 * transaction, so a row is kept or rolled back together with the caller's other changes.
 */
using System.Data.Common;
using Dapper;
using GameServer.Rules;

namespace GameServer.Storage;

/// <summary>One stored ledger row.</summary>
public sealed class LedgerRow
{
    public long Id { get; set; }
    public long PlayerId { get; set; }
    public string Kind { get; set; } = "";
    public string Cause { get; set; } = "";
    /// <summary>
    /// Signed, since LedgerAudit expects a player's amounts to sum to the balance: -500 on a
    /// balance of 2000 goes with a BalanceAfter of 1500.
    /// </summary>
    public long Amount { get; set; }
    public long BalanceAfter { get; set; }
    public string CreatedAt { get; set; } = "";
}

/// <summary>The statements on the ledger table, which is only ever added to.</summary>
public static class LedgerSql
{
    /// <summary>
    /// Dapper binds these parameters by the property names of the object Append passes, so rename
    /// both together.
    /// </summary>
    public const string kAppend = """
        INSERT INTO ledger (player_id, kind, cause, amount, balance_after, created_at)
        VALUES (@playerId, @Kind, @Cause, @Amount, @BalanceAfter, @stamp)
        """;

    public static void Append(DbConnection c, DbTransaction tx, long playerId, LedgerEntry e, string stamp) =>
        c.Execute(kAppend, new { playerId, e.Kind, e.Cause, e.Amount, e.BalanceAfter, stamp }, tx);

    /// <summary>The player's rows, newest first.</summary>
    public static List<LedgerRow> ForPlayer(DbConnection c, long playerId, int limit) =>
        c.Query<LedgerRow>("""
            SELECT id AS Id, player_id AS PlayerId, kind AS Kind, cause AS Cause, amount AS Amount, balance_after AS BalanceAfter,
                created_at AS CreatedAt
            FROM ledger WHERE player_id = @playerId ORDER BY id DESC LIMIT @limit
            """, new { playerId, limit }).ToList();
}
