namespace GameProject.level;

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
