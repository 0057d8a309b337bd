using System.Data.Common;
using GameServer.Storage;

namespace GameServer.Rules;

/// <summary>One change of a player's balance: what moved it, by how much (fen), and the balance after it.</summary>
public readonly record struct LedgerEntry(string Kind, string Cause, long Amount, long BalanceAfter);

/// <summary>
/// The moves of one write's money, collected while the write changes the player's row and stored with it in the same
/// transaction (<see cref="Write"/>). The row's balance moves only through here, so it is always the sum of its rows.
/// </summary>
public sealed class Ledger
{
    public const string kOpening = "opening";
    public const string kNewPlayerPacket = "new_player_packet";
    public const string kRedPacket = "red_packet";
    public const string kLevelReward = "level_reward";
    public const string kCollectReward = "collect_reward";
    public const string kRankReward = "rank_reward";
    public const string kWithdrawal = "withdrawal";
    public const string kRefund = "refund";

    readonly List<LedgerEntry> _entries = new();

    public IReadOnlyList<LedgerEntry> Entries => _entries;

    /// <summary>
    /// After an earning step (a packet, a video, a reward, a report): moves the balance to what the rules now let the
    /// player have, and records the move under <paramref name="kind"/> and <paramref name="cause"/>.
    /// </summary>
    public void Settle(PlayerRow p, RuleRecord rules, string kind, string cause) => Move(p, kind, cause, Wallet.Allowed(p, rules) - p.Balance);

    /// <summary>A payout (negative) or its return (positive), by its order.</summary>
    public void Move(PlayerRow p, string kind, string cause, long amount)
    {
        if (amount == 0) return;
        p.Balance += amount;
        _entries.Add(new LedgerEntry(kind, cause, amount, p.Balance));
    }

    /// <summary>Stores the moves, in order, inside the write that changed the row.</summary>
    public void Write(Store store, DbConnection c, DbTransaction tx, long playerId, string stamp)
    {
        foreach (var e in _entries) store.AppendLedger(c, tx, playerId, e, stamp);
        _entries.Clear();
    }

    public static string OrderCause(long orderId) => "order:" + orderId;
}
