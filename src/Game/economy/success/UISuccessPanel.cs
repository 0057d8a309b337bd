using System.Globalization;
using Engine.scene;
using Engine.text;
using Engine.ui;
using GameProject.economy.edition;
using GameProject.economy.red;
using GameProject.economy.wallet;
using GameProject.flow;
using GameProject.record;
using VeskFramework.audio;
using VeskFramework.platform;
using VeskFramework.util;

namespace GameProject.economy.success;

/// <summary>
/// Shown after a won level that unlocks a sheep: records the unlock, shows the player's standing and what the next
/// withdrawal tier still needs, and offers a red packet for a video or to go on.
/// </summary>
public sealed class UISuccessPanel : WonLevelPanel
{
    public const string kInterSituation = "UI_Success";
    public const float kNextDelay = 2f;

    /// <summary>The control for going on; shown after a delay.</summary>
    public SceneObject txtNext = null!;
    public SceneObject txtRank = null!;
    public SceneObject txtSheepIndex = null!;
    public Label txtGetCashTip = null!;
    /// <summary>Shown when the level unlocked a sheep.</summary>
    public SceneObject goCollect = null!;
    /// <summary>Shown otherwise.</summary>
    public SceneObject goPass = null!;
    public Image imgSheep = null!;
    public SceneObject imgSheepNormal = null!;
    public SceneObject btnPass = null!;
    public SceneObject txtDes = null!;
    /// <summary>Parameters of the sheep text ("NUM").</summary>
    public Localize sheepParamsManager = null!;
    /// <summary>Parameters of the standing text ("NUM").</summary>
    public Localize rankParamsManager = null!;

    static GameData Level => GameDataManager.Instance.data;

    protected override void OnOpen()
    {
        var level = Level.curLevel;
        var unlock = SheepUnlock.Apply(level, imgSheep, imgSheepNormal);
        goCollect.SetActive(unlock is not null);
        goPass.SetActive(unlock is null);
        txtSheepIndex.SetActive(unlock is not null);
        if (unlock is not null) sheepParamsManager.SetParameter("NUM", unlock.sheepIndex.ToString(CultureInfo.InvariantCulture));

        rankParamsManager.SetParameter("NUM", string.Format(CultureInfo.InvariantCulture, "{0:0.#}%", GetRankProgress(level) / 10m));

        var tip = Edition.Current.ShowsMoney ? NextTierTip.For(level) : null;
        txtGetCashTip.SceneObject.SetActive(tip is not null);
        if (tip is not null) txtGetCashTip.Text = tip;

        AudioManager.Instance.PlaySound(SoundType.kGameSuccess);

        txtNext.SetActive(false);
        var money = Edition.Current.ShowsMoney;
        btnPass.SetActive(money);
        txtDes.SetActive(money);
        Utils.DelayInvoke(this, kNextDelay, () => txtNext.SetActive(true));
    }

    /// <summary>Per mille of players the player has passed: 50 at level 1, 150 at level 2, then level + 148 up to 1000.</summary>
    public static int GetRankProgress(int level) => RankRule.Progress(level);

    /// <summary>
    /// The button says "领取红包" with a video on it: it plays the video, and its end pays the packet here, once; the
    /// next level starts when the gain has flown. Until the video ends the panel still answers "continue".
    /// </summary>
    public void OnClickVideo()
    {
        GameTrack.OpenRed(RedPacketType.LevelRed);
        AdManager.Instance.ShowVideo(UIRedPacketPanel.kVideoSituation, OnVideo);
    }

    // the packet is the won level's reward once the video has played; its gain's flight moves on (UIGetRedAnim)
    void OnVideo()
    {
        if (!SceneObject.ActiveInHierarchy || !GameManager.Instance!.Flow.OfferReward()) return;
        GameTrack.GetRed(RedPacketType.LevelRed, true);
        RedGrant.Pay(CreditCause.RedPacket, RedManager.Instance.GetRandomRedAmount());
        Close();
    }

    protected override void OnPopAnimEnd() => AdManager.Instance.ShowOptimizedInter(kInterSituation);
}
