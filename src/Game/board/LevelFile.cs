using System.Globalization;
using Engine.io;
using GameProject.level;

namespace GameProject.board;

/// <summary>Level files by number, decoded and checked.</summary>
public static class LevelFile
{
    public const string kPathPrefix = "Levels/Level_";

    /// <summary>The resource path of level <paramref name="number"/>: "Levels/Level_" + the number in decimal digits.</summary>
    public static string PathOf(int number) => kPathPrefix + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>How many levels ship: the numbers from 1 up whose files exist.</summary>
    public static int CountShipped(Resources resources)
    {
        var n = 0;
        while (n < 100_000 && resources.Exists(PathOf(n + 1))) n++;
        return n;
    }

    /// <summary>
    /// The level file of <paramref name="number"/> when it exists, decodes and keeps the rule; otherwise null and
    /// <paramref name="error"/> names the file and what is wrong.
    /// </summary>
    public static Level? Load(Resources resources, int number, out string? error)
    {
        var path = PathOf(number);
        var text = resources.LoadText(path);
        if (text is null)
        {
            error = $"{path}: level file not found";
            return null;
        }
        var level = Json.Decode<Level>(text);
        if (level is null)
        {
            error = $"{path}: not a level file (it does not decode)";
            return null;
        }
        error = LevelRule.Check(level, path);
        return error is null ? level : null;
    }
}
