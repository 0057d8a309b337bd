/*
 * Turns stored ranking values into places, finished weeks into cash rewards, and rewards into
 * payment orders. Settlement is lazy: Rewards and Withdraw both run Settle before they look at
 * rewards, while Get, Config and Record leave ended weeks as they are. Settle stores the place and
 * cash a player won, and Withdraw later pays from that stored row, not from the current bands.
 * Withdraw creates the order, marks the reward and updates the player within one write, then
 * passes the order to the payment flow. Rankings and bands come from the options, day and week
 * keys from GameDay.
 */
using GameServer.Payments;
using GameServer.Rules;
using GameServer.Storage;
using Microsoft.Extensions.Options;
using SheepTiles.Protocol;
using SheepTiles.Protocol.Replies;

namespace GameServer.Api.Actions;

/// <summary>
/// The weekly rankings: "rankGet" for this week's table, the reward bands, and the rewards of past weeks, which are
/// settled the first time anyone asks after the week has ended.
/// </summary>
public sealed class RankActions(Store store, GameDay day, PaymentFlow payments, PayoutGate payouts, IOptions<GameServerOptions> options)
{
    /// <summary>
    /// Caps both a page of the ranking table and the list of orders Record returns.
    /// </summary>
    const int kMaxRows = 100;

    /// <summary>
    /// Null for a missing name as well as an unconfigured one; the match is exact, including case.
    /// </summary>
    RankingOptions? Ranking(string? name) => options.Value.Rankings.FirstOrDefault(k => k.Name == name);

    public async Task<ApiReply> Get(ApiRequest r)
    {
        var name = r.Text(ApiKey.kRankName);
        if (Ranking(name) is null) throw new Refusal("no such ranking");
        // Both fields may be absent: null passes the range check below, and the reply then carries
        // the player's own entry with null Data.
        var begin = r.Long(ApiKey.kBeginIndex);
        var length = r.Long(ApiKey.kLength);
        if (begin is < 1 || length is < 0) throw new BadField(begin is < 1 ? ApiKey.kBeginIndex : ApiKey.kLength);
        var week = day.ThisWeek;
        return await store.Read<ApiReply>(c =>
        {
            var mine = RankSql.Mine(c, name!, week, r.PlayerId);
            List<RankEntry>? rows = null;
            if (begin is { } b && length is { } n)
            {
                rows = [];
                // The client counts places from 1, the query from 0. With begin 51 and length 500
                // the offset is 50, at most 100 rows are read, and the first is numbered 51. The
                // Min keeps a huge begin from overflowing the cast.
                var offset = (int)Math.Min(b - 1, int.MaxValue);
                var index = offset;
                foreach (var row in RankSql.Rows(c, name!, week, offset, (int)Math.Min(n, kMaxRows))) rows.Add(Row(row, ++index));
            }
            // A player with no row this week still gets an entry, with value 0 and index 0; real
            // places start at 1.
            return new RankReply { Mine = mine is { } m ? Row(m.row, m.index) : Row(new RankRow { PlayerId = r.PlayerId, Value = 0 }, 0), Data = rows };
        }).ConfigureAwait(false);
    }

    public Task<ApiReply> Config(ApiRequest r)
    {
        var config = new Dictionary<string, List<RankBandInfo>>();
        foreach (var ranking in options.Value.Rankings)
            config[ranking.Name] = ranking.Bands.Select((band, i) => new RankBandInfo
            {
                Degree = i,
                StartIndex = band.StartIndex,
                EndIndex = band.EndIndex,
                Cash = band.Cash,
                Title = band.Title,
            }).ToList();
        return Task.FromResult<ApiReply>(new RankConfigReply { WithdrawConfig = config });
    }

    /// <summary>The player's rewards of past weeks not withdrawn yet; "isValid" 1 while they can still be withdrawn.</summary>
    public async Task<ApiReply> Rewards(ApiRequest r)
    {
        // Must come before the read, or a week that has just ended would be missing from this
        // reply.
        await Settle().ConfigureAwait(false);
        // The last valid day is inclusive: on ValidDay itself the comparison gives 0 and IsValid
        // is still 1.
        var today = day.Today;
        var rewards = await store.Read(c => RankSql.Rewards(c, r.PlayerId)).ConfigureAwait(false);
        return new RowsReply<RankReward>
        {
            Data = rewards.Select(w => new RankReward
            {
                RankName = w.RankName,
                RankIndex = w.RankIndex,
                RankValue = w.RankValue,
                Cash = w.Cash,
                RecordDate = w.Week,
                ValidDay = w.ValidDay,
                IsValid = string.CompareOrdinal(today, w.ValidDay) <= 0 ? 1 : 0,
            }).ToList(),
        };
    }

    public async Task<ApiReply> Record(ApiRequest r)
    {
        var orders = await store.Read(c => OrderSql.ForPlayer(c, r.PlayerId, OrderSql.kRank, kMaxRows).ToList()).ConfigureAwait(false);
        return new RowsReply<RankOrder>
        {
            Data = orders.Select(o => new RankOrder
            {
                OrderId = o.Id,
                Status = o.Status,
                RankName = o.RankName,
                RankIndex = o.RankIndex,
                Cash = o.Cash,
                RecordDate = o.RecordDate,
                InsertTime = o.InsertTime,
            }).ToList(),
        };
    }

