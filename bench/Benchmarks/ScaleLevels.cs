using System.Text.Json.Nodes;
using Engine.io;
using GameProject.level;

namespace Benchmarks;

/// <summary>
/// The generated test boards of the growth benchmarks (never shipped): four alternating layers, a grid and the grid
/// one smaller, each about 60 % full, so the depth stays the same and the board grows wider with the cards.
/// </summary>
static class ScaleLevels
{
    public static Level Of(int cards)
    {
        if (cards % 3 != 0) throw new ArgumentException("cards come in triples", nameof(cards));
        var level = new Level { levelIndex = 79, cardCount = cards };
        const int kLayers = 4;
        var perLayer = (cards + kLayers - 1) / kLayers;
        var side = (int)Math.Ceiling(Math.Sqrt(perLayer / 0.6)) + 1;
        var left = cards;
        for (var i = 0; i < kLayers; i++)
        {
            var count = Math.Min(left, i < cards % kLayers || cards % kLayers == 0 ? perLayer : perLayer - 1);
            var s = i % 2 == 0 ? side : side - 1;
            level.itemLayerList.Add(new ItemLayer(s, s, count));
            left -= count;
        }
        level.itemLayerList[^1].count += left;
        if (LevelRule.Check(level, "scale") is { } error) throw new InvalidOperationException(error);
        return level;
    }

    /// <summary>A content folder with every shipped folder linked and level <see cref="Level.levelIndex"/> replaced by <paramref name="level"/>.</summary>
    public static string ContentWith(Level level)
    {
        var shipped = Resources.FindContentRoot();
        var root = Path.Combine(Path.GetTempPath(), "sheep-bench-content", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        foreach (var dir in Directory.GetDirectories(shipped))
            if (Path.GetFileName(dir) != "Levels") Directory.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(dir)), dir);
        var levels = Path.Combine(root, "Levels");
        Directory.CreateDirectory(levels);
        foreach (var file in Directory.GetFiles(Path.Combine(shipped, "Levels")))
            File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
        var layers = new JsonArray();
        foreach (var l in level.itemLayerList)
            layers.Add(new JsonObject { ["size"] = new JsonObject { ["x"] = l.size.x, ["y"] = l.size.y }, ["count"] = l.count });
        var json = new JsonObject
        {
            ["levelIndex"] = level.levelIndex,
            ["cardCount"] = level.cardCount,
            ["itemLayerList"] = layers,
            ["leftCount"] = level.leftCount,
            ["rightCount"] = level.rightCount,
        };
        File.WriteAllText(Path.Combine(levels, $"Level_{level.levelIndex}.json"), json.ToJsonString());
        return root;
    }
}
