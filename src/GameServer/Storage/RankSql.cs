using System.Data.Common;
using Dapper;

namespace GameServer.Storage;

public sealed class RankRow
{
    public long PlayerId { get; set; }
    public int Value { get; set; }
    public string? Nickname { get; set; }
    public string? AvatarUrl { get; set; }
    /// <summary>Read only to keep it out of the avatar address others see; never answered.</summary>
    public string? OpenId { get; set; }
}

public sealed class RankRewardRow
{
    public string RankName { get; set; } = "";
    public string Week { get; set; } = "";
    public long PlayerId { get; set; }
    public int RankIndex { get; set; }
    public int RankValue { get; set; }
    public int Cash { get; set; }
    public string ValidDay { get; set; } = "";
    /// <summary>
    /// Null while the reward is still open; TakeReward sets it once.
    /// </summary>
    public long? OrderId { get; set; }
}

/// <summary>The statements on the ranking tables. Rows order by value, then by who got there first, then by player id.</summary>
public static class RankSql
{
    const string kRewardColumns = """
        rank_name AS RankName, week, player_id AS PlayerId, rank_index AS RankIndex, rank_value AS RankValue, cash,
        valid_day AS ValidDay, order_id AS OrderId
        """;

    public static List<RankRow> Rows(DbConnection c, string rankName, string week, int offset, int limit, DbTransaction? tx = null) =>
        c.Query<RankRow>("""
            SELECT v.player_id AS PlayerId, v.value, p.nickname, p.avatar_url AS AvatarUrl, p.open_id AS OpenId FROM rank_values v JOIN players p ON p.id = v.player_id
            WHERE v.rank_name = @rankName AND v.week = @week
            ORDER BY v.value DESC, v.updated_time, v.player_id LIMIT @limit OFFSET @offset
            """, new { rankName, week, offset, limit }, tx).ToList();

    // a named row, not a tuple, and not private: the generated reader (Dapper.AOT) binds it by column name
    internal sealed class MineRow
    {
        public int Value { get; set; }
        public string Updated { get; set; } = "";
    }

    /// <summary>The player's row and 1-based place, or null when the player has no value that week.</summary>
    public static (RankRow row, int index)? Mine(DbConnection c, string rankName, string week, long playerId)
    {
        var m = c.QuerySingleOrDefault<MineRow>(
            "SELECT value AS Value, updated_time AS Updated FROM rank_values WHERE rank_name = @rankName AND week = @week AND player_id = @playerId",
            new { rankName, week, playerId });
        if (m is null) return null;
        var ahead = c.ExecuteScalar<int>("""
            SELECT COUNT(*) FROM rank_values WHERE rank_name = @rankName AND week = @week
            AND (value > @value OR (value = @value AND (updated_time < @updated OR (updated_time = @updated AND player_id < @playerId))))
            """, new { rankName, week, value = m.Value, updated = m.Updated, playerId });
        var p = PlayerSql.Get(c, playerId);
        return (new RankRow { PlayerId = playerId, Value = m.Value, Nickname = p?.Nickname, AvatarUrl = p?.AvatarUrl, OpenId = p?.OpenId }, ahead + 1);
    }

    /// <summary>Past weeks of a ranking that have values but were not settled yet.</summary>
    public static List<string> Unsettled(DbConnection c, string rankName, string thisWeek) =>
        c.Query<string>("""
            SELECT DISTINCT week FROM rank_values WHERE rank_name = @rankName AND week < @thisWeek
            AND week NOT IN (SELECT week FROM rank_settlements WHERE rank_name = @rankName)
            """, new { rankName, thisWeek }).ToList();

    /// <summary>Claims the settlement of a week; false when another server (or an earlier request) did it.</summary>
    public static bool ClaimSettlement(DbConnection c, DbTransaction tx, string rankName, string week, string stamp) =>
        c.Execute("""
            INSERT INTO rank_settlements (rank_name, week, settled_time) VALUES (@rankName, @week, @stamp)
            ON CONFLICT (rank_name, week) DO NOTHING
            """, new { rankName, week, stamp }, tx) == 1;

    /// <summary>
    /// Leaves order_id unset, which is what marks the reward as open for Rewards and TakeReward.
    /// </summary>
    public static void AddReward(DbConnection c, DbTransaction tx, RankRewardRow r) =>
        c.Execute("""
            INSERT INTO rank_rewards (rank_name, week, player_id, rank_index, rank_value, cash, valid_day)
            VALUES (@RankName, @Week, @PlayerId, @RankIndex, @RankValue, @Cash, @ValidDay)
            """, r, tx);

    public static List<RankRewardRow> Rewards(DbConnection c, long playerId) =>
        c.Query<RankRewardRow>($"SELECT {kRewardColumns} FROM rank_rewards WHERE player_id = @playerId AND order_id IS NULL ORDER BY week DESC, rank_name",
            new { playerId }).ToList();

    public static RankRewardRow? Reward(DbConnection c, DbTransaction tx, string rankName, string week, long playerId) =>
        c.QuerySingleOrDefault<RankRewardRow>($"SELECT {kRewardColumns} FROM rank_rewards WHERE rank_name = @rankName AND week = @week AND player_id = @playerId",
            new { rankName, week, playerId }, tx);

    /// <summary>Ties the reward to its order; false when another request took it first.</summary>
    public static bool TakeReward(DbConnection c, DbTransaction tx, RankRewardRow r, long orderId) =>
        c.Execute("""
            UPDATE rank_rewards SET order_id = @orderId
            WHERE rank_name = @RankName AND week = @Week AND player_id = @PlayerId AND order_id IS NULL
            """, new { r.RankName, r.Week, r.PlayerId, orderId }, tx) == 1;
}
