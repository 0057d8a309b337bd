using System.Globalization;
using Engine;

namespace GameProject;

/// <summary>
/// The rule every level file keeps: cards in whole triples, at most one card per cell, and a card count equal to
/// the layers' cards plus both side stacks. A level that breaks it is refused before any card is dealt.
/// </summary>
public static class LevelRule
{
    /// <summary>Largest grid side accepted; a real layer fits the screen with far fewer.</summary>
    public const int kMaxGridSide = 64;

    /// <summary>Most layers accepted.</summary>
    public const int kMaxLayers = 100;

    /// <summary>Most cards accepted in one level.</summary>
    public const int kMaxCards = 9999;

    /// <summary>Null when <paramref name="level"/> keeps the rule; otherwise "name: the broken rule".</summary>
    public static string? Check(Level? level, string name)
    {
        if (level is null) return $"{name}: no level";
        var layers = level.itemLayerList ?? new List<ItemLayer>();
        if (layers.Count > kMaxLayers) return $"{name}: {layers.Count} layers are more than {kMaxLayers}";

        long tableCards = 0;
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            if (layer is null) return $"{name}: layer {i} has no size or count";
            var size = layer.size;
            if (size.x <= 0 || size.y <= 0) return $"{name}: layer {i} size {size} is not positive";
            if (size.x > kMaxGridSide || size.y > kMaxGridSide)
                return $"{name}: layer {i} size {size} is larger than {kMaxGridSide} × {kMaxGridSide}";
            if (layer.count < 0) return $"{name}: layer {i} count {layer.count} is negative";
            if (layer.count > size.Cells)
                return $"{name}: layer {i} count {layer.count} exceeds its {size.Cells} cells ({size})";
            tableCards += layer.count;
        }

        if (level.leftCount < 0) return $"{name}: leftCount {level.leftCount} is negative";
        if (level.rightCount < 0) return $"{name}: rightCount {level.rightCount} is negative";
        if (level.cardCount <= 0) return $"{name}: cardCount {level.cardCount} deals no cards";
        if (level.cardCount > kMaxCards) return $"{name}: cardCount {level.cardCount} is more than {kMaxCards}";
        if (level.cardCount % 3 != 0) return $"{name}: cardCount {level.cardCount} is not a multiple of 3";

        var placed = tableCards + level.leftCount + level.rightCount;
        if (placed != level.cardCount)
            return $"{name}: cardCount {level.cardCount} does not match the {placed} cards placed " +
                   $"(layers {tableCards}, left {level.leftCount}, right {level.rightCount})";
        return null;
    }
}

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
