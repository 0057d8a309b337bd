using VeskFramework.core;

namespace GameProject.economy;

/// <summary>The authored rule record a fresh install starts with (content/settings/GameConfigDefault.json).</summary>
public sealed class GameConfigDefault : DataDefault<GameConfigDefault, GameConfig>
{
}
