/*
 * Checks the player's stored record: values that hold for one day, the reward lists, the account
 * binding and the keys asked of the server. Most tests begin with Started, which sets up a host,
 * the game's clock and the request helper; the restart test builds two hosts itself so that they
 * share one clock and one directory. Day changes are made by moving the host's clock and then
 * stepping frames until the game has noticed. Tests of what is sent start the host in recording
 * mode and read the requests back from it.
 */
using System.Text.Json.Nodes;
using Game.Tests.Fixture;
using GameProject.economy;
using GameProject.economy.wallet;
using Kotane.api;
using VeskFramework.time;

namespace Game.Tests.Economy;

public class UserDataTests
{
    /// <param name="record">Sends the requests to the host's recording server instead of failing them offline.</param>
    static GameHost Started(bool record = false)
    {
        // The host comes first, then the time manager and the request helper, which are static and
        // so are set again for each test that calls this. The caller disposes the host.
        var game = new GameHost(record: record);
        TimeManager.Initialize();
        KoHttpRequest.helper = new KoRequestHelperSuper();
        return game;
    }

    static void NextDay(GameHost game)
    {
        // Advancing the clock alone is not enough, because the game keeps its own reading of the
        // time. At sixty frames a second, 80 frames are about 1.3 s, enough for one refresh.
        game.Clock.Advance(TimeSpan.FromDays(1));
        // the clock refreshes from the device clock about once a second
        game.Host.Steps(80);
    }

    [Fact]
    public void The_review_prompt_flag_holds_for_the_day_it_was_set_and_reads_false_on_the_next()
    {
        using var game = Started();
        Assert.False(UserDataManager.IsPopComment);
        UserDataManager.IsPopComment = true;
        // Ten hours without a change of date must leave the flag set, so it is the calendar day
        // that counts and not the time elapsed.
        game.Clock.Advance(TimeSpan.FromHours(10)); // 14:00 local, same day
        game.Host.Steps(80);
        Assert.True(UserDataManager.IsPopComment);
        NextDay(game);
        Assert.False(UserDataManager.IsPopComment);
        // The value is stored together with the day it belongs to, and by now that day is the new
        // one.
        Assert.Equal(TimeManager.Today, game.User.isPopComment.key);
    }

    [Fact]
    public void The_online_red_counter_counts_within_a_day_and_starts_again_at_zero()
    {
        using var game = Started();
        UserDataManager.OnlineRedCount = UserDataManager.OnlineRedCount + 1;
        UserDataManager.OnlineRedCount = UserDataManager.OnlineRedCount + 1;
        Assert.Equal(2, UserDataManager.OnlineRedCount);
        // The count of 2 belongs to the old day, so it reads as zero without anything resetting it
        // here.
        NextDay(game);
        Assert.Equal(0, UserDataManager.OnlineRedCount);
    }

