using System.Diagnostics;
using Engine.RaylibBackend;

namespace Desktop;

/// <summary>Keeps frames to the target rate.</summary>
interface IFramePacing
{
    /// <summary>Frames per second to aim at; 0 or less: as fast as possible.</summary>
    void SetTarget(int framesPerSecond);
    /// <summary>Called after each frame; may wait out the rest of the frame.</summary>
    void AfterFrame();
}

/// <summary>The window paces itself: raylib waits at the end of each drawn frame.</summary>
sealed class WindowPacing(RaylibBackend window) : IFramePacing
{
    public void SetTarget(int framesPerSecond) => window.TargetFrameRate = framesPerSecond;
    public void AfterFrame() { }
}

/// <summary>Without a window nothing waits for a screen refresh, so the loop waits out each frame's remainder itself.</summary>
sealed class TimerPacing : IFramePacing, IDisposable
{
    readonly Stopwatch _clock = Stopwatch.StartNew();
    // never released: waiting on it with a time-out is the loop's pause between frames
    readonly SemaphoreSlim _idle = new(0);
    double _frameSeconds;
    double _next;

    public void SetTarget(int framesPerSecond)
    {
        _frameSeconds = framesPerSecond > 0 ? 1.0 / framesPerSecond : 0;
        _next = _clock.Elapsed.TotalSeconds;
    }

    public void AfterFrame()
    {
        if (_frameSeconds <= 0) return;
        _next += _frameSeconds;
        var now = _clock.Elapsed.TotalSeconds;
        if (_next < now - _frameSeconds) _next = now; // fell behind: do not rush to catch up
        var wait = _next - now;
        if (wait > 0) _idle.Wait(TimeSpan.FromSeconds(wait));
    }

    public void Dispose() => _idle.Dispose();
}
