using System.Diagnostics;

namespace TestSupport;

/// <summary>
/// The tests' only ways to let real time pass. Waiting for a condition polls it (<see cref="Until"/>); a plain pause
/// (<see cref="For"/>) is for what has nothing to ask: a fake peer that must be slow, a process given time to misbehave.
/// Each caller names why, so a fixed wait is never silent.
/// </summary>
public static class Pause
{
    /// <summary>Lets <paramref name="time"/> pass on the thread, for the reason given.</summary>
    public static void For(TimeSpan time, string why)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(why);
#pragma warning disable RS0030 // the one allowed sleep: each caller says why
        Thread.Sleep(time);
#pragma warning restore RS0030
    }

    /// <summary>
    /// Polls <paramref name="done"/> until it holds (true) or <paramref name="seconds"/> pass (false), with a short
    /// pause between asks that grows to a tenth of a second.
    /// </summary>
    public static bool Until(Func<bool> done, double seconds)
    {
        var clock = Stopwatch.StartNew();
        var pause = 5;
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds >= seconds) return false;
            For(TimeSpan.FromMilliseconds(pause), "between two asks of a condition");
            pause = Math.Min(100, pause * 2);
        }
        return true;
    }
}