    [Fact]
    public void A_day_stamp_survives_a_restart()
    {
        // A fresh directory per run keeps saves of other tests out of this one.
        var dataDir = Path.Combine(Path.GetTempPath(), "sheep-tests", Guid.NewGuid().ToString("N"));
        // 04:00 UTC with an offset of eight hours is noon local time, well away from midnight, so
        // both hosts run on the same day.
        var clock = new Engine.core.ManualClock(new DateTime(2026, 1, 5, 4, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(8));
        try
        {
            using (new GameHost(clock: clock, dataDirectory: dataDir))
            {
                TimeManager.Initialize();
                _ = UserDataManager.IsPopComment;
                UserDataManager.IsPopComment = true;
                // Saved explicitly before the first host is disposed, so the second host has only
                // the files to learn the flag from.
                UserDataManager.Instance.Save();
            }
            using (new GameHost(clock: clock, dataDirectory: dataDir))
            {
                TimeManager.Initialize();
                Assert.True(UserDataManager.IsPopComment);
            }
        }
        finally
        {
            // Runs after a failed assertion too, once both hosts have let go of the directory.
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    public void The_review_prompt_is_allowed_once_a_day_and_never_after_the_review(bool isComment, bool shownToday, bool enabled)
    {
        // The prompt is enabled only when both flags are false. A finished review blocks it
        // whatever the day's flag says.
        using var game = Started();
        game.User.isComment = isComment;
        _ = UserDataManager.IsPopComment;
        UserDataManager.IsPopComment = shownToday;
        Assert.Equal(enabled, UserDataManager.IsPopCommentEnable);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("oWx-123", true)]
    public void A_wechat_account_is_bound_when_the_server_record_holds_an_open_id(string? openId, bool bound)
    {
        // An empty id counts the same as a missing one: not bound.
        using var game = Started();
        game.Server.openId = openId;
        Assert.Equal(bound, UserDataManager.isLoginWx);
    }

    [Fact]
    public void Level_rewards_are_stored_in_claim_order_with_repeats_and_uploaded_whole()
    {
        using var game = Started(record: true);
        Assert.False(game.User.HasLevelReward(5));
        // Claiming level 5 twice keeps both entries, so the list is a history of claims and not a
        // set. With 0 as the second argument, the uploads hold nothing but the lists.
        Wallet.ClaimLevelReward(5, 0);
        Wallet.ClaimLevelReward(10, 0);
        Wallet.ClaimLevelReward(5, 0);
        Assert.True(game.User.HasLevelReward(5));
        Assert.False(game.User.HasLevelReward(6));
        // Sorting makes the check independent of arrival. In ordinal order a comma comes before a
        // closing bracket, so the longest list is first and [5] last.
        Assert.Equal([5, 10, 5], game.User.levelRewardList);
        // each upload is the whole list of its moment; sent side by side, they arrive in any order
        Assert.Equal(["{\"levelReward\":[5,10,5]}", "{\"levelReward\":[5,10]}", "{\"levelReward\":[5]}"], game.Uploads().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Collection_rewards_are_stored_by_their_level_key_and_uploaded_whole()
    {
        using var game = Started(record: true);
        // 20 is claimed before 10 to show that the list keeps the order of claims and is not
        // sorted by level.
        Wallet.ClaimCollectReward(20, 0);
        Wallet.ClaimCollectReward(10, 0);
        Assert.True(game.User.HasCollectReward(10));
        Assert.False(game.User.HasCollectReward(30));
        Assert.Equal(["{\"collectReward\":[20,10]}", "{\"collectReward\":[20]}"], game.Uploads().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_fresh_record_holds_zero_false_and_empty_lists_and_shares_nothing_with_the_authored_asset()
    {
        using var game = Started();
        var user = game.User;
        Assert.Equal(0, user.localPlayerId + user.maxLevel + user.sheepIndex);
        Assert.False(user.isComment || user.isGetNewRedPacket);
        Assert.Empty(user.levelRewardList!);
        Assert.Empty(user.collectRewardList!);
        // Changes a list and a counter in the player's record, then looks at the authored
        // defaults. A list shared between the two would show the 3 there and leak it into later
        // resets.
        user.AddLevelReward(3);
        UserDataManager.OnlineRedCount = 4;
        var authored = UserDataDefault.Instance.data!;
        Assert.Empty(authored.levelRewardList!);
        Assert.Equal(0, authored.onlineRedCount.value);
        UserDataManager.Instance.ResetData();
        // The record is fetched again through the game, so the check sees whichever one is current
        // after the reset.
        Assert.Empty(game.User.levelRewardList!);
    }

    [Fact]
    public void Player_data_requests_ask_for_the_games_own_keys_after_the_clients()
    {
        using var game = Started(record: true);
        KoHttpRequest.RequestPlayerData();
        // The info field is a JSON array written as a string inside the request, so it is parsed a
        // second time. Single also requires that just one request was sent.
        var info = JsonNode.Parse(game.Sent().Single()["info"]!.GetValue<string>())!.AsArray().Select(n => n!.GetValue<string>());
        // The order is part of the check: the game's four keys, from sheepIndex on, come last.
        Assert.Equal(["nickname", "avatarurl", "totalcash", "videonum", "loginday", "continuousloginday", "totalpay",
            "withdrawalrecord", "maxlevel", "openid", "sheepIndex", "levelReward", "collectReward", "newRedPacket"], info);
    }
}
