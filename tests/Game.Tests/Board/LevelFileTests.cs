/*
 * Checks that LevelFile.Load turns a JSON level file into a Level, or gives null and a message
 * that names the file and the reason. The tests go through the local Load, which writes the given
 * text into a temporary Levels folder and reads it back through Resources. The constructor makes
 * that folder and Dispose deletes it with its content.
 */
using Engine.io;
using GameProject.board;
using GameProject.geometry;
using GameProject.level;

namespace Game.Tests.Board;

public sealed class LevelFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case a folder of its
    /// own and no case sees a level file written by another.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "sheep-tests", "levels-" + Guid.NewGuid().ToString("N"));

    public LevelFileTests() => Directory.CreateDirectory(Path.Combine(_root, "Levels"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// A null text writes nothing, which is how the case of the missing file is made.
    /// </summary>
    Level? Load(int number, string? text, out string? error)
    {
        if (text is not null) File.WriteAllText(Path.Combine(_root, "Levels", $"Level_{number}.json"), text);
        return LevelFile.Load(new Resources(_root), number, out error);
    }

    [Fact]
    public void A_good_file_decodes_into_the_level()
    {
        // The counts must add up or the load is refused: 20 + 4 in the layers and 2 + 1 in the
        // stacks make 27, a multiple of 3.
        var level = Load(7, """
            { "levelIndex": 7, "cardCount": 27,
              "itemLayerList": [ { "size": { "x": 5, "y": 4 }, "count": 20 }, { "size": { "x": 4, "y": 3 }, "count": 4 } ],
              "leftCount": 2, "rightCount": 1 }
            """, out var error);
        Assert.Null(error);
        Assert.NotNull(level);
        Assert.Equal((7, 27, 2, 1), (level.levelIndex, level.cardCount, level.leftCount, level.rightCount));
        Assert.Equal(new GridSize(5, 4), level.itemLayerList[0].size);
        Assert.Equal(4, level.itemLayerList[1].count);
    }

    [Theory]
    [InlineData(null, "Levels/Level_3: level file not found")]
    [InlineData("not json", "Levels/Level_3: not a level file (it does not decode)")]
    [InlineData("[1, 2]", "Levels/Level_3: not a level file (it does not decode)")]
    [InlineData("""{ "cardCount": "many" }""", "Levels/Level_3: not a level file (it does not decode)")]
    [InlineData("""{ "levelIndex": 3, "cardCount": 40, "itemLayerList": [ { "size": { "x": 5, "y": 8 }, "count": 40 } ] }""",
        "Levels/Level_3: cardCount 40 is not a multiple of 3")]
    [InlineData("""{ "levelIndex": 3, "cardCount": 9 }""", "Levels/Level_3: cardCount 9 does not match the 0 cards placed (layers 0, left 0, right 0)")]
    public void A_missing_or_broken_file_is_refused_with_its_name(string? text, string message)
    {
        Assert.Null(Load(3, text, out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void Level_paths_use_plain_decimal_numbers() => Assert.Equal("Levels/Level_120", LevelFile.PathOf(120));
}
