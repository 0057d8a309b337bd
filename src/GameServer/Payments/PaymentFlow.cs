using System.Data.Common;
using Dapper;
using GameServer.Rules;
using GameServer.Storage;
using Microsoft.Extensions.Options;

namespace GameServer.Payments;

/// <summary>
/// Moves payout orders through their review states: small orders are approved and paid at once, larger ones wait
/// for an operator, who approves (then the channel pays) or rejects. A rejected or failed order gives its money back
/// (and, for a tier, the tier).
/// </summary>
public sealed class PaymentFlow(Store store, IPaymentChannel channel, IOptions<GameServerOptions> options, GameDay day, ILogger<PaymentFlow> log)
{
    /// <summary>Called once a new order is committed.</summary>
    public async Task Submitted(long orderId, int cash)
    {
        if (cash > options.Value.Payments.AutoApproveMax) return;
        // the order is committed whatever happens here: a failure leaves it waiting for an operator
        try { await Approve(orderId).ConfigureAwait(false); }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log.LogWarning(e, "Order {OrderId} could not be paid at once; it waits for review", orderId);
        }
    }

    /// <summary>Approves an order that waits for review (or for the player's real name) and pays it. Null when no such order waits.</summary>
    public async Task<OrderRow?> Approve(long orderId)
    {
        var order = await store.Write((c, tx) =>
        {
            var o = OrderSql.Get(c, tx, orderId, store.Dialect.ForUpdate);
            if (o is null || o.Status is not (OrderStatus.kReviewing or OrderStatus.kNoRealName)) return null;
            OrderSql.SetStatus(c, tx, orderId, OrderStatus.kPaying, day.Stamp);
            return o;
        }).ConfigureAwait(false);
        if (order is null) return null;
        var result = await channel.Pay(order).ConfigureAwait(false);
        var status = result switch
        {
            PaymentResult.Paid => OrderStatus.kPaid,
            PaymentResult.NeedsRealName => OrderStatus.kNoRealName,
            _ => OrderStatus.kPayFailed,
        };
        await Finish(order, status).ConfigureAwait(false);
        log.LogInformation("Order {OrderId} of player {PlayerId} ({Cash} fen) moved to status {Status}", order.Id, order.PlayerId, order.Cash, status);
        order.Status = status;
        return order;
    }

    /// <summary>Rejects an order that waits for review; its money goes back. Null when no such order waits.</summary>
    public async Task<OrderRow?> Reject(long orderId)
    {
        var order = await store.Write((c, tx) =>
        {
            var o = OrderSql.Get(c, tx, orderId, store.Dialect.ForUpdate);
            if (o is null || o.Status is not (OrderStatus.kReviewing or OrderStatus.kNoRealName)) return null;
            SetFinal(c, tx, o, OrderStatus.kRejected);
            return o;
        }).ConfigureAwait(false);
        if (order is not null) log.LogInformation("Order {OrderId} of player {PlayerId} rejected", order.Id, order.PlayerId);
        return order;
    }

    Task<bool> Finish(OrderRow order, int status) => store.Write((c, tx) =>
    {
        SetFinal(c, tx, order, status);
        return true;
    });

    void SetFinal(DbConnection c, DbTransaction tx, OrderRow o, int status)
    {
        OrderSql.SetStatus(c, tx, o.Id, status, day.Stamp);
        if (status is not (OrderStatus.kRejected or OrderStatus.kPayFailed)) return;
        var p = store.GetPlayer(c, tx, o.PlayerId);
        if (p is null) return;
        if (o.Kind == OrderSql.kCash)
        {
            p.TotalPay -= o.Cash;
            p.WithdrawnTiers &= ~(1L << o.Degree);
            c.Execute("UPDATE tier_totals SET paid = paid - @Cash WHERE degree = @Degree", o, tx);
        }
        else
        {
            p.RankPay -= o.Cash;
            c.Execute("UPDATE rank_rewards SET order_id = NULL WHERE order_id = @Id", o, tx);
        }
        store.SavePlayer(c, tx, p);
    }
}
