using GameProject.economy;
using GameProject.record;

namespace GameProject.props;

/// <summary>
/// The level record's numbers of each prop: its stock, what video can still earn it this level, and its use counter.
/// An id outside the three props reads as 0 and changes nothing.
/// </summary>
public static class PropStock
{
    public static bool IsKnown(int index) => index is >= (int)PropType.Remove and <= (int)PropType.Refresh;

    public static int Get(GameData d, int index) => index switch
    {
        (int)PropType.Remove => d.removeNum,
        (int)PropType.Reverse => d.reverseNum,
        (int)PropType.Refresh => d.refreshNum,
        _ => 0,
    };

    public static void Add(GameData d, int index, int count)
    {
        switch (index)
        {
            case (int)PropType.Remove: d.removeNum += count; break;
            case (int)PropType.Reverse: d.reverseNum += count; break;
            case (int)PropType.Refresh: d.refreshNum += count; break;
        }
        Milestone.Reached();
    }

    /// <summary>Props of this kind that may still be earned by video in this level.</summary>
    public static int Allowance(GameData d, int index) => index switch
    {
        (int)PropType.Remove => d.removeGetMaxPerLevel,
        (int)PropType.Reverse => d.reverseGetMaxPerLevel,
        (int)PropType.Refresh => d.refreshGetMaxPerLevel,
        _ => 0,
    };

    public static void AddAllowance(GameData d, int index, int count)
    {
        switch (index)
        {
            case (int)PropType.Remove: d.removeGetMaxPerLevel += count; break;
            case (int)PropType.Reverse: d.reverseGetMaxPerLevel += count; break;
            case (int)PropType.Refresh: d.refreshGetMaxPerLevel += count; break;
        }
    }

    public static void CountUse(GameData d, int index)
    {
        switch (index)
        {
            case (int)PropType.Remove: d.useProp1Count += 1; break;
            case (int)PropType.Reverse: d.useProp2Count += 1; break;
            case (int)PropType.Refresh: d.useProp3Count += 1; break;
        }
    }
}
