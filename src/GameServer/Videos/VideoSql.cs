using System.Data.Common;
using Dapper;

namespace GameServer.Videos;

/// <summary>The receipts counted: a transaction id counts once, on any server process sharing the database.</summary>
public static class VideoSql
{
    /// <summary>Rows are kept this long past the age a receipt may have, for server processes whose clocks differ.</summary>
    const long kKeepSeconds = 3600;

    /// <summary>Marks the receipt used inside the count's transaction; false when it was used before.</summary>
    public static bool Consume(DbConnection c, DbTransaction tx, VideoReceipt r, long nowUnix, VideoOptions o, string stamp)
    {
        // a receipt past its age is refused before it gets here, so its row is no longer needed
        c.Execute("DELETE FROM video_receipts WHERE keep_until < @nowUnix", new { nowUnix }, tx);
        var keepUntil = r.Timestamp.ToUnixTimeSeconds() + o.MaxAgeSeconds + o.ClockSkewSeconds + kKeepSeconds;
        return c.Execute("""
            INSERT INTO video_receipts (provider, transaction_id, player_id, keep_until, used_at) VALUES (@provider, @id, @player, @keepUntil, @stamp)
            ON CONFLICT (provider, transaction_id) DO NOTHING
            """, new { provider = r.Provider, id = r.TransactionId, player = r.UserId, keepUntil, stamp }, tx) == 1;
    }
}
