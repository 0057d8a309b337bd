/*
 * Checks the level files in the content folder by loading them through LevelFile.Load and, for the
 * board test, dealing them with BoardDealer. Numbers takes the level numbers from the file names,
 * and All loads those levels one by one in rising order. A file that is refused fails the test
 * with the loader's own message.
 */
using System.Globalization;
using Engine.core;
using Engine.io;
using GameProject.board;
using GameProject.level;

namespace Game.Tests.Board;

/// <summary>Every level file that ships, loaded the way the game loads it.</summary>
public class ShippedLevelsTests
{
    static readonly Resources Content = new(Resources.FindContentRoot());

    /// <summary>
    /// Sorting is by number and not by text, so level 10 follows level 9. NumberStyles.None makes
    /// the parse throw when anything but digits follows the prefix.
    /// </summary>
    static int[] Numbers() =>
        Directory.GetFiles(Path.Combine(Content.Root, "Levels"), "Level_*.json")
            .Select(f => int.Parse(Path.GetFileNameWithoutExtension(f)["Level_".Length..], NumberStyles.None, CultureInfo.InvariantCulture))
            .Order()
            .ToArray();

    /// <summary>
    /// The levels are loaded lazily, so a broken file fails the test only when the caller's loop
    /// reaches it.
    /// </summary>
    static IEnumerable<Level> All()
    {
        foreach (var n in Numbers())
        {
            var level = LevelFile.Load(Content, n, out var error);
            Assert.True(level is not null, error);
            yield return level;
        }
    }

    [Fact]
    public void At_least_100_levels_are_numbered_1_to_N_without_gaps()
    {
        var numbers = Numbers();
        Assert.True(numbers.Length >= 100, $"only {numbers.Length} level files");
        // Comparing the sorted numbers with 1 to their count catches a gap: files 1, 2 and 4 would
        // be compared with 1, 2 and 3.
        Assert.Equal(Enumerable.Range(1, numbers.Length), numbers);
    }

    [Fact]
    public void Every_level_keeps_the_rule_and_carries_its_own_number()
    {
        var numbers = Numbers();
        foreach (var n in numbers)
        {
            var level = LevelFile.Load(Content, n, out var error);
            Assert.True(level is not null, error);
            Assert.Equal(n, level.levelIndex);
        }
    }

    [Fact]
    public void Only_the_first_level_is_the_guided_one()
    {
        var levels = All().ToList();
        Assert.Single(levels, l => l.levelIndex == 1);
        Assert.Equal(1, levels[0].levelIndex);
    }

    [Fact]
    public void Every_dealt_board_uses_each_card_once_and_stays_on_the_screen()
    {
        // The reference screen shows ±3.6 by ±6.4 world units; the top leaves room for the bar above the board.
        foreach (var level in All())
        {
            // The level number is the seed, so a board that fails here is dealt the same way on
            // the next run.
            var board = BoardDealer.Deal(level, new GameRandom(level.levelIndex));
            Assert.Equal(level.cardCount, board.gameCards.Count);
            Assert.Equal(level.cardCount, board.nowIndex);
            Assert.Equal(level.leftCount + level.rightCount, board.bottomCards.Count);
            Assert.NotEmpty(board.UncoveredCards());
            foreach (var card in board.gameCards)
            {
                // The whole frame must fit, not only the centre: a card 0.7395 wide needs its
                // centre within about ±3.23.
                var f = card.footprint;
                Assert.True(f.minX >= -3.6f && f.maxX <= 3.6f && f.minY >= -3f && f.maxY <= 5f,
                    $"{LevelFile.PathOf(level.levelIndex)}: a card at {card.placeInfo} leaves the board area");
            }
        }
    }

    [Fact]
    public void Difficulty_grows_over_the_levels()
    {
        var levels = All().ToList();
        // Both ends are included. Average throws on an empty selection, so each range asked for
        // must hold at least one level.
        double Mean(int from, int to) => levels.Where(l => l.levelIndex >= from && l.levelIndex <= to).Average(l => l.cardCount);
        Assert.InRange(levels[1].cardCount, 18, 30);
        // The last group is the final 20 levels, which is 81 to 100 when there are 100 files.
        Assert.True(Mean(2, 20) < Mean(41, 60) && Mean(41, 60) < Mean(levels.Count - 19, levels.Count));
        Assert.True(levels.TakeLast(10).Max(l => l.cardCount) >= 150);
    }
}
