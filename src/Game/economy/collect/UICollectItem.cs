using System.Globalization;
using Engine.scene;
using Engine.text;
using Engine.ui;
using GameProject.economy.red;

namespace GameProject.economy.collect;

/// <summary>One step of the collection rewards: sheep needed, cash paid, whether it is selected and whether it was claimed.</summary>
public sealed class UICollectItem : Behaviour
{
    public const string kCountTerm = "collect/count";

    public Label txtCount = null!;
    public Label txtRewardCount = null!;
    public SceneObject selectFrame = null!;
    /// <summary>The claimed mark.</summary>
    public SceneObject imgGet = null!;

    CollectConfig? _config;
    int _index = -1;
    UICollectRewardPanel? _owner;

    public CollectConfig? Config => _config;
    public int Index => _index;

    /// <summary>Shows step <paramref name="index"/> of the rule record's collection steps; called again when the steps changed.</summary>
    public void Init(int index, UICollectRewardPanel owner)
    {
        _index = index;
        _owner = owner;
        var steps = GameConfigManager.Config.colletRewardConfig.collectConfigs;
        _config = index >= 0 && index < steps.Count ? steps[index] : null;
        if (_config is null) return;
        txtCount.Text = string.Format(CultureInfo.InvariantCulture, Localization.Translate(kCountTerm), _config.collectCount);
        txtRewardCount.Text = CashFormat.Amount(_config.rewardAmount);
        UpdateState();
    }

    public bool IsClaimed => _config is not null && UserDataManager.Instance.data.HasCollectReward(_config.level);

    public void UpdateState() => imgGet.SetActive(IsClaimed);

    /// <summary>Bound to the item's button.</summary>
    public void Select() => _owner?.SelectItem(this);

    public void OnSelected(bool isSelected) => selectFrame.SetActive(isSelected);
}
