#pragma warning disable RS0030 // the system clock lives here and nowhere else
using Engine.host;

namespace Engine.core;

/// <summary>A source of wall-clock time; tests inject a manual one.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
    TimeSpan LocalOffset { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public TimeSpan LocalOffset => TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow);
}

/// <summary>A clock that moves only when told to.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime utcNow, TimeSpan? localOffset = null)
    {
        UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        LocalOffset = localOffset ?? TimeSpan.Zero;
    }

    public DateTime UtcNow { get; set; }
    public TimeSpan LocalOffset { get; set; }
    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>The device's clock as the program sees it.</summary>
public static class DeviceClock
{
    public static DateTime UtcNow => Host.Current.Clock.UtcNow;

    /// <summary>Local time of the device, with <see cref="DateTimeKind.Local"/> semantics but computed from the injected offset.</summary>
    public static DateTime Now => DateTime.SpecifyKind(UtcNow + Host.Current.Clock.LocalOffset, DateTimeKind.Unspecified);

    public static TimeSpan LocalOffset => Host.Current.Clock.LocalOffset;
}
