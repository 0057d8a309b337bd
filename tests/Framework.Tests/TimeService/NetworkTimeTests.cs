/*
 * Runs the clock against a loopback HTTP server and checks how Now and Today follow the reply's
 * Date header, the device clock or a pause. Each test opens a TestHost, registers a TimeSetting
 * and initializes TimeManager through StartClockAt, then steps frames until the clock's loop has
 * taken in a reply. The header date lies in 2015 and the device date in 2026, so the value of Now
 * shows which source set it.
 */
using Engine.core;
using Engine.host;
using Framework.Tests.Platform;
using TestSupport;
using VeskFramework.resources;
using VeskFramework.time;

namespace Framework.Tests.TimeService;

public class NetworkTimeTests
{
    // The test host's device clock: 2026-01-05 04:00 UTC at UTC+8.
    static readonly DateTime DeviceLocal = new(2026, 1, 5, 12, 0, 0);
    /// <summary>
    /// The header's 07:28 GMT as read at UTC+8.
    /// </summary>
    static readonly DateTime OctoberLocal = new(2015, 10, 21, 15, 28, 0);

    /// <summary>
    /// Looked up on each use because every test has its own host; it needs a live TestHost.
    /// </summary>
    static ManualClock Clock => (ManualClock)Host.Current.Clock;

    /// <summary>
    /// Call it after the TestHost exists. The setting is registered before Initialize so that the
    /// clock starts with this address and not the shipped one.
    /// </summary>
    static void StartClockAt(string url)
    {
        ResManager.RegisterAsset(new TimeSetting { timeUrl = url, timeoutSeconds = 5 });
        TimeManager.Initialize();
    }

    /// <summary>
    /// Now passes through three values: the default before Initialize, device time right after it,
    /// and network time once a reply is in. Today follows Now, while GetToday keeps to the device's
    /// date.
    /// </summary>
    [Fact]
    public void The_date_header_of_the_time_site_sets_now_in_the_device_zone()
    {
        using var server = new RawHttpServer(() => "HTTP/1.1 200 OK\r\nDate: Wed, 21 Oct 2015 07:28:00 GMT");
        using var t = new TestHost();
        Assert.Equal(default, TimeManager.Now);
        StartClockAt(server.Url);
        Assert.Equal(DeviceLocal, TimeManager.Now);

        t.StepUntil(() => TimeManager.Now == OctoberLocal, dt: 0.25f);
        Assert.Equal(new DateTime(2015, 10, 21), TimeManager.Today);
        Assert.Equal(new DateTime(2026, 1, 5), TimeManager.GetToday());
    }

    /// <summary>
    /// The lower bound is two waits of one second less one 0.25 s frame, the step used until the
    /// first request was seen: 2 - 0.25 = 1.75.
    /// </summary>
    [Fact]
    public void The_site_is_asked_again_about_once_a_second_of_real_time()
    {
        using var server = new RawHttpServer(() => "HTTP/1.1 200 OK\r\nDate: Wed, 21 Oct 2015 07:28:00 GMT");
        using var t = new TestHost();
        StartClockAt(server.Url);
        t.StepUntil(() => server.Requests == 1, dt: 0.25f);
        Time.TimeScale = 0; // real time, not game time
        var before = Time.UnscaledTime;
        // Short frames: a reply's own real time (longer on a loaded machine) moves the clock on by few of them.
        t.StepUntil(() => server.Requests == 3, dt: 0.05f);
        // Two waits of a second each (the first may have begun a frame before it was seen);
        // how long the replies take in real time only adds to that.
        Assert.InRange(Time.UnscaledTime - before, 1.75f, 10f);
    }

    /// <summary>
    /// 15:59:59 GMT is 23:59:59 at UTC+8, and two seconds later it is 00:00:01 on the 22nd. The
    /// header is read and written through Volatile because the server answers on another thread.
    /// </summary>
    [Fact]
    public void Today_turns_at_midnight_of_network_time_not_of_the_device_clock()
    {
        var header = "Wed, 21 Oct 2015 15:59:59 GMT";
        using var server = new RawHttpServer(() => "HTTP/1.1 200 OK\r\nDate: " + Volatile.Read(ref header));
        using var t = new TestHost();
        StartClockAt(server.Url);
        t.StepUntil(() => TimeManager.Now.Year == 2015, dt: 0.25f);
        Assert.Equal(new DateTime(2015, 10, 21), TimeManager.Today);

        Volatile.Write(ref header, "Wed, 21 Oct 2015 16:00:01 GMT");
        t.StepUntil(() => TimeManager.Now.Second == 1, dt: 0.25f);
        Assert.Equal(new DateTime(2015, 10, 22), TimeManager.Today);
        Assert.Equal(new DateTime(2026, 1, 5), TimeManager.GetToday());
    }

