using GameProject.economy.edition;

namespace GameProject.fbig;

/// <summary>The Instant Games edition's panels and its bridge, brought up at start-up.</summary>
public static class FbIgPanels
{
    /// <summary>Registers the edition's panel templates; in the edition, also makes its bridge so the host can answer it.</summary>
    public static void Register()
    {
        UISuccessPanelFacebookLayout.Register();
        UIRewardPanelFacebookLayout.Register();
        UILeaderboardPanelFacebookLayout.Register();
        Edition.Current.Start();
    }
}
