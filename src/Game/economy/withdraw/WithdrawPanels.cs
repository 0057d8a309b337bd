namespace GameProject;

/// <summary>The templates of the withdrawal screens, registered under their type names.</summary>
public static class WithdrawPanels
{
    public static void Register()
    {
        UIGetCashPanelLayout.Register();
        UIGetCashSuccessPanelLayout.Register();
        UIRecordPanelLayout.Register();
        UIRulePanelLayout.Register();
    }
}
