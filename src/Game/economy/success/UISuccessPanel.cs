using System.Globalization;
using Engine;
using VeskFramework;

namespace GameProject;

/// <summary>
/// Shown after a won level that unlocks a sheep: records the unlock, shows the player's standing and how far the next
/// cash step of the collection is, and offers a red packet for a video or to go on.
/// </summary>
public sealed class UISuccessPanel : WonLevelPanel
{
    public const string kInterSituation = "UI_Success";
    public const float kNextDelay = 2f;
    public const string kCashTipTerm = "success/cashTip";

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

        var (levels, amount) = GetNextCollectReward(level);
        if (amount == 0) txtGetCashTip.SceneObject.SetActive(false);
        else
        {
            txtGetCashTip.SceneObject.SetActive(true);
            txtGetCashTip.Text = string.Format(CultureInfo.InvariantCulture, Localization.Translate(kCashTipTerm), levels, amount / 100m);
        }

        AudioManager.Instance.PlaySound(SoundType.kGameSuccess);

        txtNext.SetActive(false);
        var money = Edition.Current.ShowsMoney;
        btnPass.SetActive(money);
        txtDes.SetActive(money);
        Utils.DelayInvoke(this, kNextDelay, () => txtNext.SetActive(true));
    }

    /// <summary>Per mille of players the player has passed: 50 at level 1, 150 at level 2, then level + 148 up to 1000.</summary>
    public static int GetRankProgress(int level) => RankRule.Progress(level);

    /// <summary>Levels to go and fen of the first collection step beyond <paramref name="level"/>; (0, 0) when there is none.</summary>
    public static (int levels, int amount) GetNextCollectReward(int level)
    {
        foreach (var entry in GameConfigManager.Instance.data.colletRewardConfig.collectConfigs)
            if (entry.level > level) return (entry.level - level, entry.rewardAmount);
        return (0, 0);
    }

    /// <summary>The red packet is offered by its own panel, which starts the next level when it is done.</summary>
    public void OnClickVideo()
    {
        var game = GameManager.Instance!;
        if (!game.Flow.OfferReward()) return;
        var red = PopupManager.Instance.Show<UIRedPacketPanel>();
        Close();
        if (red is null && game.Flow.EndReward()) game.StartNextLevel();
    }

    protected override void OnPopAnimEnd() => AdManager.Instance.ShowOptimizedInter(kInterSituation);
}
