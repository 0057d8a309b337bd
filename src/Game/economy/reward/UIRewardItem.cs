using System.Globalization;
using Engine.scene;
using Engine.text;
using Engine.ui;
using GameProject.economy.red;
using GameProject.economy.success;
using GameProject.economy.wallet;
using GameProject.record;
using VeskFramework.core;

namespace GameProject.economy.reward;

/// <summary>One cash reward for passing a level: amount, progress towards it, and its claim button.</summary>
public sealed class UIRewardItem : UpdatableBehaviour
{
    public Label amountLabel = null!;
    public Label levelLabel = null!;
    public Label progressLabel = null!;
    public Slider adSlider = null!;
    /// <summary>Claim.</summary>
    public SceneObject withdrawBtn = null!;
    /// <summary>Not reachable yet.</summary>
    public SceneObject withdrawGrayBtn = null!;
    public SceneObject completeTag = null!;
    public Image imgHead = null!;
    /// <summary>Parameters of the level text ("LEVEL").</summary>
    public Localize levelParamsManager = null!;
    public int targetLevel;

    UIRewardPanel? _owner;
    RedLevelConfig? _config;
    int _index = -1;

    public RedLevelConfig? Config => _config;

    static int CurLevel => GameDataManager.Instance.data.curLevel;

    public void Init(int id, UIRewardPanel onwer)
    {
        _owner = onwer;
        _index = id;
        _config = GameConfigManager.Instance.data.levelRewardConfig.redLevelConfigs[id];
        targetLevel = _config.level;
        amountLabel.Text = CashFormat.Amount(_config.rewardAmount);
        levelParamsManager.SetParameter("LEVEL", _config.level.ToString(CultureInfo.InvariantCulture));
        if (SheepPictures.Get(SheepPictures.kCount - 1 - id) is { } head) imgHead.Sprite = head;
        RefreshButton();
        RefreshSlider();
    }

    protected override void OnUpdate()
    {
        if (_config is null) return;
        RefreshSlider();
        RefreshButton();
    }

    public void RefreshButton() => LevelRewardRow.ShowState(targetLevel, _index, completeTag, imgHead, withdrawBtn, withdrawGrayBtn);

    public void RefreshSlider()
    {
        var passed = Math.Max(CurLevel - 1, 0);
        // A level of 0 would divide by zero; it counts as reached.
        adSlider.Value = targetLevel <= 0 ? 1f : Math.Min((float)passed / targetLevel, 1f);
        progressLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", passed, targetLevel);
    }

    /// <summary>Records the claim, credits the balance, shows the gain and closes the panel.</summary>
    public void OnClickGet()
    {
        // The button stays pressable while the panel's closing animation runs; a second press must not pay again.
        if (_config is null || !LevelRewardRow.CanClaim(targetLevel)) return;
        Wallet.ClaimLevelReward(targetLevel, _config.rewardAmount);
        UIGetRedAnim.Instance!.Show(_config.rewardAmount);
        _owner?.ClickClose();
    }
}
