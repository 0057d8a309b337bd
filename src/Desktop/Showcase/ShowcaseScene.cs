using Engine;

namespace Desktop.Showcase;

/// <summary>The developer sample scene: every engine facility on one screen.</summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    static void Build(Scene scene)
    {
        _ = new SceneObject("ShowcaseRoot");
    }
}
