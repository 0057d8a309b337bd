using Engine.core;
using VeskFramework.core;

namespace GameProject.economy.red;

/// <summary>Draws red-packet amounts (fen) from weighted tiers.</summary>
public sealed class RedManager : Singleton<RedManager>
{
    /// <summary>
    /// Picks a tier with probability weight / total weight, then a uniform amount from its min to its max inclusive
    /// (its min when max is below min). No tier with a positive weight: 0.
    /// </summary>
    public int GetRedAmount(IReadOnlyList<RedAmountConfig>? configs)
    {
        if (configs is null || configs.Count == 0) return 0;
        var random = GameRandom.Shared;
        long total = 0;
        foreach (var c in configs) total += c.weight;
        var a = total < 1 ? 1 : 1 + LongBelow(random, total);
        long sum = 0;
        foreach (var c in configs)
        {
            if (sum < a && a <= sum + c.weight)
                return c.max < c.min ? c.min : (int)(c.min + LongBelow(random, (long)c.max - c.min + 1));
            sum += c.weight;
        }
        return 0;
    }

    /// <summary>An amount from the rule record's random tiers; used by the level red packet and the revive reward.</summary>
    public int GetRandomRedAmount() => GetRedAmount(GameConfigManager.Instance.data.redConfig?.randomRedAmountConfigs);

    // Uniform in [0, n); weights and ranges fit in an int in practice, the long only keeps their sums from wrapping.
    static long LongBelow(GameRandom random, long n) =>
        n <= int.MaxValue ? random.Range(0, (int)n) : (long)(random.Value * n) % n;
}
