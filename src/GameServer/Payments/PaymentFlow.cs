using System.Collections.Concurrent;
using System.Data.Common;
using Dapper;
using GameServer.Metrics;
using GameServer.Rules;
using GameServer.Storage;

namespace GameServer.Payments;

/// <summary>
/// Moves payout orders through their review states: orders the payout rules let through are paid at once, the rest
/// wait for an operator, who approves (then the channel pays) or rejects. A rejected or failed order gives its money
/// back (and, for a tier, the tier). An order is marked "paying" before the channel is called; one left there by a
/// crash or a failing channel is driven on by <see cref="Resume"/>, which asks the channel what became of it.
/// </summary>
public sealed class PaymentFlow(Store store, IPaymentChannel channel, GameDay day, ServerMetrics metrics, ILogger<PaymentFlow> log)
{
    /// <summary>Orders this process is handing to the channel right now: a sweep leaves them alone.</summary>
    readonly ConcurrentDictionary<long, byte> _inFlight = new();

    /// <summary>
    /// Called once a new order is committed; an automatic one is paid now. The order's status after that: waiting for
    /// review, or where the payment got to (paying when it could not be finished now).
    /// </summary>
    public async Task<int> Submitted(long orderId, bool automatic)
    {
        metrics.OrderCreated(automatic);
        if (!automatic) return OrderStatus.kReviewing;
        // the order is committed whatever happens here: a failure leaves it to the sweep
        try { return (await Approve(orderId).ConfigureAwait(false))?.Status ?? OrderStatus.kPaying; }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log.LogWarning(e, "Order {OrderId} could not be paid at once; it is driven on later", orderId);
            return OrderStatus.kPaying;
        }
    }

    /// <summary>
    /// Approves an order that waits for review (or for the player's real name) and pays it. Null when no such order waits.
    /// <paramref name="decision"/> names the operator; null for the payout rules and the sweep.
    /// </summary>
    public async Task<OrderRow?> Approve(long orderId, Decision? decision = null)
    {
        var order = await store.Write((c, tx) =>
        {
            var o = OrderSql.Get(c, tx, orderId, store.Dialect.ForUpdate);
            if (o is null || o.Status is not (OrderStatus.kReviewing or OrderStatus.kNoRealName)) return null;
            OrderSql.SetStatus(c, tx, orderId, OrderStatus.kPaying, day.Stamp);
            if (decision is not null) Record(c, tx, o, decision);
            o.Status = OrderStatus.kPaying;
            return o;
        }).ConfigureAwait(false);
        if (order is not null) Moved(order, decision);
        return order is null ? null : await Pay(order, askFirst: false).ConfigureAwait(false);
    }

    /// <summary>Drives an order left in "paying" on; null when the order is not in that state.</summary>
    public async Task<OrderRow?> Resume(long orderId)
    {
        var order = await store.Read(c => OrderSql.Find(c, orderId)).ConfigureAwait(false);
        return order is not { Status: OrderStatus.kPaying } ? null : await Pay(order, askFirst: true).ConfigureAwait(false);
    }

    /// <summary>
    /// Drives on every order left unfinished for at least <paramref name="olderThan"/> (null: every one): "paying" ones,
    /// and automatic ones never handed to the channel. The number finished.
    /// </summary>
    public async Task<int> Sweep(TimeSpan? olderThan)
    {
        var before = olderThan is { } age ? day.StampAgo(age) : "9999";
        var stuck = await store.Read(c => OrderSql.Unfinished(c, before, 1000)).ConfigureAwait(false);
        var moved = 0;
        foreach (var order in stuck)
        {
            if (_inFlight.ContainsKey(order.Id)) continue;
            var after = order.Status == OrderStatus.kPaying ? await Pay(order, askFirst: true).ConfigureAwait(false) : await Approve(order.Id).ConfigureAwait(false);
            if (after is { Status: not (OrderStatus.kPaying or OrderStatus.kReviewing) }) moved++;
        }
        if (stuck.Count > 0) log.LogInformation("Payment sweep: {Moved} of {Stuck} unfinished orders were finished", moved, stuck.Count);
        return moved;
    }

    /// <summary>Rejects an order that waits for review; its money goes back. Null when no such order waits.</summary>
    public async Task<OrderRow?> Reject(long orderId, Decision? decision = null)
    {
        var order = await store.Write((c, tx) =>
        {
            var o = OrderSql.Get(c, tx, orderId, store.Dialect.ForUpdate);
            if (o is null || o.Status is not (OrderStatus.kReviewing or OrderStatus.kNoRealName)) return null;
            OrderSql.SetStatus(c, tx, o.Id, OrderStatus.kRejected, day.Stamp);
            if (decision is not null) Record(c, tx, o, decision);
            GiveBack(c, tx, o);
            o.Status = OrderStatus.kRejected;
            return o;
        }).ConfigureAwait(false);
        if (order is not null) Moved(order, decision);
        return order;
    }

    void Record(DbConnection c, DbTransaction tx, OrderRow o, Decision decision)
    {
        OrderSql.Decide(c, tx, o.Id, decision.Operator, decision.Reason, day.Stamp);
        (o.DecidedBy, o.DecidedAt, o.DecisionReason) = (decision.Operator, day.Stamp, decision.Reason);
    }

    /// <summary>One log line and one count for each change of an order's state.</summary>
    void Moved(OrderRow o, Decision? decision)
    {
        metrics.OrderMoved(o.Status, o.Cash);
        if (decision is null)
            log.LogInformation("Order {OrderId} of player {PlayerId} ({Cash} fen) moved to status {Status}", o.Id, o.PlayerId, o.Cash, o.Status);
        else
            log.LogInformation("Order {OrderId} of player {PlayerId} ({Cash} fen) moved to status {Status} by {Operator}: {Reason}",
                o.Id, o.PlayerId, o.Cash, o.Status, decision.Operator, decision.Reason);
    }

    /// <summary>Hands a "paying" order to the channel and records the outcome; a channel that fails leaves it paying.</summary>
    async Task<OrderRow> Pay(OrderRow order, bool askFirst)
    {
        if (!_inFlight.TryAdd(order.Id, 0)) return order;
        try
        {
            PaymentResult result;
            try { result = (askFirst ? await channel.Status(order).ConfigureAwait(false) : null) ?? await channel.Pay(order).ConfigureAwait(false); }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                log.LogWarning(e, "Order {OrderId}: the payment channel failed; the order stays paying and is driven on later", order.Id);
                return order;
            }
            var status = result switch
            {
                PaymentResult.Paid => OrderStatus.kPaid,
                PaymentResult.NeedsRealName => OrderStatus.kNoRealName,
                _ => OrderStatus.kPayFailed,
            };
            var moved = await store.Write((c, tx) =>
            {
                // another process may have finished it meanwhile: the first outcome stands, and only it gives money back
                if (!OrderSql.MoveStatus(c, tx, order.Id, OrderStatus.kPaying, status, day.Stamp)) return false;
                if (status == OrderStatus.kPayFailed) GiveBack(c, tx, order);
                return true;
            }).ConfigureAwait(false);
            if (!moved) return await store.Read(c => OrderSql.Find(c, order.Id)).ConfigureAwait(false) ?? order;
            order.Status = status;
            Moved(order, null);
            return order;
        }
        finally { _inFlight.TryRemove(order.Id, out _); }
    }

    /// <summary>A rejected or failed order's money goes back to the player, with its tier or ranking reward, in the ledger.</summary>
    void GiveBack(DbConnection c, DbTransaction tx, OrderRow o)
    {
        var p = store.GetPlayer(c, tx, o.PlayerId);
        if (p is null) return;
        var ledger = new Ledger();
        var cause = Ledger.OrderCause(o.Id);
        if (o.Kind == OrderSql.kCash)
        {
            p.TotalPay -= o.Cash;
            p.WithdrawnTiers &= ~(1L << o.Degree);
            c.Execute("UPDATE tier_totals SET paid = paid - @Cash WHERE degree = @Degree", o, tx);
            ledger.Move(p, Ledger.kRefund, cause, o.Cash);
        }
        else
        {
            // a ranking reward passes through the balance: it goes back to being a reward the player may ask for
            p.RankPay -= o.Cash;
            c.Execute("UPDATE rank_rewards SET order_id = NULL WHERE order_id = @Id", o, tx);
            ledger.Move(p, Ledger.kRefund, cause, o.Cash);
            ledger.Move(p, Ledger.kRankReward, cause, -o.Cash);
        }
        if (o.Automatic != 0) PayoutSql.Release(c, tx, o.Day, o.Cash);
        store.SavePlayer(c, tx, p);
        ledger.Write(store, c, tx, p.Id, day.Stamp);
    }
}

/// <summary>An operator's decision on an order: who, and why (empty reasons are kept as null).</summary>
public sealed record Decision(string Operator, string? Reason);
