/*
 * Feeds generated malformed replies to the client and checks that no exception escapes and that
 * the player record ends as predicted. The theory takes one reply by index, parses it strictly to
 * predict the outcome, and sends it through the transport. It then hands the reply to the handlers
 * and its nodes to the parsers. ApplyAllowed models the permitted changes on a copy of the record,
 * and AssertRecord compares that copy with the live one. The known state must be set before each
 * prediction is copied, or changes left by an earlier handler would count.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.io;
using Kotane.api;
using Kotane.api.responses;
using Kotane.bounds;
using Kotane.data;
using Kotane.transport;
using ServerClient.Tests.Fixture;
using TestSupport;

namespace ServerClient.Tests.Bounds;

/// <summary>One loopback server for every malformed reply; every reply not scripted by a case fails.</summary>
public sealed class SharedServer : IDisposable
{
    /// <summary>
    /// An "ec" of 1 is a failure to the client, so follow-up requests that a case did not script
    /// leave the record as it was.
    /// </summary>
    public ScriptedServer Server { get; } = new() { DefaultReply = Reply.Ok("{\"ec\":1,\"status\":\"noop\"}") };
    public void Dispose() => Server.Dispose();
}

/// <summary>
/// Malformed replies, made from the real reply shapes, go through the transport to their own handler and then
/// straight into every handler and every parser. Nothing may escape, and the player record may change only as
/// the reply rules allow.
/// </summary>
public class BadInputTests : IClassFixture<SharedServer>
{
    /// <summary>
    /// This value is both stored in the harness platform's data and expected by ApplyAllowed, so
    /// the two uses must agree.
    /// </summary>
    const string kPlatformAvatar = "http://p/ava.png";
    /// <summary>
    /// The list is built once, and cases refer to it by position. Bodies are factories, so a large
    /// reply is only built when its case runs.
    /// </summary>
    static readonly List<(string name, string action, Func<string> body)> All = BadReplies.Generate().ToList();
    /// <summary>
    /// A repeated property makes the parse throw, so such a reply is predicted to change nothing
    /// when it comes through the transport. Trailing commas and comments are tolerated.
    /// </summary>
    static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false, AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    readonly ScriptedServer _server;

    /// <summary>
    /// xUnit builds a new instance of this class for each case but passes the same fixture, so
    /// scripted answers outlive a case unless cleared.
    /// </summary>
    public BadInputTests(SharedServer shared) => _server = shared.Server;

    /// <summary>
    /// Passes the index instead of the body factory; the name serves to label the case and its
    /// failure messages.
    /// </summary>
    public static IEnumerable<object[]> Cases => All.Select((c, i) => new object[] { i, c.name });

    [Fact]
    public void There_are_well_over_a_hundred_generated_replies_covering_every_action()
    {
        Assert.True(All.Count > 100, $"only {All.Count}");
        // Only the generated side is made distinct, so an action listed twice in Shapes fails
        // here, as does one with no generated reply.
        Assert.Equal(BadReplies.Shapes.Select(s => s.action).Order(), All.Select(c => c.action).Distinct().Order());
    }

    /// <summary>
    /// Looked up by the action of the generated reply, so a new action in BadReplies needs an entry
    /// here or its cases throw on the missing key.
    /// </summary>
    static readonly Dictionary<string, Action> Operations = new()
    {
        ["login"] = KoHttpRequest.RequestLogin,
        ["bindWxOpenid"] = KoHttpRequest.RequestBindWx,
        ["getPlayerData"] = KoHttpRequest.RequestPlayerData,
        ["withdraw"] = () => KoHttpRequest.RequestWithdraw(1),
        ["getWithdrawConfig"] = KoHttpRequest.RequestWithdrawConfig,
        ["withdrawRecord"] = KoHttpRequest.RequestWithdrawRecord,
        ["updatePlayerData"] = () => KoHttpRequest.RequestUploadData("totalcash", 5, false),
        ["rankGet"] = () => KoHttpRequest.RequestRankData("week", false),
        ["getWeekRankWithdrawConfig"] = KoHttpRequest.RequestRankWithdrawConfig,
        ["getWeekRankCanWithdrawData"] = KoHttpRequest.RequestMyRankReward,
        ["weekRankWithdrawRecord"] = KoHttpRequest.RequestRankWithdrawRecord,
        ["weekRankWithdraw"] = () => KoHttpRequest.RequestRankWithdraw("week", 1, "d"),
        ["getLate"] = () => KoHttpRequest.RequestCustomData("getLate"),
        ["getAdId"] = () => KoHttpRequest.RequestCustomData("getAdId"),
        ["getGameConfig"] = KoHttpRequest.RequestGameConfig,
    };

    /// <summary>
    /// Factories, because each handler is used once for success and a fresh one for failure. The
    /// action picks the rules in ApplyAllowed; rankGet is listed twice to cover both values of its
    /// flag.
    /// </summary>
    static readonly (string action, Func<KoHttpResponse> make)[] Handlers =
    [
        ("login", () => new LoginResponse()),
        ("bindWxOpenid", () => new BindWechatResponse()),
        ("getPlayerData", () => new GetPlayerDataResponse()),
        ("withdraw", () => new WithdrawResponse(1)),
        ("getWithdrawConfig", () => new WithdrawConfigResponse()),
        ("withdrawRecord", () => new WithdrawRecordResponse()),
        ("updatePlayerData", () => new UploadUserDataResponse()),
        ("rankGet", () => new RankDataResponse("week", false)),
        ("rankGet", () => new RankDataResponse("week", true)),
        ("getWeekRankWithdrawConfig", () => new RankWithdrawConfigResponse()),
        ("getWeekRankCanWithdrawData", () => new RankRewardDataResponse()),
        ("weekRankWithdrawRecord", () => new RankWithdrawRecordResponse()),
        ("weekRankWithdraw", () => new RankWithdrawResponse()),
        ("getLate", () => new GetCustomDataResponse()),
        ("getGameConfig", () => new GetGameConfigResponse()),
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_malformed_reply_never_escapes_and_changes_the_record_only_as_allowed(int index, string name)
    {
        var (_, action, makeBody) = All[index];
        var body = makeBody();
        var parsed = ParseStrictly(body);
        using var h = new ClientHarness(server: _server);
        h.InstallHelper();
        h.Platform.data["kAvatarUrl"] = kPlatformAvatar;
        var user = h.User;

        // Through the transport to the action's own handler.
        _server.ClearAnswers();
        // Scripted after the clear, so that an answer left by an earlier case on the shared server
        // cannot reach this request.
        _server.Answer(action, body);
        SetKnownState(user);
        var expected = Copy(user);
        // The cast holds because Succeeds is true only for an object. Otherwise the expected
        // record stays the known state.
        if (Succeeds(parsed)) ApplyAllowed(action, (JsonObject)parsed!, expected);
        Operations[action]();
        h.Settle(30);
        // With the scripted answer gone, requests still to come get the failing default, and the
        // second settle lets them finish before the record is compared.
        _server.ClearAnswers();
        h.Settle(30);
        AssertRecord(expected, user, name + " via the transport");

        // Straight into every handler, as success and as failure.
        foreach (var (handlerAction, make) in Handlers)
        {
            if (parsed is JsonObject reply)
            {
                // Reset for each handler. The reply's "ec" is not consulted here, so even a reply
                // marked as failed is pushed in as a success.
                SetKnownState(user);
                expected = Copy(user);
                ApplyAllowed(handlerAction, reply, expected);
                // A clone, so that a handler altering its reply cannot affect the next handler or
                // the node walk below.
                make().OnSuccess((JsonObject)reply.DeepClone());
                AssertRecord(expected, user, $"{name} into {handlerAction} as success");
            }
            SetKnownState(user);
            make().OnFailed(body.Length > 200 ? body[..200] : body);
            // A failure may change nothing, so the expectation is the plain known state and not a
            // prediction.
            AssertRecord(Copy(KnownState()), user, $"{name} into {handlerAction} as failure");
        }
        h.Settle(30);
        // The last loop pass left the known state, and follow-up requests get failing replies, so
        // it must still stand.
        AssertRecord(Copy(KnownState()), user, name + " after the follow-up requests");

        // Every object and array in the reply into every parser.
        foreach (var node in Nodes(parsed).Take(300))
        {
            // One of these is null for any node, and both are for a scalar, so the parsers are
            // tested with null as well.
            var o = node as JsonObject;
            var a = node as JsonArray;
            KoDataHelper.MakeWithdrawConfigs(o);
            KoDataHelper.MakeWithdrawRecords(a);
            KoDataHelper.MakeRankData(o);
            KoDataHelper.MakeMyRankData(o);
            KoDataHelper.MakeRankDatas(o);
            KoDataHelper.MakeRankWithdrawConfigs(o);
            KoDataHelper.MakeRankWithdrawRecords(a);
            KoDataHelper.MakeRankRewardDatas(a);
            KoDataHelper.HandleCustomData(o);
        }
        Assert.All(h.Platform.written, w => Assert.True(w.val is int || w.val is string, $"{w.key} got a {w.val.GetType().Name}"));
        Assert.Empty(h.EscapedFailures());
    }

    static JsonNode? ParseStrictly(string body)
    {
        // A leading byte order mark is stripped because the parser rejects it in a string. Null
        // means either unreadable text or the literal null.
        try { return JsonNode.Parse(body.TrimStart('\uFEFF'), documentOptions: Strict); }
        catch (JsonException) { return null; }
    }

    // Success is an object whose "ec" is the number 0 or numeric text equal to 0.
    static bool Succeeds(JsonNode? reply)
    {
        // So 0, 0.0, "0" and " 0 " succeed, while 1, true, "x" and a missing "ec" do not.
        if (reply is not JsonObject o || o.Member("ec") is not JsonValue ec) return false;
        return ec.GetValueKind() switch
        {
            JsonValueKind.Number => ec.TryGetValue<double>(out var d) && d == 0,
            JsonValueKind.String => double.TryParse(ec.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s == 0,
            _ => false,
        };
    }

    /// <summary>The record changes a successful reply of this action is allowed to make.</summary>
    static void ApplyAllowed(string action, JsonObject reply, KoUserData u)
    {
        // a reply outside the bounds is refused whole
        if (KoReplyBounds.For(action, reply) is not null) return;
        switch (action)
        {
            case "login":
                if (reply.Has("playerid")) u.playerId = reply.ReadInt("playerid");
                break;
            case "bindWxOpenid":
                if (reply.Has("oldPlayerid")) u.playerId = reply.ReadInt("oldPlayerid");
                break;
            case "withdraw":
                // Both totals are overwritten without a presence check, unlike weekRankWithdraw,
                // where a missing "totalpay" leaves the old total.
                u.totalCash = reply.ReadInt("totalcash");
                u.totalPay = reply.ReadInt("totalpay");
                break;
            case "weekRankWithdraw":
                if (reply.Has("totalpay")) u.totalPay = reply.ReadInt("totalpay");
                break;
            case "getPlayerData" when reply.Has("data"):
                // Only keys present in "data" change their field. No case sets playerId, so a
                // guest name is built from the id already in the record.
                foreach (var (key, value) in reply.ReadObject("data") ?? new JsonObject())
                {
                    switch (key)
                    {
                        // The platform has no nickname and a fixed avatar: the server's name stands, else a guest's.
                        case "nickname": u.nickname = value.ReadString() is { Length: > 0 } name ? name : KoGuest.Name(u.playerId); break;
                        case "avatarurl": u.avatarUrl = kPlatformAvatar; break;
                        case "openid": u.openId = value.ReadString(); break;
                        case "loginday": u.loginDay = value.ReadInt(); break;
                        case "continuousloginday": u.continuousLoginDay = value.ReadInt(); break;
                        case "videonum": u.videoNum = value.ReadInt(); break;
                        case "totalcash": u.totalCash = value.ReadInt(); break;
                        case "maxlevel": u.maxLevel = value.ReadInt(); break;
                        case "withdrawalrecord":
                            // Only the "cash" list counts: {"cash":[1,0]} gives [1, 0], and a
                            // value that is no object gives an empty list.
                            u.withdrawRecord = (value as JsonObject ?? new JsonObject())
                                .Where(p => p.Key == "cash").SelectMany(p => p.Value as JsonArray ?? []).Select(f => f.ReadInt()).ToList();
                            break;
                    }
                }
                break;
        }
    }

    static KoUserData KnownState()
    {
        var u = new KoUserData();
        SetKnownState(u);
        return u;
    }

    /// <summary>
    /// The values differ from the type defaults, so a field wrongly reset to zero or null shows up.
    /// The list is new on each call, so records never share it.
    /// </summary>
    static void SetKnownState(KoUserData u)
    {
        u.playerId = 7;
        u.openId = "o7";
        u.nickname = "n7";
        u.avatarUrl = "a7";
        u.loginDay = 3;
        u.continuousLoginDay = 2;
        u.videoNum = 5;
        u.totalCash = 900;
        u.totalPay = 100;
        u.maxLevel = 12;
        u.withdrawRecord = [1, 0];
    }

    /// <summary>
    /// The round trip through JSON gives the copy its own list, so later changes to the live record
    /// do not reach it.
    /// </summary>
    static KoUserData Copy(KoUserData u) => Json.Decode<KoUserData>(Json.Encode(u))!;

    static void AssertRecord(KoUserData expected, KoUserData actual, string what) =>
        Assert.True(Json.ToCompact(Json.Encode(expected)) == Json.ToCompact(Json.Encode(actual)),
            $"{what}: expected {Json.ToCompact(Json.Encode(expected))} got {Json.ToCompact(Json.Encode(actual))}");

    /// <summary>
    /// Depth first, parent before children, with nulls dropped: {"a":[1,null]} yields the object,
    /// the array and the 1.
    /// </summary>
    static IEnumerable<JsonNode> Nodes(JsonNode? node)
    {
        if (node is null) yield break;
        yield return node;
        IEnumerable<JsonNode?> children = node switch
        {
            JsonObject o => o.Select(p => p.Value),
            JsonArray a => a,
            _ => [],
        };
        foreach (var child in children)
            foreach (var n in Nodes(child)) yield return n;
    }
}
