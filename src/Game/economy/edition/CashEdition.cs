/*
 * Answers the edition questions for a run that shows money, keeping no state of its own: the sheep
 * count and claimed level rewards are forwarded to UserDataManager's record. ShowsMoney being true
 * also turns on the base class's LimitsVideoProps, HasAccount and OffersReview.
 */
using System.Numerics;
using GameProject.economy.reward;
using GameProject.hud.badge;
using VeskFramework.ui.popups;

namespace GameProject.economy.edition;

/// <summary>The cash edition: money shows, the collection and level rewards live in the user record the server keeps.</summary>
public sealed class CashEdition : Edition
{
    public override string Name => "cash";
    public override bool ShowsMoney => true;
    public override RewardKind LevelRewardKind => RewardKind.Cash;

    static UserData User => UserDataManager.Instance.data;

    public override int SheepIndex
    {
        get => User.sheepIndex;
        set => User.sheepIndex = value;
    }

    public override bool HasLevelReward(int level) => User.HasLevelReward(level);
    public override void AddLevelReward(int level) => User.AddLevelReward(level);

    /// <summary>
    /// A missing list gives no levels, and null entries are skipped before their level is read.
    /// </summary>
    public override IEnumerable<int> RewardLevels(LevelRewardConfig config) => (config.redLevelConfigs ?? []).Where(static e => e is not null).Select(static e => e.level);

    public override bool ShowOwnWinPanel() => false;
    public override void ShowRewardPanel() => PopupManager.Instance.Show<UIRewardPanel>();
    public override string RewardIcon => "textures/ui/coin";
    public override Vector2 BadgePosition => UITopUserInfoLayout.CashPosition;
}
