/*
 * Checks what the client's data manager holds after scripted server replies, platform pushes and a
 * restart. A network test makes a ClientHarness, installs a request helper, scripts the reply for
 * an action, sends the request and calls Settle; only then does it read KoDataManager.Instance,
 * because before Settle the reply may not have landed. Event handlers are attached before the
 * request whose effect they count. The withdrawal tier tests use no network: they set
 * withdrawConfigs and the user's record directly and ask the manager about them. The save test
 * runs two hosts in turn on one data directory.
 */
using Engine.text;
using Kotane.api;
using Kotane.data;
using Kotane.transport;
using ServerClient.Tests.Fixture;
using TestSupport;

namespace ServerClient.Tests.Data;

/// <summary>The data manager over real replies: start-up, list refreshes, custom data, nickname and avatar sync, withdrawal questions.</summary>
public class DataManagerTests
{
    [Fact]
    public void Init_sends_login_getLate_getAdId_getGameConfig()
    {
        using var h = new ClientHarness();
        // The login is refused on purpose: an accepted one goes on to request the player data,
        // which would add a fifth action to the list asserted below.
        h.Server.Answer("login", "{\"ec\":1}");
        KoHttpRequest.Init();
        h.Settle();
        Assert.IsType<KoRequestHelper>(KoHttpRequest.helper);
        h.AssertSentActions("login", "getLate", "getAdId", "getGameConfig");
    }

    /// <summary>
    /// Shows that a helper passed to Init is both kept and used: its extra key has to turn up in
    /// the next player-data request, not just in the helper field.
    /// </summary>
    [Fact]
    public void Init_installs_the_given_helper()
    {
        using var h = new ClientHarness();
        var helper = new ExtraKeysHelper();
        KoHttpRequest.Init(helper);
        KoHttpRequest.RequestPlayerData();
        h.Settle();
        Assert.Same(helper, KoHttpRequest.helper);
        // The "info" member is JSON text inside a string, so it is compared as text. The ending
        // proves that the base list still closes with "openid" and that the added key comes after
        // it.
        Assert.EndsWith(",\"openid\",\"sheepIndex\"]", h.SentOne("getPlayerData")["info"]!.GetValue<string>());
    }

    /// <summary>
    /// Extends the list of requested player-data keys by calling the base method first and
    /// appending to its result, so the standard keys stay in front.
    /// </summary>
    sealed class ExtraKeysHelper : KoRequestHelper
    {
        public override System.Text.Json.Nodes.JsonArray MakeUserRequestDatas()
        {
            var keys = base.MakeUserRequestDatas();
            keys.Add("sheepIndex");
            return keys;
        }
    }

