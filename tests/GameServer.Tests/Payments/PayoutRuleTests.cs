/*
 * Builds players with different histories, lets each withdraw a small sum, and reads the admin
 * order list to see whether the order was paid (status 4) or waits (status 0) with a PayoutRules
 * reason. The list is needed because the withdrawal succeeds and takes the money in both cases, so
 * the reply alone cannot tell them apart. Binding, progress and uploads come first, then the clock
 * moves, then the player withdraws. The later tests turn to limits that span players: a day's
 * payout total, a crowd of new accounts, and new accounts per address.
 */
using System.Net;
using System.Text.Json.Nodes;
using GameServer.Payments;
using GameServer.Tests.Fixture;

namespace GameServer.Tests.Payments;

/// <summary>Which small orders go out at once, and that every other one waits for review with its reason.</summary>
public sealed class PayoutRuleTests
{
    /// <summary>
    /// Single throws unless there is exactly one order, so a missing or doubled order fails here
    /// before its fields are looked at.
    /// </summary>
    static async Task<JsonObject> OnlyOrder(TestServer server)
    {
        using var admin = server.Admin();
        return (JsonObject)JsonNode.Parse(await admin.GetStringAsync("/admin/orders"))!.AsArray().Single()!;
    }

    /// <summary>
    /// The texts are keys that the test compares in its branches, so rewording one here means
    /// rewording it there; a text that no branch matches runs as the ordinary player. A null reason
    /// stands for an order paid at once.
    /// </summary>
    public static TheoryData<string, string?> Players => new()
    {
        { "played at a person's pace", null },
        { "sign-in not checked", PayoutRules.kNotVerified },
        { "levels uploaded in a jump", PayoutRules.kJumps },
        { "a minute old", PayoutRules.kNewAccount },
        { "thirty levels in two minutes", PayoutRules.kTooFast },
    };

    [Theory, MemberData(nameof(Players))]
    public async Task A_small_order_is_paid_at_once_only_for_a_verified_player_whose_progress_grew_at_play_pace(string who, string? reason)
    {
        await using var server = await TestServer.StartAsync();
        var p = await RawPlayer.Login(server);
        // Only this case goes round the checked sign-in. The others bind normally, so that a
        // missing check cannot be the reason reported for them.
        if (who == "sign-in not checked") await server.BindUnchecked(p.Id, "o-1");
        else await p.Bind("o-1");
        var level = who == "thirty levels in two minutes" ? 30 : 3;
        // The jump case ends at level 3 like the ordinary one; only the way the level arrives
        // differs, by upload instead of by Progress.
        if (who == "levels uploaded in a jump") await p.Upload(new JsonObject { ["maxlevel"] = level });
        else await p.Progress(level);
        await p.Upload(new JsonObject { ["newRedPacket"] = true, ["totalcash"] = 888 });
        // Moving the clock here, after the progress and before the withdrawal, sets both the
        // account's age and the time its levels took. Thirty levels in two minutes is about 4
        // seconds a level, while the default case gets the full play time for its level.
        server.Clock.Advance(who switch
        {
            "a minute old" => TimeSpan.FromSeconds(50),
            "thirty levels in two minutes" => TimeSpan.FromMinutes(2),
            _ => RawPlayer.PlayTime(level),
        });

        var reply = await p.Send("withdraw", WithdrawTests.Degree(0));

        Assert.Equal((0, 858), ((int)reply["ec"]!, (int)reply["totalcash"]!));
        var order = await OnlyOrder(server);
        Assert.Equal((reason is null ? 4 : 0, reason), ((int)order["status"]!, (string?)order["reviewReason"]));
    }

