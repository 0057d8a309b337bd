/*
 * Checks the exact text that reaches the plug-in for each tracking operation, then two flows that
 * lead to such calls: a won level and a finished reward video. Tracked prepares a host with known
 * level, sheep and money values, and the catalogue's expected strings are built on those values.
 * The plug-in records its calls, so the tests compare them and need no tracking service.
 */
using Game.Tests.Fixture;
using GameProject.economy;
using Kotane.api;
using VeskFramework.analytics;
using VeskFramework.platform;

namespace Game.Tests.Economy;

/// <summary>Each catalogue operation reaches the plug-in's tracking class once, with the exact name and properties.</summary>
public class GameTrackTests
{
    /// <summary>
    /// Each row holds a label, the operation and the call it must produce. The operations are
    /// delegates and run only after Tracked has filled the records. Those without arguments read
    /// their values from there: LevelStart reports level 7 and UpdateCurrentHongBao reports 1234.
    /// The strings are compared whole, so the order of the properties counts too.
    /// </summary>
    public static TheoryData<string, Action, string> Catalogue => new()
    {
        { "level start", GameTrack.LevelStart, "track [\"level_start\",{\"level\":7}]" },
        { "level complete", GameTrack.LevelComplete, "track [\"level_complete\",{\"level\":7}]" },
        { "game over", () => GameTrack.GameOver(7, 59, 41, 1, 2, 3, 1, 4),
            "track [\"level_completed\",{\"dungeon_id\":7,\"dungeon_time\":59,\"card_detail\":41,\"dungeon_item1\":1,\"dungeon_item2\":2,\"dungeon_item3\":3,\"dungeon_fuhuo\":1,\"dungeon_replay\":4}]" },
        { "prop used", () => GameTrack.PropChange(PropType.Remove, GameTrack.kConsume, 7, 1),
            "track [\"prop_change\",{\"prop_type\":\"remove\",\"add_or_consume\":\"consume\",\"level\":7,\"count\":1}]" },
        { "prop earned", () => GameTrack.PropChange(PropType.Reverse, GameTrack.kAdd, 7, 1),
            "track [\"prop_change\",{\"prop_type\":\"reverse\",\"add_or_consume\":\"add\",\"level\":7,\"count\":1}]" },
        { "prop reward", () => GameTrack.PropChange(PropType.Refresh, GameTrack.kAdd, 7, 3),
            "track [\"prop_change\",{\"prop_type\":\"refresh\",\"add_or_consume\":\"add\",\"level\":7,\"count\":3}]" },
        { "pay type 1", GameTrack.AddPayType1, "userAdd {\"pay_type1\":1}" },
        { "pay type 2", GameTrack.AddPayType2, "userAdd {\"pay_type2\":1}" },
        { "pay type 3", GameTrack.AddPayType3, "userAdd {\"pay_type3\":1}" },
        { "ad count", GameTrack.AddTotalAdNum, "userAdd {\"total_ad_num\":1}" },
        { "revive paid", GameTrack.AddReplayPay, "userAdd {\"is_replay_pay\":1}" },
        { "current level", GameTrack.UpdateCurrentLevel, "userSet {\"current_level\":7}" },
        { "current sheep", GameTrack.UpdateCurrentSheep, "userSet {\"current_sheep\":9}" },
        { "balance", GameTrack.UpdateCurrentHongBao, "userSet {\"current_hongbao\":1234}" },
        { "paid out", GameTrack.UpdateTotalPay, "userSet {\"get_cash\":500}" },
        { "cash reward", () => GameTrack.GetCash(2), "track [\"cash_reward\",{\"cash_reward_id\":2}]" },
        { "withdraw screen", GameTrack.OpenWithdrawUI, "track [\"cash_trigger\"]" },
        { "level red opened", () => GameTrack.OpenRed(RedPacketType.LevelRed), "track [\"rp_trigger\",{\"rp_type\":\"LevelRed\"}]" },
        { "new user red opened", () => GameTrack.OpenRed(RedPacketType.NewUserRed), "track [\"rp_trigger\",{\"rp_type\":\"NewUserRed\"}]" },
        { "red claimed", () => GameTrack.GetRed(RedPacketType.LevelRed, true), "track [\"rp_reward\",{\"rp_type\":\"LevelRed\",\"is_video\":true}]" },
        { "red declined", () => GameTrack.GetRed(RedPacketType.NewUserRed, false), "track [\"rp_reward\",{\"rp_type\":\"NewUserRed\",\"is_video\":false}]" },
        { "commented", GameTrack.UpdateComment, "userSet {\"is_commented\":true}" },
        { "comment", GameTrack.GoComment, "track [\"comment\"]" },
        { "comment reward", GameTrack.GetCommentReward, "track [\"comment_reward\"]" },
        { "app end", () => GameTrack.AppEnd(42), "track [\"app_end\",{\"duration\":42}]" },
    };

