using GameProject.economy.rank;

namespace GameProject.economy.withdraw;

/// <summary>The templates of the withdrawal screens and the ranking, registered under their type names.</summary>
public static class WithdrawPanels
{
    public static void Register()
    {
        UIGetCashPanelLayout.Register();
        UIGetCashSuccessPanelLayout.Register();
        UIRecordPanelLayout.Register();
        UIRulePanelLayout.Register();
        UIRankPanelLayout.Register();
    }
}
