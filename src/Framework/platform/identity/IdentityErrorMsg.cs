/*
 * Turns the outcome of a real-name check into text for the player, in English or Chinese.
 * IdentityHelper.ReadCheckReply passes a non-zero "errcode" to ForPlayer, which picks one column
 * of the message table; replies without such a code take their tip from IdentityTexts instead.
 * Both paths ask IdentityTexts.IsEnglish at the moment of the call, so no language choice is
 * stored here.
 */
using Engine.host;
using Engine.text;

namespace VeskFramework.platform.identity;

/// <summary>The player-facing message of each real-name service error code, in Chinese (the service's own) and English.</summary>
public static class IdentityErrorMsg
{
    /// <summary>
    /// Lookups cast the service's raw number to the enum, which C# allows even for undefined
    /// values, so an unknown code misses the table and yields "" instead of throwing;
    /// ReadCheckReply still reports it as ServiceError with its number. The index initializer lets
    /// a repeated key silently replace the earlier row, so keep the codes unique.
    /// </summary>
    static readonly Dictionary<IdentityErrorCode, (string zh, string en)> Messages = new()
    {
        [IdentityErrorCode.OK] = ("请求成功", "Request succeeded"),
        [IdentityErrorCode.SYS_ERROR] = ("系统错误", "System error"),
        [IdentityErrorCode.SYS_REQ_RESOURCE_NOT_EXIST] = ("接口请求的资源不存在", "The requested resource does not exist"),
        [IdentityErrorCode.SYS_REQ_METHOD_ERROR] = ("接口请求方式错误", "Wrong request method"),
        [IdentityErrorCode.SYS_REQ_HEADER_MISS_ERROR] = ("接口请求核心参数缺失", "Required request headers are missing"),
        [IdentityErrorCode.SYS_REQ_IP_ERROR] = ("接口请求IP地址非法", "Request from a forbidden IP address"),
        [IdentityErrorCode.SYS_REQ_BUSY_ERROR] = ("接口请求超出流量限制", "Too many requests"),
        [IdentityErrorCode.SYS_REQ_EXPIRE_ERROR] = ("接口请求过期", "The request has expired"),
        [IdentityErrorCode.SYS_REQ_PARTNER_ERROR] = ("接口请求方身份非法", "Unknown requester"),
        [IdentityErrorCode.SYS_REQ_PARTNER_AUTH_DISABLE] = ("接口请求方权限未启用", "The requester's access is not enabled"),
        [IdentityErrorCode.SYS_REQ_AUTH_ERROR] = ("接口请求方无该接口权限", "The requester may not use this service"),
        [IdentityErrorCode.SYS_REQ_PARTNER_AUTH_ERROR] = ("接口请求方身份核验错误", "The requester's signature is wrong"),
        [IdentityErrorCode.SYS_REQ_PARAM_CHECK_ERROR] = ("接口请求报文核验失败", "The request body failed its check"),
        [IdentityErrorCode.BUS_AUTH_IDNUM_ILLEGAL] = ("身份证号格式校验失败", "The ID card number is not valid"),
        [IdentityErrorCode.BUS_AUTH_RESOURCE_LIMIT] = ("实名认证条目已达上限", "Too many real-name verifications"),
        [IdentityErrorCode.BUS_AUTH_CODE_NO_AUTH_RECODE] = ("无该编码提交的实名认证记录", "No verification was submitted under this account"),
        [IdentityErrorCode.BUS_AUTH_CODE_ALREADY_IN_USE] = ("编码已经被占用", "This account id is already in use"),
        [IdentityErrorCode.BUS_AUTH_NAME_ILLEGAL] = ("姓名合法性校验错误", "The name is not valid"),
        [IdentityErrorCode.BUS_AUTH_PLAYERID_ERROR] = ("PlayerId生成错误", "The player id could not be made"),
        [IdentityErrorCode.BUS_COLL_PARTIAL_ERROR] = ("行为数据部分上报失败", "Part of the play report failed"),
        [IdentityErrorCode.BUS_COLL_BEHAVIOR_NULL_ERROR] = ("行为数据为空", "The play report is empty"),
        [IdentityErrorCode.BUS_COLL_OVER_LIMIT_COUNT] = ("行为数据超出条目数量限制", "The play report has too many entries"),
        [IdentityErrorCode.BUS_COLL_NO_INVALID] = ("行为数据编码错误", "A play report entry number is wrong"),
        [IdentityErrorCode.BUS_COLL_BEHAVIOR_TIME_ERROR] = ("行为发生时间错误", "A play report time is wrong"),
        [IdentityErrorCode.BUS_COLL_PLAYER_MODE_INVALID] = ("用户类型无效", "Unknown player type"),
        [IdentityErrorCode.BUS_COLL_BEHAVIOR_MODE_INVALID] = ("行为类型无效", "Unknown play report type"),
        [IdentityErrorCode.BUS_COLL_PLAYERID_MISS] = ("缺失PI（用户唯一标识）值", "The player identity (PI) is missing"),
        [IdentityErrorCode.BUS_COLL_DEVICEID_MISS] = ("缺失DI（设备标识）值", "The device identity (DI) is missing"),
        [IdentityErrorCode.BUS_COLL_PLAYERID_INVALID] = ("PI（用户唯一标识）值无效", "The player identity (PI) is not valid"),
        [IdentityErrorCode.TEST_SYS_ERROR] = ("测试系统错误", "Test system error"),
        [IdentityErrorCode.TEST_TASK_NOT_EXIST] = ("测试任务不存在", "The test task does not exist"),
        [IdentityErrorCode.TEST_PARAM_INVALID_ERROR] = ("测试参数无效", "Invalid test parameters"),
    };

    /// <summary>The Chinese message of the code; an empty text for a code outside the table.</summary>
    public static string GetMsg(int errorCode) => Messages.TryGetValue((IdentityErrorCode)errorCode, out var m) ? m.zh : "";

    /// <summary>The English message of the code; an empty text for a code outside the table.</summary>
    public static string GetMsgEnglish(int errorCode) => Messages.TryGetValue((IdentityErrorCode)errorCode, out var m) ? m.en : "";

    /// <summary>The message in the player's language: English when English is shown, otherwise the Chinese one.</summary>
    public static string ForPlayer(int errorCode) => IdentityTexts.IsEnglish ? GetMsgEnglish(errorCode) : GetMsg(errorCode);
}

/// <summary>The client's own tips, in the player's language.</summary>
public static class IdentityTexts
{
    public const string kInProgress = "实名认证中";
    /// <summary>
    /// Tip for a reply that is too long, unreadable, without a usable "errcode" or "status", with a
    /// status other than 0 or 1, or with status 0 but no "pi".
    /// </summary>
    public const string kFailed = "实名认证失败";
    public const string kInProgressEnglish = "Real-name verification in progress";
    public const string kFailedEnglish = "Real-name verification failed";

    /// <summary>
    /// HasCurrent comes first so that the language is not read while there is no current host; the
    /// answer is then false and Chinese is used. The match is exact: "en" gives English, while
    /// "en-US" or any other code gives Chinese.
    /// </summary>
    internal static bool IsEnglish => Host.HasCurrent && Localization.CurrentLanguageCode == "en";

    /// <summary>
    /// Chosen anew on each read, so a language change affects the next tip, while an
    /// IdentityCheckResult already made keeps the text it was given.
    /// </summary>
    public static string InProgress => IsEnglish ? kInProgressEnglish : kInProgress;
    public static string Failed => IsEnglish ? kFailedEnglish : kFailed;
}
