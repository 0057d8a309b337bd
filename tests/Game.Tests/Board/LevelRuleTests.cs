/*
 * Checks LevelRule.Check, which gives null for a level that keeps the rule and otherwise a message
 * that starts with the name passed in. Make builds levels in memory, and the Good and Broken
 * tables feed them to the two theories. A level passes when its cardCount is positive, a multiple
 * of 3, within the limit and equal to the cards in its layers and both stacks.
 */
using GameProject.level;

namespace Game.Tests.Board;

public class LevelRuleTests
{
    const string Name = "Levels/Level_12";

    static Level Make(int cardCount, int left, int right, params (int x, int y, int count)[] layers)
    {
        var level = new Level { levelIndex = 12, cardCount = cardCount, leftCount = left, rightCount = right };
        foreach (var (x, y, count) in layers) level.itemLayerList.Add(new ItemLayer(x, y, count));
        return level;
    }

    /// <summary>
    /// Each cardCount is the sum of its parts, such as 36 + 3 + 3 = 42. The fourth level shows that
    /// a layer with no cards is allowed (20 + 0 + 10), the last that side stacks alone are enough
    /// (4 + 2).
    /// </summary>
    public static TheoryData<Level> Good => new()
    {
        Make(9, 0, 0, (4, 4, 9)),
        Make(45, 0, 0, (5, 5, 25), (4, 4, 16), (2, 2, 4)),
        Make(42, 3, 3, (6, 6, 36)),
        Make(30, 0, 0, (6, 5, 20), (5, 4, 0), (5, 4, 10)),
        Make(6, 4, 2),
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void A_level_that_keeps_the_rule_passes(Level level) => Assert.Null(LevelRule.Check(level, Name));

    /// <summary>
    /// Some levels break two rules, and the expected message then fixes which one is reported. A
    /// cardCount of 30000 with 4096 cards placed is named as more than 9999, not as a mismatch, and
    /// the 5 × -4 layer is named by its size although 20 cards do not match 24 either.
    /// </summary>
    public static TheoryData<Level, string> Broken => new()
    {
        { Make(40, 0, 0, (5, 4, 20), (5, 4, 20)), "Levels/Level_12: cardCount 40 is not a multiple of 3" },
        { Make(42, 0, 0, (5, 4, 20), (4, 3, 12)), "Levels/Level_12: cardCount 42 does not match the 32 cards placed (layers 32, left 0, right 0)" },
        { Make(27, 3, 3, (5, 4, 20)), "Levels/Level_12: cardCount 27 does not match the 26 cards placed (layers 20, left 3, right 3)" },
        { Make(27, 0, 0, (5, 4, 25), (1, 2, 2)), "Levels/Level_12: layer 0 count 25 exceeds its 20 cells (5 × 4)" },
        { Make(24, 0, 0, (5, 4, 20), (0, 4, 4)), "Levels/Level_12: layer 1 size 0 × 4 is not positive" },
        { Make(24, 0, 0, (5, -4, 20)), "Levels/Level_12: layer 0 size 5 × -4 is not positive" },
        { Make(24, 0, 0, (5, 4, -3), (6, 6, 27)), "Levels/Level_12: layer 0 count -3 is negative" },
        { Make(3, -3, 6), "Levels/Level_12: leftCount -3 is negative" },
        { Make(3, 6, -3), "Levels/Level_12: rightCount -3 is negative" },
        { Make(0, 0, 0), "Levels/Level_12: cardCount 0 deals no cards" },
        { Make(0, 0, 0, (3, 3, 0)), "Levels/Level_12: cardCount 0 deals no cards" },
        { Make(-3, 0, 0), "Levels/Level_12: cardCount -3 deals no cards" },
        { Make(30, 0, 0, (100000, 100000, 30)), "Levels/Level_12: layer 0 size 100000 × 100000 is larger than 64 × 64" },
        { Make(30000, 0, 0, (64, 64, 4096)), "Levels/Level_12: cardCount 30000 is more than 9999" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_level_is_named_with_the_rule_it_breaks(Level level, string message) =>
        Assert.Equal(message, LevelRule.Check(level, Name));

    [Fact]
    public void Empty_entries_and_lists_are_named_not_crashed_on()
    {
        var level = Make(9, 0, 0, (3, 3, 9));
        level.itemLayerList.Add(null!);
        Assert.Equal("Levels/Level_12: layer 1 has no size or count", LevelRule.Check(level, Name));

        // A null layer list counts as no layers, so the 3 + 3 stack cards account for all 6.
        var stacksOnly = new Level { cardCount = 6, leftCount = 3, rightCount = 3, itemLayerList = null! };
        Assert.Null(LevelRule.Check(stacksOnly, Name));
        Assert.Equal("Levels/Level_12: no level", LevelRule.Check(null, Name));
    }

    [Fact]
    public void GetAllSum_counts_the_layers_and_both_stacks()
    {
        // cardCount starts at 0, so the 33 can only come from GetAllSum, which writes 20 + 7 + 2 +
        // 4 into the level itself.
        var level = Make(0, 2, 4, (5, 4, 20), (4, 3, 7));
        level.GetAllSum();
        Assert.Equal(33, level.cardCount);
        Assert.Null(LevelRule.Check(level, Name));
    }
}
