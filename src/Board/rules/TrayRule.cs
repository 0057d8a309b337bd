using GameProject.geometry;

namespace GameProject.rules;

/// <summary>What one card taken into the tray does, once its flight has landed.</summary>
public readonly struct TrayLanding
{
    /// <summary>Slot the card went to.</summary>
    public readonly int slot;

    /// <summary>Cards of its picture already in the tray when it was taken.</summary>
    public readonly int sameCount;

    /// <summary>First slot of the group that vanished; −1 when none did.</summary>
    public readonly int clearedFirst;

    /// <summary>Cards that vanished (0 or the whole group).</summary>
    public readonly int clearedCount;

    /// <summary>Cards in the tray after the landing.</summary>
    public readonly int trayCount;

    public TrayLanding(int slot, int sameCount, int clearedFirst, int clearedCount, int trayCount)
    {
        this.slot = slot;
        this.sameCount = sameCount;
        this.clearedFirst = clearedFirst;
        this.clearedCount = clearedCount;
        this.trayCount = trayCount;
    }

    public bool Cleared => clearedCount > 0;

    /// <summary>The tray filled every slot: the level is lost unless revived.</summary>
    public bool IsFull => TrayRule.IsFull(trayCount);
}

/// <summary>
/// The tray's rule over picture indices: a card goes right after the last card of its picture, or to the end when
/// the tray holds none; the third alike makes its group vanish; seven cards fill the tray.
/// </summary>
public static class TrayRule
{
    /// <summary>The slot a card of <paramref name="picture"/> goes to, and how many of its picture the tray holds.</summary>
    public static int FindInsertSlot<T>(IReadOnlyList<T> tray, int picture, Func<T, int> pictureOf, out int sameCount)
    {
        sameCount = 0;
        var last = -1;
        for (var i = 0; i < tray.Count; i++)
        {
            if (pictureOf(tray[i]) != picture) continue;
            sameCount++;
            last = i;
        }
        return sameCount > 0 ? last + 1 : tray.Count;
    }

    public static int FindInsertSlot(IReadOnlyList<int> tray, int picture, out int sameCount) =>
        FindInsertSlot(tray, picture, static p => p, out sameCount);

    /// <summary>Whether landing the card makes its group vanish: the tray held two or more of its picture.</summary>
    public static bool MakesTriple(int sameCount) => sameCount >= 2;

    /// <summary>First and last slot holding <paramref name="picture"/>; false when the tray holds none.</summary>
    public static bool FindGroup<T>(IReadOnlyList<T> tray, int picture, Func<T, int> pictureOf, out int first, out int last)
    {
        first = -1;
        last = -1;
        for (var i = 0; i < tray.Count; i++)
        {
            if (pictureOf(tray[i]) != picture) continue;
            if (first < 0) first = i;
            last = i;
        }
        return first >= 0;
    }

    public static bool FindGroup(IReadOnlyList<int> tray, int picture, out int first, out int last) =>
        FindGroup(tray, picture, static p => p, out first, out last);

    /// <summary>The tray holds as many cards as it has slots.</summary>
    public static bool IsFull(int trayCount) => trayCount >= BoardConstants.kTraySlots;

    /// <summary>
    /// Takes a card of <paramref name="picture"/> into <paramref name="tray"/> and lands it: inserts it, removes its
    /// group when it is the third, and reports the result.
    /// </summary>
    public static TrayLanding Take(List<int> tray, int picture)
    {
        var slot = FindInsertSlot(tray, picture, out var sameCount);
        tray.Insert(slot, picture);
        if (!MakesTriple(sameCount) || !FindGroup(tray, picture, out var first, out var last))
            return new TrayLanding(slot, sameCount, -1, 0, tray.Count);
        tray.RemoveRange(first, last - first + 1);
        return new TrayLanding(slot, sameCount, first, last - first + 1, tray.Count);
    }
}
