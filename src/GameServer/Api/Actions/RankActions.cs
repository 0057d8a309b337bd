using System.Text.Json.Nodes;
using Dapper;
using GameServer.Payments;
using GameServer.Rules;
using GameServer.Storage;
using Microsoft.Extensions.Options;

namespace GameServer.Api.Actions;

/// <summary>
/// The weekly rankings: "rankGet" for this week's table, the reward bands, and the rewards of past weeks, which are
/// settled the first time anyone asks after the week has ended.
/// </summary>
public sealed class RankActions(Store store, GameDay day, PaymentFlow payments, PayoutGate payouts, IOptions<GameServerOptions> options)
{
    const int kMaxRows = 100;

    RankingOptions? Ranking(string? name) => options.Value.Rankings.FirstOrDefault(k => k.Name == name);

    public async Task<JsonObject> Get(ApiRequest r)
    {
        var name = r.Text("rankName");
        if (Ranking(name) is null) throw new Refusal("no such ranking");
        var begin = r.Long("beginIndex");
        var length = r.Long("length");
        if (begin is < 1 || length is < 0) throw new BadField(begin is < 1 ? "beginIndex" : "length");
        var week = day.ThisWeek;
        return await store.Read(c =>
        {
            var mine = RankSql.Mine(c, name!, week, r.PlayerId);
            var reply = Reply.Ok("mine", mine is { } m ? Row(m.row, m.index) : Row(new RankRow { PlayerId = r.PlayerId, Value = 0 }, 0));
            if (begin is { } b && length is { } n)
            {
                var rows = new JsonArray();
                var offset = (int)Math.Min(b - 1, int.MaxValue);
                var index = offset;
                foreach (var row in RankSql.Rows(c, name!, week, offset, (int)Math.Min(n, kMaxRows))) rows.Add(Row(row, ++index));
                reply["data"] = rows;
            }
            return reply;
        }).ConfigureAwait(false);
    }

    public Task<JsonObject> Config(ApiRequest r)
    {
        var config = new JsonObject();
        foreach (var ranking in options.Value.Rankings)
        {
            var bands = new JsonArray();
            for (var i = 0; i < ranking.Bands.Count; i++)
                bands.Add(new JsonObject
                {
                    ["degree"] = i,
                    ["startIndex"] = ranking.Bands[i].StartIndex,
                    ["endIndex"] = ranking.Bands[i].EndIndex,
                    ["cash"] = ranking.Bands[i].Cash,
                    ["title"] = ranking.Bands[i].Title,
                });
            config[ranking.Name] = bands;
        }
        return Task.FromResult(Reply.Ok("withdrawConfig", config));
    }

    /// <summary>The player's rewards of past weeks not withdrawn yet; "isValid" 1 while they can still be withdrawn.</summary>
    public async Task<JsonObject> Rewards(ApiRequest r)
    {
        await Settle().ConfigureAwait(false);
        var today = day.Today;
        var rewards = await store.Read(c => RankSql.Rewards(c, r.PlayerId)).ConfigureAwait(false);
        var rows = new JsonArray();
        foreach (var w in rewards)
            rows.Add(new JsonObject
            {
                ["rankName"] = w.RankName,
                ["rankIndex"] = w.RankIndex,
                ["rankValue"] = w.RankValue,
                ["cash"] = w.Cash,
                ["recordDate"] = w.Week,
                ["validDay"] = w.ValidDay,
                ["isValid"] = string.CompareOrdinal(today, w.ValidDay) <= 0 ? 1 : 0,
            });
        return Reply.Ok("data", rows);
    }

    public async Task<JsonObject> Record(ApiRequest r)
    {
        var orders = await store.Read(c => OrderSql.ForPlayer(c, r.PlayerId, OrderSql.kRank, kMaxRows).ToList()).ConfigureAwait(false);
        var rows = new JsonArray();
        foreach (var o in orders)
            rows.Add(new JsonObject
            {
                ["orderid"] = o.Id,
                ["status"] = o.Status,
                ["rankName"] = o.RankName,
                ["rankIndex"] = o.RankIndex,
                ["cash"] = o.Cash,
                ["recordDate"] = o.RecordDate,
                ["insertTime"] = o.InsertTime,
            });
        return Reply.Ok("data", rows);
    }