    /// <summary>
    /// The second row carries a good Date header, so it fails only if the status is ignored.
    /// </summary>
    public static TheoryData<string> Unusable => new()
    {
        "HTTP/1.1 200 OK",                                               // no Date header
        "HTTP/1.1 500 Internal Server Error\r\nDate: Wed, 21 Oct 2015 07:28:00 GMT", // an HTTP error
        "HTTP/1.1 200 OK\r\nDate: yesterday at noon",                    // a header that does not parse
    };

    /// <summary>
    /// The device clock moves on an hour after the start, so Now can reach 13:00 only if the
    /// fallback reads the clock again instead of keeping its first value.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_reply_falls_back_to_the_device_clock(string reply)
    {
        using var server = new RawHttpServer(() => reply);
        using var t = new TestHost();
        StartClockAt(server.Url);
        Clock.Advance(TimeSpan.FromHours(1));
        t.StepUntil(() => server.Requests >= 2, dt: 0.25f);
        t.StepUntil(() => TimeManager.Now == DeviceLocal.AddHours(1), dt: 0.25f);
    }

    [Fact]
    public void A_reply_without_a_date_header_writes_one_debug_line()
    {
        using var server = new RawHttpServer(() => "HTTP/1.1 200 OK");
        using var t = new TestHost();
        RecordingPlugin.AttachWithDebugLog();
        using var log = Log.Capture();
        StartClockAt(server.Url);
        t.StepUntil(() => log.Lines.Contains("DATE is null"), dt: 0.25f);
    }

    /// <summary>
    /// Three rounds show that a refused request does not end the loop: Now has to catch up with the
    /// device clock after each added minute.
    /// </summary>
    [Fact]
    public void With_the_network_off_now_follows_the_device_clock()
    {
        using var t = new TestHost();
        StartClockAt("http://127.0.0.1:1/"); // nothing listens there
        for (var minute = 1; minute <= 3; minute++)
        {
            Clock.Advance(TimeSpan.FromMinutes(1));
            t.StepUntil(() => TimeManager.Now == DeviceLocal.AddMinutes(minute), dt: 0.25f);
        }
    }

    /// <summary>
    /// Six frames of 0.25 s make 1.5 s, longer than the one-second wait between turns, so a request
    /// would have had time to show in the log.
    /// </summary>
    [Fact]
    public void Without_a_time_site_now_follows_the_device_clock_and_nothing_is_asked()
    {
        using var t = new TestHost();
        using var log = Log.Capture();
        StartClockAt("");
        Clock.Advance(TimeSpan.FromSeconds(30));
        t.Steps(6, 0.25f);
        Assert.Equal(DeviceLocal.AddSeconds(30), TimeManager.Now);
        Assert.DoesNotContain(log.Lines, l => l.Contains("HTTP"));
    }

    /// <summary>
    /// No setting is registered here, so Load returns the one that ships with the framework.
    /// </summary>
    [Fact]
    public void The_shipped_setting_names_a_public_https_site()
    {
        using var t = new TestHost();
        var setting = ResManager.Load<TimeSetting>();
        Assert.NotNull(setting);
        Assert.StartsWith("https://", setting.timeUrl);
    }

    /// <summary>
    /// No frame is stepped between Resume and the check, so the 90 seconds must be added by the
    /// resume itself and not by a later reply.
    /// </summary>
    [Fact]
    public void Resuming_after_a_90_second_pause_advances_now_by_90_seconds_at_once()
    {
        using var server = new RawHttpServer(() => "HTTP/1.1 200 OK\r\nDate: Wed, 21 Oct 2015 07:28:00 GMT");
        using var t = new TestHost();
        StartClockAt(server.Url);
        t.StepUntil(() => TimeManager.Now == OctoberLocal, dt: 0.25f);

        t.Host.Pause();
        Clock.Advance(TimeSpan.FromSeconds(90));
        t.Host.Resume();
        Assert.Equal(OctoberLocal.AddSeconds(90), TimeManager.Now);
    }

    /// <summary>
    /// A negative span across the pause, here -30 s, must not be added: Now stays at 12:00 instead
    /// of going back to 11:59:30.
    /// </summary>
    [Fact]
    public void A_device_clock_set_back_during_a_pause_leaves_now_as_it_was()
    {
        using var t = new TestHost();
        StartClockAt("http://127.0.0.1:1/");
        t.Host.Pause();
        Clock.Advance(TimeSpan.FromSeconds(-30));
        t.Host.Resume();
        Assert.Equal(DeviceLocal, TimeManager.Now);
    }
}
