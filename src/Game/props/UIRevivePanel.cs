using System.Globalization;
using Engine.scene;
using Engine.text;
using GameProject.board;
using GameProject.economy;
using GameProject.economy.edition;
using GameProject.economy.wallet;
using GameProject.flow;
using GameProject.hud;
using GameProject.record;
using VeskFramework.platform;
using VeskFramework.ui;
using VeskFramework.ui.popups;

namespace GameProject.props;

/// <summary>The full tray with revives left: continue for a rewarded video (a small red packet comes with it in the cash edition), or give up.</summary>
public sealed partial class UIRevivePanel : PopupBase
{
    public const string kVideoSituation = "Revive";

    /// <summary>"NUM": triples still to clear.</summary>
    public Localize leftParamsManager = null!;
    /// <summary>"NUM": revives left.</summary>
    public Localize chanceParamsManager = null!;
    public SceneObject nodeRedPacket = null!;
    public SceneObject btnGet = null!;
    public SceneObject btnGetGray = null!;
    public SceneObject node1 = null!;
    public SceneObject node2 = null!;

    static GameData Data => GameDataManager.Instance.data;

    protected override void OnEnableProc()
    {
        var moneyless = !Edition.Current.ShowsMoney;
        node1.SetActive(!moneyless);
        node2.SetActive(!moneyless);
        var ready = !Edition.Current.NeedsReadyVideo || AdManager.Instance.IsVideoReady;
        btnGet.SetActive(ready);
        btnGetGray.SetActive(!ready);
        if (!moneyless)
        {
            var left = CardItemManager.Instance!.GetLeftComboCount();
            leftParamsManager.SetParameter("NUM", left.ToString(CultureInfo.InvariantCulture));
            chanceParamsManager.SetParameter("NUM", Data.reviveCurCount.ToString(CultureInfo.InvariantCulture));
        }
        nodeRedPacket.SetActive(!moneyless);
    }

    static LevelFlow Flow => GameManager.Instance!.Flow;

    public void OnClickRevive()
    {
        // answered already: revived, or given up
        if (!Flow.RevivePending) return;
        if (Edition.Current.NeedsReadyVideo && !AdManager.Instance.IsVideoReady)
        {
            GameTips.PopTips(Localization.Translate(UIPropPanel.kNoVideoAd));
            return;
        }
        AdManager.Instance.ShowVideo(kVideoSituation, OnVideo);
    }

    void OnVideo()
    {
        if (!SceneObject.ActiveInHierarchy || !Flow.Revive()) return;
        PopupManager.Instance.Show<UIReviveSuccessPanel>();
        Wallet.UseRevive();
        GameTrack.AddReplayPay();
        Close();
    }

    public void OnClickCancel()
    {
        if (!Flow.GiveUp()) return;
        // given up for this board: a relaunch on it comes back to the fail panel, not to the offer
        Data.reviveDeclined = true;
        Milestone.Reached();
        PopupManager.Instance.Show<UIFailPanel>();
        Close();
    }
}
