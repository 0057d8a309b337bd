using System.Numerics;
using Engine;

namespace GameProject;

/// <summary>
/// The game scene (build index 1). Stand-in until the board scene's builder lands here: it only shows that the start
/// button led somewhere.
/// </summary>
public static class GameSceneDefinition
{
    public const string Name = UserDataManager.kGameSceneName;

    public static SceneDefinition Definition { get; } = new(Name, Build);

    static void Build(Scene scene)
    {
        var root = new SceneObject("GameRoot", ui: true);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().ScaleWithScreen(new Vector2(720, 1280), ScreenMatchMode.Expand);
        var text = new SceneObject("Title", root.Transform, ui: true);
        text.RectTransform!.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 80));
        text.AddComponent<Label>().Text = Name;
    }
}
