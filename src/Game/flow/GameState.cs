namespace GameProject.flow;

/// <summary>Where the current level stands.</summary>
public enum GameState
{
    None = 0,
    StartAnim = 1,
    Playing = 2,
    LevelFail = 3,
    LevelSuccess = 4,
}
