using Desktop.Showcase;
using Engine;

namespace Desktop;

/// <summary>The scenes of the build list and the one the program starts with.</summary>
static class SceneList
{
    public static IReadOnlyList<SceneDefinition> All { get; } = [ShowcaseScene.Definition];

    /// <summary>The scene named on the command line (any case), else the first of the list; null for an unknown name.</summary>
    public static SceneDefinition? Start(string? name)
    {
        if (name is null) return All[0];
        foreach (var s in All)
            if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)) return s;
        return null;
    }

    public static string Names => string.Join(", ", All.Select(s => s.Name.ToLowerInvariant()));
}
