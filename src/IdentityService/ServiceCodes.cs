/*
 * Holds the numbers IdentityRoutes puts in "errcode"; its ErrorName turns them into the "errmsg"
 * text. The values are part of the wire format, so changing one changes what clients receive.
 */
namespace IdentityService;

/// <summary>The service's error codes it answers with (the same numbers the client knows).</summary>
static class ServiceCodes
{
    /// <summary>
    /// Must stay 0, because the checks in IdentityRoutes return a literal 0 for a pass.
    /// </summary>
    public const int OK = 0;
    public const int SYS_REQ_RESOURCE_NOT_EXIST = 1002;
    public const int SYS_REQ_METHOD_ERROR = 1003;
    public const int SYS_REQ_HEADER_MISS_ERROR = 1004;
    public const int SYS_REQ_EXPIRE_ERROR = 1007;
    public const int SYS_REQ_PARTNER_ERROR = 1008;
    public const int SYS_REQ_AUTH_ERROR = 1010;
    public const int SYS_REQ_PARTNER_AUTH_ERROR = 1011;
    public const int SYS_REQ_PARAM_CHECK_ERROR = 1012;
    public const int BUS_AUTH_IDNUM_ILLEGAL = 2001;
    public const int BUS_AUTH_CODE_NO_AUTH_RECODE = 2003;
    public const int BUS_AUTH_NAME_ILLEGAL = 2005;
    /// <summary>
    /// Sent when a report of several items has failures, even if all failed; the individual codes
    /// are then in "data".
    /// </summary>
    public const int BUS_COLL_PARTIAL_ERROR = 3001;
    public const int BUS_COLL_BEHAVIOR_NULL_ERROR = 3002;
    public const int BUS_COLL_OVER_LIMIT_COUNT = 3003;
    public const int BUS_COLL_NO_INVALID = 3004;
    public const int BUS_COLL_BEHAVIOR_TIME_ERROR = 3005;
    public const int BUS_COLL_PLAYER_MODE_INVALID = 3006;
    public const int BUS_COLL_BEHAVIOR_MODE_INVALID = 3007;
    public const int BUS_COLL_PLAYERID_MISS = 3008;
    public const int BUS_COLL_DEVICEID_MISS = 3009;
    public const int BUS_COLL_PLAYERID_INVALID = 3010;
}
