/*
 * Turns levels into JSON text by hand and keeps a folder of numbered level files in step with a
 * list. WriteAll first prunes files numbered beyond the list, then overwrites one file per level
 * with the text Format builds. No state is kept between calls, so the same levels give the same
 * text.
 */
using System.Globalization;
using System.Text;
using GameProject.level;

namespace LevelGen;

/// <summary>Writes level files one layer per line, so a diff of two runs reads layer by layer.</summary>
public static class LevelWriter
{
    public static string Format(Level level)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append(inv, $"  \"levelIndex\": {level.levelIndex},\n");
        sb.Append(inv, $"  \"cardCount\": {level.cardCount},\n");
        sb.Append("  \"itemLayerList\": [\n");
        for (var i = 0; i < level.itemLayerList.Count; i++)
        {
            var l = level.itemLayerList[i];
            // JSON allows no comma after the last element, so only a layer with a successor gets
            // one.
            var comma = i + 1 < level.itemLayerList.Count ? "," : "";
            sb.Append(inv, $"    {{ \"size\": {{ \"x\": {l.size.x}, \"y\": {l.size.y} }}, \"count\": {l.count} }}{comma}\n");
        }
        sb.Append("  ],\n");
        sb.Append(inv, $"  \"leftCount\": {level.leftCount},\n");
        sb.Append(inv, $"  \"rightCount\": {level.rightCount}\n");
        sb.Append("}\n");
        return sb.ToString();
    }

    /// <summary>Writes Level_1..Level_N into <paramref name="folder"/> and removes level files numbered above N.</summary>
    public static void WriteAll(string folder, IReadOnlyList<Level> levels)
    {
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(folder, "Level_*.json"))
        {
            // NumberStyles.None accepts bare digits only: with 40 levels Level_41.json is deleted,
            // while Level_draft.json fails to parse and stays.
            var stem = Path.GetFileNameWithoutExtension(file)["Level_".Length..];
            if (int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > levels.Count) File.Delete(file);
        }
        foreach (var level in levels)
            File.WriteAllText(Path.Combine(folder, $"Level_{level.levelIndex.ToString(CultureInfo.InvariantCulture)}.json"), Format(level));
    }
}
