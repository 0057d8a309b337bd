namespace GameProject.economy.wallet;

/// <summary>Why money or props were credited or debited; logged with every change.</summary>
public enum CreditCause
{
    /// <summary>The red packet offered after a won level.</summary>
    RedPacket,
    /// <summary>The new player's red packet after the guide.</summary>
    NewPlayerPacket,
    /// <summary>The small red packet of a taken revive.</summary>
    RevivePacket,
    /// <summary>A reward for passing a number of levels (cash or props, by edition).</summary>
    LevelReward,
    /// <summary>A reward for collecting a number of sheep.</summary>
    CollectReward,
    /// <summary>The props given for going to the store review.</summary>
    ReviewReward,
    /// <summary>A prop earned by watching a video.</summary>
    VideoProp,
    /// <summary>A prop used on the board.</summary>
    PropUsed,
    /// <summary>A prop given back: used on a tray it could do nothing to.</summary>
    PropRefunded,
}
