/*
 * Checks whom the clock asks for the time when both a game server and a settings site may be
 * available. StartClock registers the site and hands TimeManager a callback that describes the
 * server, then starts the loop, which the tests drive by stepping frames. Two loopback servers
 * answer with different years and count their requests, so both the value of Now and the counts
 * show who was asked.
 */
using Engine.core;
using Engine.host;
using TestSupport;
using VeskFramework.resources;
using VeskFramework.time;

namespace Framework.Tests.TimeService;

/// <summary>The clock asks the game's own server first, and the settings' site only when the server cannot tell the time.</summary>
public class ServerTimeTests
{
    // The test host's device clock: 2026-01-05 04:00 UTC at UTC+8.
    static readonly DateTime DeviceLocal = new(2026, 1, 5, 12, 0, 0);
    /// <summary>
    /// 07:28 GMT at UTC+8, the time in the server's reply.
    /// </summary>
    static readonly DateTime ServerLocal = new(2015, 10, 21, 15, 28, 0);
    /// <summary>
    /// 02:00 GMT at UTC+8, the time in the site's reply.
    /// </summary>
    static readonly DateTime SiteLocal = new(2020, 2, 2, 10, 0, 0);

    const string kServerReply = "HTTP/1.1 200 OK\r\nDate: Wed, 21 Oct 2015 07:28:00 GMT";
    const string kSiteReply = "HTTP/1.1 200 OK\r\nDate: Sun, 02 Feb 2020 02:00:00 GMT";

    /// <summary>
    /// The server is passed as a function because its state can change while the clock runs, and a
    /// later turn must see the new answer. It is set before Initialize so that the first turn
    /// already knows it.
    /// </summary>
    static void StartClock(string siteUrl, Func<ServerTimeSource> server)
    {
        ResManager.RegisterAsset(new TimeSetting { timeUrl = siteUrl, timeoutSeconds = 5 });
        TimeManager.ServerTime = server;
        TimeManager.Initialize();
    }

    /// <summary>
    /// Waiting for three server requests covers later turns too, not only the first, before the
    /// site's count is checked.
    /// </summary>
    [Fact]
    public void A_server_that_answers_sets_the_clock_and_the_site_is_never_asked()
    {
        using var server = new RawHttpServer(() => kServerReply);
        using var site = new RawHttpServer(() => kSiteReply);
        using var t = new TestHost();
        StartClock(site.Url, () => new ServerTimeSource(server.Url, Starting: false));
        t.StepUntil(() => TimeManager.Now == ServerLocal, dt: 0.25f);
        t.StepUntil(() => server.Requests >= 3, dt: 0.25f);
        Assert.Equal(ServerLocal, TimeManager.Now);
        Assert.Equal(0, site.Requests);
    }

    /// <summary>
    /// The first row is a marker and not a reply: the test swaps in an address where nothing
    /// listens. The 404 row has a good Date header, which must not be used.
    /// </summary>
    public static TheoryData<string> Failing => new()
    {
        "refused",                                                        // nothing listens
        "HTTP/1.1 404 Not Found\r\nDate: Wed, 21 Oct 2015 07:28:00 GMT", // a path that is not the server's
    };

    /// <summary>
    /// The loop goes on until the site has been asked three times, yet the log may hold only one
    /// line for the server's address. Capture starts before the clock so that the first failure is
    /// not missed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failing))]
    public void A_server_that_cannot_tell_the_time_leaves_it_to_the_site_and_logs_that_once(string reply)
    {
        using var server = new RawHttpServer(() => reply);
        var serverUrl = reply == "refused" ? "http://127.0.0.1:1/health" : server.Url;
        using var site = new RawHttpServer(() => kSiteReply);
        using var t = new TestHost();
        using var log = Log.Capture();
        StartClock(site.Url, () => new ServerTimeSource(serverUrl, Starting: false));
        t.StepUntil(() => TimeManager.Now == SiteLocal, dt: 0.25f);
        t.StepUntil(() => site.Requests >= 3, dt: 0.25f);
        Assert.Single(log.Lines, l => l.Contains("HTTP GET " + serverUrl, StringComparison.Ordinal));
    }

    /// <summary>
    /// A starting server has no address yet, and the site must not stand in for it; Now follows the
    /// device clock meanwhile. Flipping the captured flag changes what the callback returns on a
    /// later turn.
    /// </summary>
    [Fact]
    public void While_the_server_starts_nobody_is_asked_then_the_server_is()
    {
        using var server = new RawHttpServer(() => kServerReply);
        using var site = new RawHttpServer(() => kSiteReply);
        using var t = new TestHost();
        var started = false;
        StartClock(site.Url, () => started ? new ServerTimeSource(server.Url, Starting: false) : new ServerTimeSource(null, Starting: true));
        ((ManualClock)Host.Current.Clock).Advance(TimeSpan.FromMinutes(1));
        t.Steps(12, 0.25f); // three turns of the clock's loop
        Assert.Equal((0, 0), (server.Requests, site.Requests));
        Assert.Equal(DeviceLocal.AddMinutes(1), TimeManager.Now);

        started = true;
        t.StepUntil(() => TimeManager.Now == ServerLocal, dt: 0.25f);
        Assert.Equal(0, site.Requests);
    }

    /// <summary>
    /// An empty site address turns network time off altogether, even when a server is ready to
    /// answer.
    /// </summary>
    [Fact]
    public void Settings_that_name_no_site_keep_the_device_clock_and_ask_the_server_neither()
    {
        using var server = new RawHttpServer(() => kServerReply);
        using var t = new TestHost();
        StartClock("", () => new ServerTimeSource(server.Url, Starting: false));
        ((ManualClock)Host.Current.Clock).Advance(TimeSpan.FromSeconds(30));
        t.Steps(12, 0.25f);
        Assert.Equal(0, server.Requests);
        Assert.Equal(DeviceLocal.AddSeconds(30), TimeManager.Now);
    }

    [Fact]
    public void Without_a_server_the_site_is_asked_as_before()
    {
        using var site = new RawHttpServer(() => kSiteReply);
        using var t = new TestHost();
        StartClock(site.Url, () => ServerTimeSource.None);
        t.StepUntil(() => TimeManager.Now == SiteLocal, dt: 0.25f);
    }
}
