using System.Numerics;
using GameProject.fbig;
using GameProject.hud.badge;
using GameProject.record;
using VeskFramework.ui.popups;

namespace GameProject.economy.edition;

/// <summary>The Facebook edition: no money, props for rewards, and the sheep count and level rewards in the level record.</summary>
public sealed class FacebookEdition : Edition
{
    public override string Name => "facebook";
    public override bool ShowsMoney => false;
    public override RewardKind LevelRewardKind => RewardKind.Props;

    static GameData Level => GameDataManager.Instance.data;

    public override int SheepIndex
    {
        get => Level.sheepIndex;
        set => Level.sheepIndex = value;
    }

    public override bool HasLevelReward(int level) => Level.HasLevelReward(level);
    public override void AddLevelReward(int level) => Level.AddLevelReward(level);

    public override IEnumerable<int> RewardLevels(LevelRewardConfig config) => (config.propLevelConfigs ?? []).Where(static e => e is not null).Select(static e => e.level);

    public override bool ShowOwnWinPanel()
    {
        PopupManager.Instance.Show<UISuccessPanelFacebook>();
        return true;
    }

    public override void ShowRewardPanel() => PopupManager.Instance.Show<UIRewardPanelFacebook>();
    public override string RewardIcon => "textures/fbig/gift_box";
    public override Vector2 BadgePosition => UITopUserInfoLayout.FacebookPosition;

    // the platform's bridge answers the host from the start
    public override void Start() => _ = FbIgManager.Instance;
}
