namespace Kotane.data;

/// <summary>One withdrawal tier; its position in the tier list is the index used in requests and in the withdrawal record.</summary>
public sealed class KoWithdrawConfig
{
    /// <summary>The key the tier stands under in the server's reply.</summary>
    public string id = "";
    public int cash;
    public int loginDayLimit;
    public int videoNumLimit;
    public int levelLimit;
}

/// <summary>One past withdrawal. The meaning of <see cref="status"/> is the server's.</summary>
public sealed class KoWithdrawRecord
{
    public int orderId;
    public int status;
    /// <summary>Not filled from replies.</summary>
    public string? type;
    public int cash;
    /// <summary>Not filled from replies.</summary>
    public int degree;
    public string? insertTime;
}

/// <summary>One row of a ranking.</summary>
public sealed class KoRankData
{
    public int playerId;
    public string? nickName;
    public string? avatarUrl;
    /// <summary>1-based rank.</summary>
    public int index;
    /// <summary>What the ranking orders by.</summary>
    public int value;

    public bool IsValid() => index > 0 && value > 0;
}

/// <summary>One reward band of a weekly ranking.</summary>
public sealed class KoRankWithdrawConfig
{
    public int degree;
    public int startIndex;
    public int endIndex;
    public int cash;
    public string? title;
}

/// <summary>One past ranking-reward withdrawal.</summary>
public sealed class KoRankWithdrawRecord
{
    public int orderId;
    public int status;
    public string? rankName;
    public int rankIndex;
    public int cash;
    public string? recordDate;
    public string? insertTime;
}

/// <summary>One ranking reward the player may claim.</summary>
public sealed class KoRankRewardData
{
    public string? rankName;
    public int rankIndex;
    public int rankValue;
    public int reward;
    public string? recordDate;
    public string? validDate;
    public bool isValid;
}
