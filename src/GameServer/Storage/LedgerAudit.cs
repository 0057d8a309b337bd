using System.Data.Common;
using System.Globalization;
using Dapper;
using GameServer.Rules;

namespace GameServer.Storage;

/// <summary>One disagreement the audit found: which check, whose, and what it saw.</summary>
public sealed record AuditFinding(string Check, long PlayerId, string Detail)
{
    public override string ToString() => $"player {PlayerId}: {Check}: {Detail}";
}

/// <summary>
/// Checks every player's money against the ledger and the orders: the balance is the ledger's sum and its last row's
/// balance; no balance is negative; the balance is what the rules allow for what the player did; what was paid is
/// what the active orders hold and what the ledger paid out; the tier marks, the tiers' totals and the ranking
/// rewards agree with the orders. Read-only; an empty list is a clean book.
/// </summary>
public static class LedgerAudit
{
    const string kActive = OrderSql.kActive;

    public static Task<List<AuditFinding>> Run(Store store, RuleRecord rules) => store.Read(c => Run(c, store.Dialect, rules));

    static List<AuditFinding> Run(DbConnection c, SqlDialect d, RuleRecord rules)
    {
        var found = new List<AuditFinding>();
        void Check(string check, string sql)
        {
            // each check's columns are (player id, what it saw) by position: read as such, with no mapping to generate
            using var command = c.CreateCommand();
            command.CommandText = sql;
            using var rows = command.ExecuteReader();
            while (rows.Read())
                found.Add(new AuditFinding(check, Convert.ToInt64(rows.GetValue(0), CultureInfo.InvariantCulture),
                    rows.IsDBNull(1) ? "" : Convert.ToString(rows.GetValue(1), CultureInfo.InvariantCulture)!));
        }
        Check("balance is the ledger's sum", """
            SELECT p.id, 'balance ' || p.balance || ', ledger sum ' || COALESCE(l.total, 0) FROM players p
            LEFT JOIN (SELECT player_id, SUM(amount) AS total FROM ledger GROUP BY player_id) l ON l.player_id = p.id
            WHERE p.balance <> COALESCE(l.total, 0)
            """);
        Check("balance is the last ledger row's", """
            SELECT p.id, 'balance ' || p.balance || ', last row ' || l.balance_after FROM ledger l JOIN players p ON p.id = l.player_id
            WHERE l.id = (SELECT MAX(m.id) FROM ledger m WHERE m.player_id = l.player_id) AND l.balance_after <> p.balance
            """);
        Check("no balance below zero", """
            SELECT player_id, 'row ' || id || ' leaves ' || balance_after FROM ledger WHERE balance_after < 0
            """);
        Check("balance is what the rules allow", $"""
            SELECT id, 'balance ' || balance || ', allowed ' || allowed FROM (
                SELECT id, balance, {d.Greatest}(0, {d.Least}({d.Greatest}(claimed_earned, credited),
                    (CASE WHEN new_red_packet <> 0 THEN {RuleRecord.kNewPlayerPacket} ELSE 0 END) + video_num * {rules.MaxRedPacket} + proven_red + credited)
                    - total_pay) AS allowed
                FROM players) a
            WHERE balance <> allowed
            """);
        Check("tier payouts are the active tier orders", $"""
            SELECT p.id, 'total_pay ' || p.total_pay || ', active orders ' || COALESCE(o.total, 0) FROM players p
            LEFT JOIN (SELECT player_id, SUM(cash) AS total FROM orders WHERE kind = 'cash' AND {kActive} GROUP BY player_id) o ON o.player_id = p.id
            WHERE p.total_pay <> COALESCE(o.total, 0)
            """);
        Check("ranking payouts are the active ranking orders", $"""
            SELECT p.id, 'rank_pay ' || p.rank_pay || ', active orders ' || COALESCE(o.total, 0) FROM players p
            LEFT JOIN (SELECT player_id, SUM(cash) AS total FROM orders WHERE kind = 'rank' AND {kActive} GROUP BY player_id) o ON o.player_id = p.id
            WHERE p.rank_pay <> COALESCE(o.total, 0)
            """);
        Check("payouts are the ledger's withdrawals less its refunds", """
            SELECT p.id, 'paid ' || (p.total_pay + p.rank_pay) || ', ledger ' || COALESCE(l.paid, 0) FROM players p
            LEFT JOIN (SELECT player_id, -SUM(amount) AS paid FROM ledger WHERE kind IN ('withdrawal', 'refund') GROUP BY player_id) l
                ON l.player_id = p.id
            WHERE p.total_pay + p.rank_pay <> COALESCE(l.paid, 0)
            """);
        Check("tier marks are the active tier orders", $"""
            SELECT p.id, 'marks ' || p.withdrawn_tiers || ', orders ' || COALESCE(o.bits, 0) FROM players p
            LEFT JOIN (SELECT player_id, SUM(CAST(1 AS BIGINT) << degree) AS bits FROM orders
                WHERE kind = 'cash' AND {kActive} AND degree BETWEEN 0 AND 62 GROUP BY player_id) o ON o.player_id = p.id
            WHERE p.withdrawn_tiers <> COALESCE(o.bits, 0)
            """);
        Check("a tier's total is its active orders", $"""
            SELECT CAST(0 AS BIGINT), 'tier ' || t.degree || ' total ' || t.paid || ', active orders ' || COALESCE(o.total, 0) FROM tier_totals t
            LEFT JOIN (SELECT degree, SUM(cash) AS total FROM orders WHERE kind = 'cash' AND {kActive} GROUP BY degree) o ON o.degree = t.degree
            WHERE t.paid <> COALESCE(o.total, 0)
            """);
        Check("a taken ranking reward has an active order", $"""
            SELECT r.player_id, 'reward ' || r.rank_name || ' ' || r.week || ' order ' || r.order_id FROM rank_rewards r
            LEFT JOIN orders o ON o.id = r.order_id AND {kActive.Replace("status", "o.status")}
            WHERE r.order_id IS NOT NULL AND o.id IS NULL
            """);
        Check("an active ranking order holds its reward", $"""
            SELECT o.player_id, 'order ' || o.id FROM orders o LEFT JOIN rank_rewards r ON r.order_id = o.id
            WHERE o.kind = 'rank' AND {kActive.Replace("status", "o.status")} AND r.order_id IS NULL
            """);
        return found;
    }

    /// <summary>How many players the audit looked at, for its report.</summary>
    public static Task<long> Players(Store store) => store.Read(c => c.ExecuteScalar<long>("SELECT COUNT(*) FROM players"));
}
