namespace SheepTiles.Protocol;

/// <summary>The player-data keys "getPlayerData" answers, in the order the game asks for them.</summary>
public static class PlayerDataKeys
{
    public static readonly IReadOnlyList<string> All =
    [
        ApiKey.kNickname, ApiKey.kAvatarUrl, ApiKey.kTotalCash, ApiKey.kVideoNum, ApiKey.kLoginDay, ApiKey.kContinuousLoginDay,
        ApiKey.kTotalPay, ApiKey.kWithdrawRecord, ApiKey.kMaxLevel, ApiKey.kOpenId, ApiKey.kSheepIndex, ApiKey.kLevelReward,
        ApiKey.kCollectReward, ApiKey.kNewRedPacket,
    ];
}
