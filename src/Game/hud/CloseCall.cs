using GameProject.geometry;

namespace GameProject.hud;

/// <summary>
/// Whether a lost level was close to won, for the fail panel's "So close!": at least one triple was cleared, and what
/// is left (board, shelf and the full tray) is no more than the tray's seven plus a quarter of the level's cards.
/// </summary>
public static class CloseCall
{
    public static bool IsClose(int leftCards, int totalCards) =>
        leftCards < totalCards && leftCards <= BoardConstants.kTraySlots + totalCards / 4;
}
