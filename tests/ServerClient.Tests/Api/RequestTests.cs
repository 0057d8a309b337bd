/*
 * Checks the exact JSON each KoHttpRequest operation posts. A test builds a ClientHarness,
 * installs the helper, sets the user's ids, calls an operation and then settles the host, so that
 * the exchange has finished before the server's received requests are read. Many comparisons are
 * on the raw body text, which makes field order and escaping part of what is tested. Other tests
 * cover the cases where nothing may be sent: before the helper is installed, or with an unusable
 * version.
 */
using System.Text.Json.Nodes;
using Engine.io;
using Kotane.api;
using ServerClient.Tests.Fixture;

namespace ServerClient.Tests.Api;

/// <summary>What each request operation posts.</summary>
public class RequestTests
{
    /// <summary>
    /// The fields every operation sends after "action", in this order. The version 103 is "1.0.3"
    /// without its dots, and a test using this text must set playerId to 1057.
    /// </summary>
    const string kBase = "\"playerid\":1057,\"packagename\":\"com.vesk.sheeptiles\",\"version\":103,\"channel\":\"default\",\"secret\":\"\"";

    [Fact]
    public void RequestWithdraw_posts_the_common_fields_then_its_own_in_order()
    {
        using var h = new ClientHarness(version: "1.0.3");
        h.InstallHelper();
        h.User.playerId = 1057;
        h.User.openId = "oX-42";
        KoHttpRequest.RequestWithdraw(2);
        h.Settle();

        Assert.Equal("{\"action\":\"withdraw\"," + kBase + ",\"openid\":\"oX-42\",\"degree\":2,\"type\":\"cash\"}",
            Assert.Single(h.Server.Received).Body);
    }

    [Fact]
    public void A_first_time_player_sends_playerid_0_and_the_version_loses_its_dots()
    {
        using var h = new ClientHarness(version: "2.10.1");
        h.InstallHelper();
        KoHttpRequest.RequestWithdrawConfig();
        h.Settle();

        var body = Assert.Single(h.Server.Received).Json;
        // Keys are compared as a sequence, so a change of order fails as well as a missing or
        // extra field.
        Assert.Equal(["action", "playerid", "packagename", "version", "channel", "secret"], body.Select(p => p.Key));
        Assert.Equal(0, body["playerid"]!.GetValue<int>());
        // "2.10.1" becomes 2101 by dropping the dots, with no padding of the parts.
        Assert.Equal(2101, body["version"]!.GetValue<int>());
        Assert.Equal("default", body["channel"]!.GetValue<string>());
    }

    [Fact]
    public void The_channel_comes_from_the_platform_data()
    {
        using var h = new ClientHarness();
        // Set before the helper is installed, so the value is in place whenever the client reads
        // it.
        h.Platform.data["kChannel"] = "huawei";
        h.InstallHelper();
        KoHttpRequest.RequestLogin();
        h.Settle();
        Assert.Equal("huawei", Assert.Single(h.Server.Received).Json["channel"]!.GetValue<string>());
    }

    /// <summary>
    /// The last row has only digits and dots, but joins to 9999999999, which is beyond the int
    /// maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("1.0.0-beta")]
    [InlineData("")]
    [InlineData("99.99.99.99.99")]
    public void A_version_that_is_not_digits_and_dots_sends_nothing(string version)
    {
        using var h = new ClientHarness(version: version);
        h.InstallHelper();
        KoHttpRequest.RequestLogin();
        h.Settle();
        // Counts exchanges begun on the client side, so it also catches one that started but never
        // reached the server.
        Assert.Equal(0, h.Host.Exchanges.Started);
        Assert.Empty(h.Server.Received);
    }

