/*
 * Drives the game's client code through GameClient against a started server and checks what ends
 * up in its user data, data manager and toasts. Start runs the login chain, Do runs a single
 * client request, and SignInAndBind attaches an open id. Assertions directly after these calls
 * rely on the answers having been applied by then. Tests that need a second launch or device
 * create a second GameClient on the same server, so only the server, or a shared folder, links the
 * two.
 */
using GameServer.Tests.Fixture;
using Kotane.api;
using Kotane.data;

namespace GameServer.Tests.Api;

/// <summary>The game's own server client against the real server, action by action.</summary>
public sealed class ClientTests
{
    public static IEnumerable<object[]> Backends() => Postgres.Backends();

    [Theory, MemberData(nameof(Backends))]
    public async Task A_new_install_gets_an_id_a_secret_and_everything_the_login_chain_asks_for(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        using var client = new GameClient(server);
        client.Start();

        Assert.True(client.User.playerId > 0);
        Assert.False(string.IsNullOrEmpty(client.User.secret));
        // A new player is given a nickname that the client itself recognizes as a placeholder for
        // this id.
        Assert.True(Kotane.data.KoGuest.IsPlaceholder(client.User.nickname!, client.User.playerId), client.User.nickname);
        Assert.Equal((1, 1), (client.User.loginDay, client.User.continuousLoginDay));
        Assert.Equal([0, 0, 0, 0, 0, 0], client.User.withdrawRecord);
        Assert.Equal(["0", "1", "2", "3", "4", "5"], client.Data.withdrawConfigs.Select(t => t.id));
        Assert.Equal(30, client.Data.withdrawConfigs[0].cash);
        Assert.Equal(3, client.Data.rankWithdrawConfigs["level"].Count);
        Assert.Empty(client.Data.myRewards);
        string[] chain = ["login", "getLate", "getAdId", "getGameConfig", "getPlayerData", "getWithdrawConfig", "getWeekRankWithdrawConfig", "getWeekRankCanWithdrawData"];
        var actions = server.Received.Select(r => r.Action).ToList();
        // Each action must be sent exactly once; a repeated step in the chain fails here.
        Assert.All(chain, a => Assert.Single(actions, x => x == a));
        // the last four go out once the login is answered
        Assert.All(chain[4..], a => Assert.True(actions.IndexOf(a) > actions.IndexOf("login"), a + " arrived before the login"));
        // every request after the login carries the secret right after the channel
        var playerData = server.Received.Single(r => r.Action == "getPlayerData").Json;
        // The key order is checked as well as the presence of the keys.
        Assert.Equal(["action", "playerid", "packagename", "version", "channel", "secret", "info"], playerData.Select(kv => kv.Key));
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task A_relaunch_logs_in_as_the_same_player_and_an_upload_comes_back_as_player_data(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        // Both clients get the same folder, which stands for one installation. The random name
        // keeps parallel runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "sheep-tests", Guid.NewGuid().ToString("N"));
        int id;
        using (var first = new GameClient(server, folder))
        {
            first.Start();
            id = first.User.playerId;
            first.Do(() => KoHttpRequest.RequestUploadData(KoParamKey.kMaxLevel, 9, false));
            first.Do(() => KoHttpRequest.RequestUploadData("sheepIndex", 2, false));
            // Writes the client's data to the folder before this client is disposed; the second
            // one takes its identity from there.
            KoDataManager.Instance.Save();
        }
        server.Clock.Advance(TimeSpan.FromDays(1));
        using var second = new GameClient(server, folder);
        second.Start();
        Assert.Equal(id, second.User.playerId);
        // Level 9 and sheep index 2 were uploaded, but only the level is checked. One day has
        // passed since the first login, so both day counts are 2.
        Assert.Equal((9, 2, 2), (second.User.maxLevel, second.User.loginDay, second.User.continuousLoginDay));
        Directory.Delete(folder, recursive: true);
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task Withdrawing_through_the_client_pays_the_tier_once_and_shows_the_refusal_tip(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        using var client = new GameClient(server);
        client.Start();
        client.SignInAndBind("o-client");
        // levels 1 and 2 won and proven, so the player's progress counts as seen to grow
        await new RawPlayer(server, client.User.playerId, client.User.secret!).Progress(3);
        server.Clock.Advance(RawPlayer.PlayTime(3));
        client.Do(() => KoHttpRequest.RequestUploadData("newRedPacket", true, false));
        // Sets the balance from which the withdrawal below is paid.
        client.Do(() => KoHttpRequest.RequestUploadData(KoParamKey.kTotalCash, 888, false));
        // a video whose network callback missed the server: the game forwards its receipt with the event
        VeskFramework.platform.AdManager.Instance.OnVideoReceipt(TestSupport.TestVideos.Receipt(client.User.playerId, server.Clock.GetUtcNow()));
        client.Do(KoHttpRequest.RequestUploadVideoEvent);
        // Once the event has been sent, the receipt is no longer pending.
        Assert.Null(VeskFramework.platform.AdManager.Instance.PendingVideoReceipt);
        client.Do(KoHttpRequest.RequestPlayerData);
        Assert.Equal((1, 888, 3), (client.User.videoNum, client.User.totalCash, client.User.maxLevel));
        var paid = new List<int>();
        // Collects the tier of each successful withdrawal, so the list must stay at a single 0
        // while the later attempts are refused.
        KoHttpResponseEvent.onWithdrawSuccess += paid.Add;

        client.Do(() => KoHttpRequest.RequestWithdraw(0));
        Assert.Equal([0], paid);
        // Tier 0 pays 30, so the balance falls from 888 to 858 and the total paid rises to 30.
        Assert.Equal((858, 30), (client.User.totalCash, client.User.totalPay));
        Assert.Contains("提现成功!", client.Platform.toasts);

        // The second try at tier 0 exceeds its limit, and tier 5 asks for more login days than
        // this player has. Each is refused for its own reason.
        client.Do(() => KoHttpRequest.RequestWithdraw(0));
        client.Do(() => KoHttpRequest.RequestWithdraw(5));
        Assert.Equal([0], paid);
        // Skip(1) passes over the success toast of the first withdrawal.
        Assert.Equal(["超过该门槛提现次数上限!", "累计登录天数不够!"], client.Platform.toasts.Skip(1));

        client.Do(KoHttpRequest.RequestWithdrawRecord);
        var record = Assert.Single(client.Data.withdrawRecords);
        Assert.Equal((30, 4), (record.cash, record.status));
        // The per-tier counts come with the player data, so they have to be fetched again before
        // they show the one withdrawal from tier 0.
        client.Do(KoHttpRequest.RequestPlayerData);
        Assert.Equal([1, 0, 0, 0, 0, 0], client.User.withdrawRecord);
        Assert.True(client.Data.IsWithdrawn(0));
        // Tier 1 has no withdrawal, which the data manager reports as -1.
        Assert.Equal(-1, client.Data.GetWithdrawStatus(1));
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task Binding_on_a_second_install_continues_as_the_earlier_player(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        int firstId;
        using (var first = new GameClient(server))
        {
            first.Start();
            firstId = first.User.playerId;
            first.SignInAndBind("o-shared");
            first.Do(() => KoHttpRequest.RequestUploadData(KoParamKey.kMaxLevel, 14, false));
        }
        // No folder is shared here, so this client starts as a new player, and only the open id
        // can lead it to the first one.
        using var second = new GameClient(server);
        second.Start();
        Assert.NotEqual(firstId, second.User.playerId);
        var oldSecret = second.User.secret;
        second.SignInAndBind("o-shared");
        Assert.Equal(firstId, second.User.playerId);
        // The client must swap its secret together with its id, since the old secret belongs to
        // the player it has just left.
        Assert.NotEqual(oldSecret, second.User.secret);
        // Level 14 was uploaded by the first install, so seeing it here shows that the earlier
        // player's data was loaded after the switch.
        Assert.Equal((14, "o-shared"), (second.User.maxLevel, second.User.openId));
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task The_ranking_operations_reach_the_data_manager(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        using var client = new GameClient(server);
        client.Start();
        // ranking values are levels: the player reaches its level first (as a client without proofs, uploaded)
        client.Do(() => KoHttpRequest.RequestUploadData(KoParamKey.kMaxLevel, 25, false));
        // With isRank set, the value goes to the ranking named level instead of the player data.
        client.Do(() => KoHttpRequest.RequestUploadData("level", 25, isRank: true));
        client.Do(() => KoHttpRequest.RequestRankData("level", onlyMe: false));
        // The reply fills two places in the data manager: the player's own rank and, because
        // onlyMe is false, the table with its single row.
        Assert.Equal((1, 25), (client.Data.myRankDatas["level"]!.index, client.Data.myRankDatas["level"]!.value));
        Assert.Equal(client.User.playerId, Assert.Single(client.Data.rankDatas["level"]).playerId);
        client.Do(KoHttpRequest.RequestRankWithdrawRecord);
        Assert.Empty(client.Data.rankWithdrawRecords);
        // an unbound player sends no open id
        client.Do(() => KoHttpRequest.RequestRankWithdraw("level", 1, "2026-01-05"));
        Assert.Equal("缺少参数", client.Platform.toasts.Last());
        client.SignInAndBind("o-rank");
        client.Do(() => KoHttpRequest.RequestRankWithdraw("level", 1, "2026-01-05"));
        // With an open id the claim gets past the missing-parameter check and fails on the next
        // point: the player has no settled reward for that week.
        Assert.Equal("没有该周排行榜记录", client.Platform.toasts.Last());
    }
}