    /// <summary>
    /// Withdraws one ranking reward: "-1" missing fields, "-2" no such player, "-3" open id not the bound one,
    /// "-5" no such ranking, "-8" no such reward, "-6" already withdrawn, "-7" past its last day ("-4" is a server fault).
    /// </summary>
    public async Task<ApiReply> Withdraw(ApiRequest r)
    {
        string? openId, name, date;
        long? index;
        // A field of the wrong kind is turned into "-1" here; left alone, BadField would be
        // answered with HTTP 400 instead of a withdrawal code.
        try { (openId, name, date, index) = (r.Text(ApiKey.kOpenId), r.Text(ApiKey.kRankName), r.Text(ApiKey.kRecordDate), r.Long(ApiKey.kRankIndex)); }
        catch (BadField) { throw new Refusal("-1"); }
        if (string.IsNullOrEmpty(openId) || string.IsNullOrEmpty(name) || string.IsNullOrEmpty(date) || index is null) throw new Refusal("-1");
        if (Ranking(name) is null) throw new Refusal("-5");
        // Runs before the write below because it opens writes of its own, and the reward asked for
        // may not exist until its week is settled.
        await Settle().ConfigureAwait(false);
        var today = day.Today;
        var (orderId, automatic, paid) = await store.Write((c, tx) =>
        {
            var p = store.GetPlayer(c, tx, r.PlayerId) ?? throw new Refusal("-2");
            if (string.IsNullOrEmpty(p.OpenId) || p.OpenId != openId) throw new Refusal("-3");
            var reward = RankSql.Reward(c, tx, name, date, p.Id);
            // The place the client sends must equal the one stored at settlement; name, date and
            // player alone do not suffice.
            if (reward is null || reward.RankIndex != index) throw new Refusal("-8");
            if (reward.OrderId is not null) throw new Refusal("-6");
            if (string.CompareOrdinal(today, reward.ValidDay) > 0) throw new Refusal("-7");
            // Null means the order may be paid automatically; otherwise the value is stored with
            // the order and the payment flow is told it is not automatic.
            var wait = payouts.Decide(c, tx, p, reward.Cash);
            var id = OrderSql.InsertRank(c, tx, p.Id, name, date, reward.RankIndex, reward.Cash, openId, day.Stamp, wait);
            // The order is inserted first because the reward is marked with its id. If the reward
            // cannot be taken, the answer is the same as for one that already has an order.
            if (!RankSql.TakeReward(c, tx, reward, id)) throw new Refusal("-6");
            p.RankPay += reward.Cash;
            // a ranking reward is not taken from the balance: it passes through it, granted and paid by one order
            var ledger = new Ledger();
            var cause = Ledger.OrderCause(id);
            // For a reward of 50 the two moves are +50 and -50 under the same cause, so they add
            // up to 0.
            ledger.Move(p, Ledger.kRankReward, cause, reward.Cash);
            ledger.Move(p, Ledger.kWithdrawal, cause, -reward.Cash);
            store.SavePlayer(c, tx, p);
            ledger.Write(store, c, tx, p.Id, day.Stamp);
            return (id, wait is null, p.TotalPay + p.RankPay);
        }).ConfigureAwait(false);
        // Called after the write has returned, so a refusal thrown inside it never reaches the
        // payment flow.
        await payments.Submitted(orderId, automatic).ConfigureAwait(false);
        return new TotalPayReply { TotalPay = (int)Math.Min(int.MaxValue, paid) };
    }

    /// <summary>Gives every ended, unsettled week of every ranking its rewards by the bands.</summary>
    async Task Settle()
    {
        var thisWeek = day.ThisWeek;
        foreach (var ranking in options.Value.Rankings)
        {
            // This list is only a hint: another request may settle one of these weeks before the
            // write below begins.
            var weeks = await store.Read(c => RankSql.Unsettled(c, ranking.Name, thisWeek)).ConfigureAwait(false);
            foreach (var week in weeks)
                await store.Write((c, tx) =>
                {
                    // The claim decides inside the write who settles the week; without it, two
                    // simultaneous requests could both hand out its rewards.
                    if (!RankSql.ClaimSettlement(c, tx, ranking.Name, week, day.Stamp)) return false;
                    // Rows below the lowest rewarded place need not be read. Max throws on an
                    // empty list, hence the 0; a ranking without bands still has its week claimed,
                    // with no rewards.
                    var last = ranking.Bands.Count == 0 ? 0 : ranking.Bands.Max(b => b.EndIndex);
                    // Counts from the day the week's key names. With ValidDays 3 the result is 7 +
                    // 3 - 1 = 9 days later, so days 7, 8 and 9 after the key are valid.
                    var validDay = GameDay.Key(GameDay.Parse(week).AddDays(7 + ranking.ValidDays - 1));
                    var place = 0;
                    foreach (var row in RankSql.Rows(c, ranking.Name, week, 0, last, tx))
                    {
                        // Counted before the skip below, so a row with no band or no positive
                        // value still uses up its place and those after it do not move up.
                        place++;
                        // Both ends of a band are inclusive, and the first match in configured
                        // order wins: with bands 1-3 and 4-10, place 4 gets the second.
                        var band = ranking.Bands.FirstOrDefault(b => place >= b.StartIndex && place <= b.EndIndex);
                        if (band is null || row.Value <= 0) continue;
                        RankSql.AddReward(c, tx, new RankRewardRow
                        {
                            RankName = ranking.Name,
                            Week = week,
                            PlayerId = row.PlayerId,
                            RankIndex = place,
                            RankValue = row.Value,
                            Cash = band.Cash,
                            ValidDay = validDay,
                        });
                    }
                    return true;
                }).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// The open id is used to choose the avatar address and is not itself copied into the entry,
    /// since table rows are shown to other players.
    /// </summary>
    static RankEntry Row(RankRow row, int index) => new()
    {
        PlayerId = row.PlayerId,
        Nickname = row.Nickname,
        AvatarUrl = Avatars.AvatarPolicy.ForOthers(row.AvatarUrl, row.OpenId),
        RankIndex = index,
        Value = row.Value,
    };
}
