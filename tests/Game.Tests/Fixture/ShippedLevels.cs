/*
 * Takes the level numbers from the file names in the content folder's Levels directory and loads
 * levels or raw text through one shared Resources, so a missing file throws instead of giving
 * null.
 */
using System.Globalization;
using Engine.io;
using GameProject.board;
using GameProject.level;

namespace Game.Tests.Fixture;

/// <summary>The level files that ship, loaded the way the game loads them, with the text of each file.</summary>
public static class ShippedLevels
{
    static readonly Resources Content = new(Resources.FindContentRoot());

    /// <summary>
    /// Sorted as numbers, so 10 follows 9; a name such as Level_5b.json makes the parse throw.
    /// </summary>
    public static int[] Numbers() =>
        Directory.GetFiles(Path.Combine(Content.Root, "Levels"), "Level_*.json")
            .Select(f => int.Parse(Path.GetFileNameWithoutExtension(f)["Level_".Length..], NumberStyles.None, CultureInfo.InvariantCulture))
            .Order()
            .ToArray();

    public static Level Load(int number) =>
        LevelFile.Load(Content, number, out var error) ?? throw new InvalidOperationException(error);

    public static IEnumerable<Level> All() => Numbers().Select(Load);

    public static string Text(int number) => Content.LoadText(LevelFile.PathOf(number)) ?? throw new FileNotFoundException(LevelFile.PathOf(number));
}
