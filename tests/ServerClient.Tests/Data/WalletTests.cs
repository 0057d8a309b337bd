/*
 * Follows cash and videos from the moment the device earns them until the server confirms them.
 * KoWallet raises the totals at once and records the same amounts as unsynced; a later
 * player-data, login or withdrawal reply is then reconciled with those amounts instead of simply
 * overwriting the totals. Each test starts from a known player, sets how the server answers, earns
 * something or requests a reply, and calls Settle before reading the user's data. The server's
 * answers must be switched before the request that should meet them.
 */
using Kotane.api;
using Kotane.bounds;
using Kotane.data;
using Kotane.transport;
using ServerClient.Tests.Fixture;
using TestSupport;

namespace ServerClient.Tests.Data;

/// <summary>
/// What the device earned while the server could not take it: kept over the server's older copy, sent again, and
/// confirmed only by an answer. Additions are checked and capped.
/// </summary>
public class WalletTests
{
    /// <summary>
    /// Writes the balance and video count straight into the user data, not through KoWallet, so
    /// nothing counts as earned or unsynced at the start. Player id and secret are set so the
    /// device is already a known player.
    /// </summary>
    static ClientHarness Known(int cash = 947, int videos = 2)
    {
        var h = new ClientHarness();
        h.InstallHelper();
        h.User.playerId = 7;
        h.User.secret = "s7";
        h.User.totalCash = cash;
        h.User.videoNum = videos;
        return h;
    }

    static string PlayerData(int cash, int videos, int maxLevel = 9) =>
        "{\"ec\":0,\"data\":{\"totalcash\":" + cash + ",\"videonum\":" + videos + ",\"maxlevel\":" + maxLevel + "}}";

    /// <summary>
    /// Counts reports the server received, including those it turned down. Each video travels as
    /// its own request, so the number equals the videos sent, with repeats.
    /// </summary>
    static int VideoEvents(ClientHarness h) => h.Sent.Count(o => o["event"]?.GetValue<string>() == "videonum");

    [Fact]
    public void A_red_packet_and_a_video_earned_while_the_server_is_down_survive_its_older_copy_and_are_sent_again()
    {
        using var h = Known();
        h.Server.DefaultReply = Reply.Unavailable;
        KoWallet.Credit(78);
        KoWallet.CountVideo();
        h.Settle();
        Assert.Equal((1025, 3, 78, 1), (h.User.totalCash, h.User.videoNum, h.User.unsyncedCash, h.User.unsyncedVideos));

        // the server is back with what it had before
        h.Server.DefaultReply = Reply.Ok("{\"ec\":0}");
        // The server still has 947 and 2, the state before the outage. Adding the unsynced 78 and
        // 1 must give 1025 and 3 again, and the new cash total is then uploaded.
        h.Server.Answer("getPlayerData", PlayerData(947, 2));
        KoHttpRequest.RequestPlayerData();
        h.Settle();

        Assert.Equal((1025, 3), (h.User.totalCash, h.User.videoNum));
        Assert.Contains("{\"totalcash\":1025}", h.Server.Uploads);
        Assert.Equal(2, VideoEvents(h)); // the one refused while down, and the one sent again
        Assert.Equal((0, 0), (h.User.unsyncedCash, h.User.unsyncedVideos));

        // once confirmed, the server's copy is taken as it is
        h.Server.Answer("getPlayerData", PlayerData(1025, 3));
        KoHttpRequest.RequestPlayerData();
        h.Settle();
        Assert.Equal((1025, 3), (h.User.totalCash, h.User.videoNum));
        Assert.Equal(2, VideoEvents(h));
    }

    [Fact]
    public void A_video_report_still_under_way_at_a_login_is_not_sent_twice()
    {
        using var h = Known();
        // Keeps the test short: the hanging report ends after one second, well inside the time
        // Settle allows.
        KoServerManager.timeoutSeconds = 1;
        // the video's report is still out (it ends in a time-out) when the player-data reply lands
        h.Server.Answer("updatePlayerData", Reply.Hang);
        h.Server.Answer("getPlayerData", PlayerData(947, 2));
        KoWallet.CountVideo();
        KoHttpRequest.RequestPlayerData();
        h.Settle();
        Assert.Equal(1, VideoEvents(h));
        // The video is still counted locally and still unsynced, because a time-out confirms
        // nothing. It was only held back from a second sending while the first was out.
        Assert.Equal((3, 1), (h.User.videoNum, h.User.unsyncedVideos));
    }

    [Fact]
    public void An_amount_whose_confirmation_was_lost_to_a_kill_is_not_counted_twice()
    {
        // the upload reached the server, the game was killed before its answer was written down
        using var h = Known(cash: 1025, videos: 3);
        // Sets up by hand what the killed game left on disk: 78 and 1 marked unsynced for player
        // 7, though the server's 1025 and 3 already include them. Adding them again would give
        // 1103 and 4.
        h.User.unsyncedCash = 78;
        h.User.unsyncedVideos = 1;
        h.User.walletPlayerId = 7;
        h.Server.Answer("getPlayerData", PlayerData(1025, 3));
        KoHttpRequest.RequestPlayerData();
        h.Settle();
        Assert.Equal((1025, 3), (h.User.totalCash, h.User.videoNum));
    }

