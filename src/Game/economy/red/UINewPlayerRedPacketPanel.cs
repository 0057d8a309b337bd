using Engine.scene;
using GameProject.economy.wallet;
using VeskFramework.platform;
using VeskFramework.ui.popups;

namespace GameProject.economy.red;

/// <summary>The one-time gift after the first-level guide: 888 fen through a rewarded video, or 88 fen when declined.</summary>
public sealed class UINewPlayerRedPacketPanel : PopupBase
{
    public const string kVideoSituation = "NewPlayerRedPacket";
    public const int kVideoAmount = 888;
    public const int kDeclineAmount = 88;

    bool _paid;

    protected override void OnEnableProc() => _paid = false;

    /// <summary>Called by the opener right after showing it.</summary>
    public void Init() => GameTrack.OpenRed(RedPacketType.NewUserRed);

    public void OnClickGetBtn() => AdManager.Instance.ShowVideo(kVideoSituation, OnVideo);

    void OnVideo()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        Take(true, kVideoAmount);
    }

    public void OnClickCancel() => Take(false, kDeclineAmount);

    void Take(bool isVideo, int amount)
    {
        // Declining still pays, so both buttons pay once per opening.
        if (_paid) return;
        _paid = true;
        GameTrack.GetRed(RedPacketType.NewUserRed, isVideo);
        Wallet.TakeNewPlayerPacket(amount);
        UIGetRedAnim.Instance!.Show(amount);
        Close();
    }
}
