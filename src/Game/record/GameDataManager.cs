using Engine;
using VeskFramework;

namespace GameProject;

/// <summary>Owns the level record <see cref="GameData"/> for the whole application.</summary>
public sealed class GameDataManager : DataSingleton<GameDataManager, GameData>
{
    public override GameData Default() => new();

    /// <summary>Applies the display language of <see cref="GameSettings"/> when the localisation knows it.</summary>
    public override void Init()
    {
        var name = GameSettings.Instance.language.ToString();
        if (Localization.Languages.Contains(name)) Localization.CurrentLanguage = name;
    }
}
