using GameProject.economy.wallet;
using VeskFramework.core;

namespace GameProject.economy;

/// <summary>
/// The player's economy state that the game defines and the game server keeps beside its own player fields, plus a
/// few local flags. Stored under "UserData".
/// </summary>
public sealed class UserData : DataBase
{
    /// <summary>The server player this record belongs to; stamped by every reconciliation.</summary>
    public int localPlayerId;
    /// <summary>The player went to the store review from the review prompt; never cleared.</summary>
    public bool isComment;
    /// <summary>Per-day counter; read and write it through <see cref="UserDataManager.OnlineRedCount"/>.</summary>
    public TimeValue<int> onlineRedCount = new();
    /// <summary>The review prompt was shown today; read and write it through <see cref="UserDataManager.IsPopComment"/>.</summary>
    public TimeValue<bool> isPopComment = new();
    /// <summary>Highest level reached on this device.</summary>
    public int maxLevel;
    /// <summary>Claimed cash level rewards by level, in claim order; made on first use.</summary>
    public List<int>? levelRewardList;
    /// <summary>Claimed collection rewards by their level key, in claim order; made on first use.</summary>
    public List<int>? collectRewardList;
    /// <summary>Number of the highest sheep unlocked, which is also the number collected.</summary>
    public int sheepIndex;
    /// <summary>The new-player red packet was claimed or declined.</summary>
    public bool isGetNewRedPacket;

    /// <summary>Records a claimed level reward (a second claim is stored again); the <see cref="Wallet"/> uploads the list.</summary>
    public void AddLevelReward(int level)
    {
        levelRewardList ??= new List<int>();
        levelRewardList.Add(level);
    }

    public bool HasLevelReward(int level)
    {
        levelRewardList ??= new List<int>();
        return levelRewardList.Contains(level);
    }

    /// <summary>Records a claimed collection reward under its level key; the <see cref="Wallet"/> uploads the list.</summary>
    public void AddCollectReward(int index)
    {
        collectRewardList ??= new List<int>();
        collectRewardList.Add(index);
    }

    public bool HasCollectReward(int index)
    {
        collectRewardList ??= new List<int>();
        return collectRewardList.Contains(index);
    }

    /// <summary>A copy that shares nothing with this record, so a default stays as authored whatever the game does with the copy.</summary>
    internal UserData DeepCopy()
    {
        var copy = Clone<UserData>();
        copy.onlineRedCount = onlineRedCount is null ? new TimeValue<int>() : new TimeValue<int>(onlineRedCount.key, onlineRedCount.value);
        copy.isPopComment = isPopComment is null ? new TimeValue<bool>() : new TimeValue<bool>(isPopComment.key, isPopComment.value);
        copy.levelRewardList = levelRewardList is null ? null : new List<int>(levelRewardList);
        copy.collectRewardList = collectRewardList is null ? null : new List<int>(collectRewardList);
        return copy;
    }
}
