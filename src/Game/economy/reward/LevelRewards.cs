using Engine;
namespace GameProject;

/// <summary>Claimed level rewards, through the game manager, which picks the record of the edition.</summary>
static class LevelRewards
{
    public static bool Has(int level) => GameManager.Instance.Exists() && GameManager.Instance!.HasLevelReward(level);

    public static void Add(int level)
    {
        if (GameManager.Instance.Exists()) GameManager.Instance!.AddLevelReward(level);
    }
}
