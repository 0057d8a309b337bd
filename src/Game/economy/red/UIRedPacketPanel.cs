using Engine.scene;
using GameProject.economy.wallet;
using GameProject.flow;
using VeskFramework.platform;
using VeskFramework.ui.popups;

namespace GameProject.economy.red;

/// <summary>
/// The red packet offered after a won level: a rewarded video pays a random amount and the next level starts when the
/// packets have flown; declining starts the next level at once and pays nothing.
/// </summary>
public sealed class UIRedPacketPanel : PopupBase
{
    public const string kVideoSituation = "PassRedPacket";

    // One payout per opening, however often the plug-in reports the video's end.
    bool _paid;

    protected override void OnEnableProc()
    {
        _paid = false;
        GameTrack.OpenRed(RedPacketType.LevelRed);
    }

    public void OnClickGetBtn() => AdManager.Instance.ShowVideo(kVideoSituation, OnVideo);

    void OnVideo()
    {
        if (_paid || !SceneObject.ActiveInHierarchy) return;
        _paid = true;
        GameTrack.GetRed(RedPacketType.LevelRed, true);
        RedGrant.Pay(CreditCause.RedPacket, RedManager.Instance.GetRandomRedAmount());
        Close();
    }

    public void OnClickCancel()
    {
        if (_paid) return;
        _paid = true;
        GameTrack.GetRed(RedPacketType.LevelRed, false);
        var game = GameManager.Instance!;
        if (game.Flow.EndReward()) game.StartNextLevel();
        Close();
    }
}
