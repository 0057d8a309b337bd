namespace GameProject.economy.success;

/// <summary>The standing shown after a level, the same for a won and a lost one.</summary>
public static class RankRule
{
    /// <summary>Per mille of players the player has passed at <paramref name="level"/>: 50 at 1, 150 at 2, then level + 148 up to 1000; 0 below 0.</summary>
    public static int Progress(int level) => level switch
    {
        < 0 => 0,
        1 => 50,
        2 => 150,
        _ => Math.Min(level + 148, 1000),
    };
}
