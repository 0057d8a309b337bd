using Engine.core;
using Engine.io;
using Engine.scene;
using Engine.text;
using GameProject.level;
using VeskFramework.core;
using VeskFramework.ui;

namespace GameProject.board;

/// <summary>Loads a level file and hands it to the board; a file that is missing or breaks the level rule deals no board.</summary>
public sealed class LevelManager : MonoSimpleSingleton<LevelManager>
{
    /// <summary>Tip term shown when a level file is refused.</summary>
    public const string kLevelErrorTerm = "levelError";

    /// <summary>The last level loaded; null after a refused file.</summary>
    public Level? level;

    /// <summary>The reason the last file was refused (its path and the broken rule), else null.</summary>
    public string? lastError;

    /// <summary>Loads "Levels/Level_" + <paramref name="num"/> and builds its board.</summary>
    public void LoadLevel(int num)
    {
        level = LevelFile.Load(Resources.Shared, num, out lastError);
        var board = CardItemManager.Instance;
        if (level is null)
        {
            // The program keeps running: no board is dealt, the player is told, the saved board stays in the record.
            Log.Error($"Level refused: {lastError}");
            board?.ClearBoard();
            GameTips.PopTips(Localization.TryTranslate(kLevelErrorTerm, out var text) ? text : "关卡数据有误，请稍后再试");
            return;
        }
        if (board.Exists()) board!.LoadLevel(level);
    }
}
