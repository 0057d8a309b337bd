/*
 * Maps the real-name check, query and loginout report onto HTTP routes and turns each outcome into
 * one JSON reply. Check and Report go through OpenBody, which authenticates, reads, verifies the
 * signature and decrypts, in that order; Query has no body and verifies its own signature over the
 * account. The handlers only return a JsonObject, and Answer writes it. ServiceRecords is the
 * state the requests share: Check stores a result under the account, Query reads it back, and
 * Report appends the items that pass and asks whether a player identity was issued.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace IdentityService;

/// <summary>
/// The three endpoints of the real-name service. Every request is authenticated first (ids, fresh "timestamps", the
/// "sign" over the exact bytes received), then its body is decrypted and checked; replies are {"errcode","errmsg"} with
/// "data" on success, always HTTP 200 as the service does.
/// </summary>
public static class IdentityRoutes
{
    public const string kCheckPath = "/idcard/authentication/check";
    public const string kQueryPath = "/idcard/authentication/query";
    public const string kReportPath = "/behavior/collection/loginout";
    /// <summary>No request of this protocol comes near this; longer bodies are refused unread.</summary>
    public const int kMaxBodyBytes = 64 * 1024;
    const int kMaxAccountLength = 32;
    /// <summary>
    /// Caps the items of one report and, in CheckItem, also the largest "no" an item may carry.
    /// </summary>
    const int kMaxReportItems = 128;
    /// <summary>Device and player identities are short ids; a longer one is refused, not stored.</summary>
    const int kMaxIdLength = 64;

    public static void Map(IEndpointRouteBuilder app, IdentityServiceOptions options, ServiceRecords records)
    {
        // Declared as RequestDelegate so that the handlers get the raw HttpContext, with no
        // parameter binding or result writing by the framework. The handler is called while
        // Answer's arguments are evaluated, so it is already under way when Answer starts.
        RequestDelegate check = c => Answer(c, records, Check(c, options, records));
        RequestDelegate query = c => Answer(c, records, Task.FromResult(Query(c, options, records)));
        RequestDelegate report = c => Answer(c, records, Report(c, options, records));
        app.MapPost(kCheckPath, check);
        app.MapGet(kQueryPath, query);
        app.MapPost(kReportPath, report);
        // Without these routes a wrong method would not get the protocol's method error. They
        // reply directly, not through Answer, so records.Count() does not run for them.
        app.MapMethods(kCheckPath, ["GET", "PUT", "DELETE", "PATCH"], () => Results.Json(Error(ServiceCodes.SYS_REQ_METHOD_ERROR)));
        app.MapMethods(kQueryPath, ["POST", "PUT", "DELETE", "PATCH"], () => Results.Json(Error(ServiceCodes.SYS_REQ_METHOD_ERROR)));
        app.MapMethods(kReportPath, ["GET", "PUT", "DELETE", "PATCH"], () => Results.Json(Error(ServiceCodes.SYS_REQ_METHOD_ERROR)));
        app.MapFallback(() => Results.Json(Error(ServiceCodes.SYS_REQ_RESOURCE_NOT_EXIST)));
    }

    static async Task Answer(HttpContext c, ServiceRecords records, Task<JsonObject> handling)
    {
        // Counts refused requests as well, since the handler's outcome is not looked at yet.
        records.Count();
        var reply = await handling;
        c.Response.ContentType = "application/json; charset=utf-8";
        await c.Response.WriteAsync(reply.ToJsonString(), Encoding.UTF8);
    }

    /// <summary>
    /// Builds a new object on each call: Report adds "data" to the one it gets, so a shared
    /// instance would carry that into other replies.
    /// </summary>
    static JsonObject Error(int code) => new() { ["errcode"] = code, ["errmsg"] = ErrorName(code) };

    static JsonObject Ok(JsonNode data) => new() { ["errcode"] = ServiceCodes.OK, ["errmsg"] = "OK", ["data"] = data };

    /// <summary>
    /// The BUS_COLL codes have no arm of their own and share the last name, so a new code of
    /// another kind needs an arm or it is reported as a collection error.
    /// </summary>
    static string ErrorName(int code) => code switch
    {
        ServiceCodes.OK => "OK",
        ServiceCodes.SYS_REQ_RESOURCE_NOT_EXIST => "SYS_REQ_RESOURCE_NOT_EXIST",
        ServiceCodes.SYS_REQ_METHOD_ERROR => "SYS_REQ_METHOD_ERROR",
        ServiceCodes.SYS_REQ_HEADER_MISS_ERROR => "SYS_REQ_HEADER_MISS_ERROR",
        ServiceCodes.SYS_REQ_EXPIRE_ERROR => "SYS_REQ_EXPIRE_ERROR",
        ServiceCodes.SYS_REQ_PARTNER_ERROR => "SYS_REQ_PARTNER_ERROR",
        ServiceCodes.SYS_REQ_AUTH_ERROR => "SYS_REQ_AUTH_ERROR",
        ServiceCodes.SYS_REQ_PARTNER_AUTH_ERROR => "SYS_REQ_PARTNER_AUTH_ERROR",
        ServiceCodes.SYS_REQ_PARAM_CHECK_ERROR => "SYS_REQ_PARAM_CHECK_ERROR",
        ServiceCodes.BUS_AUTH_IDNUM_ILLEGAL => "BUS_AUTH_IDNUM_ILLEGAL",
        ServiceCodes.BUS_AUTH_CODE_NO_AUTH_RECODE => "BUS_AUTH_CODE_NO_AUTH_RECODE",
        ServiceCodes.BUS_AUTH_NAME_ILLEGAL => "BUS_AUTH_NAME_ILLEGAL",
        _ => "BUS_COLL_ERROR",
    };

    /// <summary>The ids and the freshness of "timestamps"; 0 when they pass.</summary>
    static int Authenticate(HttpContext c, IdentityServiceOptions o, out string timestamps, out string? sign)
    {
        var h = c.Request.Headers;
        string? appId = h["appId"], bizId = h["bizId"];
        timestamps = h["timestamps"].ToString();
        sign = h["sign"];
        if (string.IsNullOrEmpty(appId) || string.IsNullOrEmpty(bizId) || timestamps.Length == 0 || string.IsNullOrEmpty(sign))
            return ServiceCodes.SYS_REQ_HEADER_MISS_ERROR;
        if (appId != o.AppId) return ServiceCodes.SYS_REQ_PARTNER_ERROR;
        if (bizId != o.BizId) return ServiceCodes.SYS_REQ_AUTH_ERROR;
        // NumberStyles.None takes digits only, so ms is never negative and the subtraction below
        // cannot overflow.
        if (!long.TryParse(timestamps, NumberStyles.None, CultureInfo.InvariantCulture, out var ms)) return ServiceCodes.SYS_REQ_EXPIRE_ERROR;
        var now = o.Clock.GetUtcNow().ToUnixTimeMilliseconds();
        // Milliseconds, and either direction counts: a clock ahead is refused like a stale one,
        // while a difference of exactly MaxSkew passes.
        if (Math.Abs(now - ms) > o.MaxSkew.TotalMilliseconds) return ServiceCodes.SYS_REQ_EXPIRE_ERROR;
        return 0;
    }

    /// <summary>The request's body bytes, or null when it is longer than the protocol allows.</summary>
    static async Task<byte[]?> ReadBody(HttpContext c)
    {
        // A request without a declared length has a null ContentLength, which compares false here;
        // the loop below enforces the limit for it.
        if (c.Request.ContentLength > kMaxBodyBytes) return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await c.Request.Body.ReadAsync(chunk)) > 0)
        {
            buffer.Write(chunk, 0, read);
            // Tested after each chunk, so at most one chunk beyond the limit is held in memory; a
            // body of exactly 65536 bytes is accepted.
            if (buffer.Length > kMaxBodyBytes) return null;
        }
        return buffer.ToArray();
    }

    /// <summary>Authenticates a body request and decrypts its plaintext object; on failure the code to answer.</summary>
    static async Task<(JsonObject? plain, int code)> OpenBody(HttpContext c, IdentityServiceOptions o)
    {
        // The cheap header checks come first, so a request that fails them never has its body
        // read.
        var code = Authenticate(c, o, out var timestamps, out var sign);
        if (code != 0) return (null, code);
        var body = await ReadBody(c);
        if (body is null) return (null, ServiceCodes.SYS_REQ_PARAM_CHECK_ERROR);
        // Compares over the raw bytes before any parsing, because re-serialized JSON could differ
        // from what the client signed.
        if (!ServiceCrypto.SameSign(ServiceCrypto.BodySign(o, timestamps, body), sign)) return (null, ServiceCodes.SYS_REQ_PARTNER_AUTH_ERROR);
        if (Parse(body) is not JsonObject envelope || envelope["data"] is not JsonValue data || data.GetValueKind() != JsonValueKind.String)
            return (null, ServiceCodes.SYS_REQ_PARAM_CHECK_ERROR);
        var text = ServiceCrypto.Decrypt(o, data.GetValue<string>());
        // The plaintext must itself be a JSON object; failed decryption, broken JSON and an array
        // or bare value all give the same code. Plain is null exactly when code is not 0, which
        // the callers rely on.
        return text is not null && Parse(Encoding.UTF8.GetBytes(text)) is JsonObject plain ? (plain, 0) : (null, ServiceCodes.SYS_REQ_PARAM_CHECK_ERROR);
    }

    /// <summary>
    /// Null stands for malformed JSON and for the literal null alike; callers match on JsonObject,
    /// which refuses both.
    /// </summary>
    static JsonNode? Parse(byte[] bytes)
    {
        try { return JsonNode.Parse(bytes); }
        catch (JsonException) { return null; }
    }

    /// <summary>
    /// A number or other non-string value yields null, as a missing member does; nothing is
    /// converted to text.
    /// </summary>
    static string? Text(JsonObject o, string key) =>
        o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    static async Task<JsonObject> Check(HttpContext c, IdentityServiceOptions o, ServiceRecords records)
    {
        var (plain, code) = await OpenBody(c, o);
        if (plain is null) return Error(code);
        string? ai = Text(plain, "ai"), name = Text(plain, "name"), idNum = Text(plain, "idNum");
        if (ai is null || name is null || idNum is null || ai.Length is 0 or > kMaxAccountLength) return Error(ServiceCodes.SYS_REQ_PARAM_CHECK_ERROR);
        // The number is judged before the name, so when both are bad the reply names the number.
        // "Today" is the UTC date.
        if (!IdNumberRules.IsValidNumber(idNum, o.Clock.GetUtcNow().UtcDateTime.Date)) return Error(ServiceCodes.BUS_AUTH_IDNUM_ILLEGAL);
        if (!IdNumberRules.IsValidName(name)) return Error(ServiceCodes.BUS_AUTH_NAME_ILLEGAL);
        // Both number and name must match one configured identity. A well-formed pair that matches
        // none is no error: the reply is OK with status Failed.
        var known = o.Identities.FirstOrDefault(t => t.IdNum == idNum && t.Name == name);
        var status = known?.Status ?? CheckStatus.Failed;
        var pi = status == CheckStatus.Verified ? ServiceCrypto.PlayerIdentity(o, idNum) : null;
        // Failed results are remembered too, so a later Query finds them instead of answering that
        // there is no record.
        records.RememberCheck(ai, status, pi);
        return Ok(new JsonObject { ["result"] = Result(status, pi) });
    }

    static JsonObject Result(CheckStatus status, string? pi)
    {
        var result = new JsonObject { ["status"] = (int)status };
        // The member is left out when there is no identity, not sent as null.
        if (pi is not null) result["pi"] = pi;
        return result;
    }

    static JsonObject Query(HttpContext c, IdentityServiceOptions o, ServiceRecords records)
    {
        var code = Authenticate(c, o, out var timestamps, out var sign);
        if (code != 0) return Error(code);
        // the query string arrives escaped; the signature covers the account as the client had it
        var ai = c.Request.Query["ai"].ToString();
        // A missing "ai" reads as an empty string and is refused here, before a signature is
        // computed over it.
        if (ai.Length is 0 or > kMaxAccountLength) return Error(ServiceCodes.SYS_REQ_PARAM_CHECK_ERROR);
        if (!ServiceCrypto.SameSign(ServiceCrypto.QuerySign(o, ai, timestamps), sign)) return Error(ServiceCodes.SYS_REQ_PARTNER_AUTH_ERROR);
        if (!records.TryGetCheck(ai, out var check)) return Error(ServiceCodes.BUS_AUTH_CODE_NO_AUTH_RECODE);
        return Ok(new JsonObject { ["result"] = Result(check.status, check.pi) });
    }

    static async Task<JsonObject> Report(HttpContext c, IdentityServiceOptions o, ServiceRecords records)
    {
        var (plain, code) = await OpenBody(c, o);
        if (plain is null) return Error(code);
        if (plain["collections"] is not JsonArray items || items.Count == 0) return Error(ServiceCodes.BUS_COLL_BEHAVIOR_NULL_ERROR);
        if (items.Count > kMaxReportItems) return Error(ServiceCodes.BUS_COLL_OVER_LIMIT_COUNT);
        var failures = new JsonArray();
        var lastCode = 0;
        // Items are judged one by one, and those that pass are stored even when others fail. Of
        // three items where the second has bt 5, the first and third are recorded and the reply is
        // BUS_COLL_PARTIAL_ERROR with one entry in "results".
        foreach (var node in items)
        {
            var itemCode = node is JsonObject item ? CheckItem(item, o, records) : ServiceCodes.BUS_COLL_NO_INVALID;
            if (itemCode == 0)
            {
                // The cast holds because code 0 comes only from CheckItem, which runs only for a
                // JsonObject.
                records.AddReport(Kept((JsonObject)node!));
                continue;
            }
            lastCode = itemCode;
            // A JsonNode can have only one parent, so "no" is cloned before it goes into the
            // reply; it is null when the item is no object.
            failures.Add(new JsonObject { ["no"] = (node as JsonObject)?["no"]?.DeepClone(), ["errcode"] = itemCode, ["errmsg"] = ErrorName(itemCode) });
        }
        if (failures.Count == 0) return Ok(new JsonObject());
        // A lone failed item is answered with its own code at the top level, without a "results"
        // list.
        if (items.Count == 1) return Error(lastCode);
        var partial = Error(ServiceCodes.BUS_COLL_PARTIAL_ERROR);
        partial["data"] = new JsonObject { ["results"] = failures };
        return partial;
    }

    // only the members the protocol names: an item padded with anything else keeps none of it
    static JsonObject Kept(JsonObject item)
    {
        var kept = new JsonObject();
        foreach (var key in (string[])["no", "si", "bt", "ot", "ct", "di", "pi"])
            if (item[key] is { } value) kept[key] = value.DeepClone();
        return kept;
    }

    /// <summary>
    /// The first failing member decides the code, so the order of the tests is part of what clients
    /// see. Returns 0 when the item may be stored.
    /// </summary>
    static int CheckItem(JsonObject item, IdentityServiceOptions o, ServiceRecords records)
    {
        if (!Int(item, "no", out var no) || no is < 1 or > kMaxReportItems) return ServiceCodes.BUS_COLL_NO_INVALID;
        if (Text(item, "si") is not { Length: > 0 and <= 32 }) return ServiceCodes.BUS_COLL_NO_INVALID;
        if (!Int(item, "bt", out var bt) || bt is not (0 or 1)) return ServiceCodes.BUS_COLL_BEHAVIOR_MODE_INVALID;
        // "ot" is in seconds, unlike the "timestamps" header, and has its own allowed skew.
        if (!Long(item, "ot", out var ot) || Math.Abs(o.Clock.GetUtcNow().ToUnixTimeSeconds() - ot) > o.MaxReportSkew.TotalSeconds)
            return ServiceCodes.BUS_COLL_BEHAVIOR_TIME_ERROR;
        if (!Int(item, "ct", out var ct) || ct is not (0 or 2)) return ServiceCodes.BUS_COLL_PLAYER_MODE_INVALID;
        // The mode decides which identity is required: 2 needs only a "di", while 0 needs a "pi"
        // that the records know as issued.
        if (ct == 2) return Text(item, "di") is { Length: > 0 and <= kMaxIdLength } ? 0 : ServiceCodes.BUS_COLL_DEVICEID_MISS;
        if (Text(item, "pi") is not { Length: > 0 and <= kMaxIdLength } pi) return ServiceCodes.BUS_COLL_PLAYERID_MISS;
        return records.IsIssued(pi) ? 0 : ServiceCodes.BUS_COLL_PLAYERID_INVALID;
    }

    static bool Int(JsonObject o, string key, out int value)
    {
        // Set first because the chain below may stop before TryGetValue assigns it. A fraction
        // such as 1.5 or a number beyond int gives false.
        value = 0;
        return o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out value);
    }

    static bool Long(JsonObject o, string key, out long value)
    {
        value = 0;
        return o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out value);
    }
}
