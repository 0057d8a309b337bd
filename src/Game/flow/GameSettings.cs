using VeskFramework.core;

namespace GameProject.flow;

#pragma warning disable IDE1006 // the game's design names this type in lower camel case
/// <summary>The display languages the game offers.</summary>
public enum languageType
{
    Chinese = 0,
    English = 1,
}
#pragma warning restore IDE1006

/// <summary>The switches between the game's two editions, authored in content/settings/GameSettings.json.</summary>
public sealed class GameSettings : ScriptableSingleton<GameSettings>
{
    /// <summary>The Facebook edition: props instead of cash, and its own panels.</summary>
    public bool isFacebook;
    /// <summary>Preferred display language, applied at start-up.</summary>
    public languageType language = languageType.Chinese;
}
