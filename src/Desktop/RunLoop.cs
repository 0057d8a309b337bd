using System.Diagnostics;
using Engine.host;
using Engine.RaylibBackend;

namespace Desktop;

/// <summary>
/// The program's frame loop: measures the real time of each frame, steps the host, keeps the frame rate,
/// stops after a number of frames or when the host quits, and takes the closing screenshot.
/// </summary>
sealed class RunLoop(Host host, IFramePacing pacing)
{
    /// <summary>After a stall (a debugger, a slow disk) the game moves on by at most this much.</summary>
    const float MaxDelta = 0.1f;
    /// <summary>A paused program only redraws, so it need not do so often.</summary>
    const int BackgroundFrameRate = 15;

    /// <summary>Quit after this many frames; 0 runs until the host quits.</summary>
    public int FrameLimit { get; init; }
    /// <summary>The window to take the last frame's screenshot from (null: no window).</summary>
    public RaylibBackend? Window { get; init; }
    public string? Screenshot { get; init; }
    public StateFile? State { get; init; }
    /// <summary>Bench mode: the times of the frames after the scene reached its steady state go here.</summary>
    public FrameStats? Stats { get; init; }
    /// <summary>Bench mode: what the measured frames drew.</summary>
    public FrameContent? Content { get; init; }
    /// <summary>Bench mode: the warm-up lasts until this says the scene is in its steady state, then this many frames are measured.</summary>
    public Func<bool>? Steady { get; init; }
    public int MeasuredFrames { get; init; }
    /// <summary>Bench mode: a scene not steady after this many real seconds is not measured at all.</summary>
    public double SteadyTimeoutSeconds { get; init; } = 60;
    /// <summary>The frame after which the scene was steady; -1 until then.</summary>
    public int SteadyFrame { get; private set; } = -1;
    /// <summary>Bench mode: no frame cap, whatever rate the game asks for.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Records the session, or plays a replay back (null: neither).</summary>
    public Replay.ReplaySession? Replay { get; init; }
    // What starting left behind (the levels', settings' and records' JSON, the scene's construction) is garbage by the
    // first frame, and steady play allocates nothing, so no collection would ever run to give its pages back: one
    // compacting collection returns them to the system before the session's peak, once, in a few milliseconds.
    static void ReleaseStartGarbage() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    /// <summary>Runs once, right after the first frame (work that must not delay the window's first picture).</summary>
    public Action? AfterFirstFrame { get; init; }

    public int FramesRun { get; private set; }

    volatile bool _quitSignalled;

    /// <summary>Asks for a quit before the next frame (safe from any thread): a replay then ends where the session did.</summary>
    public void RequestQuitBetweenFrames() => _quitSignalled = true;

    public void Run()
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var applied = int.MinValue;
        var first = true;
        while (!host.QuitRequested)
        {
            if (_quitSignalled)
            {
                host.RequestQuit();
                break;
            }
            var target = Uncapped ? 0 : host.IsPaused ? BackgroundFrameRate : host.TargetFrameRate;
            if (target != applied)
            {
                pacing.SetTarget(target);
                applied = target;
            }
            if (Screenshot is not null && FrameLimit > 0 && FramesRun == FrameLimit - 1) Window?.RequestScreenshot(Screenshot);

            var now = clock.Elapsed.TotalSeconds;
            var frameSeconds = now - last;
            last = now;
            // the frame that just ended was drawn in the steady state: it counts; enough of them end the bench
            if (Stats is not null && SteadyFrame >= 0 && FramesRun - 1 > SteadyFrame) Stats.Add(frameSeconds);
            if (Stats is not null && (Stats.Count >= MeasuredFrames || SteadyFrame < 0 && now > SteadyTimeoutSeconds))
            {
                host.RequestQuit();
                break;
            }
            // the time of the frame that just ended moves the game on in this one
            var delta = first ? 0 : (float)Math.Min(frameSeconds, MaxDelta);
            if (Replay is not null && !Replay.BeginFrame(ref delta))
            {
                host.RequestQuit();
                break;
            }
            host.Step(delta);
            Replay?.EndFrame();
            if (SteadyFrame >= 0) Content?.Add(host.DrawList, SteadyState.BoardCards());
            else if (Steady?.Invoke() == true) SteadyFrame = FramesRun;
            if (first)
            {
                AfterFirstFrame?.Invoke();
                ReleaseStartGarbage();
            }
            first = false;
            FramesRun++;

            State?.Tick(host, clock.Elapsed.TotalSeconds);
            if (FrameLimit > 0 && FramesRun >= FrameLimit) host.RequestQuit();
            pacing.AfterFrame();
        }
        // closed by the user or the game: the screenshot shows the last frame drawn
        if (Screenshot is not null && Window is not null && Window.LastScreenshot is null)
        {
            Window.RequestScreenshot(Screenshot);
            Window.Present(host.DrawList);
        }
        State?.Write(host);
    }
}
