/*
 * Feeds literal JSON to LevelJson.Parse and pins both outcomes: a filled level that also passes
 * LevelRule.Check, or null.
 */
using GameProject.level;

namespace Board.Tests.Levels;

/// <summary>The level file read without the game: the fields the deal needs, and text that is no level.</summary>
public sealed class LevelJsonTests
{
    [Fact]
    public void A_level_file_gives_its_layers_stacks_and_count()
    {
        // The comment and the comma after the last layer are deliberate: a strict JSON parser
        // would reject this text.
        var level = LevelJson.Parse("""
            {"levelIndex":7,"cardCount":"30", // a count as text, as the game accepts it
             "itemLayerList":[{"size":{"x":5,"y":4},"count":12},{"size":{"x":4,"y":3},"count":12},],"leftCount":3,"rightCount":3}
            """);
        Assert.NotNull(level);
        Assert.Equal((7, 30, 3, 3), (level.levelIndex, level.cardCount, level.leftCount, level.rightCount));
        Assert.Equal(new[] { (5, 4, 12), (4, 3, 12) }, level.itemLayerList.Select(l => (l.size.x, l.size.y, l.count)));
        // Null means no complaint; the counts agree: 12 + 12 + 3 + 3 = 30.
        Assert.Null(LevelRule.Check(level, "Level_7"));
    }

    /// <summary>
    /// Empty text, a wrong root or a wrongly typed value must return null, since an exception would
    /// fail the test.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"cardCount\":\"many\"}")]
    [InlineData("{\"cardCount\":true}")]
    [InlineData("{\"itemLayerList\":[7]}")]
    public void Text_that_is_no_level_gives_none(string text) => Assert.Null(LevelJson.Parse(text));
}
