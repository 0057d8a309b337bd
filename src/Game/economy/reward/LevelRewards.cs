using GameProject.economy.edition;
using GameProject.economy.wallet;

namespace GameProject.economy.reward;

/// <summary>Claimed level rewards, in the record of the edition (claims go through the <see cref="Wallet"/>).</summary>
static class LevelRewards
{
    public static bool Has(int level) => Edition.Current.HasLevelReward(level);
}
