using Kotane.data;

namespace GameProject.economy.withdraw;

/// <summary>
/// What the player still needs for a withdrawal tier: levels to pass, login days, red-packet videos and balance. The
/// same conditions the server checks; each part is 0 once it is met.
/// </summary>
public readonly record struct TierNeeds(KoWithdrawConfig tier, int levels, int days, int videos, int cash)
{
    public bool Met => levels == 0 && days == 0 && videos == 0 && cash == 0;

    /// <summary>
    /// The first tier not withdrawn yet (tiers are withdrawn in list order, each once) and what it needs; none when
    /// there are no tiers or every one is withdrawn. <paramref name="levelsPassed"/> counts won levels.
    /// </summary>
    public static TierNeeds? Next(IReadOnlyList<KoWithdrawConfig> tiers, Func<int, bool> withdrawn, int levelsPassed, KoUserData user)
    {
        for (var i = 0; i < tiers.Count; i++)
        {
            if (withdrawn(i)) continue;
            return Of(tiers[i], levelsPassed, user);
        }
        return null;
    }

    public static TierNeeds Of(KoWithdrawConfig tier, int levelsPassed, KoUserData user) => new(tier,
        Short(tier.levelLimit, levelsPassed), Short(tier.loginDayLimit, user.loginDay),
        Short(tier.videoNumLimit, user.videoNum), Short(tier.cash, user.totalCash));

    static int Short(int limit, int have) => (int)Math.Max(0, (long)limit - have);
}
