using Desktop.Showcase;
using Engine.scene;
using GameProject.flow;

namespace Desktop;

/// <summary>The scenes of the build list and the one the program starts with.</summary>
static class SceneList
{
    /// <summary>The game's scenes first (login 0, game 1), then the developer showcase.</summary>
    public static IReadOnlyList<SceneDefinition> All { get; } = [.. GameBoot.Scenes, ShowcaseScene.Definition];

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
