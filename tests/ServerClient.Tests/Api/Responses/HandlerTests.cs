/*
 * Tests how replies change the user record, trigger further requests, show toasts and raise
 * KoHttpResponseEvent events. Each test scripts the server's answer for an action, sends the
 * request and settles the host, which also lets any follow-up requests finish. Results are then
 * read from the harness: the user, the platform's toasts, and the actions that were sent. Handlers
 * have to be attached before the request they observe.
 */
using System.Text.Json.Nodes;
using Engine.io;
using Engine.text;
using Kotane.api;
using ServerClient.Tests.Fixture;

namespace ServerClient.Tests.Api.Responses;

/// <summary>What the reply handlers change, send and raise.</summary>
public class HandlerTests
{
    [Fact]
    public void Login_takes_the_player_id_sends_the_four_follow_ups_then_raises_success()
    {
        using var h = new ClientHarness();
        h.InstallHelper();
        h.Server.Answer("login", "{\"ec\":0,\"playerid\":88}");
        var order = new List<string>();
        // when success is raised the follow-ups are already under way (the login's own exchange is done)
        KoHttpResponseEvent.onLoginSuccess += id => order.Add($"login {id} with {h.Host.Exchanges.InFlight} under way");
        KoHttpRequest.RequestLogin();
        h.Settle();

        Assert.Equal(88, h.User.playerId);
        // the follow-ups go out only once the login is answered; among themselves they arrive in any order
        Assert.Equal("login", h.Server.ReceivedActions[0]);
        // The name of each follow-up is checked here, while the event text below checks that all
        // four had started before success was raised.
        h.AssertSentActions("login", "getPlayerData", "getWithdrawConfig", "getWeekRankWithdrawConfig", "getWeekRankCanWithdrawData");
        Assert.Equal(["login 88 with 4 under way"], order);
        // The new id must be stored before the follow-ups are built, otherwise they would carry
        // the old one.
        Assert.All(h.Sent.Skip(1), o => Assert.Equal(88, o["playerid"]!.GetValue<int>()));
    }

    /// <summary>
    /// The first two rows succeed but give no usable id. The third gives an id with a non-zero
    /// "ec", so the result code must be checked before the id is taken.
    /// </summary>
    [Theory]
    [InlineData("{\"ec\":0}")]
    [InlineData("{\"ec\":0,\"playerid\":null}")]
    [InlineData("{\"ec\":1,\"playerid\":88}")]
    public void A_login_reply_without_a_player_id_or_failed_changes_and_raises_nothing(string reply)
    {
        using var h = new ClientHarness();
        h.InstallHelper();
        // A starting id unlike the 88 in the failed reply, so either a reset or a wrong takeover
        // is visible.
        h.User.playerId = 5;
        h.Server.Answer("login", reply);
        var raised = 0;
        KoHttpResponseEvent.onLoginSuccess += _ => raised++;
        KoHttpRequest.RequestLogin();
        h.Settle();
        Assert.Equal(5, h.User.playerId);
        Assert.Equal(0, raised);
        h.AssertSentActions("login");
    }

    [Fact]
    public void Bind_without_oldPlayerid_sends_nothing_more_but_raises_success()
    {
        using var h = new ClientHarness();
        h.InstallHelper();
        h.User.playerId = 12;
        var raised = 0;
        KoHttpResponseEvent.onBindWechatSuccess += () => raised++;
        // No answer is scripted for this action, so the harness's default reply has to count as a
        // success without "oldPlayerid".
        KoHttpRequest.RequestBindWx();
        h.Settle();
        Assert.Equal(1, raised);
        h.AssertSentActions("bindWxOpenid");
        Assert.Equal(12, h.User.playerId);
    }

