/*
 * Checks the services a behaviour reads through static members: time, random numbers, application
 * facts, keys and HTTP. Those members reflect the current host, so each test that needs one
 * creates a TestHost, steps it and disposes it before another is made. Input and replies take
 * effect as frames are stepped, which is why the tests queue or start something first and then
 * step. The checks on explicitly seeded generators and on locale parsing need no host.
 */
using System.Net;
using Engine.core;
using Engine.input;
using Engine.io;
using TestSupport;

namespace Engine.Tests.Core;

/// <summary>Frame time, the seedable random, the application facts and the back key as a behaviour sees them.</summary>
public class TimeRandomAndAppTests
{
    [Fact]
    public void Time_scale_stops_game_time_but_not_real_time_or_the_frame_count()
    {
        using var t = new TestHost();
        t.Step(0.25f);
        Assert.Equal(0.25f, Time.DeltaTime);
        Assert.Equal(0.25f, Time.UnscaledDeltaTime);

        // With a scale of zero, two more steps add 0.5 s to real time (0.25 + 0.5 = 0.75) and two
        // frames to the count, while game time stays at 0.25.
        Time.TimeScale = 0;
        t.Steps(2, 0.25f);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.25f, Time.UnscaledDeltaTime);
        Assert.Equal(0.25f, Time.GameTime, 5);
        Assert.Equal(0.75f, Time.RealtimeSinceStartup, 5);
        Assert.Equal(3, Time.FrameCount);

        Time.TimeScale = 2;
        t.Step(0.25f);
        // The scale multiplies the step: 0.25 × 2 = 0.5, which takes game time from 0.25 to 0.75.
        Assert.Equal(0.5f, Time.DeltaTime);
        Assert.Equal(0.75f, Time.GameTime, 5);

        // A negative scale is held at zero, so game time can't run backwards.
        Time.TimeScale = -1;
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_seed_replays_the_same_draws_and_ranges_stay_inside_their_bounds()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        // Drawn to an array at once, so all fifty draws happen before the generator is used again
        // below.
        var first = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)).ToArray());

        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            // The upper bound of an integer range is exclusive: Range(-3, 4) gives -3 to 3, seven
            // different values.
            var n = a.Range(-3, 4);
            Assert.InRange(n, -3, 3);
            seen.Add(n);
            Assert.InRange(a.Range(1.5f, 2.5f), 1.5f, 2.5f);
            // The limit is the largest float below 1, so this asserts that Value does not reach 1.
            Assert.InRange(a.Value, 0f, 0.99999994f);
        }
        Assert.Equal(7, seen.Count); // every integer of the range turns up
        // An empty or reversed range gives back its lower argument and does not throw.
        Assert.Equal(5, a.Range(5, 5));
        Assert.Equal(5, a.Range(5, 2));
    }

    [Fact]
    public void Two_hosts_with_the_same_seed_draw_alike()
    {
        // Each call disposes its host before returning, so the second host starts the shared
        // generator afresh from the seed and does not continue the first sequence.
        int[] Draw()
        {
            using var t = new TestHost(seed: 7);
            return Enumerable.Range(0, 20).Select(_ => GameRandom.Shared.Range(0, 100)).ToArray();
        }
        Assert.Equal(Draw(), Draw());
    }

    [Fact]
    public void The_application_reports_what_the_host_was_started_with_and_a_stable_device_id()
    {
        // A folder of its own per run keeps ids left by other runs out of the comparison.
        var data = Path.Combine(Path.GetTempPath(), "sheep-tests", Guid.NewGuid().ToString("N"));
        try
        {
            string id;
            using (var t = new TestHost(dataDirectory: data, app: new AppInfo { Identifier = "com.test.app", Version = "2.10.1", SystemLanguage = SystemLanguage.ChineseSimplified }))
            {
                Assert.Equal("com.test.app", Application.Identifier);
                Assert.Equal("2.10.1", Application.Version);
                Assert.Equal(SystemLanguage.ChineseSimplified, Application.SystemLanguage);
                id = Application.DeviceUniqueIdentifier;
                Assert.Matches("^[0-9a-f]{32}$", id);
            }
            // Same folder and identifier, but no version or language given: the id must survive a
            // restart and not depend on those two.
            using (new TestHost(dataDirectory: data, app: new AppInfo { Identifier = "com.test.app" }))
                Assert.Equal(id, Application.DeviceUniqueIdentifier);
            // The folder is the same, so the identifier alone has to make the id differ.
            using (new TestHost(dataDirectory: data, app: new AppInfo { Identifier = "com.other.app" }))
                Assert.NotEqual(id, Application.DeviceUniqueIdentifier);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    /// <summary>
    /// The region chooses between the two Chinese scripts, and an encoding suffix such as ".UTF-8"
    /// does not matter. "C", an empty string and null fall back to English.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("en_US.UTF-8", SystemLanguage.English)]
    [InlineData("C", SystemLanguage.English)]
    [InlineData("ja_JP", SystemLanguage.Japanese)]
    [InlineData(null, SystemLanguage.English)]
    [InlineData("", SystemLanguage.English)]
    public void The_system_language_comes_from_the_locale(string? locale, SystemLanguage expected)
        => Assert.Equal(expected, Application.LanguageFromLocale(locale));

    [Fact]
    public void The_back_key_is_seen_in_the_frame_it_was_pressed_only()
    {
        using var t = new TestHost();
        // A queued press is taken up by the next step, counts as down for that frame, and is gone
        // after the following one.
        t.Backend.Enqueue(InputRecord.Press(Key.Back));
        t.Step();
        Assert.True(Engine.input.Input.GetKeyDown(Key.Back));
        Assert.False(Engine.input.Input.GetKeyDown(Key.Enter));
        t.Step();
        Assert.False(Engine.input.Input.GetKeyDown(Key.Back));
    }

    [Fact]
    public void A_failed_exchange_writes_one_debug_line_naming_its_address()
    {
        using var server = new LoopbackHttpServer(async ctx =>
        {
            ctx.Response.StatusCode = (int)HttpStatusCode.InternalServerError;
            await ctx.Response.OutputStream.WriteAsync("oops"u8.ToArray());
            ctx.Response.Close();
        });
        using var t = new TestHost();
        using var log = Log.Capture();
        var x = Http.Get(server.Url + "fail", timeoutSeconds: 5);
        // The reply comes over a real socket in its own time, so frames are stepped until the
        // exchange is done instead of a fixed number of times.
        t.StepUntil(() => x.IsDone);
        Assert.False(x.Succeeded);
        Assert.Single(log.Lines);
        Assert.Contains("/fail", log.Lines[0]);
    }
}
