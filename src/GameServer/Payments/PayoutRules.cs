using GameServer.Rules;
using GameServer.Storage;

namespace GameServer.Payments;

/// <summary>
/// Which payouts go out without an operator: small ones, to players whose sign-in the server checked and whose
/// progress it saw grow at a pace people play at. Everything else waits for review, with the reason on the order.
/// </summary>
public static class PayoutRules
{
    public const string kAboveLimit = "above the automatic limit";
    public const string kNotVerified = "sign-in not verified";
    public const string kJumps = "levels reported in jumps";
    public const string kNewAccount = "new account";
    public const string kTooFast = "levels won faster than play allows";
    public const string kDaySpent = "the day's automatic payouts are spent";

    /// <summary>Why an order of <paramref name="cash"/> fen must wait for an operator; null when it may be paid at once.</summary>
    public static string? ReasonToWait(PlayerRow p, int cash, PaymentOptions o, GameDay day)
    {
        if (cash > o.AutoApproveMax || o.AutoPayoutPerDay <= 0) return kAboveLimit;
        if (p.OpenIdVerified == 0) return kNotVerified;
        if (p.LevelJumps > 0) return kJumps;
        // a row from before creation times were kept counts as old
        var age = day.ParseStamp(p.CreatedAt) is { } created ? day.Now - created : TimeSpan.MaxValue;
        if (age < TimeSpan.FromSeconds(o.MinAccountAgeSeconds)) return kNewAccount;
        if (age < TimeSpan.FromSeconds((double)Math.Max(0, p.MaxLevel - 1) * o.MinSecondsPerLevel)) return kTooFast;
        return null;
    }
}
