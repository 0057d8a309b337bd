/*
 * Fixes the wire spelling of each operation a request can name; values are compile-time constants
 * copied into the assemblies that use them, so changing one means rebuilding those too.
 */
namespace SheepTiles.Protocol;

/// <summary>The action names, sent as "action" in every request.</summary>
public static class ApiAction
{
    public const string kLogin = "login";
    public const string kBindWx = "bindWxOpenid";
    public const string kGetPlayerData = "getPlayerData";
    public const string kUpdatePlayerData = "updatePlayerData";
    public const string kWithdraw = "withdraw";
    public const string kWithdrawConfig = "getWithdrawConfig";
    /// <summary>
    /// Not interchangeable with ApiKey.kWithdrawRecord, which is the player-data field
    /// "withdrawalrecord".
    /// </summary>
    public const string kWithdrawRecord = "withdrawRecord";
    public const string kRankGet = "rankGet";
    public const string kRankWithdrawConfig = "getWeekRankWithdrawConfig";
    public const string kRankRewards = "getWeekRankCanWithdrawData";
    public const string kRankWithdrawRecord = "weekRankWithdrawRecord";
    public const string kRankWithdraw = "weekRankWithdraw";
    /// <summary>
    /// The action is "getLate", while ApiKey.kLate names the reply's field, "late".
    /// </summary>
    public const string kLate = "getLate";
    public const string kAdId = "getAdId";
    public const string kGameConfig = "getGameConfig";
    public const string kLevelTicket = "getLevelTicket";
}
