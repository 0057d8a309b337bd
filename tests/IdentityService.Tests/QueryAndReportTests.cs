/*
 * Exercises the client's account query and login/logout report against a loopback service, along
 * with the session id those reports carry. Each test builds its own IdentityFixture and, where it
 * needs a verified player, runs a check first, because the pi it returns is what the query must
 * find and what the report must name. Query answers are read from captured "Response:" log lines,
 * while accepted reports are read from the service's own records.
 */
using Engine.core;
using VeskFramework.platform.identity;

namespace IdentityService.Tests;

/// <summary>The account query and the login/logout report against the development service.</summary>
public class QueryAndReportTests
{
    /// <summary>
    /// Both accounts would break a raw URL: "&amp;ai=" would begin a second parameter, and "#"
    /// would cut the query short.
    /// </summary>
    [Theory]
    [InlineData("player&ai=other 1")]
    [InlineData("中文账号/?#")]
    public void The_query_escapes_the_account_and_the_service_finds_the_check_made_under_it(string account)
    {
        using var f = new IdentityFixture();
        var (pi, _, _) = f.Check("张三", "110101199003071233", ai: account);
        // Capture begins after the check, so the single response expected below can only be the
        // query's.
        using var log = Log.Capture();
        f.Run(IdentityHelper.RequestQuery(f.sender, account));
        var line = Assert.Single(log.Lines, l => l.StartsWith("Response:"));
        var reply = IdentityFixture.Object(line["Response:".Length..]);
        Assert.Equal(0, (int)reply["errcode"]!);
        Assert.Equal(pi, (string?)reply["data"]!["result"]!["pi"]);
    }

    [Fact]
    public void A_query_for_an_account_never_checked_logs_the_services_code()
    {
        using var f = new IdentityFixture();
        using var log = Log.Capture();
        f.Run(IdentityHelper.RequestQuery(f.sender, "nobody"));
        Assert.Contains(log.Lines, l => l.StartsWith("Response:") && l.Contains("2003"));
    }

    [Fact]
    public void The_report_names_this_session_and_the_verified_player()
    {
        using var f = new IdentityFixture();
        var (pi, _, _) = f.Check("张三", "110101199003071233");
        using var log = Log.Capture();
        f.Run(IdentityHelper.RequestLoginOut(f.sender, pi));
        f.Run(IdentityHelper.RequestLoginOut(f.sender, pi, IdentityHelper.kBehaviourLogout));
        Assert.All(log.Lines.Where(l => l.StartsWith("Response:")), l => Assert.Contains("\"errcode\":0", l));
        var items = f.service!.Records.Reports;
        Assert.Equal(2, items.Count);
        Assert.Matches("^[0-9]{32}$", (string)items[0]["si"]!);
        Assert.All(items, i => Assert.Equal(IdentityHelper.SessionId, (string)i["si"]!));
        Assert.All(items, i => Assert.Equal(pi, (string)i["pi"]!));
        // The call without a type reports 1, and kBehaviourLogout reports 0.
        Assert.Equal([1, 0], items.Select(i => (int)i["bt"]!));
        // The report's time is in Unix seconds, compared with the fixture's manual clock with two
        // seconds of slack either way.
        Assert.InRange((long)items[0]["ot"]! - new DateTimeOffset(f.clock.UtcNow).ToUnixTimeSeconds(), -2, 2);
        Assert.Equal([100, 0], new[] { (int)items[0]["no"]!, (int)items[0]["ct"]! });
    }

    [Fact]
    public void Another_run_reports_under_another_session()
    {
        string first;
        // The first fixture is disposed before the second is built, so the two ids come from
        // separate hosts.
        using (new IdentityFixture(withService: false)) first = IdentityHelper.SessionId;
        using var f = new IdentityFixture(withService: false);
        Assert.NotEqual(first, IdentityHelper.SessionId);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Without_a_verified_player_nothing_is_reported(string? pi)
    {
        using var f = new IdentityFixture();
        Assert.Null(IdentityHelper.RequestLoginOut(f.sender, pi));
        // There is no routine to wait for, so a few steps give a stray request the chance to start
        // before the count is read.
        f.host.Steps(5);
        Assert.Equal(0, f.service!.Records.Requests);
    }

    [Fact]
    public void A_report_for_a_player_the_service_never_verified_is_refused()
    {
        using var f = new IdentityFixture();
        using var log = Log.Capture();
        f.Run(IdentityHelper.RequestLoginOut(f.sender, new string('a', 38)));
        Assert.Contains(log.Lines, l => l.StartsWith("Response:") && l.Contains("3010"));
        Assert.Empty(f.service!.Records.Reports);
    }
}