    /// <summary>
    /// Each row holds the action name, the call, and the text expected after the common fields.
    /// That text is appended as it stands, so it is empty or begins with a comma. "info" and
    /// "rankInfo" are strings that themselves contain JSON, hence the doubled escaping. The last
    /// argument of RequestUploadData picks between them: false gives "info", true gives "rankInfo".
    /// For RequestRankData, true leaves out the "beginIndex" and "length" range.
    /// </summary>
    public static TheoryData<string, Action, string> Operations => new()
    {
        { "login", KoHttpRequest.RequestLogin, "" },
        { "bindWxOpenid", KoHttpRequest.RequestBindWx, ",\"openid\":\"oX-42\"" },
        { "getPlayerData", KoHttpRequest.RequestPlayerData,
            ",\"info\":\"[\\\"nickname\\\",\\\"avatarurl\\\",\\\"totalcash\\\",\\\"videonum\\\",\\\"loginday\\\",\\\"continuousloginday\\\",\\\"totalpay\\\",\\\"withdrawalrecord\\\",\\\"maxlevel\\\",\\\"openid\\\"]\"" },
        { "withdraw", () => KoHttpRequest.RequestWithdraw(0), ",\"openid\":\"oX-42\",\"degree\":0,\"type\":\"cash\"" },
        { "getWithdrawConfig", KoHttpRequest.RequestWithdrawConfig, "" },
        { "withdrawRecord", KoHttpRequest.RequestWithdrawRecord, "" },
        { "updatePlayerData", () => KoHttpRequest.RequestUploadData("totalcash", 250, false), ",\"info\":\"{\\\"totalcash\\\":250}\"" },
        { "updatePlayerData", () => KoHttpRequest.RequestUploadData("maxlevel", 12, true), ",\"rankInfo\":\"{\\\"maxlevel\\\":12}\"" },
        { "updatePlayerData", () => KoHttpRequest.RequestUploadData(new JsonObject { ["a"] = 1, ["名"] = "羊" }), ",\"info\":\"{\\\"a\\\":1,\\\"名\\\":\\\"羊\\\"}\"" },
        { "updatePlayerData", KoHttpRequest.RequestUploadVideoEvent, ",\"event\":\"videonum\"" },
        // a receipt the ad network's callback could not deliver goes with the event
        { "updatePlayerData", () =>
            {
                // The receipt has to be handed over before the event is requested, because the
                // request picks up what is waiting at that moment.
                VeskFramework.platform.AdManager.Instance.OnVideoReceipt("user_id=7;signature=s");
                KoHttpRequest.RequestUploadVideoEvent();
            }, ",\"event\":\"videonum\",\"videoreceipt\":\"user_id=7;signature=s\"" },
        { "rankGet", () => KoHttpRequest.RequestRankData("week", true), ",\"rankName\":\"week\",\"info\":\"[\\\"nickname\\\",\\\"avatarurl\\\"]\"" },
        { "rankGet", () => KoHttpRequest.RequestRankData("week", false), ",\"rankName\":\"week\",\"info\":\"[\\\"nickname\\\",\\\"avatarurl\\\"]\",\"beginIndex\":1,\"length\":50" },
        { "getWeekRankWithdrawConfig", KoHttpRequest.RequestRankWithdrawConfig, "" },
        { "getWeekRankCanWithdrawData", KoHttpRequest.RequestMyRankReward, "" },
        { "weekRankWithdrawRecord", KoHttpRequest.RequestRankWithdrawRecord, "" },
        { "weekRankWithdraw", () => KoHttpRequest.RequestRankWithdraw("week", 3, "2026-01-04"), ",\"openid\":\"oX-42\",\"rankName\":\"week\",\"rankIndex\":3,\"recordDate\":\"2026-01-04\"" },
        { "getLate", () => KoHttpRequest.RequestCustomData("getLate"), "" },
        { "getAdId", () => KoHttpRequest.RequestCustomData("getAdId"), "" },
        { "getGameConfig", KoHttpRequest.RequestGameConfig, "" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_posts_its_action_and_fields(string action, Action send, string ownFields)
    {
        using var h = new ClientHarness();
        h.InstallHelper();
        // Both ids are set for every row, so operations whose expected text lacks "openid" are
        // shown to leave it out even when it is known.
        h.User.playerId = 1057;
        h.User.openId = "oX-42";
        send();
        h.Settle();
        Assert.Equal("{\"action\":\"" + action + "\"," + kBase + ownFields + "}", Assert.Single(h.Server.Received).Body);
    }

    [Fact]
    public void A_bind_after_a_sign_in_carries_its_code_once()
    {
        using var h = new ClientHarness();
        h.InstallHelper();
        h.User.playerId = 1057;
        h.User.openId = "oX-42";
        // The sign-in hands the client a one-time code, which the first bind below uses up.
        VeskFramework.platform.PlatformManager.Instance.OnLogin("""{"type":1,"id":"oX-42","code":"eyJh.eyJz.c2ln"}""");
        KoHttpRequest.RequestBindWx();
        KoHttpRequest.RequestBindWx();
        h.Settle();
        // Sorting by length puts the body with the code first, whichever arrived first.
        Assert.Equal(["{\"action\":\"bindWxOpenid\"," + kBase + ",\"openid\":\"oX-42\",\"code\":\"eyJh.eyJz.c2ln\"}",
            "{\"action\":\"bindWxOpenid\"," + kBase + ",\"openid\":\"oX-42\"}"],
            // the two go out side by side and arrive in either order
            h.Server.Received.Select(r => r.Body).OrderByDescending(b => b.Length));
    }

    [Fact]
    public void No_operation_sends_anything_before_Init()
    {
        using var h = new ClientHarness();
        // Runs the calls of the table above without InstallHelper, so an operation added there is
        // covered here too.
        foreach (var row in Operations) ((Action)row[1])();
        h.Settle();
        Assert.Equal(0, h.Host.Exchanges.Started);
        Assert.Empty(h.Server.Received);
    }

    [Fact]
    public void An_uploaded_value_taken_from_another_object_is_sent_and_left_where_it_was()
    {
        using var h = new ClientHarness();
        h.InstallHelper();
        var source = new JsonObject { ["levelReward"] = new JsonArray(3, 5) };
        // A JsonNode can have only one parent, and adding one that already has a parent throws.
        // The value passed here still belongs to source, so the upload has to work on a copy.
        KoHttpRequest.RequestUploadData("levelReward", source["levelReward"], false);
        h.Settle();
        Assert.Equal("{\"levelReward\":[3,5]}", Assert.Single(h.Server.Received).Json["info"]!.GetValue<string>());
        // Moving the node out of source instead of copying it would show up here as a missing
        // member.
        Assert.Equal("{\"levelReward\":[3,5]}", Json.ToCompact(source));
    }
}
