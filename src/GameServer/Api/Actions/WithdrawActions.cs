using System.Globalization;
using Dapper;
using GameServer.Payments;
using GameServer.Rules;
using GameServer.Storage;
using Microsoft.Extensions.Options;
using SheepTiles.Protocol;
using SheepTiles.Protocol.Replies;

namespace GameServer.Api.Actions;

/// <summary>"getWithdrawConfig", "withdraw" and "withdrawRecord": the tiers, paying one, and the player's orders.</summary>
public sealed class WithdrawActions(Store store, GameDay day, PaymentFlow payments, PayoutGate payouts, IOptions<GameServerOptions> options)
{
    public const string kNotBound = "请先绑定微信!";
    public const string kOpenIdMismatch = "微信openid与绑定的openid不符合";
    const int kRecordRows = 100;

    List<WithdrawTier> Tiers => options.Value.WithdrawTiers;

    /// <summary>Tier ids are their positions, so the id and the index the client sends as "degree" agree.</summary>
    public Task<ApiReply> Config(ApiRequest r)
    {
        var tiers = new Dictionary<string, WithdrawTierInfo>();
        for (var i = 0; i < Tiers.Count; i++)
            tiers[i.ToString(CultureInfo.InvariantCulture)] = new WithdrawTierInfo
            {
                Cash = Tiers[i].Cash,
                LoginDayLimit = Tiers[i].LoginDayLimit,
                VideoNumLimit = Tiers[i].VideoNumLimit,
                LevelLimit = Tiers[i].LevelLimit,
            };
        return Task.FromResult<ApiReply>(new WithdrawConfigReply { WithdrawConfig = tiers });
    }

    /// <summary>
    /// Pays tier "degree" once per player: "-1" tier already withdrawn, "-2" login days, "-3" videos, "-4" levels
    /// passed, "-5" balance, "-6" the tier's total for all players. The order and the debit commit together; the reply
    /// names the order's status after the payout rules ("orderstatus", 0 while it waits for review).
    /// </summary>
    public async Task<ApiReply> Withdraw(ApiRequest r)
    {
        var openId = r.Text(ApiKey.kOpenId);
        var degree = r.Long(ApiKey.kDegree) ?? throw new BadField(ApiKey.kDegree);
        if (degree < 0 || degree >= Math.Min(Tiers.Count, 63)) throw new BadField(ApiKey.kDegree);
        if (r.Text(ApiKey.kType) is not (null or ApiKey.kCash)) throw new BadField(ApiKey.kType);
        var tier = Tiers[(int)degree];
        var d = (int)degree;
        // a tier already paid is refused without waiting for the player's lock (many taps at once)
        if (await store.ReadPlayer(r.PlayerId).ConfigureAwait(false) is { } known && (known.WithdrawnTiers & (1L << d)) != 0) return Reply.Failed("-1");
        var (orderId, automatic, balance, paid) = await store.Write((c, tx) =>
        {
            var p = store.GetPlayer(c, tx, r.PlayerId) ?? throw new Refusal("unknown player");
            if (string.IsNullOrEmpty(p.OpenId)) throw new Refusal(kNotBound);
            if (openId != p.OpenId) throw new Refusal(kOpenIdMismatch);
            if (OrderSql.HasActiveTier(c, tx, p.Id, d)) throw new Refusal("-1");
            if (p.LoginDay < tier.LoginDayLimit) throw new Refusal("-2");
            if (p.VideoNum < tier.VideoNumLimit) throw new Refusal("-3");
            if (p.MaxLevel - 1 < tier.LevelLimit) throw new Refusal("-4");
            if (p.Balance < tier.Cash) throw new Refusal("-5");
            if (tier.TotalLimit > 0)
            {
                c.Execute("INSERT INTO tier_totals (degree, paid) VALUES (@d, 0) ON CONFLICT (degree) DO NOTHING", new { d }, tx);
                var room = c.Execute("UPDATE tier_totals SET paid = paid + @cash WHERE degree = @d AND paid + @cash <= @limit",
                    new { d, cash = tier.Cash, limit = tier.TotalLimit }, tx);
                if (room == 0) throw new Refusal("-6");
            }
            var wait = payouts.Decide(c, tx, p, tier.Cash);
            var id = OrderSql.InsertCash(c, tx, p.Id, d, tier.Cash, p.OpenId, day.Stamp, wait) ?? throw new Refusal("-1");
            // the row is locked until the write ends (SQLite has one writer), so no other withdrawal saw this balance
            p.TotalPay += tier.Cash;
            p.WithdrawnTiers |= 1L << d;
            var ledger = new Ledger();
            ledger.Move(p, Ledger.kWithdrawal, Ledger.OrderCause(id), -tier.Cash);
            store.SavePlayer(c, tx, p);
            ledger.Write(store, c, tx, p.Id, day.Stamp);
            return (id, wait is null, Wallet.Shown(p), p.TotalPay + p.RankPay);
        }).ConfigureAwait(false);
        var status = await payments.Submitted(orderId, automatic).ConfigureAwait(false);
        return new WithdrawReply { TotalCash = balance, TotalPay = (int)Math.Min(int.MaxValue, paid), OrderStatus = status };
    }

    public async Task<ApiReply> Record(ApiRequest r)
    {
        var orders = await store.Read(c => OrderSql.ForPlayer(c, r.PlayerId, OrderSql.kCash, kRecordRows).ToList()).ConfigureAwait(false);
        return new RowsReply<WithdrawOrder>
        {
            Data = orders.Select(o => new WithdrawOrder { OrderId = o.Id, Status = o.Status, Cash = o.Cash, InsertTime = o.InsertTime }).ToList(),
        };
    }
}
