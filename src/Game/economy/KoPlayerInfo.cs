namespace GameProject.economy;

/// <summary>The game's own player-data keys on the game server.</summary>
public static class KoPlayerInfo
{
    /// <summary>Number: the sheep collected.</summary>
    public const string kSheepIndex = "sheepIndex";
    /// <summary>Array of numbers: every claimed level reward.</summary>
    public const string kLevelReward = "levelReward";
    /// <summary>Array of numbers: every claimed collection reward.</summary>
    public const string kCollectReward = "collectReward";
    /// <summary>Boolean: the new-player red packet was taken.</summary>
    public const string kNewRedPacket = "newRedPacket";
}
