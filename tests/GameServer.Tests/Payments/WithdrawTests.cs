/*
 * Drives a test server through its HTTP API and checks the money side of a player: which reported
 * balances count, when claims are credited, and when a withdrawal is paid, held or refused. Most
 * tests build a player with Player, send "withdraw" with a body from Degree, then read the outcome
 * back from the player's data and the "withdrawRecord" list. Orders held for review are decided
 * through the admin endpoints with a Bearer token. A test starts its own server and moves that
 * server's clock by hand, so waiting for a believable pace costs no real time.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using GameServer.Tests.Fixture;

namespace GameServer.Tests.Payments;

public sealed class WithdrawTests
{
    public static IEnumerable<object[]> Backends() => Postgres.Backends();

    /// <summary>
    /// A bound player on level <paramref name="level"/> with <paramref name="videos"/> videos and a reported balance, who
    /// played there at a person's pace (so the payout rules pay small orders at once).
    /// </summary>
    internal static async Task<RawPlayer> Player(TestServer server, int level, int videos, int cash, string openId = "o-1")
    {
        // The open id is bound first because a withdrawal without one is refused. The balance
        // report comes with newRedPacket, which allows 888 even with no videos; with one video the
        // limit is 888 + 300 = 1188.
        var p = await RawPlayer.Login(server);
        await p.Bind(openId);
        for (var i = 0; i < videos; i++) await p.Video();
        await p.Progress(level);
        await p.Upload(new JsonObject { ["newRedPacket"] = true, ["totalcash"] = cash });
        server.Clock.Advance(RawPlayer.PlayTime(level));
        return p;
    }

    /// <summary>
    /// The degree is the zero-based index of a tier in GameServer:WithdrawTiers, and the open id
    /// has to equal the one the player bound. Both defaults are "o-1", so Player and Degree fit
    /// together unless a test names another id.
    /// </summary>
    internal static JsonObject Degree(int degree, string openId = "o-1") => new() { ["openid"] = openId, ["degree"] = degree, ["type"] = "cash" };

    [Theory, MemberData(nameof(Backends))]
    public async Task A_balance_counts_only_up_to_what_the_rules_could_have_granted(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var p = await RawPlayer.Login(server);
        // nothing seen yet: a reported fortune is worth nothing
        await p.Upload(new JsonObject { ["totalcash"] = 99_999 });
        // Without the new-player packet and without videos the limit is 0, so nothing of the
        // 99,999 is credited.
        Assert.Equal(0, (int)(await p.Data())["totalcash"]!);
        // This login gives a separate player. Reports above the limit are kept and counted later,
        // so on the first player the 99,999 would fill up every new limit.
        p = await RawPlayer.Login(server);
        // the new-player packet makes 888 possible, each video one largest red packet (300 in the shipped rules)
        await p.Upload(new JsonObject { ["newRedPacket"] = true, ["totalcash"] = 888 });
        Assert.Equal(888, (int)(await p.Data())["totalcash"]!);
        await p.Video();
        // A video raises the limit to 888 + 300 = 1188 but adds nothing itself; the balance moves
        // only with a report.
        Assert.Equal(888, (int)(await p.Data())["totalcash"]!);
        await p.Upload(new JsonObject { ["totalcash"] = 888 + 120 });
        Assert.Equal(888 + 120, (int)(await p.Data())["totalcash"]!);
        // a report that arrives before the video that justifies it is counted once the video is seen
        await p.Upload(new JsonObject { ["totalcash"] = 888 + 120 + 250 });
        // 1258 is reported while the limit is 1188, so 1188 is credited and the rest waits.
        Assert.Equal(888 + 300, (int)(await p.Data())["totalcash"]!);
        await p.Video();
        // The second video lifts the limit to 1488, and the stored report of 1258 now counts in
        // full without being sent again.
        Assert.Equal(888 + 120 + 250, (int)(await p.Data())["totalcash"]!);
        // a lower report is a stale device
        await p.Upload(new JsonObject { ["totalcash"] = 5 });
        Assert.Equal(888 + 120 + 250, (int)(await p.Data())["totalcash"]!);
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task Level_and_collection_claims_are_credited_by_the_server_once_their_condition_holds(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var p = await RawPlayer.Login(server);
        // level 5 pays 50 once the player is above level 5; collection step 10 pays 100 with 4 sheep
        await p.Progress(5);
        // The player is on level 5 but has not passed it, so this claim is stored and pays nothing
        // yet.
        await p.Upload(new JsonObject { ["levelReward"] = new JsonArray(5) });
        Assert.Equal(0, (int)(await p.Data())["totalcash"]!);
        await p.Progress(6, from: 6);
        // The claim is not sent again here: reaching level 6 is enough to credit the stored one.
        Assert.Equal(50, (int)(await p.Data())["totalcash"]!);
        // the fourth sheep is unlocked by winning level 10: claimed before, the collection step waits for it
        await p.Upload(new JsonObject { ["levelReward"] = new JsonArray(5, 5, 7), ["sheepIndex"] = 4, ["collectReward"] = new JsonArray(10) });
        Assert.Equal(50, (int)(await p.Data())["totalcash"]!);
        await p.Progress(11, from: 7);
        // Only the sheep count is repeated after the wins; the collection claim itself is the one
        // stored earlier.
        await p.Upload(new JsonObject { ["sheepIndex"] = 4 });
        Assert.Equal(150, (int)(await p.Data())["totalcash"]!);
        // the client's next balance report already holds the claims: nothing is counted twice
        await p.Upload(new JsonObject { ["totalcash"] = 150 });
        Assert.Equal(150, (int)(await p.Data())["totalcash"]!);
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task Withdraw_pays_a_tier_once_and_refuses_with_the_first_failing_code(string backend)
    {
        // The tiers are set so that this player, with one login, 2 videos, level 8 and 888, trips
        // over one condition in each: tier 1 wants a second login day, tier 2 wants level 10, tier
        // 3 costs more than the balance. Tier 4 caps what all players together may draw.
        await using var server = await TestServer.StartAsync(backend, null, "GameServer:WithdrawTiers:0:Cash=30", "GameServer:WithdrawTiers:0:LoginDayLimit=1",
            "GameServer:WithdrawTiers:1:Cash=500", "GameServer:WithdrawTiers:1:LoginDayLimit=2", "GameServer:WithdrawTiers:1:VideoNumLimit=2",
            "GameServer:WithdrawTiers:2:Cash=200", "GameServer:WithdrawTiers:2:VideoNumLimit=2", "GameServer:WithdrawTiers:2:LevelLimit=10",
            "GameServer:WithdrawTiers:3:Cash=5000", "GameServer:WithdrawTiers:4:Cash=40", "GameServer:WithdrawTiers:4:TotalLimit=60");
        var p = await Player(server, level: 8, videos: 2, cash: 888);
        var ok = await p.Send("withdraw", Degree(0));
        Assert.Equal((0, 858, 30), ((int)ok["ec"]!, (int)ok["totalcash"]!, (int)ok["totalpay"]!));
        // paid at once: the reply says where the order got to
        Assert.Equal(4, (int)ok["orderstatus"]!);
        Assert.Equal("-1", (string?)(await p.Send("withdraw", Degree(0)))["status"]);
        Assert.Equal("-2", (string?)(await p.Send("withdraw", Degree(1)))["status"]);
        Assert.Equal("-4", (string?)(await p.Send("withdraw", Degree(2)))["status"]);
        Assert.Equal("-5", (string?)(await p.Send("withdraw", Degree(3)))["status"]);
        var low = await Player(server, level: 3, videos: 0, cash: 0, openId: "o-2");
        // This player misses the videos, the level and the balance of tier 2 at once. The answer
        // is "-3", so videos are checked before the level ("-4") and the balance ("-5").
        Assert.Equal("-3", (string?)(await low.Send("withdraw", Degree(2, "o-2")))["status"]);
        // the tier's total for everyone: one 40 fits under 60, a second does not
        Assert.Equal(0, (int)(await p.Send("withdraw", Degree(4)))["ec"]!);
        var third = await Player(server, level: 3, videos: 1, cash: 300, openId: "o-3");
        // The balance of 300 covers the 40, so only the shared total stops it: 40 + 40 = 80 is
        // above 60.
        Assert.Equal("-6", (string?)(await third.Send("withdraw", Degree(4, "o-3")))["status"]);
        // not the bound open id, no open id bound, no such tier
        Assert.Equal("微信openid与绑定的openid不符合", (string?)(await p.Send("withdraw", Degree(1, "o-other")))["status"]);
        var unbound = await RawPlayer.Login(server);
        Assert.Equal("请先绑定微信!", (string?)(await unbound.Send("withdraw", Degree(0, "")))["status"]);
        // An unknown tier is an HTTP 400, unlike the refusals above, which are read from the
        // status field of the reply.
        Assert.Equal(HttpStatusCode.BadRequest, (await server.Post(p.Request("withdraw", Degree(9)))).status);

        var data = await p.Data();
        // 888 - 30 - 40 = 818, and 30 + 40 = 70: the refused requests moved no money.
        Assert.Equal((818, 70), ((int)data["totalcash"]!, (int)data["totalpay"]!));
        // One entry for each of the five configured tiers, set to 1 for the two that were paid.
        Assert.Equal("[1,0,0,0,1]", data["withdrawalrecord"]!["cash"]!.ToJsonString());
        var record = (JsonArray)(await p.Send("withdrawRecord"))["data"]!;
        // The newest order comes first, and refused requests leave no record.
        Assert.Equal([(40, 4), (30, 4)], record.Select(r => ((int)r!["cash"]!, (int)r["status"]!)));
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task Large_orders_wait_for_review_and_a_rejected_order_gives_money_and_tier_back(string backend)
    {
        // An automatic limit of 0 makes even the smallest order wait for an admin.
        await using var server = await TestServer.StartAsync(backend, null, "GameServer:Payments:AutoApproveMax=0", "GameServer:AdminToken=t0ken");
        var p = await Player(server, level: 3, videos: 0, cash: 888);
        var taken = await p.Send("withdraw", Degree(0));
        // The order is accepted (ec 0) but its status is 0, still waiting, where a paid one shows
        // 4.
        Assert.Equal((0, 0), ((int)taken["ec"]!, (int)taken["orderstatus"]!));
        var order = (long)((JsonArray)(await p.Send("withdrawRecord"))["data"]!)[0]!["orderid"]!;
        Assert.Equal(0, (int)((JsonArray)(await p.Send("withdrawRecord"))["data"]!)[0]!["status"]!);

        using var admin = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        Assert.Equal(HttpStatusCode.Unauthorized, (await admin.GetAsync("/admin/orders")).StatusCode);
        admin.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", "wrong");
        Assert.Equal(HttpStatusCode.Unauthorized, (await admin.PostAsync($"/admin/orders/{order}/reject", null)).StatusCode);
        admin.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", "t0ken");
        // The order is still waiting, so the reject sent with the wrong token had no effect.
        var waiting = JsonNode.Parse(await admin.GetStringAsync("/admin/orders?status=0"))!.AsArray();
        Assert.Equal(order, (long)waiting.Single()!["id"]!);

        Assert.Equal(HttpStatusCode.OK, (await admin.PostAsync($"/admin/orders/{order}/reject", null)).StatusCode);
        // A decided order cannot be decided again: approving it after the reject would pay out
        // money already given back.
        Assert.Equal(HttpStatusCode.Conflict, (await admin.PostAsync($"/admin/orders/{order}/approve", null)).StatusCode);
        var data = await p.Data();
        // The 30 taken when the order was placed is back (858 + 30 = 888), and the tier's mark is
        // 0 again, which is what lets the player ask a second time.
        Assert.Equal((888, 0, "[0,0,0,0,0,0]"), ((int)data["totalcash"]!, (int)data["totalpay"]!, data["withdrawalrecord"]!["cash"]!.ToJsonString()));

        // the tier can be asked for again, and an approval pays it
        Assert.Equal(0, (int)(await p.Send("withdraw", Degree(0)))["ec"]!);
        // Index 0 is the newest order, so this is the second one, not the rejected one.
        var second = (long)((JsonArray)(await p.Send("withdrawRecord"))["data"]!)[0]!["orderid"]!;
        Assert.Equal(HttpStatusCode.OK, (await admin.PostAsync($"/admin/orders/{second}/approve", null)).StatusCode);
        var statuses = ((JsonArray)(await p.Send("withdrawRecord"))["data"]!).Select(r => (int)r!["status"]!);
        // The approved order shows 4, and the rejected one stays in the list with 2.
        Assert.Equal([4, 2], statuses);
        Assert.Equal(858, (int)(await p.Data())["totalcash"]!);
    }

    [Fact]
    public async Task Without_a_configured_token_the_admin_endpoints_refuse_everyone()
    {
        await using var server = await TestServer.StartAsync();
        using var admin = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        // A Bearer header is sent with an empty token, so the refusal has to hold for more than a
        // missing header.
        admin.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", "");
        Assert.Equal(HttpStatusCode.Unauthorized, (await admin.GetAsync("/admin/orders")).StatusCode);
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task Concurrent_withdrawals_of_one_tier_pay_it_exactly_once(string backend)
    {
        // Both request limits are set to 0 so that 200 simultaneous requests from one player and
        // one address all reach the withdrawal rules.
        await using var server = await TestServer.StartAsync(backend, null, "GameServer:Limits:PlayerRequestsPerSecond=0", "GameServer:Limits:AddressRequestsPerSecond=0");
        var p = await Player(server, level: 3, videos: 0, cash: 888);
        var replies = await Task.WhenAll(Enumerable.Range(0, 200).Select(_ => p.Send("withdraw", Degree(0))));
        Assert.Equal(1, replies.Count(r => (int)r["ec"]! == 0));
        // The balance of 888 would cover 29 orders of 30, so it is the tier's mark and not the
        // balance that must stop the other 199, hence "-1" and not "-5".
        Assert.All(replies.Where(r => (int)r["ec"]! != 0), r => Assert.Equal("-1", (string?)r["status"]));
        var data = await p.Data();
        Assert.Equal((858, 30), ((int)data["totalcash"]!, (int)data["totalpay"]!));
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task Refused_writes_among_concurrent_ones_take_back_only_themselves(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, null, "GameServer:Limits:PlayerRequestsPerSecond=0", "GameServer:Limits:AddressRequestsPerSecond=0");
        var p = await Player(server, level: 3, videos: 0, cash: 0);
        var others = new List<RawPlayer>();
        for (var i = 0; i < 8; i++) others.Add(await RawPlayer.Login(server));
        // withdrawals refused for the balance ("-5") land in the same commits as the video counts
        var work = new List<Task<JsonObject>>();
        for (var i = 0; i < 40; i++)
        {
            work.Add(p.Send("withdraw", Degree(0)));
            work.Add(others[i % others.Count].Video());
        }
        var replies = await Task.WhenAll(work);
        // WhenAll returns results in the order the tasks were added: withdrawals at even indexes,
        // videos at odd ones.
        Assert.All(replies.Where((_, i) => i % 2 == 0), r => Assert.Equal("-5", (string?)r["status"]));
        // 40 videos shared by 8 players make 5 each; a refused withdrawal that undid a neighbour's
        // write would leave a lower count.
        foreach (var other in others) Assert.Equal(5, (int)(await other.Data())["videonum"]!);
        Assert.Empty((JsonArray)(await p.Send("withdrawRecord"))["data"]!);
    }
}
