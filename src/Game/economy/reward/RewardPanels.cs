using Engine.scene;
using GameProject.economy.red;
using GameProject.economy.success;

namespace GameProject.economy.reward;

/// <summary>The templates of the red-packet, success and reward panels, registered under their type names.</summary>
public static class RewardPanels
{
    public static void Register()
    {
        UIRedPacketPanelLayout.Register();
        UINewPlayerRedPacketPanelLayout.Register();
        UISuccessPanelLayout.Register();
        UIRewardPanelLayout.Register();
        UIAdRewardPanelLayout.Register();
    }

    /// <summary>
    /// Puts the balance bar on the game screen's interface canvas and the cash-gain animation above everything; the
    /// game scene's builder calls it once.
    /// </summary>
    public static void AddToGameScreen(Transform hudCanvas)
    {
        UICashBarLayout.Build(hudCanvas);
        UIGetRedAnimLayout.Build(null);
    }
}