    [Fact]
    public void A_refused_upload_keeps_the_credit_unconfirmed()
    {
        using var h = Known();
        h.Server.Answer("updatePlayerData", "{\"ec\":1,\"status\":\"bad\"}");
        KoWallet.Credit(50);
        h.Settle();
        // The earned 50 stays in the balance (947 + 50 = 997) and stays unsynced, so a refusal
        // with "ec":1 is no more a confirmation than silence is.
        Assert.Equal((997, 50), (h.User.totalCash, h.User.unsyncedCash));
    }

    [Fact]
    public void A_withdrawal_answered_meanwhile_keeps_what_is_not_yet_on_the_server()
    {
        using var h = Known(cash: 1000);
        h.Server.DefaultReply = Reply.Unavailable;
        KoWallet.Credit(30);
        h.Settle();
        h.Server.DefaultReply = Reply.Ok("{\"ec\":0}");
        // The server's 700 does not know of the 30 earned during the outage, so the balance must
        // become 700 + 30 = 730.
        h.Server.Answer("withdraw", "{\"ec\":0,\"totalcash\":700,\"totalpay\":300}");
        KoHttpRequest.RequestWithdraw(0);
        h.Settle();
        Assert.Equal(730, h.User.totalCash);
    }

    /// <summary>
    /// Each amount is credited three times, twice by Credit and once by CreditGranted: 888 + 3 × 12
    /// = 924. A negative amount is ignored by both. With int.MaxValue the sum must stop at the cap
    /// instead of wrapping round to a negative number.
    /// </summary>
    [Theory]
    [InlineData(0, 100_000_000, 100_000_000)]
    [InlineData(99_999_000, 100_000_000, 100_000_000)]
    [InlineData(888, int.MaxValue, 100_000_000)]
    [InlineData(888, -500, 888)]
    [InlineData(888, 12, 924)]
    public void A_credit_is_checked_and_held_to_the_cap(int before, int amount, int after)
    {
        using var h = Known(cash: before);
        // With no upload confirmed the unsynced amount keeps growing, so the range check at the
        // end tests that its sum is held to the cap as well.
        h.Server.DefaultReply = Reply.Unavailable;
        KoWallet.Credit(amount);
        KoWallet.Credit(amount);
        KoWallet.CreditGranted(amount);
        h.Settle();
        Assert.Equal(after, h.User.totalCash);
        Assert.InRange(h.User.unsyncedCash, 0, KoWallet.kMaxCash);
    }

    [Fact]
    public void A_new_player_made_for_a_known_device_keeps_the_devices_balance_and_videos_and_is_sent_them()
    {
        using var h = Known(cash: 1088, videos: 4);
        h.User.maxLevel = 9;
        // the server does not know player 7 (its record was lost, or this is another server): it makes player 31
        h.Server.Answer("login", "{\"ec\":0,\"playerid\":31,\"secret\":\"new\"}");
        // The new player's empty record must not replace the device's 1088 and 4. All four videos
        // then count as unreported, hence four events.
        h.Server.Answer("getPlayerData", PlayerData(0, 0, maxLevel: 1));
        KoHttpRequest.RequestLogin();
        h.Settle();

        Assert.Equal(31, h.User.playerId);
        Assert.Equal(31, h.User.createdPlayerId);
        Assert.Equal((1088, 4), (h.User.totalCash, h.User.videoNum));
        Assert.Contains("{\"totalcash\":1088}", h.Server.Uploads);
        Assert.Equal(4, VideoEvents(h));
        Assert.Contains(h.LogLines, l => l.Contains("new player 31", StringComparison.Ordinal));
    }

    [Fact]
    public void Unconfirmed_cash_of_another_player_is_not_added_to_the_account_a_bind_switched_to()
    {
        using var h = Known(cash: 500);
        h.Server.DefaultReply = Reply.Unavailable;
        KoWallet.Credit(40);
        h.Settle();
        h.Server.DefaultReply = Reply.Ok("{\"ec\":0}");
        // a bind moved the device to an earlier account with its own balance
        h.User.playerId = 12;
        // Unlike a newly made player, account 12 has its own balance, so 300 and 1 are taken as
        // they are. The 40 earned as player 7 is dropped, not carried over to make 340.
        h.Server.Answer("getPlayerData", PlayerData(300, 1));
        KoHttpRequest.RequestPlayerData();
        h.Settle();
        Assert.Equal((300, 1, 0), (h.User.totalCash, h.User.videoNum, h.User.unsyncedCash));
    }

    [Fact]
    public void A_newer_builds_account_past_the_shipped_levels_still_reconciles_its_balance_and_flags()
    {
        using var h = Known(cash: 10);
        // Set well below the reply's level 500, so the test shows that a level beyond the known
        // count neither gets cut down nor causes the rest of the reply to be refused.
        KoReplyBounds.LevelCount = 120;
        h.Server.Answer("getPlayerData", """{"ec":0,"data":{"totalcash":4321,"maxlevel":500,"withdrawalrecord":{"cash":[1,0]}}}""");
        KoHttpRequest.RequestPlayerData();
        h.Settle();
        Assert.Equal(4321, h.User.totalCash);
        Assert.Equal(500, h.User.maxLevel);
        Assert.Equal([1, 0], h.User.withdrawRecord);
    }
}
