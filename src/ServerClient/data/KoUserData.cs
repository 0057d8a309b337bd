using VeskFramework.core;

namespace Kotane.data;

/// <summary>The persisted server-side view of the player, saved under "KoUserData". Cash amounts are in fen.</summary>
public sealed class KoUserData : DataBase
{
    /// <summary>Assigned by the server; 0 until then. Sent as "playerid" in every request.</summary>
    public int playerId;
    /// <summary>Proves to the server that requests for <see cref="playerId"/> come from this player; empty until a login reply gives one.</summary>
    public string? secret = "";
    /// <summary>The bound WeChat open id; empty while none is bound.</summary>
    public string? openId = "";
    public string? nickname = "";
    public string? avatarUrl = "";
    public int loginDay;
    public int continuousLoginDay;
    /// <summary>Reward videos watched.</summary>
    public int videoNum;
    /// <summary>Cash balance.</summary>
    public int totalCash;
    /// <summary>Cash paid out so far.</summary>
    public int totalPay;
    public int maxLevel;
    /// <summary>Fen credited on this device that no answered upload has carried to the server yet.</summary>
    public int unsyncedCash;
    /// <summary>Videos counted on this device that the server has not confirmed yet.</summary>
    public int unsyncedVideos;
    /// <summary>The player the unsynced cash and videos were earned as.</summary>
    public int walletPlayerId;
    /// <summary>The player the server made for this device at its last login; the device's record is that player's.</summary>
    public int createdPlayerId;
    /// <summary>One flag per withdrawal tier, in tier order; 1 = withdrawn.</summary>
    public List<int> withdrawRecord = new();
}
