using GameServer.Storage;

namespace GameServer.Rules;

/// <summary>
/// What the server lets a player have earned. The client reports its balance after each red packet; the server counts
/// what it reports only up to what the rule record could have granted for the events the server has seen: one
/// new-player packet, one largest red packet per counted video, one per proven win (<see cref="ProveWin"/>), and the
/// level and collection rewards it credited itself. The balance itself is the ledger's (<see cref="Ledger"/>); these
/// rules say how far an earning step moves it.
/// </summary>
public static class Wallet
{
    /// <summary>The most the player can have earned in all, in fen.</summary>
    public static long Ceiling(PlayerRow p, RuleRecord rules) =>
        (p.NewRedPacket != 0 ? RuleRecord.kNewPlayerPacket : 0) + (long)p.VideoNum * rules.MaxRedPacket + p.ProvenRed + p.Credited;

    /// <summary>What the player has earned as far as the server will pay it.</summary>
    public static long Earned(PlayerRow p, RuleRecord rules) => Math.Min(Math.Max(p.ClaimedEarned, p.Credited), Ceiling(p, rules));

    /// <summary>The balance the rules allow: earned less what was paid out through the tiers, never below zero.</summary>
    public static long Allowed(PlayerRow p, RuleRecord rules) => Math.Max(0, Earned(p, rules) - p.TotalPay);

    /// <summary>The balance as the wire carries it.</summary>
    public static int Shown(PlayerRow p) => (int)Math.Clamp(p.Balance, 0, int.MaxValue);

    /// <summary>
    /// Takes a reported balance: it says the player has earned <paramref name="reported"/> plus what was paid out.
    /// A report below an earlier one is a stale device and changes nothing.
    /// </summary>
    public static void Report(PlayerRow p, long reported) => p.ClaimedEarned = Math.Max(p.ClaimedEarned, reported + p.TotalPay);

    /// <summary>
    /// The most a won level's red packet can add: one random amount from the tiers after its video, nothing when
    /// declined. A revive's packet is not the win's: it comes with a video of its own.
    /// </summary>
    public static long WinBound(RuleRecord rules) => rules.MaxRedPacket;

    /// <summary>
    /// A proven win: the ceiling grows by what its red packet can have added. Unlike <see cref="Credit"/> nothing is
    /// earned by it; the client's report of the packet counts up to it.
    /// </summary>
    public static void ProveWin(PlayerRow p, RuleRecord rules) => p.ProvenRed += WinBound(rules);

    /// <summary>A reward the server grants itself: the client adds it to its own balance too, without reporting it.</summary>
    public static void Credit(PlayerRow p, int amount)
    {
        p.Credited += amount;
        p.ClaimedEarned += amount;
    }
}