    [Fact]
    public void Bind_to_an_earlier_player_switches_to_it_and_asks_for_its_data()
    {
        using var h = new ClientHarness();
        h.InstallHelper();
        h.User.playerId = 12;
        // The earlier id arrives as a string, so "7" must be read as the number 7.
        h.Server.Answer("bindWxOpenid", "{\"ec\":0,\"oldPlayerid\":\"7\"}");
        var raised = 0;
        KoHttpResponseEvent.onBindWechatSuccess += () => raised++;
        KoHttpRequest.RequestBindWx();
        h.Settle();
        Assert.Equal(7, h.User.playerId);
        Assert.Equal("bindWxOpenid", h.Server.ReceivedActions[0]);
        // Unlike after a login, getWeekRankCanWithdrawData is not requested here.
        h.AssertSentActions("bindWxOpenid", "getPlayerData", "getWithdrawConfig", "getWeekRankWithdrawConfig");
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// Sets up a harness, scripts the getPlayerData answer and runs one request to its end, so the
    /// caller gets the state after the reply. The language is set before the helper is installed,
    /// and a null platform value leaves the platform's data untouched. The caller owns the harness
    /// and must dispose of it.
    /// </summary>
    static ClientHarness PlayerData(string data, string? platformNickname = null, string? platformAvatar = null, int playerId = 42, string? language = null)
    {
        var h = new ClientHarness();
        if (language is not null) Localization.CurrentLanguage = language;
        h.InstallHelper();
        h.User.playerId = playerId;
        if (platformNickname is not null) h.Platform.data["kNickname"] = platformNickname;
        if (platformAvatar is not null) h.Platform.data["kAvatarUrl"] = platformAvatar;
        h.Server.Answer("getPlayerData", "{\"ec\":0,\"data\":" + data + "}");
        KoHttpRequest.RequestPlayerData();
        h.Settle();
        return h;
    }

    [Fact]
    public void Player_data_fills_the_record_and_passes_data_on()
    {
        JsonObject? passed = null;
        using var h = PlayerData("{\"openid\":\"oX\",\"loginday\":\"3\",\"continuousloginday\":2,\"videonum\":9,\"totalcash\":1250,"
            + "\"maxlevel\":14,\"totalpay\":300,\"withdrawalrecord\":{\"cash\":[1,1,0]},\"sheepIndex\":4}");
        // The helper has already run one request, before this handler existed. The second request
        // below gets the same scripted answer and is the one that raises the event for it.
        KoHttpResponseEvent.onGetPlayerData += d => passed = d;
        KoHttpRequest.RequestPlayerData();
        h.Settle();

        Assert.Equal("oX", h.User.openId);
        // "loginday" comes as the string "3" and the others as numbers; both forms are read.
        Assert.Equal((3, 2, 9, 1250, 14), (h.User.loginDay, h.User.continuousLoginDay, h.User.videoNum, h.User.totalCash, h.User.maxLevel));
        // The reply's "totalpay" of 300 is not copied into the record by this handler.
        Assert.Equal(0, h.User.totalPay);
        Assert.Equal([1, 1, 0], h.User.withdrawRecord);
        // "sheepIndex" has no place in the user record, but the event passes on the whole data
        // object, so a listener can still read it.
        Assert.Equal(4, passed!["sheepIndex"]!.GetValue<int>());
    }

    /// <summary>
    /// The second value is how many of the two starting flags remain. An object without usable
    /// "cash" flags empties the list, while an array in place of the object leaves it alone.
    /// </summary>
    [Theory]
    [InlineData("{\"withdrawalrecord\":{\"cash\":[]}}", 0)]
    [InlineData("{\"withdrawalrecord\":{\"gold\":[1]}}", 0)]
    [InlineData("{\"withdrawalrecord\":[1,1]}", 2)]
    public void A_withdrawal_record_without_cash_flags_clears_the_record_and_one_of_the_wrong_kind_is_refused(string data, int kept)
    {
        var h = new ClientHarness();
        using (h)
        {
            // Added before the request, since an empty list could not tell "cleared" from "left as
            // it was".
            h.User.withdrawRecord.AddRange([1, 0]);
            h.InstallHelper();
            h.Server.Answer("getPlayerData", "{\"ec\":0,\"data\":" + data + "}");
            KoHttpRequest.RequestPlayerData();
            h.Settle();
            Assert.Equal(kept, h.User.withdrawRecord.Count);
        }
    }

    /// <summary>
    /// A null name and an empty one both count as missing. The guest name joins a word in the
    /// current language to the player id, so id 42 gives "Guest42" in English, while a name from
    /// the server is the same in either language.
    /// </summary>
    [Theory]
    [InlineData("Chinese", "{\"nickname\":\"小羊95d3\"}", "小羊95d3")]
    [InlineData("English", "{\"nickname\":\"小羊95d3\"}", "小羊95d3")]
    [InlineData("Chinese", "{\"nickname\":null}", "游客42")]
    [InlineData("English", "{\"nickname\":\"\"}", "Guest42")]
    public void Without_a_platform_nickname_the_servers_name_stands_else_a_guest_named_by_id_in_the_games_language(string language, string data, string expected)
    {
        // a relaunch: the sign-in of an earlier run named the player on the server, the platform knows no name yet
        using var h = PlayerData(data, platformNickname: "", language: language);
        Assert.Equal(expected, h.User.nickname);
        // The guest name is for local display only: no updatePlayerData follows it.
        h.AssertSentActions("getPlayerData");
    }

    [Fact]
    public void A_different_platform_nickname_wins_and_is_uploaded()
    {
        using var h = PlayerData("{\"nickname\":\"abc\"}", platformNickname: "xyz");
        Assert.Equal("xyz", h.User.nickname);
        h.AssertSentActions("getPlayerData", "updatePlayerData");
        // Only the changed field is uploaded, again as JSON text inside the "info" string.
        Assert.Equal("{\"nickname\":\"xyz\"}", h.SentOne("updatePlayerData")["info"]!.GetValue<string>());
    }

    [Fact]
    public void An_equal_nickname_is_kept_without_upload()
    {
        using var h = PlayerData("{\"nickname\":\"小羊\"}", platformNickname: "小羊");
        Assert.Equal("小羊", h.User.nickname);
        // With both sides equal there is nothing to upload, so fetching the data must not trigger
        // a write.
        h.AssertSentActions("getPlayerData");
    }

    /// <summary>
    /// An empty platform avatar changes nothing: the record keeps "old" and does not take the
    /// server's URL. A null from the server counts as different, so the platform's URL is uploaded.
    /// </summary>
    [Theory]
    [InlineData("http://a/1.png", "http://a/2.png", "http://a/2.png", true)]
    [InlineData("http://a/1.png", "http://a/1.png", "http://a/1.png", false)]
    [InlineData("http://a/1.png", "", "old", false)]
    [InlineData(null, "http://a/2.png", "http://a/2.png", true)]
    public void The_platform_avatar_wins_and_an_unequal_one_is_uploaded(string? server, string platform, string expected, bool uploaded)
    {
        var h = new ClientHarness();
        using (h)
        {
            h.InstallHelper();
            h.User.avatarUrl = "old";
            h.Platform.data["kAvatarUrl"] = platform;
            // A null server value is written as a bare JSON null, and anything else as a quoted
            // string.
            h.Server.Answer("getPlayerData", "{\"ec\":0,\"data\":{\"avatarurl\":" + (server is null ? "null" : $"\"{server}\"") + "}}");
            KoHttpRequest.RequestPlayerData();
            h.Settle();
            Assert.Equal(expected, h.User.avatarUrl);
            h.AssertSentActions(uploaded ? ["getPlayerData", "updatePlayerData"] : ["getPlayerData"]);
            if (uploaded) Assert.Equal("{\"avatarurl\":\"" + platform + "\"}", h.SentOne("updatePlayerData")["info"]!.GetValue<string>());
        }
    }

    /// <summary>
    /// Codes with a known meaning show their message, and an unknown one such as "-9" is shown as
    /// it came.
    /// </summary>
    [Theory]
    [InlineData("-1", "超过该门槛提现次数上限!")]
    [InlineData("-2", "累计登录天数不够!")]
    [InlineData("-3", "观看视频次数不够!")]
    [InlineData("-4", "游戏等级不够!")]
    [InlineData("-5", "余额不足!")]
    [InlineData("-6", "超过该门槛提现总金额上限!")]
    [InlineData("-9", "-9")]
    public void A_refused_withdrawal_shows_its_tip_and_changes_nothing(string status, string tip)
    {
        using var h = new ClientHarness();
        h.InstallHelper();
        h.User.totalCash = 500;
        // The refused reply still carries a balance of 0, so applying it by mistake would change
        // the 500 set above.
        h.Server.Answer("withdraw", "{\"ec\":1,\"status\":\"" + status + "\",\"totalcash\":0}");
        var raised = 0;
        KoHttpResponseEvent.onWithdrawSuccess += _ => raised++;
        KoHttpRequest.RequestWithdraw(1);
        h.Settle();
        Assert.Equal([tip], h.Platform.toasts);
        Assert.Equal(500, h.User.totalCash);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void A_withdrawal_that_cannot_reach_the_server_shows_the_transport_error()
    {
        using var h = new ClientHarness();
        h.InstallHelper();
        h.Server.Answer("withdraw", "{}", 503);
        KoHttpRequest.RequestWithdraw(1);
        h.Settle();
        // With no usable reply, the HTTP status line itself becomes the toast, following the same
        // rule as an unknown code.
        Assert.Equal(["HTTP/1.1 503 Service Unavailable"], h.Platform.toasts);
    }

    [Fact]
    public void A_withdrawal_sets_balance_and_paid_out_total_and_names_the_tier()
    {
        using var h = new ClientHarness();
        h.InstallHelper();
        h.User.totalCash = 500;
        // "totalpay" is a string here and "totalcash" a number, and both must end up as numbers in
        // the record.
        h.Server.Answer("withdraw", "{\"ec\":0,\"totalcash\":200,\"totalpay\":\"300\"}");
        var tiers = new List<int>();
        KoHttpResponseEvent.onWithdrawSuccess += tiers.Add;
        KoHttpRequest.RequestWithdraw(2);
        h.Settle();
        Assert.Equal(["提现成功!"], h.Platform.toasts);
        Assert.Equal((200, 300), (h.User.totalCash, h.User.totalPay));
        // The reply names no tier, so the 2 has to be carried over from the request.
        Assert.Equal([2], tiers);
    }

    /// <summary>
    /// Unlike an ordinary withdrawal, an unknown code or a transport error gives an empty toast
    /// here, not the raw status.
    /// </summary>
    [Theory]
    [InlineData("-1", "缺少参数")]
    [InlineData("-3", "微信openid与绑定的openid不符合")]
    [InlineData("-8", "没有该周排行榜记录")]
    [InlineData("-9", "")]
    [InlineData("HTTP/1.1 500 Internal Server Error", "")]
    public void A_refused_rank_withdrawal_shows_its_tip(string status, string tip)
    {
        using var h = new ClientHarness();
        h.InstallHelper();
        // The transport row fails at the HTTP level, while the others are successful responses
        // with a non-zero "ec".
        if (status.StartsWith("HTTP")) h.Server.Answer("weekRankWithdraw", "{}", 500);
        else h.Server.Answer("weekRankWithdraw", "{\"ec\":1,\"status\":\"" + status + "\"}");
        KoHttpRequest.RequestRankWithdraw("week", 1, "2026-01-04");
        h.Settle();
        Assert.Equal([tip], h.Platform.toasts);
    }

    /// <summary>
    /// A missing "totalpay" keeps the earlier 100 and does not reset it to 0; success is raised in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData("{\"ec\":0,\"totalpay\":900}", 900)]
    [InlineData("{\"ec\":0}", 100)]
    public void A_rank_withdrawal_takes_the_paid_out_total_when_given(string reply, int totalPay)
    {
        using var h = new ClientHarness();
        h.InstallHelper();
        h.User.totalPay = 100;
        h.Server.Answer("weekRankWithdraw", reply);
        var raised = 0;
        KoHttpResponseEvent.onRankWithdrawSuccess += () => raised++;
        KoHttpRequest.RequestRankWithdraw("week", 1, "2026-01-04");
        h.Settle();
        Assert.Equal(totalPay, h.User.totalPay);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Payload_events_carry_their_member_and_stay_silent_without_it_or_when_it_is_of_the_wrong_kind()
    {
        using var h = new ClientHarness();
        h.InstallHelper();
        // One list collects the output of all handlers, so an unexpected event shows up as an
        // extra entry and a missing one as a gap.
        var got = new List<string>();
        KoHttpResponseEvent.onWithdrawConfig += o => got.Add("config " + Json.ToCompact(o));
        KoHttpResponseEvent.onWithdrawRecord += a => got.Add("record " + Json.ToCompact(a));
        KoHttpResponseEvent.onRankWithdrawConfig += o => got.Add("rankConfig " + Json.ToCompact(o));
        KoHttpResponseEvent.onRankWithdrawRecord += a => got.Add("rankRecord " + Json.ToCompact(a));
        KoHttpResponseEvent.onGetRankRewardData += a => got.Add("reward " + Json.ToCompact(a));
        KoHttpResponseEvent.onGetGameConfig += o => got.Add("game " + Json.ToCompact(o));
        KoHttpResponseEvent.onGetCustomData += o => got.Add("custom " + Json.ToCompact(o));
        KoHttpResponseEvent.onGetRankData += (o, name, onlyMe) => got.Add($"rank {name} {onlyMe} {Json.ToCompact(o)}");
        h.Server.Answer("getWithdrawConfig", "{\"ec\":0,\"withdrawConfig\":{\"a\":{\"cash\":30}}}");
        h.Server.Answer("withdrawRecord", "{\"ec\":0,\"data\":[{\"orderid\":1}]}");
        // An array where the handler needs an object, so no event may follow.
        h.Server.Answer("getWeekRankWithdrawConfig", "{\"ec\":0,\"withdrawConfig\":[]}");
        // The member is missing altogether, which must also keep the event silent.
        h.Server.Answer("weekRankWithdrawRecord", "{\"ec\":0}");
        // The reverse mismatch: an object where an array is expected.
        h.Server.Answer("getWeekRankCanWithdrawData", "{\"ec\":0,\"data\":{\"x\":1}}");
        h.Server.Answer("getGameConfig", "{\"ec\":0,\"gameConfig\":{\"k\":1}}");
        h.Server.Answer("getLate", "{\"ec\":0,\"late\":1}");
        // The rank event passes on the whole reply, so a null member inside it does not stop the
        // event.
        h.Server.Answer("rankGet", "{\"ec\":0,\"mine\":null}");

        KoHttpRequest.RequestWithdrawConfig();
        // Settling after each request fixes the order of the entries, since requests under way
        // together may be answered in any order.
        h.Settle();
        KoHttpRequest.RequestWithdrawRecord();
        h.Settle();
        KoHttpRequest.RequestRankWithdrawConfig();
        h.Settle();
        KoHttpRequest.RequestRankWithdrawRecord();
        h.Settle();
        KoHttpRequest.RequestMyRankReward();
        h.Settle();
        KoHttpRequest.RequestGameConfig();
        h.Settle();
        KoHttpRequest.RequestCustomData("getLate");
        h.Settle();
        KoHttpRequest.RequestRankData("week", true);
        h.Settle();

        // Eight requests give five entries: rankConfig, rankRecord and reward are left out for the
        // reasons scripted above. The custom and rank entries hold the full reply including "ec",
        // the others only their member. The "week" and True come from the request, as the reply
        // has neither.
        Assert.Equal([
            "config {\"a\":{\"cash\":30}}",
            "record [{\"orderid\":1}]",
            "game {\"k\":1}",
            "custom {\"ec\":0,\"late\":1}",
            "rank week True {\"ec\":0,\"mine\":null}",
        ], got);
    }
}
