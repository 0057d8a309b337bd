/*
 * Copies a level's numbers out of a parsed JSON document into a new Level, with Int reading each
 * one as 0 when absent and throwing a FormatException that Parse turns into null when it is of the
 * wrong kind.
 */
using System.Globalization;
using System.Text.Json;

namespace GameProject.level;

/// <summary>Reads a level file without the game's record machinery, for the tools and the server that check plays.</summary>
public static class LevelJson
{
    static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>The level in <paramref name="text"/>, or null when it is not a level file; the level rule is not checked here.</summary>
    public static Level? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var level = new Level
            {
                levelIndex = Int(root, "levelIndex"),
                cardCount = Int(root, "cardCount"),
                leftCount = Int(root, "leftCount"),
                rightCount = Int(root, "rightCount"),
            };
            // A missing or non-array list leaves the level with no layers, only its side stacks.
            if (root.TryGetProperty("itemLayerList", out var layers) && layers.ValueKind == JsonValueKind.Array)
                foreach (var layer in layers.EnumerateArray())
                {
                    // Skipping a bad entry would shift the index, and so the depth, that the
                    // dealer gives each later layer.
                    if (layer.ValueKind != JsonValueKind.Object) return null;
                    // A default element has kind Undefined, which Int reads as 0, so a layer
                    // without a size becomes a 0 × 0 grid.
                    var size = layer.TryGetProperty("size", out var s) && s.ValueKind == JsonValueKind.Object ? s : default;
                    level.itemLayerList.Add(new ItemLayer(Int(size, "x"), Int(size, "y"), Int(layer, "count")));
                }
            return level;
        }
        catch (JsonException)
        {
            return null;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    static int Int(JsonElement obj, string name)
    {
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(name, out var v)) return 0;
        // 12 and "12" both give 12; 1.5, true and null throw FormatException.
        return v.ValueKind switch
        {
            JsonValueKind.Number => v.GetInt32(),
            JsonValueKind.String => int.Parse(v.GetString()!, NumberStyles.Integer, CultureInfo.InvariantCulture),
            _ => throw new FormatException($"{name} is not a number"),
        };
    }
}
