/*
 * Checks what the server tells its monitoring, by scraping /metrics as text and picking single
 * series out of it, and by calling the health endpoints. The order test compares scrapes taken
 * before the order, while it waits and after it is paid, so each expected count depends on the
 * requests sent up to then. The other tests exhaust the rate limit, drop the database under a
 * running server, and check how a refusal becomes a label.
 */
using System.Net;
using System.Text.RegularExpressions;
using GameServer.Tests.Fixture;
using Npgsql;

namespace GameServer.Tests.Console;

/// <summary>/metrics counts an order's life; the health endpoints answer under an exhausted rate limit, readiness follows the database.</summary>
public sealed partial class MetricsTests
{
    /// <summary>
    /// GetStringAsync throws on a failure status, so a refused scrape fails the test rather than
    /// reading as missing series.
    /// </summary>
    static async Task<string> Scrape(TestServer server)
    {
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        return await http.GetStringAsync("/metrics");
    }

    /// <summary>The value of one series ("name{labels}"), or null when the scrape has no such line.</summary>
    static double? Value(string scrape, string series) =>
        scrape.Split('\n').Where(l => l.StartsWith(series + " ", StringComparison.Ordinal)).Select(l => double.Parse(l[(series.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture))
            .Cast<double?>().SingleOrDefault();

    [Fact]
    public async Task An_orders_life_is_counted_from_its_making_to_its_payment()
    {
        await using var server = await ConsoleSeed.Start();
        var before = await Scrape(server);
        // Null, not 0: the series has no line until an order has been made.
        Assert.Null(Value(before, "gameserver_orders_created_total{review=\"reviewed\"}"));
        var (p, order) = await ConsoleSeed.PendingOrder(server, "o-1");
        // tier 1 needs a second login day: refused with its code, counted under it
        Assert.Equal("-2", (string?)(await p.Send("withdraw", GameServer.Tests.Payments.WithdrawTests.Degree(1)))["status"]);
        var waiting = await Scrape(server);
        Assert.Equal(1, Value(waiting, "gameserver_requests_total{action=\"withdraw\",result=\"refused:-2\"}"));
        Assert.Equal(1, Value(waiting, "gameserver_orders_created_total{review=\"reviewed\"}"));
        Assert.Equal(1, Value(waiting, "gameserver_orders{state=\"reviewing\"}"));
        // The amount waiting for review, in fen: the one tier 0 order of 30.
        Assert.Equal(30, Value(waiting, "gameserver_orders_fen{state=\"reviewing\"}"));
        Assert.Equal(1, Value(waiting, "gameserver_requests_total{action=\"withdraw\",result=\"200\"}"));
        // The timing carries no result label, so the accepted and the refused withdrawal count
        // together: 1 + 1 = 2.
        Assert.Equal(2, Value(waiting, "gameserver_request_seconds_count{action=\"withdraw\"}"));

        using var admin = server.Admin();
        Assert.Equal(HttpStatusCode.OK, (await admin.PostAsync($"/admin/orders/{order}/approve", null)).StatusCode);
        // The reply is not needed; the audit is requested for the ledger_audit_clean series
        // checked below.
        await admin.GetStringAsync("/admin/audit");
        var paid = await Scrape(server);
        // One approval makes two moves, to paying and on to paid, and each is counted under the
        // state it enters.
        Assert.Equal(1, Value(paid, "gameserver_order_moves_total{state=\"paying\"}"));
        Assert.Equal(1, Value(paid, "gameserver_order_moves_total{state=\"paid\"}"));
        Assert.Equal(30, Value(paid, "gameserver_order_fen_total{state=\"paid\"}"));
        Assert.Equal(1, Value(paid, "gameserver_orders{state=\"paid\"}"));
        // A state that no order is in any more loses its line, so the value is null and not 0.
        Assert.Null(Value(paid, "gameserver_orders{state=\"reviewing\"}"));
        Assert.Equal(1, Value(paid, "gameserver_ledger_audit_clean"));
        // every write of the order's life was a commit, each in one bucket at most as slow as +Inf
        var commits = Value(paid, "gameserver_commit_seconds_count")!.Value;
        Assert.True(commits >= 3, $"{commits} commits counted");
        // Histogram buckets are cumulative, so the +Inf bucket must equal the total count.
        Assert.Equal(commits, Value(paid, "gameserver_commit_seconds_bucket{le=\"+Inf\"}"));
        Assert.Matches(CountLine(), paid);
    }

    /// <summary>
    /// The newline in the pattern makes the type the last word on its line.
    /// </summary>
    [GeneratedRegex(@"# TYPE gameserver_request_seconds histogram\n")]
    private static partial Regex CountLine();

    [Fact]
    public async Task Liveness_readiness_and_metrics_answer_while_the_address_limit_refuses_everything_else()
    {
        await using var server = await ConsoleSeed.Start("GameServer:Limits:AddressRequestsPerSecond=1");
        var refused = 0;
        for (var i = 0; i < 10; i++)
            if ((await server.Post("""{"action":"getLate"}""")).status == HttpStatusCode.TooManyRequests) refused++;
        // How many of the ten get through depends on timing, so only a lower bound is checked.
        Assert.True(refused >= 5, $"{refused} of 10 refused");
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/health/live")).StatusCode);
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/health/ready")).StatusCode);
        }
        // Shows that the address was still being refused after the twenty health requests had been
        // answered.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await server.Post("""{"action":"getLate"}""")).status);
        // The one added is the refusal just above. The scrape itself also has to get past the
        // limit.
        Assert.True(Value(await Scrape(server), "gameserver_rate_limited_total") >= refused + 1);
    }

    [PostgresFact]
    public async Task Readiness_fails_while_the_database_is_gone_and_liveness_does_not()
    {
        await using var server = await TestServer.StartAsync("postgres");
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        // Ready at first, so the later failure can only come from the drop.
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/health/ready")).StatusCode);
        var target = new NpgsqlConnectionStringBuilder(server.Database);
        var name = target.Database!;
        // A session can't drop the database it is connected to, so the command goes through
        // another one. The name is read before this line overwrites it.
        target.Database = "postgres";
        await using (var c = new NpgsqlConnection(target.ConnectionString))
        {
            await c.OpenAsync();
            // FORCE ends the sessions still connected, which would otherwise make the drop fail.
            // An identifier can't be sent as a parameter, hence the interpolation.
            await using var drop = new NpgsqlCommand($"DROP DATABASE {name} WITH (FORCE)", c);
            await drop.ExecuteNonQueryAsync();
        }
        // Discards this process's pooled connections, so the readiness check has to open a new one
        // to the missing database.
        NpgsqlConnection.ClearAllPools();
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await http.GetAsync("/health/ready")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/health/live")).StatusCode);
    }

    /// <summary>
    /// Moves 17 and 3 share one label, cut before the number, so refusals don't create a series for
    /// each move. A bare code such as -5 stays whole.
    /// </summary>
    [Theory]
    [InlineData("-5", "-5")]
    [InlineData("sign-in refused: expired", "sign-in refused: expired")]
    [InlineData("proof: illegal move 17 (covered)", "proof: illegal move")]
    [InlineData("proof: illegal move 3 (covered)", "proof: illegal move")]
    public void A_refusal_labels_its_series_without_the_number_it_names(string status, string label) =>
        Assert.Equal(label, GameServer.Api.ApiEndpoint.ResultLabel(status));
}
