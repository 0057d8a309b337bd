using System.Globalization;

namespace GameServer.Rules;

/// <summary>The server's calendar: days and ranking weeks in one fixed offset from UTC, read from an injectable clock.</summary>
public sealed class GameDay(TimeProvider time, int offsetHours)
{
    readonly TimeSpan _offset = TimeSpan.FromHours(offsetHours);

    public DateTimeOffset Now => time.GetUtcNow().ToOffset(_offset);

    /// <summary>Today as "yyyy-MM-dd".</summary>
    public string Today => Key(DateOnly.FromDateTime(Now.DateTime));

    public string Yesterday => Key(DateOnly.FromDateTime(Now.DateTime).AddDays(-1));

    /// <summary>The Monday that starts the current week, as "yyyy-MM-dd": the ranking week's key.</summary>
    public string ThisWeek => Key(WeekStart(DateOnly.FromDateTime(Now.DateTime)));

    /// <summary>"yyyy-MM-dd HH:mm:ss" of now, the form order times are shown in.</summary>
    public string Stamp => Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>The moment a <see cref="Stamp"/> names; null for text that is not one.</summary>
    public DateTimeOffset? ParseStamp(string stamp) =>
        DateTime.TryParseExact(stamp, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)
            ? new DateTimeOffset(t, _offset)
            : null;

    /// <summary>The stamp of a moment <paramref name="ago"/> before now.</summary>
    public string StampAgo(TimeSpan ago) => (Now - ago).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    public static DateOnly WeekStart(DateOnly day) => day.AddDays(-(((int)day.DayOfWeek + 6) % 7));

    public static string Key(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static DateOnly Parse(string key) => DateOnly.ParseExact(key, "yyyy-MM-dd", CultureInfo.InvariantCulture);
}