    /// <summary>
    /// Withdraws one ranking reward: "-1" missing fields, "-2" no such player, "-3" open id not the bound one,
    /// "-5" no such ranking, "-8" no such reward, "-6" already withdrawn, "-7" past its last day ("-4" is a server fault).
    /// </summary>
    public async Task<JsonObject> Withdraw(ApiRequest r)
    {
        string? openId, name, date;
        long? index;
        try { (openId, name, date, index) = (r.Text("openid"), r.Text("rankName"), r.Text("recordDate"), r.Long("rankIndex")); }
        catch (BadField) { throw new Refusal("-1"); }
        if (string.IsNullOrEmpty(openId) || string.IsNullOrEmpty(name) || string.IsNullOrEmpty(date) || index is null) throw new Refusal("-1");
        if (Ranking(name) is null) throw new Refusal("-5");
        await Settle().ConfigureAwait(false);
        var today = day.Today;
        var (orderId, automatic, paid) = await store.Write((c, tx) =>
        {
            var p = store.GetPlayer(c, tx, r.PlayerId) ?? throw new Refusal("-2");
            if (string.IsNullOrEmpty(p.OpenId) || p.OpenId != openId) throw new Refusal("-3");
            var reward = RankSql.Reward(c, tx, name, date, p.Id);
            if (reward is null || reward.RankIndex != index) throw new Refusal("-8");
            if (reward.OrderId is not null) throw new Refusal("-6");
            if (string.CompareOrdinal(today, reward.ValidDay) > 0) throw new Refusal("-7");
            var wait = payouts.Decide(c, tx, p, reward.Cash);
            var id = OrderSql.InsertRank(c, tx, p.Id, name, date, reward.RankIndex, reward.Cash, openId, day.Stamp, wait);
            if (!RankSql.TakeReward(c, tx, reward, id)) throw new Refusal("-6");
            p.RankPay += reward.Cash;
            // a ranking reward is not taken from the balance: it passes through it, granted and paid by one order
            var ledger = new Ledger();
            var cause = Ledger.OrderCause(id);
            ledger.Move(p, Ledger.kRankReward, cause, reward.Cash);
            ledger.Move(p, Ledger.kWithdrawal, cause, -reward.Cash);
            store.SavePlayer(c, tx, p);
            ledger.Write(store, c, tx, p.Id, day.Stamp);
            return (id, wait is null, p.TotalPay + p.RankPay);
        }).ConfigureAwait(false);
        await payments.Submitted(orderId, automatic).ConfigureAwait(false);
        return Reply.Ok("totalpay", (int)Math.Min(int.MaxValue, paid));
    }

    /// <summary>Gives every ended, unsettled week of every ranking its rewards by the bands.</summary>
    async Task Settle()
    {
        var thisWeek = day.ThisWeek;
        foreach (var ranking in options.Value.Rankings)
        {
            var weeks = await store.Read(c => RankSql.Unsettled(c, ranking.Name, thisWeek)).ConfigureAwait(false);
            foreach (var week in weeks)
                await store.Write((c, tx) =>
                {
                    if (!RankSql.ClaimSettlement(c, tx, ranking.Name, week, day.Stamp)) return false;
                    var last = ranking.Bands.Count == 0 ? 0 : ranking.Bands.Max(b => b.EndIndex);
                    var validDay = GameDay.Key(GameDay.Parse(week).AddDays(7 + ranking.ValidDays - 1));
                    var place = 0;
                    foreach (var row in RankSql.Rows(c, ranking.Name, week, 0, last, tx))
                    {
                        place++;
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

    static JsonObject Row(RankRow row, int index) => new()
    {
        ["playerid"] = row.PlayerId,
        ["nickname"] = row.Nickname,
        ["avatarurl"] = Avatars.AvatarPolicy.ForOthers(row.AvatarUrl, row.OpenId),
        ["rankIndex"] = index,
        ["value"] = row.Value,
    };
}
