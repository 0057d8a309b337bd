using Engine.core;

namespace Desktop.Replay;

/// <summary>
/// The device clock of a recorded or replayed session: it reads one time per frame, set before the frame, so what
/// the game reads during a frame is what the replay file holds for it.
/// </summary>
sealed class SessionClock(DateTime start, TimeSpan localOffset) : IClock
{
    public DateTime UtcNow { get; private set; } = start;
    public TimeSpan LocalOffset { get; } = localOffset;

    public void Set(DateTime utc) => UtcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}
