using Game.Tests.Fixture;
using GameProject.economy.withdraw;
using Kotane.data;

namespace Game.Tests.Economy.Withdraw;

/// <summary>Tiers, player fields and what the player was told, for the withdrawal tests.</summary>
static class CashTools
{
    /// <summary>Tiers with ids "0", "1", … and the given video limits; login days and level limits 0, 30 fen each.</summary>
    public static List<KoWithdrawConfig> Tiers(params int[] videoLimits) =>
        videoLimits.Select((v, i) => new KoWithdrawConfig { id = i.ToString(), cash = 30 * (i + 1), videoNumLimit = v }).ToList();

    public static void SetTiers(this RewardGame game, List<KoWithdrawConfig> tiers) => KoDataManager.Instance.withdrawConfigs = tiers;

    /// <summary>The toasts shown, in order.</summary>
    public static List<string> Tips(this RewardGame game) =>
        game.Plugin.calls.Where(c => c.method == "showToast").Select(c => (string)c.args[0]).ToList();

    public static UIGetCashItem Item(this UIGetCashPanel panel, int index) => panel.Items[index];
}
