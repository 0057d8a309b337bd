using System.Data.Common;
using GameServer.Rules;
using GameServer.Storage;
using Microsoft.Extensions.Options;

namespace GameServer.Videos;

/// <summary>What became of a verified receipt.</summary>
public enum VideoOutcome { Counted, AlreadyUsed, OverDailyLimit }

/// <summary>
/// Counts a verified receipt's video for its player, inside the write that stores the player: the transaction id is
/// spent, the video counted (up to the day's limit) and the red packet it justifies settled into the balance, with the
/// transaction id as the ledger's cause.
/// </summary>
public sealed class VideoCount(Store store, RuleRecord rules, GameDay day, TimeProvider time, IOptions<GameServerOptions> options)
{
    public const string kCausePrefix = "video:";

    public VideoOutcome Count(DbConnection c, DbTransaction tx, PlayerRow p, VideoReceipt receipt, Ledger ledger)
    {
        if (!VideoSql.Consume(c, tx, receipt, time.GetUtcNow().ToUnixTimeSeconds(), options.Value.Ads, day.Stamp)) return VideoOutcome.AlreadyUsed;
        if (p.VideoDay != day.Today)
        {
            p.VideoDay = day.Today;
            p.VideosToday = 0;
        }
        // a network that vouches for more videos than anyone watches in a day stops raising the ceiling
        if (p.VideosToday >= options.Value.Limits.VideosPerDay) return VideoOutcome.OverDailyLimit;
        p.VideosToday++;
        p.VideoNum++;
        // a red packet reported ahead of its video counts now
        ledger.Settle(p, rules, Ledger.kRedPacket, kCausePrefix + receipt.TransactionId);
        return VideoOutcome.Counted;
    }

    /// <summary>The receipt's count as a write of its own (the network's callback).</summary>
    public Task<VideoOutcome?> CountAlone(VideoReceipt receipt) => store.Write<VideoOutcome?>((c, tx) =>
    {
        if (store.GetPlayer(c, tx, receipt.UserId) is not { } p) return null;
        var ledger = new Ledger();
        var outcome = Count(c, tx, p, receipt, ledger);
        if (outcome == VideoOutcome.AlreadyUsed) return outcome;
        store.SavePlayer(c, tx, p);
        ledger.Write(store, c, tx, p.Id, day.Stamp);
        return outcome;
    });

    public static string Text(VideoOutcome o) => o switch
    {
        VideoOutcome.Counted => "counted",
        VideoOutcome.AlreadyUsed => "receipt already used",
        _ => "over the day's video limit",
    };
}
