namespace GameServer.Storage;

/// <summary>One row of the players table. Cash columns are fen.</summary>
public sealed class PlayerRow
{
    public long Id { get; set; }
    public string? OpenId { get; set; }
    /// <summary>1 once the open id was bound through a checked sign-in; 0 for one taken on the client's word before.</summary>
    public int OpenIdVerified { get; set; }
    public string? Nickname { get; set; }
    public string? AvatarUrl { get; set; }
    public int LoginDay { get; set; }
    public int ContinuousLoginDay { get; set; }
    /// <summary>"yyyy-MM-dd" of the last login, in the server's day.</summary>
    public string? LastLoginDay { get; set; }
    public int VideoNum { get; set; }
    public string? VideoDay { get; set; }
    public int VideosToday { get; set; }
    /// <summary>What the client says the player has earned in all: its last balance upload plus what was paid out then, plus claims since.</summary>
    public long ClaimedEarned { get; set; }
    /// <summary>Level and collection rewards the server credited itself.</summary>
    public long Credited { get; set; }
    /// <summary>What the red packets of proven wins can have added: room under the ceiling, not money credited.</summary>
    public long ProvenRed { get; set; }
    /// <summary>Paid out through withdrawal tiers (lowers the balance).</summary>
    public long TotalPay { get; set; }
    /// <summary>Paid out as ranking rewards (not from the balance).</summary>
    public long RankPay { get; set; }
    public int MaxLevel { get; set; }
    public int SheepIndex { get; set; }
    /// <summary>JSON array text, kept as the client sent it.</summary>
    public string LevelReward { get; set; } = "[]";
    public string CollectReward { get; set; } = "[]";
    /// <summary>JSON array text of the reward keys already credited.</summary>
    public string CreditedLevels { get; set; } = "[]";
    public string CreditedCollects { get; set; } = "[]";
    public int NewRedPacket { get; set; }
    /// <summary>Bit i set: the player holds an order for tier i that was not rejected or failed (kept with the orders).</summary>
    public long WithdrawnTiers { get; set; }
    /// <summary>The balance in fen: the sum of the player's ledger rows, moved only together with one.</summary>
    public long Balance { get; set; }
    /// <summary>Levels that arrived in jumps of more than one at a time (a report the server did not see grow).</summary>
    public int LevelJumps { get; set; }
    public string CreatedAt { get; set; } = "";

    /// <summary>A copy to change; a row handed out as committed is never changed itself.</summary>
    public PlayerRow Clone() => (PlayerRow)MemberwiseClone();
}
