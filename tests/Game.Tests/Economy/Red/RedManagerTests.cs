/*
 * Checks how RedManager turns a list of weighted tiers into an amount: a tier is picked in
 * proportion to its weight, then a whole number between its min and max, both included. Tier and
 * Draw build the lists and repeat the draw, so rules about chance are tested on many results. The
 * last test goes through GameConfigManager instead of passing a list, which covers the path from
 * the configuration to the amount.
 */
using GameProject.economy;
using GameProject.economy.red;
using TestSupport;

namespace Game.Tests.Economy.Red;

public sealed class RedManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test starts with its own
    /// host made from this same seed.
    /// </summary>
    readonly TestHost _t = new(seed: 20260105);

    public void Dispose() => _t.Dispose();

    static RedAmountConfig Tier(int min, int max, int weight) => new() { min = min, max = max, weight = weight };

    List<int> Draw(List<RedAmountConfig> tiers, int n) =>
        Enumerable.Range(0, n).Select(_ => RedManager.Instance.GetRedAmount(tiers)).ToList();

    [Fact]
    public void A_zero_weight_tier_is_never_chosen()
    {
        var draws = Draw([Tier(10, 20, 0), Tier(30, 30, 5)], 2000);
        Assert.All(draws, d => Assert.Equal(30, d));
    }

    [Fact]
    public void A_tier_of_weight_one_against_three_takes_about_a_quarter_of_the_draws()
    {
        var draws = Draw([Tier(1, 5, 1), Tier(100, 100, 3)], 8000);
        var low = draws.Where(d => d is >= 1 and <= 5).ToList();
        // Except compares distinct values, so this looks at each different amount outside 1..5
        // rather than at each draw; 100 must be the one such amount.
        Assert.All(draws.Except(low), d => Assert.Equal(100, d));
        // Binomial(8000, 0.25): mean 2000, sd ≈ 39; ±200 is more than five sd.
        Assert.InRange(low.Count, 1800, 2200);
        // Uniform inside the tier: every amount of 1..5 comes up, each near a fifth of the low draws.
        foreach (var v in Enumerable.Range(1, 5))
            Assert.InRange(low.Count(d => d == v), low.Count / 5 - 120, low.Count / 5 + 120);
    }

    public static TheoryData<string, List<RedAmountConfig>?> NothingToDraw => new()
    {
        { "no tiers", new List<RedAmountConfig>() },
        { "no list", null },
        { "all weights zero", [Tier(10, 20, 0), Tier(5, 5, 0)] },
    };

    [Theory]
    [MemberData(nameof(NothingToDraw))]
    public void Without_a_weighted_tier_the_amount_is_zero(string _, List<RedAmountConfig>? tiers)
    {
        // Repeated because a single 0 could come from chance if a tier were picked after all.
        for (var i = 0; i < 50; i++) Assert.Equal(0, RedManager.Instance.GetRedAmount(tiers));
    }

    [Fact]
    public void A_tier_whose_max_is_below_its_min_gives_its_min()
    {
        Assert.All(Draw([Tier(50, 10, 1)], 200), d => Assert.Equal(50, d));
    }

    [Fact]
    public void The_range_of_a_tier_is_inclusive_at_both_ends()
    {
        // With three equally likely amounts, the chance that 600 draws miss one of them is about 3
        // × (2/3)^600, which is practically nothing.
        var draws = Draw([Tier(7, 9, 2)], 600);
        Assert.Equal([7, 8, 9], draws.Distinct().Order().ToList());
    }

    [Fact]
    public void The_random_amount_draws_from_the_rule_records_tiers()
    {
        // The two tiers differ in weight and amount, so a 66 here would show that the weight of 0
        // was ignored.
        GameConfigManager.Instance.data.redConfig = new RedConfig { randomRedAmountConfigs = [Tier(0, 0, 4), Tier(66, 66, 0)] };
        Assert.Equal(0, RedManager.Instance.GetRandomRedAmount());
        GameConfigManager.Instance.data.redConfig = new RedConfig { randomRedAmountConfigs = [Tier(66, 66, 1)] };
        Assert.Equal(66, RedManager.Instance.GetRandomRedAmount());
        // A record with no tiers assigned must draw 0 rather than fail.
        GameConfigManager.Instance.data.redConfig = new RedConfig();
        Assert.Equal(0, RedManager.Instance.GetRandomRedAmount());
    }
}
