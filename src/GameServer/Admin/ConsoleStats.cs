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

    public static object Charts(DbConnection c) => new
    {
        payoutsPerDay = c.Query<Bar>($"""
            SELECT SUBSTR(updated_time, 1, 10) AS Label, COUNT(*) AS Count, SUM(cash) AS Fen FROM orders WHERE status = {OrderStatus.kPaid}
            GROUP BY SUBSTR(updated_time, 1, 10) ORDER BY Label DESC LIMIT {kDays}
            """).Reverse().ToList(),
        payoutsPerTier = c.Query<Bar>($"""
            SELECT CASE WHEN kind = 'cash' THEN 'tier ' || CAST(degree AS TEXT) ELSE 'ranking ' || COALESCE(rank_name, '') END AS Label,
                COUNT(*) AS Count, SUM(cash) AS Fen
            FROM orders WHERE status = {OrderStatus.kPaid} GROUP BY kind, degree, rank_name ORDER BY kind, degree, rank_name
            """).ToList(),
        newAccountsPerDay = c.Query<Bar>($"""
            SELECT SUBSTR(created_at, 1, 10) AS Label, COUNT(*) AS Count, 0 AS Fen FROM players
            GROUP BY SUBSTR(created_at, 1, 10) ORDER BY Label DESC LIMIT {kDays}
            """).Reverse().ToList(),
        automaticVsReviewed = c.Query<Bar>("""
            SELECT CASE WHEN automatic = 1 THEN 'automatic' ELSE 'reviewed' END AS Label, COUNT(*) AS Count, SUM(cash) AS Fen
            FROM orders GROUP BY automatic ORDER BY Label
            """).ToList(),
        heldByReason = c.Query<Bar>("""
            SELECT review_reason AS Label, COUNT(*) AS Count, SUM(cash) AS Fen FROM orders WHERE review_reason IS NOT NULL
            GROUP BY review_reason ORDER BY Count DESC, Label
            """).ToList(),
        withdrawalsRefused = c.Query<Bar>("""
            SELECT action || ' ' || code AS Label, SUM(count) AS Count, 0 AS Fen FROM refusals
            GROUP BY action, code ORDER BY Count DESC, Label LIMIT 30
            """).ToList(),
        refusedByReason = c.Query<Bar>($"""
            SELECT COALESCE(decision_reason, '(none given)') AS Label, COUNT(*) AS Count, SUM(cash) AS Fen FROM orders
            WHERE status = {OrderStatus.kRejected} GROUP BY COALESCE(decision_reason, '(none given)') ORDER BY Count DESC, Label
            """).ToList(),
    };

    /// <summary>
    /// How many players completed each level, from the forwarded "level_complete" events, and the day-1 return: of the
    /// players first seen on a day before today, how many sent anything the day after.
    /// </summary>
    public static object Funnel(DbConnection c, string today)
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
        return new
        {
            levels,
            // Fen holds the returned players of each cohort here
            dayOneReturn = cohorts.Select(b => new { day = b.Label, players = b.Count, returned = b.Fen }).ToList(),
        };
    }

    /// <summary>The day after MIN(day), written for each database.</summary>
    static string NextDay(DbConnection c) => c is Npgsql.NpgsqlConnection
        ? "TO_CHAR(TO_DATE(MIN(day), 'YYYY-MM-DD') + 1, 'YYYY-MM-DD') AS next"
        : "DATE(MIN(day), '+1 day') AS next";
}
