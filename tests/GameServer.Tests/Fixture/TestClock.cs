namespace GameServer.Tests.Fixture;

/// <summary>A clock the test moves by hand (login days, video days, ranking weeks).</summary>
public sealed class TestClock(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(TimeSpan by) => Now += by;
}
