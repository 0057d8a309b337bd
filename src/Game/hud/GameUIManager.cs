using System.Globalization;
using System.Numerics;
using Engine.io;
using Engine.render;
using Engine.scene;
using Engine.text;
using Engine.ui;
using GameProject.board;
using GameProject.economy;
using GameProject.economy.collect;
using GameProject.economy.edition;
using GameProject.economy.red;
using GameProject.economy.reward;
using GameProject.props;
using GameProject.record;
using VeskFramework.audio;
using VeskFramework.core;
using VeskFramework.resources;

namespace GameProject.hud;

/// <summary>
/// The game scene's HUD: level caption, progress bar with three stars, the prop buttons and their counts, the sheep
/// counter, the level-reward hint, the buttons to the other panels, and the clear and prop-arrival bursts.
/// </summary>
public sealed partial class GameUIManager : MonoSimpleSingleton<GameUIManager>
{
    /// <summary>Name of the clear effect's object template.</summary>
    public const string kTargetEffect = "EF_TargetFX";
    public const int kSheepCount = 48;

    /// <summary>One clear effect per tray slot, made on first use.</summary>
    public Dictionary<Transform, SceneObject> targetEffectObjDic = new();

    public Label txtRemoveNum = null!;
    public Label txtReverseNum = null!;
    public Label txtRefreshNum = null!;
    public Label txtSheepIndex = null!;
    /// <summary>The level caption, parameter "LEVEL".</summary>
    public Localize levelParamsManager = null!;
    /// <summary>Shown only in the cash edition.</summary>
    public SceneObject txtNode1 = null!;
    public SceneObject txtNode2 = null!;
    public RectTransform element1 = null!;
    public RectTransform element2 = null!;
    public RectTransform element3 = null!;
    public RectTransform element4 = null!;
    /// <summary>The badge shown while a level reward waits.</summary>
    public SceneObject rewardHint = null!;
    /// <summary>The collection button's badge, shown while a collection step can be claimed.</summary>
    public SceneObject? collectHint;
    public Slider collectSlider = null!;
    public SceneObject[] stars = Array.Empty<SceneObject>();
    /// <summary>One arrival burst per prop, by prop id.</summary>
    public ParticleEffect[] propParticle = Array.Empty<ParticleEffect>();
    /// <summary>The count badges of the prop buttons (the picture turns to a plus at stock 0).</summary>
    public Image[] propBadges = Array.Empty<Image>();
    /// <summary>The three prop buttons, by prop id (the fly-in's targets).</summary>
    public RectTransform[] propButtons = Array.Empty<RectTransform>();

    /// <summary>The progress bar's value, 0 to 1.</summary>
    public float sliderValue;

    Action? _tick;

    static GameData Data => GameDataManager.Instance.data;

    protected override void OnStart()
    {
        if (rewardHint.Exists()) rewardHint.SetActive(false);
        if (collectHint.Exists()) collectHint!.SetActive(false);
        UpdateLayout();
    }

    protected override void OnEnable()
    {
        _tick ??= CheckRewardHint;
        UpdateManager.Instance.AddEvent(_tick);
    }

    protected override void OnDisable()
    {
        if (_tick is not null) UpdateManager.Instance.RemoveEvent(_tick);
    }

    /// <summary>Level-start refresh: caption, sheep counter, reward hint.</summary>
    public void Init()
    {
        levelParamsManager?.SetParameter("LEVEL", Data.curLevel.ToString(CultureInfo.InvariantCulture));
        if (txtSheepIndex.Exists()) txtSheepIndex.Text = string.Format(CultureInfo.InvariantCulture, "({0}/{1})", SheepCount(), kSheepCount);
        CheckRewardHint();
    }

    // The edition's own record holds the count (the Facebook edition keeps it in the level record).
    static int SheepCount() => Edition.Current.SheepIndex;

    /// <summary>Where the variant-dependent elements stand, and which are shown.</summary>
    public void UpdateLayout()
    {
        var moneyless = !Edition.Current.ShowsMoney;
        foreach (var o in new[] { txtNode1, txtNode2 })
            if (o.Exists()) o.SetActive(!moneyless);
        foreach (var e in new[] { element1, element2 })
            if (e.Exists()) e.SceneObject.SetActive(!moneyless);
        if (!moneyless) HoldCashBar();
        if (element3.Exists()) element3.AnchoredPosition = moneyless ? new Vector2(170, 2) : new Vector2(-298, -101);
        if (element4.Exists()) element4.AnchoredPosition = moneyless ? new Vector2(293, 2) : new Vector2(-176, -101);
    }

