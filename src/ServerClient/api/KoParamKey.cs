/*
 * Gives client code the protocol's field names, so requests and the server's reply types, which
 * use the same ApiKey constants, agree on spelling. KoHttpRequest uses them mostly as keys of the
 * JSON it builds, but a few also serve as values. One name can carry different shapes depending on
 * the action, so check each use before changing an alias.
 */
using SheepTiles.Protocol;

namespace Kotane.api;

/// <summary>Field names of requests and replies, the protocol's own (<see cref="ApiKey"/>) under the client's names.</summary>
public static class KoParamKey
{
    public const string kAction = ApiKey.kAction;
    public const string kPlayerId = ApiKey.kPlayerId;
    public const string kOldPlayerId = ApiKey.kOldPlayerId;
    public const string kPackageName = ApiKey.kPackageName;
    public const string kVersion = ApiKey.kVersion;
    public const string kChannel = ApiKey.kChannel;
    /// <summary>The per-player secret the server hands out at login; sent with every request after "channel".</summary>
    public const string kSecret = ApiKey.kSecret;
    public const string kNickname = ApiKey.kNickname;
    public const string kAvatarUrl = ApiKey.kAvatarUrl;
    public const string kOpenId = ApiKey.kOpenId;
    /// <summary>The sign-in's credential sent with "bindWxOpenid".</summary>
    public const string kCode = ApiKey.kCode;
    public const string kVideoNum = ApiKey.kVideoNum;
    /// <summary>A rewarded video's signed receipt, forwarded beside the "videonum" event.</summary>
    public const string kVideoReceipt = ApiKey.kVideoReceipt;
    public const string kLoginDay = ApiKey.kLoginDay;
    public const string kContinuousLoginDay = ApiKey.kContinuousLoginDay;
    public const string kTotalCash = ApiKey.kTotalCash;
    public const string kTotalPay = ApiKey.kTotalPay;
    /// <summary>A new withdrawal order's status: 0 while it waits for review, 6 while it waits for the real name.</summary>
    public const string kOrderStatus = ApiKey.kOrderStatus;
    /// <summary>
    /// In player data this is an object holding an array of flags under kCash, not a plain list.
    /// </summary>
    public const string kWithdrawRecord = ApiKey.kWithdrawRecord;
    public const string kMaxLevel = ApiKey.kMaxLevel;
    public const string kRankIndex = ApiKey.kRankIndex;
    public const string kRankValue = ApiKey.kRankValue;
    public const string kValue = ApiKey.kValue;
    /// <summary>
    /// Also sent as a value: RequestWithdraw puts it under kType.
    /// </summary>
    public const string kCash = ApiKey.kCash;
    public const string kLoginDayLimit = ApiKey.kLoginDayLimit;
    public const string kVideoNumLimit = ApiKey.kVideoNumLimit;
    public const string kLevelLimit = ApiKey.kLevelLimit;
    public const string kOrderId = ApiKey.kOrderId;
    public const string kStatus = ApiKey.kStatus;
    public const string kInsertTime = ApiKey.kInsertTime;
    public const string kMine = ApiKey.kMine;
    /// <summary>
    /// An object in player data, an array in row replies and rankings, and absent when only the
    /// player's own rank was asked for.
    /// </summary>
    public const string kData = ApiKey.kData;
    public const string kDegree = ApiKey.kDegree;
    public const string kStartIndex = ApiKey.kStartIndex;
    public const string kEndIndex = ApiKey.kEndIndex;
    public const string kTitle = ApiKey.kTitle;
    public const string kRankName = ApiKey.kRankName;
    public const string kRecordDate = ApiKey.kRecordDate;
    public const string kValidDay = ApiKey.kValidDay;
    public const string kIsValid = ApiKey.kIsValid;
    public const string kLate = ApiKey.kLate;
    public const string kRealName = ApiKey.kRealName;
    public const string kAdId = ApiKey.kAdId;
    /// <summary>
    /// Holds compact JSON as a string, not a nested node. Its content depends on the action: the
    /// asked data for player data, an object of fields for an upload, and an array of column names
    /// for a ranking.
    /// </summary>
    public const string kInfo = ApiKey.kInfo;
    public const string kType = ApiKey.kType;
    public const string kRankInfo = ApiKey.kRankInfo;
    /// <summary>
    /// RequestUploadVideoEvent sends kVideoNum as its value.
    /// </summary>
    public const string kEvent = ApiKey.kEvent;
    /// <summary>
    /// Ranking rows are asked for from 1 with a length of 50; both fields are left out for the
    /// player's own row.
    /// </summary>
    public const string kBeginIndex = ApiKey.kBeginIndex;
    public const string kLength = ApiKey.kLength;
    /// <summary>
    /// Withdrawal tiers and ranking bands share this key: the first maps an id to one tier, the
    /// second a ranking name to a list.
    /// </summary>
    public const string kWithdrawConfig = ApiKey.kWithdrawConfig;
    public const string kGameConfig = ApiKey.kGameConfig;
    public const string kLevelTickets = ApiKey.kLevelTickets;
    public const string kTicket = ApiKey.kTicket;
    public const string kProof = ApiKey.kProof;
    public const string kId = ApiKey.kId;
    /// <summary>
    /// Names the level in ticket requests, tickets and proofs; RequestUploadProof reads a missing
    /// one as 0.
    /// </summary>
    public const string kLevel = ApiKey.kLevel;
    public const string kSeed = ApiKey.kSeed;
}
