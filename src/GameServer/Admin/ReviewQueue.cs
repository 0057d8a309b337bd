using System.Data.Common;
using Dapper;
using GameServer.Payments;
using GameServer.Rules;
using GameServer.Storage;

namespace GameServer.Admin;

/// <summary>
/// What an operator needs to decide an order: the player's standing (balance and ledger, login days, videos, proven
/// level and how fast it grew, account age, verified sign-in), the open id shared with other players, the other
/// accounts made from the same address, and the payout rules' verdict (why it waits).
/// </summary>
public static class ReviewQueue
{
    const int kLedgerRows = 20;

    public sealed class OpenIdUse
    {
        public long PlayerId { get; set; }
        public long Orders { get; set; }
    }

    public sealed record Context(OrderRow Order, PlayerRow? Player, double? AccountAgeHours, double? SecondsPerLevel,
        IReadOnlyList<LedgerRow> Ledger, IReadOnlyList<OpenIdUse> SameOpenId, IReadOnlyList<long> SameAddress, long SameAddressCount,
        string Verdict);

    /// <summary>Orders waiting for an operator, oldest first, each with its context.</summary>
    public static List<Context> Pending(DbConnection c, GameDay day, int limit)
    {
        var orders = c.Query<long>($"SELECT id FROM orders WHERE (status = {OrderStatus.kReviewing} AND automatic = 0) OR status = {OrderStatus.kNoRealName} ORDER BY id LIMIT @limit",
            new { limit }).ToList();
        return orders.Select(id => Of(c, day, OrderSql.Find(c, id)!)).ToList();
    }

    public static Context Of(DbConnection c, GameDay day, OrderRow order)
    {
        var player = PlayerSql.Get(c, order.PlayerId);
        double? age = null, perLevel = null;
        if (player is not null && day.ParseStamp(player.CreatedAt) is { } created)
        {
            var seconds = (day.Now - created).TotalSeconds;
            age = Math.Round(seconds / 3600, 2);
            if (player.MaxLevel > 1) perLevel = Math.Round(seconds / (player.MaxLevel - 1), 1);
        }
        var same = c.Query<OpenIdUse>("""
            SELECT player_id AS PlayerId, COUNT(*) AS Orders FROM orders WHERE open_id = @OpenId AND open_id <> '' AND player_id <> @PlayerId
            GROUP BY player_id ORDER BY player_id LIMIT 20
            """, order).ToList();
        var verdict = order.ReviewReason ?? (order.Automatic != 0 ? "approved by the payout rules" : "");
        var (address, addressCount) = AccountAddresses.SameAs(c, order.PlayerId, 20);
        return new Context(order, player, age, perLevel, LedgerSql.ForPlayer(c, order.PlayerId, kLedgerRows), same, address, addressCount, verdict);
    }

    public sealed class Place
    {
        public string RankName { get; set; } = "";
        public string Week { get; set; } = "";
        public int Value { get; set; }
    }

    /// <summary>The player page: profile, ledger, orders, ranking values and rewards.</summary>
    public sealed record PlayerPage(PlayerRow Player, List<LedgerRow> Ledger, List<OrderRow> Orders, List<Place> Places,
        List<RankRewardRow> Rewards);

    /// <summary>The player page; null when there is no such player.</summary>
    public static PlayerPage? Player(DbConnection c, long id, int limit)
    {
        var player = PlayerSql.Get(c, id);
        if (player is null) return null;
        var places = c.Query<Place>("SELECT rank_name AS RankName, week AS Week, value AS Value FROM rank_values WHERE player_id = @id ORDER BY week DESC, rank_name LIMIT @limit",
            new { id, limit }).ToList();
        var rewards = c.Query<RankRewardRow>("""
            SELECT rank_name AS RankName, week AS Week, player_id AS PlayerId, rank_index AS RankIndex, rank_value AS RankValue, cash AS Cash,
                valid_day AS ValidDay, order_id AS OrderId
            FROM rank_rewards WHERE player_id = @id ORDER BY week DESC LIMIT @limit
            """, new { id, limit }).ToList();
        return new PlayerPage(player, LedgerSql.ForPlayer(c, id, limit), OrderSql.OfPlayer(c, id, limit), places, rewards);
    }
}
