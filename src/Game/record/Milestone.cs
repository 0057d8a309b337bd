using GameProject.economy;
using Kotane.data;

namespace GameProject.record;

/// <summary>
/// Something the player earned or spent: a level ended or moved on, a reward was paid or claimed, a prop was used or
/// refilled, the board changed. The records are written soon after (debounced, off the frame), so a crash or a
/// kill loses at most the last fraction of a second instead of the whole session.
/// </summary>
public static class Milestone
{
    public static void Reached()
    {
        GameDataManager.RequestSaveIfMade();
        UserDataManager.RequestSaveIfMade();
        KoDataManager.RequestSaveIfMade();
    }
}
