using System.Data.Common;
using Dapper;
using GameServer.Payments;

namespace GameServer.Admin;

/// <summary>The figures behind the console's charts, each a list of (label, count, fen) rows.</summary>
public static class ConsoleStats
{
    const int kDays = 60;

    public sealed class Bar
    {
        public string Label { get; set; } = "";
        public long Count { get; set; }
        public long Fen { get; set; }
    }

    /// <summary>The console's charts, each a list of bars.</summary>
    public sealed record ChartSet(List<Bar> PayoutsPerDay, List<Bar> PayoutsPerTier, List<Bar> NewAccountsPerDay,
        List<Bar> AutomaticVsReviewed, List<Bar> HeldByReason, List<Bar> WithdrawalsRefused, List<Bar> RefusedByReason);

    /// <summary>Of the players first seen on <paramref name="Day"/>, how many there were and how many came back the day after.</summary>
    public sealed record Return(string Day, long Players, long Returned);

    /// <summary>The level funnel and the day-1 return.</summary>
    public sealed record FunnelSet(List<Bar> Levels, List<Return> DayOneReturn);

    public static ChartSet Charts(DbConnection c) => new(
        PayoutsPerDay: c.Query<Bar>($"""
            SELECT SUBSTR(updated_time, 1, 10) AS Label, COUNT(*) AS Count, SUM(cash) AS Fen FROM orders WHERE status = {OrderStatus.kPaid}
            GROUP BY SUBSTR(updated_time, 1, 10) ORDER BY Label DESC LIMIT {kDays}
            """).Reverse().ToList(),
        PayoutsPerTier: c.Query<Bar>($"""
            SELECT CASE WHEN kind = 'cash' THEN 'tier ' || CAST(degree AS TEXT) ELSE 'ranking ' || COALESCE(rank_name, '') END AS Label,
                COUNT(*) AS Count, SUM(cash) AS Fen
            FROM orders WHERE status = {OrderStatus.kPaid} GROUP BY kind, degree, rank_name ORDER BY kind, degree, rank_name
            """).ToList(),
        NewAccountsPerDay: c.Query<Bar>($"""
            SELECT SUBSTR(created_at, 1, 10) AS Label, COUNT(*) AS Count, 0 AS Fen FROM players
            GROUP BY SUBSTR(created_at, 1, 10) ORDER BY Label DESC LIMIT {kDays}
            """).Reverse().ToList(),
        AutomaticVsReviewed: c.Query<Bar>("""
            SELECT CASE WHEN automatic = 1 THEN 'automatic' ELSE 'reviewed' END AS Label, COUNT(*) AS Count, SUM(cash) AS Fen
            FROM orders GROUP BY automatic ORDER BY Label
            """).ToList(),
        HeldByReason: c.Query<Bar>("""
            SELECT review_reason AS Label, COUNT(*) AS Count, SUM(cash) AS Fen FROM orders WHERE review_reason IS NOT NULL
            GROUP BY review_reason ORDER BY Count DESC, Label
            """).ToList(),
        WithdrawalsRefused: c.Query<Bar>("""
            SELECT action || ' ' || code AS Label, SUM(count) AS Count, 0 AS Fen FROM refusals
            GROUP BY action, code ORDER BY Count DESC, Label LIMIT 30
            """).ToList(),
        RefusedByReason: c.Query<Bar>($"""
            SELECT COALESCE(decision_reason, '(none given)') AS Label, COUNT(*) AS Count, SUM(cash) AS Fen FROM orders
            WHERE status = {OrderStatus.kRejected} GROUP BY COALESCE(decision_reason, '(none given)') ORDER BY Count DESC, Label
            """).ToList());

    /// <summary>
    /// How many players completed each level, from the forwarded "level_complete" events, and the day-1 return: of the
    /// players first seen on a day before today, how many sent anything the day after.
    /// </summary>
    public static FunnelSet Funnel(DbConnection c, string today)
    {
        var levels = c.Query<Bar>("""
            SELECT CAST(level AS TEXT) AS Label, COUNT(DISTINCT player_id) AS Count, 0 AS Fen FROM analytics_events
            WHERE name = 'level_complete' AND level > 0 GROUP BY level ORDER BY level LIMIT 500
            """).ToList();
        var cohorts = c.Query<Bar>("""
            SELECT f.first AS Label, COUNT(*) AS Count,
                SUM(CASE WHEN EXISTS (SELECT 1 FROM analytics_events n WHERE n.player_id = f.player_id AND n.day = f.next) THEN 1 ELSE 0 END) AS Fen
            FROM (SELECT player_id, MIN(day) AS first, '' AS next FROM analytics_events GROUP BY player_id) f
            WHERE f.first < @today GROUP BY f.first ORDER BY f.first
            """.Replace("'' AS next", NextDay(c)), new { today }).ToList();
        // Fen holds the returned players of each cohort here
        return new FunnelSet(levels, cohorts.Select(b => new Return(b.Label, b.Count, b.Fen)).ToList());
    }

    /// <summary>The day after MIN(day), written for each database.</summary>
    static string NextDay(DbConnection c) => c is Npgsql.NpgsqlConnection
        ? "TO_CHAR(TO_DATE(MIN(day), 'YYYY-MM-DD') + 1, 'YYYY-MM-DD') AS next"
        : "DATE(MIN(day), '+1 day') AS next";
}
