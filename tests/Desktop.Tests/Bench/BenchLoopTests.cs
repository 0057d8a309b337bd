using Engine.core;
using Engine.host;

namespace Desktop.Tests.Bench;

/// <summary>The run loop in bench mode: its warm-up lasts until the scene says it is steady, then it measures a set number of frames.</summary>
public sealed class BenchLoopTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "sheep-bench-loop-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    sealed class NoPacing : IFramePacing
    {
        public void SetTarget(int framesPerSecond) { }
        public void AfterFrame() { }
    }

    Session OpenShowcase()
    {
        Directory.CreateDirectory(_dir);
        var options = Options.Parse(["--bench", "--no-audio"]);
        var clock = new ManualClock(new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Utc));
        return Session.Open(options, _dir, SceneList.Start("showcase")!, new HeadlessBackend(540, 960), clock);
    }

    [Theory]
    [InlineData(1, 30)]
    [InlineData(50, 30)]
    [InlineData(200, 1)]
    public void Only_the_frames_after_the_steady_state_are_measured(int steadyAt, int measured)
    {
        using var session = OpenShowcase();
        var host = session.Host;
        var asked = 0;
        var loop = new RunLoop(host, new NoPacing())
        {
            Stats = new FrameStats(measured),
            Content = new FrameContent(),
            MeasuredFrames = measured,
            // the scene turns steady in the frame numbered steadyAt (from 1)
            Steady = () => ++asked >= steadyAt,
            Uncapped = true,
        };
        loop.Run();

        Assert.Equal(steadyAt - 1, loop.SteadyFrame);
        Assert.Equal(steadyAt, asked);
        Assert.Equal(measured, loop.Stats!.Count);
        // what was drawn is taken of the same frames as their times, and the last of them is the frame left drawn
        Assert.Equal(measured, loop.Content!.Frames);
        Assert.Equal(steadyAt + measured, loop.FramesRun);
        Assert.Equal(steadyAt + measured, host.FrameClock.FrameCount);
    }

    [Fact]
    public void A_scene_never_steady_is_not_measured_and_the_bench_says_so()
    {
        using var session = OpenShowcase();
        var loop = new RunLoop(session.Host, new NoPacing())
        {
            Stats = new FrameStats(30),
            Content = new FrameContent(),
            MeasuredFrames = 30,
            Steady = () => false,
            SteadyTimeoutSeconds = 0.3,
            Uncapped = true,
        };
        loop.Run();

        Assert.Equal(-1, loop.SteadyFrame);
        Assert.Equal(0, loop.Stats!.Count);
        Assert.Equal(0, loop.Content!.Frames);
        Assert.True(loop.FramesRun > 1);
        Assert.False(Desktop.Bench.Finish(loop.Stats, loop, session.Host, null, null));
    }
}
