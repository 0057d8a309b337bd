/*
 * Maps the client's action names onto the protocol's constants, which KoHttpRequest hands to its
 * Send method to start a request. Being const, the values are copied into the calling code at
 * compile time, so a changed ApiAction value needs its users rebuilt.
 */
using SheepTiles.Protocol;

namespace Kotane.api;

/// <summary>The action names, sent as "action" in every request: the protocol's own (<see cref="ApiAction"/>) under the client's names.</summary>
public static class KoApiAction
{
    public const string ACTION_LOGIN = ApiAction.kLogin;
    public const string ACTION_BIND_WX = ApiAction.kBindWx;
    public const string ACTION_GET_PLAYER_DATA = ApiAction.kGetPlayerData;
    public const string ACTION_WITHDRAW = ApiAction.kWithdraw;
    public const string ACTION_GET_WITHDRAW_CONFIG = ApiAction.kWithdrawConfig;
    public const string ACTION_GET_WITHDRAW_RECORD = ApiAction.kWithdrawRecord;
    /// <summary>
    /// Shared by field uploads, watched-video events and level proofs; the fields added to the
    /// request tell them apart.
    /// </summary>
    public const string ACTION_UPLOAD_DATA = ApiAction.kUpdatePlayerData;
    public const string ACTION_GET_RANK_DATA = ApiAction.kRankGet;
    public const string ACTION_RANK_WITHDRAW_CONFIG = ApiAction.kRankWithdrawConfig;
    public const string ACTION_GET_RANK_REWARD = ApiAction.kRankRewards;
    public const string ACTION_RANK_WITHDRAW_RECORD = ApiAction.kRankWithdrawRecord;
    public const string ACTION_RANK_WITHDRAW = ApiAction.kRankWithdraw;
    public const string ACTION_GET_LATE = ApiAction.kLate;
    public const string ACTION_GET_AD_CONFIG = ApiAction.kAdId;
    public const string ACTION_GET_GAME_CONFIG = ApiAction.kGameConfig;
    /// <summary>
    /// RequestLevelTicket sends this only once KoLevelTickets.announced is true.
    /// </summary>
    public const string ACTION_GET_LEVEL_TICKET = ApiAction.kLevelTicket;
}
