/*
 * Tests the operator console's HTTP interface: sign-in by bearer token, deciding on withdrawal
 * orders, the charts, the review queue and paging through orders. Most tests let
 * ConsoleSeed.PendingOrder create a player whose withdrawal waits for review, act on it as alice
 * or admin, and read the outcome back through other endpoints. The seeded player has 888 and the
 * order takes 30, so balances of 858 while it waits and 888 after a refund recur in the expected
 * values. Tests that take a backend name run once for each one that Postgres.Backends yields.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using GameServer.Payments;
using GameServer.Tests.Fixture;

namespace GameServer.Tests.Console;

/// <summary>The console's JSON side: who may sign in, decisions recorded with who, when and why, the queue's context, paging.</summary>
public sealed class ConsoleApiTests
{
    /// <summary>
    /// A null token sends no Authorization header at all, which is a different case from sending a
    /// wrong token.
    /// </summary>
    static HttpClient As(TestServer server, string? token)
    {
        var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        if (token is not null) http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return http;
    }

    static StringContent Json(string body) => new(body, Encoding.UTF8, "application/json");

    /// <summary>
    /// Besides a missing and a wrong token, a near miss of alice's is tried with one character
    /// added, so matching only the start of a token would fail the test.
    /// </summary>
    [Theory]
    [InlineData(null, 401, null)]
    [InlineData("wrong", 401, null)]
    [InlineData(ConsoleSeed.kAliceToken + "x", 401, null)]
    [InlineData("alice-token-012345678", 401, null)]
    [InlineData(TestServer.kAdminToken, 200, "admin")]
    [InlineData(ConsoleSeed.kAliceToken, 200, "alice")]
    public async Task A_token_signs_in_as_its_operator_and_any_other_is_refused(string? token, int status, string? who)
    {
        await using var server = await ConsoleSeed.Start();
        using var http = As(server, token);
        using var response = await http.GetAsync("/admin/me");
        Assert.Equal(status, (int)response.StatusCode);
        if (who is not null) Assert.Equal(who, (string?)JsonNode.Parse(await response.Content.ReadAsStringAsync())!["operator"]);
        // the console itself is served to anyone; what it shows needs the token
        using var anyone = As(server, null);
        using var page = await anyone.GetAsync("/admin/");
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Contains("console.js", await page.Content.ReadAsStringAsync());
        Assert.Equal("text/javascript; charset=utf-8", (await anyone.GetAsync("/admin/console.js")).Content.Headers.ContentType!.ToString());
        // The page and its script load without a token, but the data behind them does not.
        Assert.Equal(HttpStatusCode.Unauthorized, (await anyone.GetAsync("/admin/queue")).StatusCode);
    }

    public static IEnumerable<object[]> Backends() => Postgres.Backends();

    [Theory, MemberData(nameof(Backends))]
    public async Task A_decision_is_recorded_with_who_when_and_why_and_a_rejection_refunds_through_the_ledger(string backend)
    {
        await using var server = await ConsoleSeed.On(backend);
        var (p1, o1) = await ConsoleSeed.PendingOrder(server, "o-1");
        var (_, o2) = await ConsoleSeed.PendingOrder(server, "o-2");
        using var alice = As(server, ConsoleSeed.kAliceToken);
        using var admin = server.Admin();
        // Moves the clock away from the time the orders were made, so decidedAt cannot match by
        // being the order's own time. The stamp is read after the move and the clock then stands
        // still, which makes an exact comparison possible.
        server.Clock.Advance(TimeSpan.FromMinutes(5));
        var stamp = server.Services.GetService(typeof(GameServer.Rules.GameDay)) is GameServer.Rules.GameDay day ? day.Stamp : "";

        // The spaces around the reason are there to be trimmed; the inner ones stay.
        var rejected = JsonNode.Parse(await (await alice.PostAsync($"/admin/orders/{o1}/reject", Json("""{"reason":"  same device as player 9 "}"""))).Content.ReadAsStringAsync())!;
        Assert.Equal((OrderStatus.kRejected, "alice", "same device as player 9", stamp),
            ((int)rejected["status"]!, (string?)rejected["decidedBy"], (string?)rejected["decisionReason"], (string?)rejected["decidedAt"]));
        // Approved without a body, which is allowed: the order is then recorded with a null
        // decisionReason.
        Assert.Equal(HttpStatusCode.OK, (await admin.PostAsync($"/admin/orders/{o2}/approve", null)).StatusCode);

        var orders = JsonNode.Parse(await admin.GetStringAsync("/admin/orders"))!.AsArray().ToDictionary(o => (long)o!["id"]!);
        Assert.Equal((OrderStatus.kRejected, "alice", "same device as player 9"),
            ((int)orders[o1]!["status"]!, (string?)orders[o1]!["decidedBy"], (string?)orders[o1]!["decisionReason"]));
        Assert.Equal((OrderStatus.kPaid, "admin", null), ((int)orders[o2]!["status"]!, (string?)orders[o2]!["decidedBy"], (string?)orders[o2]!["decisionReason"]));

        // the refund is the newest row of the player's ledger, and the page shows it with the order
        var page = JsonNode.Parse(await alice.GetStringAsync($"/admin/players/{p1.Id}"))!;
        // The ledger is listed newest first, so the refund is at index 0. It names its order as
        // the cause and brings the balance from 858 back to 888.
        var newest = page["ledger"]![0]!;
        Assert.Equal(("refund", $"order:{o1}", 30L, 888L), ((string?)newest["kind"], (string?)newest["cause"], (long)newest["amount"]!, (long)newest["balanceAfter"]!));
        Assert.Equal(888L, (long)page["player"]!["balance"]!);
        Assert.Equal(o1, (long)page["orders"]![0]!["id"]!);
        // Checks that the refund has left the server's audit with nothing to report.
        Assert.Empty(await server.Audit());
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task The_charts_add_up_what_was_paid_held_rejected_and_refused(string backend)
    {
        await using var server = await ConsoleSeed.On(backend);
        var (p1, o1) = await ConsoleSeed.PendingOrder(server, "o-1");
        var (_, o2) = await ConsoleSeed.PendingOrder(server, "o-2");
        // This further withdrawal is refused, so it shows up only in the last chart, as "withdraw
        // -2" with a count of 1 and no money.
        await p1.Send("withdraw", GameServer.Tests.Payments.WithdrawTests.Degree(1));
        using var admin = server.Admin();
        await admin.PostAsync($"/admin/orders/{o1}/reject", Json("""{"reason":"duplicate"}"""));
        await admin.PostAsync($"/admin/orders/{o2}/approve", null);
        var stats = JsonNode.Parse(await admin.GetStringAsync("/admin/stats"))!;
        // Turns a chart into label, count and fen, so that a whole chart can be compared at once,
        // including the absence of extra bars.
        static (string, long, long)[] Bars(JsonNode? chart) =>
            chart!.AsArray().Select(b => ((string)b!["label"]!, (long)b["count"]!, (long)b["fen"]!)).ToArray();
        // Only the approved order counts as paid: one payout of 30.
        Assert.Equal([("2026-01-05", 1L, 30L)], Bars(stats["payoutsPerDay"]));
        Assert.Equal([("tier 0", 1L, 30L)], Bars(stats["payoutsPerTier"]));
        Assert.Equal([("2026-01-05", 2L, 0L)], Bars(stats["newAccountsPerDay"]));
        // Both orders went through review, so the rejected one counts here too, giving 2 orders
        // and 60 fen. The chart of reasons for holding them adds up the same way.
        Assert.Equal([("reviewed", 2L, 60L)], Bars(stats["automaticVsReviewed"]));
        Assert.Equal([(PayoutRules.kAboveLimit, 2L, 60L)], Bars(stats["heldByReason"]));
        Assert.Equal([("duplicate", 1L, 30L)], Bars(stats["refusedByReason"]));
        Assert.Equal([("withdraw -2", 1L, 0L)], Bars(stats["withdrawalsRefused"]));
    }

    /// <summary>
    /// Valid JSON with a reason that is not text, valid JSON that is not an object, and JSON that
    /// is cut off.
    /// </summary>
    [Theory]
    [InlineData("""{"reason":5}""")]
    [InlineData("""["no"]""")]
    [InlineData("""{"reason":""")]
    public async Task A_decision_with_a_body_that_is_not_a_reason_is_refused_and_the_order_still_waits(string body)
    {
        await using var server = await ConsoleSeed.Start();
        var (_, order) = await ConsoleSeed.PendingOrder(server, "o-1");
        using var alice = As(server, ConsoleSeed.kAliceToken);
        Assert.Equal(HttpStatusCode.BadRequest, (await alice.PostAsync($"/admin/orders/{order}/reject", Json(body))).StatusCode);
        // Approving checks its body too: a reason of 501 characters is refused, and the order must
        // not be paid by that request.
        Assert.Equal(HttpStatusCode.BadRequest, (await alice.PostAsync($"/admin/orders/{order}/approve",
            Json(new JsonObject { ["reason"] = new string('x', 501) }.ToJsonString()))).StatusCode);
        var queue = JsonNode.Parse(await alice.GetStringAsync("/admin/queue"))!.AsArray();
        Assert.Equal(order, (long)Assert.Single(queue)!["order"]!["id"]!);
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task The_queue_shows_each_waiting_order_with_its_players_standing_and_the_rules_verdict(string backend)
    {
        await using var server = await ConsoleSeed.On(backend);
        var (p, order) = await ConsoleSeed.PendingOrder(server, "o-1");
        // every test account is made from 127.0.0.1
        var neighbour = await RawPlayer.Login(server);
        using var alice = As(server, ConsoleSeed.kAliceToken);
        var item = Assert.Single(JsonNode.Parse(await alice.GetStringAsync("/admin/queue"))!.AsArray())!;
        Assert.Equal(order, (long)item["order"]!["id"]!);
        Assert.Equal(PayoutRules.kAboveLimit, (string?)item["verdict"]);
        var player = item["player"]!;
        // The balance is 888 less the 30 held for the order, and maxLevel 3 means that two levels
        // are won.
        Assert.Equal((p.Id, 858L, 3, 1, 1), ((long)player["id"]!, (long)player["balance"]!, (int)player["maxLevel"]!, (int)player["openIdVerified"]!, (int)player["loginDay"]!));
        // the account is as old as the server's clock has moved (proven play, then the time a person needs): over two won levels
        var age = (server.Clock.Now - TestServer.Start).TotalSeconds;
        Assert.Equal(Math.Round(age / 2, 1), (double)item["secondsPerLevel"]!, 1);
        // 0.03 hours is 108 seconds, so a change to how far the seeding moves the clock can break
        // this line.
        Assert.Equal(0.03, (double)item["accountAgeHours"]!);
        Assert.Equal("withdrawal", (string?)item["ledger"]![0]!["kind"]);
        Assert.Empty(item["sameOpenId"]!.AsArray());
        // The order's own player is left out of both the count and the list.
        Assert.Equal((1, neighbour.Id), ((int)item["sameAddressCount"]!, (long)Assert.Single(item["sameAddress"]!.AsArray())!));
        // A decided order leaves the queue, which the next line checks.
        Assert.Equal(HttpStatusCode.OK, (await alice.PostAsync($"/admin/orders/{order}/approve", null)).StatusCode);
        Assert.Empty(JsonNode.Parse(await alice.GetStringAsync("/admin/queue"))!.AsArray());
    }

    [Fact]
    public async Task Orders_are_read_page_by_page_past_any_page_size()
    {
        await using var server = await ConsoleSeed.Start();
        var ids = new List<long>();
        // Orders are made one after the other, so ids runs from oldest to newest while the pages
        // run the other way.
        for (var i = 0; i < 3; i++) ids.Add((await ConsoleSeed.PendingOrder(server, $"o-{i}")).order);
        using var admin = server.Admin();
        async Task<long[]> Page(string query) =>
            JsonNode.Parse(await admin.GetStringAsync("/admin/orders" + query))!.AsArray().Select(o => (long)o!["id"]!).ToArray();
        Assert.Equal([ids[2], ids[1]], await Page("?limit=2"));
        // The before value is exclusive: the last id of one page is passed on to get the next, and
        // that order does not appear twice.
        Assert.Equal([ids[0]], await Page($"?limit=2&before={ids[1]}"));
        // The status filter and before work together: all three orders still wait with status 0,
        // and the newest is cut off by its own id.
        Assert.Equal([ids[1], ids[0]], await Page($"?status=0&before={ids[2]}"));
        Assert.Empty(await Page("?status=4"));
    }
}