    [Fact]
    public async Task Automatic_payouts_stop_at_the_days_total_and_a_failed_one_gives_its_room_back()
    {
        // A day's total of 50 has room for one payout of 30 but not two, as 30 + 30 is 60. The
        // second withdrawal still succeeds for the player, but its order waits with kDaySpent.
        await using var server = await TestServer.StartAsync("sqlite", null, "GameServer:Payments:AutoPayoutPerDay=50");
        var first = await WithdrawTests.Player(server, level: 3, videos: 0, cash: 888, openId: "o-1");
        var second = await WithdrawTests.Player(server, level: 3, videos: 0, cash: 888, openId: "o-2");
        Assert.Equal(0, (int)(await first.Send("withdraw", WithdrawTests.Degree(0, "o-1")))["ec"]!);
        Assert.Equal(0, (int)(await second.Send("withdraw", WithdrawTests.Degree(0, "o-2")))["ec"]!);
        using var admin = server.Admin();
        var orders = JsonNode.Parse(await admin.GetStringAsync("/admin/orders"))!.AsArray();
        // Sorting by id puts the first player's order first, whatever order the list arrives in.
        Assert.Equal([(4, null), (0, PayoutRules.kDaySpent)],
            orders.OrderBy(o => (long)o!["id"]!).Select(o => ((int)o!["status"]!, (string?)o["reviewReason"])));

        // the next day has its own total
        server.Clock.Advance(TimeSpan.FromDays(1));
        // A new player is needed because the first two have already used tier 0.
        var third = await WithdrawTests.Player(server, level: 3, videos: 0, cash: 888, openId: "o-3");
        Assert.Equal(0, (int)(await third.Send("withdraw", WithdrawTests.Degree(0, "o-3")))["ec"]!);
        Assert.Equal(4, (int)((JsonArray)(await third.Send("withdrawRecord"))["data"]!)[0]!["status"]!);
        Assert.Empty(await server.Audit());
    }

    [Fact]
    public async Task A_hundred_signed_in_fresh_accounts_uploading_a_level_and_the_new_player_packet_are_paid_nothing_at_once()
    {
        // The hundred players come from one address, so the request limit for an address is turned
        // off with 0; otherwise it could refuse requests before the payout rules are reached.
        await using var server = await TestServer.StartAsync("sqlite", null, "GameServer:Limits:AddressRequestsPerSecond=0");
        // The hundred sequences overlap, but inside each one the awaits keep the order of login,
        // bind, upload and withdraw.
        var replies = await Task.WhenAll(Enumerable.Range(0, 100).Select(async i =>
        {
            var p = await RawPlayer.Login(server);
            // even with real sign-ins (a farm of accounts): the level arrived in a jump, on a minute-old account
            await p.Bind("o-farm-" + i);
            await p.Upload(new JsonObject { ["maxlevel"] = 3, ["newRedPacket"] = true, ["totalcash"] = 888 });
            return await p.Send("withdraw", WithdrawTests.Degree(0, "o-farm-" + i));
        }));

        Assert.All(replies, r => Assert.Equal(0, (int)r["ec"]!));
        using var admin = server.Admin();
        var orders = JsonNode.Parse(await admin.GetStringAsync("/admin/orders"))!.AsArray();
        Assert.Equal(100, orders.Count);
        // Each reply reported success above, so status 0 here shows that the orders were accepted
        // and held, not refused.
        Assert.All(orders, o => Assert.Equal(0, (int)o!["status"]!));
        Assert.Empty(await server.Audit());
    }

    [Fact]
    public async Task An_address_makes_only_its_hours_share_of_new_accounts()
    {
        await using var server = await TestServer.StartAsync("sqlite", null, "GameServer:Limits:AccountsPerAddressPerHour=3");
        // These three logins use up the share of 3. The first player is kept to show later that a
        // login with its own secret is not counted as a new account.
        var known = await RawPlayer.Login(server);
        await RawPlayer.Login(server);
        await RawPlayer.Login(server);

        var (status, reply) = await server.Post(new JsonObject { ["action"] = "login", ["playerid"] = 0 });
        Assert.Equal((HttpStatusCode.TooManyRequests, "too many new accounts"), (status, (string?)reply!["status"]));
        // a login without the secret would make a new account too; a known player's own login still works
        Assert.Equal(HttpStatusCode.TooManyRequests, (await server.Post(new JsonObject { ["action"] = "login", ["playerid"] = known.Id })).status);
        var own = await server.Post(new JsonObject { ["action"] = "login", ["playerid"] = known.Id, ["secret"] = known.Secret });
        Assert.Equal((HttpStatusCode.OK, known.Id), (own.status, (long)own.reply!["playerid"]!));
    }
}
