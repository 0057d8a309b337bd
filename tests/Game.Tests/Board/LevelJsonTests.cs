using Game.Tests.Fixture;
using GameProject.level;

namespace Game.Tests.Board;

/// <summary>The board's own reader of level files agrees with the game's decoder on every shipped level.</summary>
public sealed class LevelJsonTests
{
    [Fact]
    public void Every_shipped_level_reads_the_same_without_the_game()
    {
        foreach (var n in ShippedLevels.Numbers())
        {
            var game = ShippedLevels.Load(n);
            var plain = LevelJson.Parse(ShippedLevels.Text(n));
            Assert.NotNull(plain);
            Assert.Equal(Text(game), Text(plain));
            Assert.Null(LevelRule.Check(plain, "Level_" + n));
        }
    }

    static string Text(Level l) =>
        $"{l.levelIndex} {l.cardCount} {l.leftCount} {l.rightCount} " + string.Join(";", l.itemLayerList.Select(i => $"{i.size} {i.count}"));
}
