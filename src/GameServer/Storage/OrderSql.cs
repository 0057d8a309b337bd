using System.Data.Common;
using Dapper;

namespace GameServer.Storage;

/// <summary>One payout order: a withdrawal tier ("cash") or a ranking reward ("rank").</summary>
public sealed class OrderRow
{
    public long Id { get; set; }
    public long PlayerId { get; set; }
    public string Kind { get; set; } = "";
    public int Degree { get; set; }
    public string? RankName { get; set; }
    public string? RecordDate { get; set; }
    public int RankIndex { get; set; }
    public int Cash { get; set; }
    public string OpenId { get; set; } = "";
    public int Status { get; set; }
    public string InsertTime { get; set; } = "";
    public string UpdatedTime { get; set; } = "";
}

/// <summary>The statements on the orders table.</summary>
public static class OrderSql
{
    public const string kCash = "cash";
    public const string kRank = "rank";
    const string kColumns = """
        id, player_id AS PlayerId, kind, degree, rank_name AS RankName, record_date AS RecordDate, rank_index AS RankIndex,
        cash, open_id AS OpenId, status, insert_time AS InsertTime, updated_time AS UpdatedTime
        """;
    /// <summary>Orders in these states hold their tier and their money; a rejected or failed one gives both back.</summary>
    public const string kActive = "status NOT IN (2, 5)";

    /// <summary>A tier order, or null when the player already holds an active order for that tier.</summary>
    public static long? InsertCash(DbConnection c, DbTransaction tx, long playerId, int degree, int cash, string openId, string stamp) =>
        c.QuerySingleOrDefault<long?>($"""
            INSERT INTO orders (player_id, kind, degree, cash, open_id, status, insert_time, updated_time)
            VALUES (@playerId, 'cash', @degree, @cash, @openId, 0, @stamp, @stamp)
            ON CONFLICT (player_id, degree) WHERE kind = 'cash' AND {kActive} DO NOTHING
            RETURNING id
            """, new { playerId, degree, cash, openId, stamp }, tx);

    public static long InsertRank(DbConnection c, DbTransaction tx, long playerId, string rankName, string recordDate, int rankIndex,
        int cash, string openId, string stamp) =>
        c.ExecuteScalar<long>("""
            INSERT INTO orders (player_id, kind, rank_name, record_date, rank_index, cash, open_id, status, insert_time, updated_time)
            VALUES (@playerId, 'rank', @rankName, @recordDate, @rankIndex, @cash, @openId, 0, @stamp, @stamp)
            RETURNING id
            """, new { playerId, rankName, recordDate, rankIndex, cash, openId, stamp }, tx);

    public static bool HasActiveTier(DbConnection c, DbTransaction? tx, long playerId, int degree) =>
        c.ExecuteScalar<int>($"SELECT COUNT(*) FROM orders WHERE player_id = @playerId AND kind = 'cash' AND degree = @degree AND {kActive}",
            new { playerId, degree }, tx) > 0;

    /// <summary>The player's orders of one kind, newest first.</summary>
    public static IEnumerable<OrderRow> ForPlayer(DbConnection c, long playerId, string kind, int limit) =>
        c.Query<OrderRow>($"SELECT {kColumns} FROM orders WHERE player_id = @playerId AND kind = @kind ORDER BY id DESC LIMIT @limit",
            new { playerId, kind, limit });

    public static IEnumerable<OrderRow> List(DbConnection c, int? status, int limit) =>
        c.Query<OrderRow>($"SELECT {kColumns} FROM orders WHERE (@status IS NULL OR status = @status) ORDER BY id DESC LIMIT @limit",
            new { status, limit });

    public static OrderRow? Get(DbConnection c, DbTransaction tx, long id, string forUpdate) =>
        c.QuerySingleOrDefault<OrderRow>($"SELECT {kColumns} FROM orders WHERE id = @id{forUpdate}", new { id }, tx);

    public static void SetStatus(DbConnection c, DbTransaction tx, long id, int status, string stamp) =>
        c.Execute("UPDATE orders SET status = @status, updated_time = @stamp WHERE id = @id", new { id, status, stamp }, tx);
}
