/*
 * Saves a player row by writing the columns that differ from an earlier copy. Changed compares two
 * rows and returns a bit mask in which bit i stands for entry i of All; the caller passes that
 * mask to Update, which fills and runs the cached command for it. Prepare and Update both walk All
 * in ascending order, and that shared order ties each value to its parameter.
 */
using Microsoft.Data.Sqlite;

namespace GameServer.Storage;

/// <summary>
/// The players columns a save may change, and prepared UPDATEs of just the columns that changed (one statement per
/// set of columns, made once): most uploads change one or two fields, and an unchanged row needs no statement.
/// </summary>
public sealed class PlayerColumns(SqliteConnection writer) : IDisposable
{
    static readonly (string column, string parameter, Func<PlayerRow, object?> value)[] All =
    [
        ("open_id", "@OpenId", p => p.OpenId), ("nickname", "@Nickname", p => p.Nickname), ("avatar_url", "@AvatarUrl", p => p.AvatarUrl),
        ("login_day", "@LoginDay", p => p.LoginDay), ("continuous_login_day", "@ContinuousLoginDay", p => p.ContinuousLoginDay),
        ("last_login_day", "@LastLoginDay", p => p.LastLoginDay), ("video_num", "@VideoNum", p => p.VideoNum),
        ("video_day", "@VideoDay", p => p.VideoDay), ("videos_today", "@VideosToday", p => p.VideosToday),
        ("claimed_earned", "@ClaimedEarned", p => p.ClaimedEarned), ("credited", "@Credited", p => p.Credited),
        ("max_level", "@MaxLevel", p => p.MaxLevel), ("sheep_index", "@SheepIndex", p => p.SheepIndex),
        ("level_reward", "@LevelReward", p => p.LevelReward), ("collect_reward", "@CollectReward", p => p.CollectReward),
        ("credited_levels", "@CreditedLevels", p => p.CreditedLevels), ("credited_collects", "@CreditedCollects", p => p.CreditedCollects),
        ("new_red_packet", "@NewRedPacket", p => p.NewRedPacket), ("total_pay", "@TotalPay", p => p.TotalPay),
        ("rank_pay", "@RankPay", p => p.RankPay), ("withdrawn_tiers", "@WithdrawnTiers", p => p.WithdrawnTiers),
        ("balance", "@Balance", p => p.Balance), ("level_jumps", "@LevelJumps", p => p.LevelJumps),
        ("open_id_verified", "@OpenIdVerified", p => p.OpenIdVerified), ("proven_red", "@ProvenRed", p => p.ProvenRed),
    ];

    /// <summary>
    /// Must stay below All, since static initializers run in textual order. With 25 entries it is
    /// 2^25 - 1 = 33554431; the mask has to fit in one long.
    /// </summary>
    static readonly long kEvery = (1L << All.Length) - 1;

    readonly Dictionary<long, SqliteCommand> _updates = new();

    /// <summary>The columns in which <paramref name="p"/> differs from <paramref name="before"/> (every one without a before).</summary>
    public static long Changed(PlayerRow? before, PlayerRow p)
    {
        if (before is null) return kEvery;
        var mask = 0L;
        // Equals compares the boxed values, so two nulls match and JSON text counts as changed on
        // any character. If nickname (bit 1) and video_num (bit 6) differ, the mask is 2 + 64 =
        // 66.
        for (var i = 0; i < All.Length; i++)
            if (!Equals(All[i].value(before), All[i].value(p))) mask |= 1L << i;
        return mask;
    }

    /// <summary>Writes the columns in <paramref name="mask"/> of the player's row.</summary>
    public void Update(SqliteTransaction tx, PlayerRow p, long mask)
    {
        // The mask must not be 0: Prepare would build an UPDATE with an empty SET list, which is
        // invalid SQL.
        if (!_updates.TryGetValue(mask, out var command)) _updates[mask] = command = Prepare(mask);
        // A cached command outlives the transaction it last ran in, so it is tied to the current
        // one on each call.
        command.Transaction = tx;
        var k = 0;
        for (var i = 0; i < All.Length; i++)
            if ((mask & (1L << i)) != 0) command.Parameters[k++].Value = All[i].value(p) ?? DBNull.Value;
        command.Parameters[k].Value = p.Id;
        command.ExecuteNonQuery();
    }

    SqliteCommand Prepare(long mask)
    {
        var command = writer.CreateCommand();
        var set = new List<string>();
        for (var i = 0; i < All.Length; i++)
        {
            if ((mask & (1L << i)) == 0) continue;
            set.Add($"{All[i].column} = {All[i].parameter}");
            command.Parameters.Add(new SqliteParameter(All[i].parameter, null));
        }
        // Added last, because Update puts the id in the slot after the final column.
        command.Parameters.Add(new SqliteParameter("@Id", null));
        command.CommandText = $"UPDATE players SET {string.Join(", ", set)} WHERE id = @Id";
        return command;
    }

    public void Dispose()
    {
        foreach (var command in _updates.Values) command.Dispose();
    }
}
