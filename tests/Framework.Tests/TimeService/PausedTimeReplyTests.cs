using Engine.core;
using Engine.host;
using TestSupport;
using VeskFramework.resources;
using VeskFramework.time;

namespace Framework.Tests.TimeService;

public class PausedTimeReplyTests
{
    [Fact]
    public async Task A_time_reply_that_arrives_during_a_pause_does_not_roll_the_clock_back_after_the_resume()
    {
        // The site answers with the device's own time at the moment of asking (04:00 UTC, 12:00 on the device) ...
        using var gate = new ManualResetEventSlim(false);
        using var server = new RawHttpServer(() =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            return "HTTP/1.1 200 OK\r\nDate: Mon, 05 Jan 2026 04:00:00 GMT";
        });
        using var t = new TestHost();
        var clock = (ManualClock)t.Host.Clock;
        ResManager.RegisterAsset(new TimeSetting { timeUrl = server.Url, timeoutSeconds = 5 });
        TimeManager.Initialize();
        t.StepUntil(() => server.Requests == 1, dt: 0.1f);

        // ... but the answer comes while the program is in the background for an hour.
        t.Backend.Enqueue(WindowEvent.FocusLost);
        t.Step();
        clock.Advance(TimeSpan.FromHours(1));
        gate.Set();
        for (var i = 0; i < 100 && server.Answered == 0; i++) await Task.Delay(20);
        await Task.Delay(200);
        t.Step();

        t.Backend.Enqueue(WindowEvent.FocusGained);
        for (var i = 0; i < 5; i++) t.Step(0.1f);
        Assert.Equal(new DateTime(2026, 1, 5, 13, 0, 0), TimeManager.Now);
    }
}
