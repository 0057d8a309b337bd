namespace Kotane.data;

// The withdrawal screens' questions. A tier index is the tier's position in withdrawConfigs.
public sealed partial class KoDataManager
{
    /// <summary>Whether the last withdrawal the server took waits for an operator instead of being paid.</summary>
    public bool withdrawUnderReview;

    /// <summary>Whether the withdrawal record marks that tier as withdrawn; out of range is not withdrawn.</summary>
    public bool IsWithdrawn(int index) =>
        index >= 0 && index < data.withdrawRecord.Count && data.withdrawRecord[index] == 1;

    /// <summary>The tier's video requirement; 0 for an unknown tier.</summary>
    public int GetWithdrawVideoLimit(int id) =>
        id >= 0 && id < withdrawConfigs.Count ? withdrawConfigs[id].videoNumLimit : 0;

    /// <summary>-1: unknown tier or not enough videos; 0: withdrawn; 1: may be withdrawn. Only videos are checked here.</summary>
    public int GetWithdrawStatus(int index)
    {
        if (index < 0 || index >= withdrawConfigs.Count) return -1;
        if (IsWithdrawn(index)) return 0;
        return data.videoNum >= withdrawConfigs[index].videoNumLimit ? 1 : -1;
    }

    /// <summary>The first tier not yet withdrawn; none when there are no tiers or all are withdrawn.</summary>
    public KoWithdrawConfig? GetCurWithdrawConfig()
    {
        for (var i = 0; i < withdrawConfigs.Count; i++)
            if (!IsWithdrawn(i)) return withdrawConfigs[i];
        return null;
    }

    /// <summary>Whether some tier not yet withdrawn has its login-day, video and level requirements met; <paramref name="limit"/> is the current level.</summary>
    public bool AnyValidWithdraw(int limit)
    {
        for (var i = 0; i < withdrawConfigs.Count; i++)
        {
            if (IsWithdrawn(i)) continue;
            var tier = withdrawConfigs[i];
            if (data.loginDay >= tier.loginDayLimit && data.videoNum >= tier.videoNumLimit && limit >= tier.levelLimit) return true;
        }
        return false;
    }
}
