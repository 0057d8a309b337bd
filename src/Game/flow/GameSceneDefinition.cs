using Engine.scene;
using GameProject.scene;

namespace GameProject.flow;

/// <summary>The game scene (build index 1) as the build list names it; <see cref="GameSceneBuilder"/> builds it.</summary>
public static class GameSceneDefinition
{
    public const string Name = GameSceneBuilder.Name;

    public static SceneDefinition Definition => GameSceneBuilder.Definition;
}
