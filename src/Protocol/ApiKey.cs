namespace SheepTiles.Protocol;

/// <summary>Field names of requests and replies. They are case-sensitive and keep their mixed forms.</summary>
public static class ApiKey
{
    // every reply
    public const string kEc = "ec";
    public const string kStatus = "status";
    public const string kOk = "ok";

    // every request
    public const string kAction = "action";
    public const string kPlayerId = "playerid";
    public const string kPackageName = "packagename";
    public const string kVersion = "version";
    public const string kChannel = "channel";
    /// <summary>The per-player secret the server hands out at login; sent with every request after "channel".</summary>
    public const string kSecret = "secret";

    // accounts and player data
    public const string kOldPlayerId = "oldPlayerid";
    public const string kNickname = "nickname";
    public const string kAvatarUrl = "avatarurl";
    public const string kOpenId = "openid";
    /// <summary>The sign-in's credential sent with "bindWxOpenid".</summary>
    public const string kCode = "code";
    public const string kVideoNum = "videonum";
    /// <summary>A rewarded video's signed receipt, forwarded beside the "videonum" event.</summary>
    public const string kVideoReceipt = "videoreceipt";
    public const string kLoginDay = "loginday";
    public const string kContinuousLoginDay = "continuousloginday";
    public const string kTotalCash = "totalcash";
    public const string kTotalPay = "totalpay";
    /// <summary>A new withdrawal order's status: 0 while it waits for review, 6 while it waits for the real name.</summary>
    public const string kOrderStatus = "orderstatus";
    public const string kWithdrawRecord = "withdrawalrecord";
    public const string kMaxLevel = "maxlevel";
    public const string kSheepIndex = "sheepIndex";
    public const string kLevelReward = "levelReward";
    public const string kCollectReward = "collectReward";
    public const string kNewRedPacket = "newRedPacket";
    public const string kInfo = "info";
    public const string kRankInfo = "rankInfo";
    public const string kEvent = "event";

    // withdrawals and rankings
    public const string kCash = "cash";
    public const string kType = "type";
    public const string kLoginDayLimit = "logindaylimit";
    public const string kVideoNumLimit = "videonumlimit";
    public const string kLevelLimit = "levellimit";
    public const string kOrderId = "orderid";
    public const string kInsertTime = "insertTime";
    public const string kMine = "mine";
    public const string kData = "data";
    public const string kDegree = "degree";
    public const string kStartIndex = "startIndex";
    public const string kEndIndex = "endIndex";
    public const string kTitle = "title";
    public const string kRankName = "rankName";
    public const string kRankIndex = "rankIndex";
    public const string kRankValue = "rankValue";
    public const string kValue = "value";
    public const string kRecordDate = "recordDate";
    public const string kValidDay = "validDay";
    public const string kIsValid = "isValid";
    public const string kBeginIndex = "beginIndex";
    public const string kLength = "length";
    public const string kWithdrawConfig = "withdrawConfig";

    // switches, rules and level proofs
    public const string kLate = "late";
    public const string kRealName = "realname";
    public const string kAdId = "adid";
    public const string kGameConfig = "gameConfig";
    /// <summary>Announced in "getGameConfig": the server hands out level tickets and credits levels only by proofs.</summary>
    public const string kLevelTickets = "levelTickets";
    public const string kTicket = "ticket";
    public const string kProof = "proof";
    public const string kId = "id";
    public const string kLevel = "level";
    public const string kSeed = "seed";
    public const string kIssued = "issued";
}