    /// <param name="record">Sends the requests to the host's recording server instead of failing them offline.</param>
    static GameHost Tracked(bool record = false)
    {
        var game = new GameHost(record: record);
        // Only the tracking manager is started here, since the host is not booted.
        TrackManager.Instance.Init();
        // The four values all differ, so an operation that reads the wrong record field gives a
        // visibly wrong string.
        game.Level.curLevel = 7;
        game.User.sheepIndex = 9;
        game.Server.totalCash = 1234;
        game.Server.totalPay = 500;
        return game;
    }

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Every_operation_makes_one_call_with_its_name_and_properties(string what, Action operation, string expected)
    {
        using var game = Tracked();
        operation();
        // The label is the failure message, which names the catalogue row. Checking the count
        // first also catches an operation that sends nothing or sends twice.
        Assert.True(game.Plugin.Tracks.Count == 1, what);
        Assert.Equal(expected, game.Plugin.Tracks[0]);
    }

    [Fact]
    public void Init_sends_nothing()
    {
        using var game = Tracked();
        GameTrack.Init();
        // This looks at every plug-in call, not just the tracking ones, so it also shows that the
        // setup in Tracked sends nothing.
        Assert.Empty(game.Plugin.calls);
    }

    [Fact]
    public void A_level_won_after_59_9_seconds_reports_59_from_the_level_record()
    {
        using var game = Tracked();
        var level = game.Level;
        // The time is cut to whole seconds, not rounded: 59.9 is reported as 59.
        level.passTime = 59.9f;
        level.clickCount = 21;
        // The first and third prop counts are set to different values and the second is left
        // alone, so the items must read 1, 0 and 2. A swapped mapping would show.
        level.useProp1Count = 1;
        level.useProp3Count = 2;
        level.fuhuoCount = 1;
        level.replayCount = 3;
        level.TrackGameOver();
        Assert.Equal(
            ["track [\"level_completed\",{\"dungeon_id\":7,\"dungeon_time\":59,\"card_detail\":21,\"dungeon_item1\":1,\"dungeon_item2\":0,\"dungeon_item3\":2,\"dungeon_fuhuo\":1,\"dungeon_replay\":3}]"],
            game.Plugin.Tracks);
    }

    [Fact]
    public void A_watched_reward_video_is_counted_reported_and_tracked_after_its_reward()
    {
        using var game = Tracked(record: true);
        // The host is not booted, so the request helper and the ad helper are put in place by hand
        // before the ad ends.
        KoHttpRequest.helper = new KoRequestHelperSuper();
        AdManager.Instance.Init(new GameAdHelper());
        game.Server.videoNum = 4;
        // The -1 cannot be a real count, so it would remain if the reward callback never ran.
        var rewardSawVideos = -1;
        AdManager.Instance.ShowVideo("GetProp", () => rewardSawVideos = game.Server.videoNum);

        // The end of the video is reported by a direct call, in place of the ad plug-in.
        AdManager.Instance.OnAdShowEnd(AdType.Video);

        // The callback saw 4 and the count is 5 afterwards, so the reward is given before the
        // video is counted.
        Assert.Equal(4, rewardSawVideos);
        Assert.Equal(5, game.Server.videoNum);
        // Single fails unless exactly one request was sent, so a doubled report would be caught.
        Assert.Equal("videonum", game.Sent().Single()["event"]!.GetValue<string>());
        Assert.Equal(["userAdd {\"total_ad_num\":1}"], game.Plugin.Tracks);
    }

    /// <summary>
    /// The last row is plain text that differs from AdType.Video, so the type has to match exactly
    /// for an ad to count.
    /// </summary>
    [Theory]
    [InlineData(AdType.Interstitial)]
    [InlineData(AdType.Banner)]
    [InlineData("video")]
    public void Other_ad_ends_are_not_counted(string type)
    {
        using var game = Tracked(record: true);
        KoHttpRequest.helper = new KoRequestHelperSuper();
        AdManager.Instance.Init(new GameAdHelper());
        AdManager.Instance.OnAdShowEnd(type);
        // The count starts at 0 here, and neither the server nor the tracking may hear of these
        // ads.
        Assert.Equal(0, game.Server.videoNum);
        Assert.Empty(game.Sent());
        Assert.Empty(game.Plugin.Tracks);
    }
}