    [Fact]
    public void Two_withdrawal_tiers_arrive_in_reply_order_and_the_change_is_raised()
    {
        using var h = new ClientHarness();
        h.InstallHelper();
        var raised = 0;
        KoDataManager.onWithdrawConfigs += () => raised++;
        // Tier "b" stands before "a" so that a list sorted by id would fail the test. Tier "a" has
        // only its cash, which shows that absent limits are read as 0.
        h.Server.Answer("getWithdrawConfig", "{\"ec\":0,\"withdrawConfig\":{\"b\":{\"cash\":30,\"logindaylimit\":1,\"videonumlimit\":0,\"levellimit\":0},\"a\":{\"cash\":50}}}");
        KoHttpRequest.RequestWithdrawConfig();
        h.Settle();

        var tiers = KoDataManager.Instance.withdrawConfigs;
        Assert.Equal(["b", "a"], tiers.Select(t => t.id));
        Assert.Equal((30, 1, 0, 0), (tiers[0].cash, tiers[0].loginDayLimit, tiers[0].videoNumLimit, tiers[0].levelLimit));
        Assert.Equal((50, 0, 0, 0), (tiers[1].cash, tiers[1].loginDayLimit, tiers[1].videoNumLimit, tiers[1].levelLimit));
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_failed_refresh_keeps_the_previous_lists_and_raises_nothing()
    {
        using var h = new ClientHarness();
        h.InstallHelper();
        h.Server.Answer("getWithdrawConfig", "{\"ec\":0,\"withdrawConfig\":{\"a\":{\"cash\":30}}}");
        KoHttpRequest.RequestWithdrawConfig();
        h.Settle();
        // Holds the list object itself, not a copy. The Same assertion below therefore also fails
        // if a refused reply swaps in a new list with equal contents.
        var before = KoDataManager.Instance.withdrawConfigs;
        var raised = 0;
        // Attached after the first, successful refresh, so the counter covers the refused one
        // alone and has to stay at 0.
        KoDataManager.onWithdrawConfigs += () => raised++;
        h.Server.Answer("getWithdrawConfig", "{\"ec\":1,\"withdrawConfig\":{}}");
        KoHttpRequest.RequestWithdrawConfig();
        h.Settle();
        Assert.Same(before, KoDataManager.Instance.withdrawConfigs);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void Withdrawal_history_and_ranking_reward_lists_are_rebuilt_from_their_replies()
    {
        using var h = new ClientHarness();
        h.InstallHelper();
        var raised = new List<string>();
        KoDataManager.onWithdrawRecords += () => raised.Add("records");
        KoDataManager.onRankWithdrawConfigs += () => raised.Add("rankConfigs");
        KoDataManager.onRankWithdrawRecords += () => raised.Add("rankRecords");
        KoDataManager.onGetMyRankReward += () => raised.Add("rewards");
        // Order id "17" comes as text and must be read as the number 17. The second row has only
        // an id, so its status and cash become 0 and its time null.
        h.Server.Answer("withdrawRecord", "{\"ec\":0,\"data\":[{\"orderid\":\"17\",\"status\":2,\"cash\":30,\"insertTime\":\"2026-01-04 10:00\"},{\"orderid\":18}]}");
        // The empty "month" array must still produce a key with an empty list, so a ranking
        // without rewards differs from one that was not in the reply.
        h.Server.Answer("getWeekRankWithdrawConfig", "{\"ec\":0,\"withdrawConfig\":{\"week\":[{\"degree\":1,\"startIndex\":1,\"endIndex\":3,\"cash\":500,\"title\":\"前三\"},{\"degree\":2}],\"month\":[]}}");
        h.Server.Answer("weekRankWithdrawRecord", "{\"ec\":0,\"data\":[{\"orderid\":5,\"status\":1,\"rankName\":\"week\",\"rankIndex\":2,\"cash\":300,\"recordDate\":\"2026-01-04\",\"insertTime\":\"t\"}]}");
        // The validity flag is true for 1, here even as the text "1", and false for 2; it is not a
        // test for any non-zero value.
        h.Server.Answer("getWeekRankCanWithdrawData", "{\"ec\":0,\"data\":[{\"rankName\":\"week\",\"rankIndex\":2,\"rankValue\":99,\"cash\":300,\"recordDate\":\"d\",\"validDay\":\"v\",\"isValid\":2},{\"isValid\":\"1\"}]}");
        KoHttpRequest.RequestWithdrawRecord();
        KoHttpRequest.RequestRankWithdrawConfig();
        KoHttpRequest.RequestRankWithdrawRecord();
        KoHttpRequest.RequestMyRankReward();
        h.Settle();

        var m = KoDataManager.Instance;
        Assert.Equal([(17, 2, 30, "2026-01-04 10:00"), (18, 0, 0, null)], m.withdrawRecords.Select(r => (r.orderId, r.status, r.cash, r.insertTime)));
        Assert.Equal(["week", "month"], m.rankWithdrawConfigs.Keys);
        Assert.Equal([(1, 1, 3, 500, "前三"), (2, 0, 0, 0, null)], m.rankWithdrawConfigs["week"].Select(c => (c.degree, c.startIndex, c.endIndex, c.cash, c.title)));
        Assert.Empty(m.rankWithdrawConfigs["month"]);
        var rec = Assert.Single(m.rankWithdrawRecords);
        Assert.Equal((5, 1, "week", 2, 300, "2026-01-04", "t"), (rec.orderId, rec.status, rec.rankName, rec.rankIndex, rec.cash, rec.recordDate, rec.insertTime));
        Assert.Equal([("week", 2, 99, 300, "d", "v", false), (null, 0, 0, 0, null, null, true)],
            m.myRewards.Select(r => (r.rankName, r.rankIndex, r.rankValue, r.reward, r.recordDate, r.validDate, r.isValid)));
        // Sorted by name before comparing, since the four requests travel side by side and their
        // replies land in no fixed order. Each event must be raised exactly once.
        Assert.Equal(["rankConfigs", "rankRecords", "records", "rewards"], raised.Order());
    }

    /// <summary>
    /// A null nickname becomes the guest word plus the player id, and members are read in the order
    /// they stand in the reply. In the first row the nickname precedes "playerid":7, so the id is
    /// still 0 and the name ends in 0, although the row's playerId is 7 afterwards. In the second
    /// row the id comes first and the name ends in 7.
    /// </summary>
    [Theory]
    [InlineData("Chinese", "游客")]
    [InlineData("English", "Guest")]
    public void A_null_rank_nickname_names_the_player_id_read_so_far_in_the_games_language(string language, string guest)
    {
        using var h = new ClientHarness();
        Localization.CurrentLanguage = language;
        h.InstallHelper();
        h.Server.Answer("rankGet", "{\"ec\":0,\"mine\":{\"playerid\":7,\"nickname\":null,\"rankIndex\":3,\"value\":40},"
            + "\"data\":[{\"nickname\":null,\"playerid\":7},{\"playerid\":7,\"nickname\":null,\"avatarurl\":\"u\",\"rankIndex\":1,\"value\":9},{\"nickname\":\"羊\"}]}");
        KoHttpRequest.RequestRankData("week", false);
        h.Settle();

        var m = KoDataManager.Instance;
        Assert.Equal([(guest + "0", 7), (guest + "7", 7), ("羊", 0)], m.rankDatas["week"].Select(r => (r.nickName, r.playerId)));
        Assert.Equal(("u", 1, 9, true), (m.rankDatas["week"][1].avatarUrl, m.rankDatas["week"][1].index, m.rankDatas["week"][1].value, m.rankDatas["week"][1].IsValid()));
        Assert.False(m.rankDatas["week"][0].IsValid());
        var mine = m.myRankDatas["week"]!;
        Assert.Equal((guest + "7", 3, 40), (mine.nickName, mine.index, mine.value));
    }

    [Fact]
    public void An_only_me_rank_reply_replaces_my_row_and_leaves_the_full_list()
    {
        using var h = new ClientHarness();
        h.InstallHelper();
        var raised = new List<bool>();
        // The event hands over a bool, recorded as it comes. It matches the second argument of
        // RequestRankData: false for the full list, true for the player's own row.
        KoDataManager.onGetRankData += raised.Add;
        h.Server.Answer("rankGet", "{\"ec\":0,\"mine\":{\"rankIndex\":5,\"value\":10},\"data\":[{\"playerid\":1}]}");
        KoHttpRequest.RequestRankData("week", false);
        h.Settle();
        var list = KoDataManager.Instance.rankDatas["week"];

        // The empty "data" array is the point here: an only-me reply must not be taken as a new,
        // empty ranking that wipes the list loaded before.
        h.Server.Answer("rankGet", "{\"ec\":0,\"mine\":{\"rankIndex\":2,\"value\":30},\"data\":[]}");
        KoHttpRequest.RequestRankData("week", true);
        h.Settle();

        Assert.Equal(2, KoDataManager.Instance.myRankDatas["week"]!.index);
        Assert.Same(list, KoDataManager.Instance.rankDatas["week"]);
        Assert.Single(list);
        Assert.Equal([false, true], raised);
    }

    /// <summary>
    /// Three replies for an only-me request: without "mine" a row of default values is stored, with
    /// a null "mine" there is no row, and with an array in its place the reply is refused and again
    /// leaves no row.
    /// </summary>
    [Theory]
    [InlineData("{\"ec\":0}", true)]
    [InlineData("{\"ec\":0,\"mine\":null}", false)]
    [InlineData("{\"ec\":0,\"mine\":[1]}", false)]
    public void My_rank_row_is_empty_without_mine_and_none_when_it_is_null_or_the_reply_refused(string reply, bool row)
    {
        using var h = new ClientHarness();
        h.InstallHelper();
        h.Server.Answer("rankGet", reply);
        KoHttpRequest.RequestRankData("week", true);
        h.Settle();
        // The result of TryGetValue is ignored because an absent key and a stored null both leave
        // mine null, and both count as no row.
        KoDataManager.Instance.myRankDatas.TryGetValue("week", out var mine);
        Assert.Equal(row, mine is not null);
        if (mine is not null) Assert.Equal((0, null, null, 0, 0), (mine.playerId, mine.nickName, mine.avatarUrl, mine.index, mine.value));
        Assert.False(KoDataManager.Instance.rankDatas.ContainsKey("week"));
    }

    [Fact]
    public void Custom_data_late_gives_exactly_one_boxed_integer_to_the_plug_in()
    {
        using var h = new ClientHarness();
        h.InstallHelper();
        h.Server.Answer("getLate", "{\"ec\":0,\"late\":1}");
        KoHttpRequest.RequestCustomData("getLate");
        h.Settle();
        var (key, val) = Assert.Single(h.Platform.written);
        Assert.Equal("kNativePress", key);
        // The value arrives as object, so its exact type matters: a boxed long holding 1 would
        // fail this check, and the unboxing cast to int below would throw.
        Assert.IsType<int>(val);
        Assert.Equal(1, (int)val);
    }

    [Fact]
    public void Custom_data_passes_real_name_as_an_integer_and_the_ad_configuration_as_json_text_in_reply_order()
    {
        using var h = new ClientHarness();
        h.InstallHelper();
        // "realname" is text and must reach the platform as the integer 2, while "status" must not
        // be written. The ad object goes over as compact JSON text with its members in order and 名
        // left unescaped.
        h.Server.Answer("getAdId", "{\"ec\":0,\"adid\":{\"splash\":\"s-1\",\"名\":[1,2]},\"status\":0,\"realname\":\"2\"}");
        KoHttpRequest.RequestCustomData("getAdId");
        h.Settle();
        Assert.Equal([("kAdConfig", (object)"{\"splash\":\"s-1\",\"名\":[1,2]}"), ("kRealName", 2)], h.Platform.written);
    }

    [Fact]
    public void A_data_update_with_only_a_new_avatar_uploads_exactly_avatarurl()
    {
        using var h = new ClientHarness();
        h.InstallHelper();
        h.User.nickname = "小羊";
        h.User.avatarUrl = "http://a/1.png";
        // Same nickname as the user already has, so the avatar is the one difference. An upload
        // that also carried the nickname would break the exact text compared below.
        h.Platform.data["kNickname"] = "小羊";
        h.Platform.data["kAvatarUrl"] = "http://a/2.png";
        VeskFramework.platform.PlatformManager.Instance.OnUpdateData(h.Platform.data.ToJsonString());
        h.Settle();

        Assert.Equal("{\"avatarurl\":\"http://a/2.png\"}", Assert.Single(h.Sent)["info"]!.GetValue<string>());
        h.AssertSentActions("updatePlayerData");
        Assert.Equal("http://a/2.png", h.User.avatarUrl);
    }

    [Fact]
    public void A_data_update_without_a_nickname_keeps_the_one_there_is_and_uploads_nothing()
    {
        // the push that follows the custom-data reply, before any sign-in: the guest name stays
        using var h = new ClientHarness();
        h.InstallHelper();
        h.User.nickname = "游客42";
        h.User.avatarUrl = "http://127.0.0.1/a.png";
        // An empty object has neither the nickname nor the avatar key. Absent keys must leave the
        // stored values alone rather than clear them, and with nothing changed there is nothing to
        // upload.
        VeskFramework.platform.PlatformManager.Instance.OnUpdateData("{}");
        h.Settle();

        Assert.Equal(("游客42", "http://127.0.0.1/a.png"), (h.User.nickname, h.User.avatarUrl));
        Assert.Empty(h.Sent);
    }

    /// <summary>
    /// Puts tiers in place without a request, one for each video limit given, with ids "t0", "t1"
    /// and so on. The login-day and level limits are left unset, so that only videos and the
    /// withdrawal record decide.
    /// </summary>
    static KoDataManager Tiers(ClientHarness h, params int[] videoLimits)
    {
        var m = KoDataManager.Instance;
        m.withdrawConfigs = videoLimits.Select((v, i) => new KoWithdrawConfig { id = "t" + i, videoNumLimit = v }).ToList();
        return m;
    }

    /// <summary>
    /// Works through tier limits 0, 5 and 10 with the first tier withdrawn and 5 videos watched.
    /// Tier 0 gives status 0 (withdrawn), tier 1 gives 1 because 5 videos meet its limit of 5
    /// exactly, and tier 2, which needs 10, gives -1. Indices -1 and 3 lie outside the list and
    /// must answer -1, a video limit of 0 and not withdrawn, without throwing.
    /// </summary>
    [Fact]
    public void Tier_statuses_follow_the_record_and_the_video_count()
    {
        using var h = new ClientHarness();
        var m = Tiers(h, 0, 5, 10);
        h.User.withdrawRecord.Add(1);
        h.User.videoNum = 5;

        Assert.Equal([-1, 0, 1, -1, -1], new[] { -1, 0, 1, 2, 3 }.Select(m.GetWithdrawStatus));
        Assert.Same(m.withdrawConfigs[1], m.GetCurWithdrawConfig());
        Assert.Equal([0, 0, 5, 10, 0], new[] { -1, 0, 1, 2, 3 }.Select(m.GetWithdrawVideoLimit));
        Assert.Equal([false, true, false, false], new[] { -1, 0, 1, 2 }.Select(m.IsWithdrawn));
    }

    [Fact]
    public void Tiers_beyond_a_short_record_count_as_not_withdrawn()
    {
        using var h = new ClientHarness();
        var m = Tiers(h, 0, 0, 0);
        // Two entries for three tiers: index 2 is past the end of the record and must be read as
        // not withdrawn. Its limits are met at zero, so its status is 1 and it is the current
        // tier.
        h.User.withdrawRecord.AddRange([1, 1]);
        Assert.Equal([0, 0, 1], new[] { 0, 1, 2 }.Select(m.GetWithdrawStatus));
        Assert.Same(m.withdrawConfigs[2], m.GetCurWithdrawConfig());
        Assert.True(m.AnyValidWithdraw(0));
    }

    [Fact]
    public void With_every_tier_withdrawn_there_is_no_current_tier_and_no_valid_withdrawal()
    {
        using var h = new ClientHarness();
        var m = Tiers(h, 0, 0);
        h.User.withdrawRecord.AddRange([1, 1]);
        // Videos, login days and the level passed below are far above the limits, so nothing but
        // the withdrawal record can make the answers null and false.
        h.User.videoNum = 100;
        h.User.loginDay = 100;
        Assert.Null(m.GetCurWithdrawConfig());
        Assert.False(m.AnyValidWithdraw(1000));
    }

    [Fact]
    public void Before_the_tiers_arrive_every_question_answers_as_for_no_tiers()
    {
        using var h = new ClientHarness();
        var m = KoDataManager.Instance;
        // Index 0 is already outside the list here, so it gets the same answers as any other index
        // without a tier: status -1 and limit 0.
        Assert.Equal((-1, 0, null, false), (m.GetWithdrawStatus(0), m.GetWithdrawVideoLimit(0), m.GetCurWithdrawConfig(), m.AnyValidWithdraw(99)));
    }

    /// <summary>
    /// The first case meets the limits 3, 5 and 7 exactly, which proves that equality is enough.
    /// Each other case lowers one value by 1 and must fail, so no requirement can hide behind the
    /// other two.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 7, true)]
    [InlineData(2, 5, 7, false)]
    [InlineData(3, 4, 7, false)]
    [InlineData(3, 5, 6, false)]
    public void A_valid_withdrawal_needs_login_days_videos_and_level_all_inclusive(int loginDay, int videoNum, int level, bool valid)
    {
        using var h = new ClientHarness();
        var m = KoDataManager.Instance;
        m.withdrawConfigs = [new KoWithdrawConfig { loginDayLimit = 3, videoNumLimit = 5, levelLimit = 7 }];
        h.User.loginDay = loginDay;
        h.User.videoNum = videoNum;
        Assert.Equal(valid, m.AnyValidWithdraw(level));
    }

    [Fact]
    public void The_record_is_saved_under_KoUserData_on_pause_and_restored_at_the_next_start()
    {
        // A new GUID gives each run its own directory, so saved data from another run cannot be
        // mistaken for this one's.
        var dir = Path.Combine(Path.GetTempPath(), "sheep-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new TestHost(dataDirectory: dir))
            {
                var user = KoDataManager.Instance.data;
                user.playerId = 88;
                user.withdrawRecord.AddRange([1, 0]);
                first.Host.Pause();
                // Checked while the first host is still running, which shows that the pause itself
                // wrote the record and not the shutdown that follows.
                Assert.True(Engine.io.SaveStore.Shared.Exists("KoUserData"));
            }
            // Starts only after the first host is disposed, on the same directory, and the data is
            // read through Instance again. The values can therefore come only from what was saved.
            using (new TestHost(dataDirectory: dir))
            {
                var user = KoDataManager.Instance.data;
                Assert.Equal(88, user.playerId);
                Assert.Equal([1, 0], user.withdrawRecord);
            }
        }
        finally
        {
            // Runs after both using blocks have disposed their hosts, and also when an assertion
            // fails, so no test directory is left behind.
            Directory.Delete(dir, recursive: true);
        }
    }
}
