/*
 * Reads, creates and saves player rows through Dapper, and stores and checks the hashes of their
 * secrets. A change reads a row with Get, alters the object and passes it to Save, which writes
 * the whole row back. The column list for reading and the one for saving must therefore cover the
 * same columns, apart from the id and creation time, which Save leaves alone.
 */
using System.Data.Common;
using Dapper;

namespace GameServer.Storage;

/// <summary>The statements on the players and player_secrets tables, run inside the caller's connection and transaction.</summary>
public static class PlayerSql
{
    /// <summary>
    /// The aliases match PlayerRow's property names, because Dapper does not by default map an
    /// underscored column to them. A column missing here would leave its property at the default,
    /// and Save would then write that over the stored value: a balance of 500 would become 0.
    /// </summary>
    const string kColumns = """
        id, open_id AS OpenId, nickname, avatar_url AS AvatarUrl, login_day AS LoginDay,
        continuous_login_day AS ContinuousLoginDay, last_login_day AS LastLoginDay, video_num AS VideoNum,
        video_day AS VideoDay, videos_today AS VideosToday, claimed_earned AS ClaimedEarned, credited,
        total_pay AS TotalPay, rank_pay AS RankPay, max_level AS MaxLevel, sheep_index AS SheepIndex,
        level_reward AS LevelReward, collect_reward AS CollectReward, credited_levels AS CreditedLevels,
        credited_collects AS CreditedCollects, new_red_packet AS NewRedPacket, created_at AS CreatedAt,
        withdrawn_tiers AS WithdrawnTiers, balance, level_jumps AS LevelJumps, open_id_verified AS OpenIdVerified,
        proven_red AS ProvenRed
        """;

    /// <summary>
    /// Null when no player has the id. forUpdate is pasted into the SQL directly after the id, so
    /// it must be fixed SQL text that begins with a space, or empty for a plain read.
    /// </summary>
    public static PlayerRow? Get(DbConnection c, long id, DbTransaction? tx = null, string forUpdate = "") =>
        c.QuerySingleOrDefault<PlayerRow>($"SELECT {kColumns} FROM players WHERE id = @id{forUpdate}", new { id }, tx);

    /// <summary>The committed row, read without blocking a thread on the database's answer.</summary>
    public static Task<PlayerRow?> GetAsync(DbConnection c, long id) =>
        c.QuerySingleOrDefaultAsync<PlayerRow>($"SELECT {kColumns} FROM players WHERE id = @id", new { id });

    /// <summary>
    /// The nullable type makes a missing player null instead of 0. The unique index players_open_id
    /// allows one row per open id, so the single-row query does not throw on a duplicate.
    /// </summary>
    public static long? FindByOpenId(DbConnection c, string openId, DbTransaction tx) =>
        c.QuerySingleOrDefault<long?>("SELECT id FROM players WHERE open_id = @openId", new { openId }, tx);

    /// <summary>A new player on its first login day.</summary>
    public static long Insert(DbConnection c, DbTransaction tx, string today, string stamp) =>
        c.ExecuteScalar<long>("""
            INSERT INTO players (login_day, continuous_login_day, last_login_day, created_at)
            VALUES (1, 1, @today, @stamp) RETURNING id
            """, new { today, stamp }, tx);

    /// <summary>Writes every column but the id and the creation time; the row's id picks the player.</summary>
    const string kSave = """
        UPDATE players SET open_id = @OpenId, nickname = @Nickname, avatar_url = @AvatarUrl, login_day = @LoginDay,
            continuous_login_day = @ContinuousLoginDay, last_login_day = @LastLoginDay, video_num = @VideoNum,
            video_day = @VideoDay, videos_today = @VideosToday, claimed_earned = @ClaimedEarned, credited = @Credited,
            max_level = @MaxLevel, sheep_index = @SheepIndex, level_reward = @LevelReward, collect_reward = @CollectReward,
            credited_levels = @CreditedLevels, credited_collects = @CreditedCollects, new_red_packet = @NewRedPacket,
            total_pay = @TotalPay, rank_pay = @RankPay, withdrawn_tiers = @WithdrawnTiers, balance = @Balance,
            level_jumps = @LevelJumps, open_id_verified = @OpenIdVerified, proven_red = @ProvenRed
        WHERE id = @Id
        """;

    /// <summary>
    /// Dapper fills the parameters from the row's properties. Since unchanged columns are written
    /// too, a row read before someone else's change would undo that change; read it in the same
    /// transaction, locked where the database needs it. An unknown id updates nothing and raises no
    /// error.
    /// </summary>
    public static void Save(DbConnection c, DbTransaction tx, PlayerRow p) => c.Execute(kSave, p, tx);

    /// <summary>
    /// A player may hold several secrets, one row each. Adding the same hash twice for one player
    /// breaks the primary key and throws.
    /// </summary>
    public static void AddSecret(DbConnection c, DbTransaction tx, long playerId, string hash, string stamp) =>
        c.Execute("INSERT INTO player_secrets (player_id, secret_hash, created_at) VALUES (@playerId, @hash, @stamp)",
            new { playerId, hash, stamp }, tx);

    /// <summary>
    /// The match is exact, so the hash must be made the same way as the one given to AddSecret. The
    /// primary key keeps the count at 0 or 1.
    /// </summary>
    public static bool HasSecret(DbConnection c, long playerId, string hash) =>
        c.ExecuteScalar<int>("SELECT COUNT(*) FROM player_secrets WHERE player_id = @playerId AND secret_hash = @hash",
            new { playerId, hash }) > 0;
}
