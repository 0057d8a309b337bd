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
    /// <summary>1 when the payout rules let it through without review (then it counts against the day's automatic total).</summary>
    public int Automatic { get; set; }
    /// <summary>Why it waits for an operator; null for an automatic one.</summary>
    public string? ReviewReason { get; set; }
    /// <summary>The operator who approved or rejected it; null while it waits, and for one the payout rules let through.</summary>
    public string? DecidedBy { get; set; }
    public string? DecidedAt { get; set; }
    public string? DecisionReason { get; set; }

    /// <summary>The server day the order was made on ("yyyy-MM-dd").</summary>
    public string Day => InsertTime.Length >= 10 ? InsertTime[..10] : InsertTime;
}

/// <summary>The statements on the orders table.</summary>
public static class OrderSql
{
    public const string kCash = "cash";
    public const string kRank = "rank";
    const string kColumns = """
        id AS Id, player_id AS PlayerId, kind AS Kind, degree AS Degree, rank_name AS RankName, record_date AS RecordDate,
        rank_index AS RankIndex, cash AS Cash, open_id AS OpenId, status AS Status, insert_time AS InsertTime,
        updated_time AS UpdatedTime, automatic AS Automatic, review_reason AS ReviewReason, decided_by AS DecidedBy,
        decided_at AS DecidedAt, decision_reason AS DecisionReason
        """;
    /// <summary>Orders in these states hold their tier and their money; a rejected or failed one gives both back.</summary>
    public const string kActive = "status NOT IN (2, 5)";

    /// <summary>A tier order, or null when the player already holds an active order for that tier.</summary>
    /// <param name="reviewReason">Why the order waits for an operator; null: the payout rules let it through.</param>
    public static long? InsertCash(DbConnection c, DbTransaction tx, long playerId, int degree, int cash, string openId, string stamp,
        string? reviewReason) =>
        c.QuerySingleOrDefault<long?>($"""
            INSERT INTO orders (player_id, kind, degree, cash, open_id, status, insert_time, updated_time, automatic, review_reason)
            VALUES (@playerId, 'cash', @degree, @cash, @openId, 0, @stamp, @stamp, @automatic, @reviewReason)
            ON CONFLICT (player_id, degree) WHERE kind = 'cash' AND {kActive} DO NOTHING
            RETURNING id
            """, new { playerId, degree, cash, openId, stamp, automatic = reviewReason is null ? 1 : 0, reviewReason }, tx);

    public static long InsertRank(DbConnection c, DbTransaction tx, long playerId, string rankName, string recordDate, int rankIndex,
        int cash, string openId, string stamp, string? reviewReason) =>
        c.ExecuteScalar<long>("""
            INSERT INTO orders (player_id, kind, rank_name, record_date, rank_index, cash, open_id, status, insert_time, updated_time,
                automatic, review_reason)
            VALUES (@playerId, 'rank', @rankName, @recordDate, @rankIndex, @cash, @openId, 0, @stamp, @stamp, @automatic, @reviewReason)
            RETURNING id
            """, new { playerId, rankName, recordDate, rankIndex, cash, openId, stamp, automatic = reviewReason is null ? 1 : 0, reviewReason }, tx);

    /// <summary>
    /// Paid orders count too: status 4 is outside (2, 5), so a paid tier stays taken.
    /// </summary>
    public static bool HasActiveTier(DbConnection c, DbTransaction? tx, long playerId, int degree) =>
        c.ExecuteScalar<int>($"SELECT COUNT(*) FROM orders WHERE player_id = @playerId AND kind = 'cash' AND degree = @degree AND {kActive}",
            new { playerId, degree }, tx) > 0;

    /// <summary>The player's orders of one kind, newest first.</summary>
    public static IEnumerable<OrderRow> ForPlayer(DbConnection c, long playerId, string kind, int limit) =>
        c.Query<OrderRow>($"SELECT {kColumns} FROM orders WHERE player_id = @playerId AND kind = @kind ORDER BY id DESC LIMIT @limit",
            new { playerId, kind, limit });

    /// <summary>Orders newest first, of one state or all, below the id <paramref name="before"/> (a page's last id; null: from the newest).</summary>
    public static IEnumerable<OrderRow> List(DbConnection c, int? status, int limit, long? before = null) =>
        c.Query<OrderRow>($"""
            SELECT {kColumns} FROM orders WHERE (@status IS NULL OR status = @status) AND (@before IS NULL OR id < @before)
            ORDER BY id DESC LIMIT @limit
            """, new { status, limit, before });

    /// <summary>Every order of the player, newest first.</summary>
    public static List<OrderRow> OfPlayer(DbConnection c, long playerId, int limit) =>
        c.Query<OrderRow>($"SELECT {kColumns} FROM orders WHERE player_id = @playerId ORDER BY id DESC LIMIT @limit",
            new { playerId, limit }).ToList();

    /// <summary>Records who decided an order, when and why.</summary>
    public static void Decide(DbConnection c, DbTransaction tx, long id, string by, string? reason, string stamp) =>
        c.Execute("UPDATE orders SET decided_by = @by, decided_at = @stamp, decision_reason = @reason WHERE id = @id",
            new { id, by, reason, stamp }, tx);

    /// <summary>
    /// The forUpdate text is appended to the SQL as it stands, so it must be fixed dialect text
    /// with its own leading space. PaymentFlow passes it when it checks a status and changes it in
    /// the same transaction.
    /// </summary>
    public static OrderRow? Get(DbConnection c, DbTransaction tx, long id, string forUpdate) =>
        c.QuerySingleOrDefault<OrderRow>($"SELECT {kColumns} FROM orders WHERE id = @id{forUpdate}", new { id }, tx);

    public static OrderRow? Find(DbConnection c, long id) =>
        c.QuerySingleOrDefault<OrderRow>($"SELECT {kColumns} FROM orders WHERE id = @id", new { id });

    /// <summary>
    /// Orders left unfinished since <paramref name="before"/> (a stamp), oldest first: handed to the payment channel
    /// ("paying"), or automatic ones that were never handed to it (the process ended right after making them).
    /// </summary>
    public static List<OrderRow> Unfinished(DbConnection c, string before, int limit) =>
        c.Query<OrderRow>($"""
            SELECT {kColumns} FROM orders WHERE (status = 3 OR (status = 0 AND automatic = 1)) AND updated_time <= @before
            ORDER BY id LIMIT @limit
            """, new { before, limit }).ToList();

    /// <summary>
    /// Does not look at the current status; Approve and Reject check that first. Moving a cash
    /// order out of 2 or 5 can violate orders_tier_once if the player has taken the tier again.
    /// </summary>
    public static void SetStatus(DbConnection c, DbTransaction tx, long id, int status, string stamp) =>
        c.Execute("UPDATE orders SET status = @status, updated_time = @stamp WHERE id = @id", new { id, status, stamp }, tx);

    /// <summary>Moves an order from <paramref name="from"/> to <paramref name="status"/>; false when it was no longer there (another process finished it).</summary>
    public static bool MoveStatus(DbConnection c, DbTransaction tx, long id, int from, int status, string stamp) =>
        c.Execute("UPDATE orders SET status = @status, updated_time = @stamp WHERE id = @id AND status = @from", new { id, from, status, stamp }, tx) == 1;
}