    // The balance bar is built on the HUD's canvas by the cash features; it belongs in the first row's holder.
    void HoldCashBar()
    {
        if (!element1.Exists()) return;
        var bar = UICashBar.Instance!.SceneObject.RectTransform;
        if (bar is null || bar.Parent == element1) return;
        bar.SetParent(element1, false);
        bar.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, bar.SizeDelta);
        // The "+amount" floats down over the "Win cash" hint under the bar: the holder is drawn after the rest of
        // the band, so the amount is read in full while it fades.
        element1.SetAsLastSibling();
    }

    /// <summary>
    /// The "!" badges: the reward button's while some reward level below the current one has not been taken, the
    /// collection button's while a collection step can be claimed.
    /// </summary>
    public void CheckRewardHint()
    {
        if (rewardHint.Exists()) rewardHint.SetActive(HasWaitingReward());
        if (collectHint.Exists()) collectHint!.SetActive(UICollectRewardPanel.AnyReady());
    }

    /// <summary>Some entry of the edition's level-reward list lies below the current level and is not taken yet.</summary>
    public static bool HasWaitingReward()
    {
        var rewards = GameConfigManager.Config.levelRewardConfig;
        if (rewards is null) return false;
        var level = Data.curLevel;
        foreach (var rewardLevel in Edition.Current.RewardLevels(rewards))
        {
            if (rewardLevel >= level) continue;
            if (!LevelRewards.Has(rewardLevel)) return true;
        }
        return false;
    }

    /// <summary>The progress bar back to empty, no star.</summary>
    public void ResetSlider()
    {
        sliderValue = 0;
        if (collectSlider.Exists()) collectSlider.Value = 0;
        ShowStars(0);
    }

    /// <summary>The progress bar to the share of cards cleared, with a star at each third.</summary>
    public void CheckSlider()
    {
        var board = CardItemManager.Instance;
        if (!board.Exists()) return;
        SetProgress(board!.totalCardCount == 0 ? 1f : 1f - (float)board.GetLeftCardsCount() / board.totalCardCount);
    }

    /// <summary>
    /// The progress the board about to be built will show: that of the saved board when the level resumes, else empty.
    /// </summary>
    public void ShowSavedProgress(GameData data)
    {
        if (!data.HasSavedBoard())
        {
            ResetSlider();
            return;
        }
        var total = data.curLevel == 1 ? 9 : LevelFile.Load(Resources.Shared, data.curLevel, out _)?.cardCount ?? 0;
        SetProgress(total <= 0 ? 0f : Math.Clamp(1f - (float)data.SavedCardCount() / total, 0f, 1f));
    }

    void SetProgress(float p)
    {
        sliderValue = p;
        if (collectSlider.Exists()) collectSlider.Value = p;
        ShowStars(StarCount(p));
    }

    /// <summary>Stars earned at progress <paramref name="p"/>: one from 0.33, two from 0.66, three from 0.99.</summary>
    public static int StarCount(float p) => p >= 0.99f ? 3 : p >= 0.66f ? 2 : p >= 0.33f ? 1 : 0;

    /// <summary>Stars shown now.</summary>
    public int ShownStars => stars.Count(s => s.Exists() && s.ActiveSelf);

    void ShowStars(int n)
    {
        for (var i = 0; i < stars.Length; i++)
            if (stars[i].Exists()) stars[i].SetActive(i < n);
    }

    /// <summary>The stock counts on the prop buttons; "+" at 0.</summary>
    public void UpdatePropNum()
    {
        var data = Data;
        SetCount(txtRemoveNum, (int)PropType.Remove, data.removeNum);
        SetCount(txtReverseNum, (int)PropType.Reverse, data.reverseNum);
        SetCount(txtRefreshNum, (int)PropType.Refresh, data.refreshNum);
    }

    /// <summary>What a prop button shows for a stock.</summary>
    public static string CountText(int stock) => stock == 0 ? "+" : stock.ToString(CultureInfo.InvariantCulture);

    void SetCount(Label? label, int prop, int stock)
    {
        if (label.Exists()) label!.Text = CountText(stock);
        if (prop < propBadges.Length && propBadges[prop].Exists())
            propBadges[prop].SpritePath = stock == 0 ? GameUILayout.kPlusBadge : GameUILayout.kCountBadge;
    }

    /// <summary>Plays the clear effect at a tray slot, made once per slot from "EF_TargetFX".</summary>
    public void PlayGetEffect(Transform tran)
    {
        if (!targetEffectObjDic.TryGetValue(tran, out var effect) || !effect.Exists())
        {
            effect = ResManager.CreateEntity(kTargetEffect);
            if (effect is null) return;
            effect.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
            effect.Transform.Position = tran.Position;
            targetEffectObjDic[tran] = effect;
        }
        effect.SetActive(true);
        effect.GetComponent<ParticleEffect>()?.Restart();
    }

    /// <summary>A prop has arrived in its button: the sound and the button's burst.</summary>
    public void PlayGetPropEffect(int propType)
    {
        AudioManager.Instance.PlaySound(SoundType.kGetRecevice);
        if (propType < 0 || propType >= propParticle.Length || !propParticle[propType].Exists()) return;
        var fx = propParticle[propType];
        if (propType < propButtons.Length && propButtons[propType].Exists())
        {
            var p = propButtons[propType].Position;
            fx.Transform.Position = new Vector3(p.X, p.Y, fx.Transform.Position.Z);
        }
        fx.Restart();
    }

    public void OnClickProp(int index) => PropUse.OnClickProp(index);
}
