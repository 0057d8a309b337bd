/*
 * Checks the clock's date arithmetic, its second-to-text formatting, its remaining-time count and
 * its parsing of Date headers. The tests of plain arithmetic run without a host. The
 * device-dependent ones open a TestHost first, because their results rest on its UTC+8 zone and
 * its clock. Those that count from the current moment also call TimeManager.Initialize, which sets
 * Now from that clock.
 */
using Engine.core;
using TestSupport;
using VeskFramework.time;

namespace Framework.Tests.TimeService;

public class DateFunctionTests
{
    /// <summary>
    /// Sunday closes the week instead of opening it: 2026-01-11 goes back six days to Monday the
    /// 5th and is its own Sunday. Only the date moves, so 23:59 stays 23:59.
    /// </summary>
    [Theory]
    [InlineData("2026-01-11 10:00", "2026-01-05 10:00", "2026-01-11 10:00")] // Sunday
    [InlineData("2026-01-05 08:30", "2026-01-05 08:30", "2026-01-11 08:30")] // Monday
    [InlineData("2026-01-07 23:59", "2026-01-05 23:59", "2026-01-11 23:59")] // Wednesday
    [InlineData("2026-01-10 00:00", "2026-01-05 00:00", "2026-01-11 00:00")] // Saturday
    [InlineData("2025-12-31 12:00", "2025-12-29 12:00", "2026-01-04 12:00")] // across the year
    public void Weeks_run_monday_to_sunday_and_keep_the_time_of_day(string day, string monday, string sunday)
    {
        var d = DateTime.Parse(day);
        Assert.Equal(DateTime.Parse(monday), TimeManager.GetMondayDate(d));
        Assert.Equal(DateTime.Parse(sunday), TimeManager.GetSundayDate(d));
    }

    /// <summary>
    /// The hour field appears from 3600 seconds on and does not roll over into days: 360000 / 3600
    /// gives 100 hours.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(3661, "01:01:01")]
    [InlineData(360000, "100:00:00")]
    public void Countdown_text_drops_the_hours_below_one_hour(long seconds, string text) =>
        Assert.Equal(text, TimeManager.ConvertSecondsToHmsTimeString(seconds));

    [Theory]
    [InlineData(59, "00:00:59")]
    [InlineData(3661, "01:01:01")]
    [InlineData(360000, "100:00:00")]
    public void Hms_text_always_has_hours(long seconds, string text) =>
        Assert.Equal(text, TimeManager.ConvertSecondsToHms(seconds));

    /// <summary>
    /// 90061 seconds is 86400 + 3600 + 60 + 1, so one of each unit; the last second is dropped from
    /// the text. Three or more words split by bars label days, hours and minutes, and a fourth is
    /// ignored. Any other text is used whole as the separator, bar included, and null or empty text
    /// gives a colon.
    /// </summary>
    [Theory]
    [InlineData(90061, "", "01:01:01")]
    [InlineData(90061, null, "01:01:01")]
    [InlineData(90061, "天|时|分", "01天01时01分")]
    [InlineData(90061, "d|h|m|s", "01d01h01m")]
    [InlineData(90061, ":", "01:01:01")]
    [InlineData(90061, "天|时", "01天|时01天|时01")]
    [InlineData(59, "天|时|分", "00天00时00分")]
    [InlineData(100 * 86400 + 7200, "", "100:02:00")]
    public void Days_hours_minutes_text_follows_its_unit_words(long seconds, string? param, string text) =>
        Assert.Equal(text, TimeManager.ConvertSecondsToDHM(seconds, param));
}

public class DeviceDateTests
{
    [Theory]
    [InlineData("2026-01-05 12:01:30", 90)]
    [InlineData("2026-01-05T04:01:30Z", 90)]          // a UTC instant is read in the device zone
    [InlineData("2026-01-05T12:01:30+08:00", 90)]
    [InlineData("2026-01-05 12:00:00.9", 0)]           // truncated toward zero
    [InlineData("2026-01-05 11:00:00", 0)]             // the past gives 0
    [InlineData("", 0)]
    public void Left_time_counts_whole_seconds_from_now(string end, long seconds)
    {
        using var t = new TestHost();
        TimeManager.Initialize(); // Now = 2026-01-05 12:00 device time
        Assert.Equal(seconds, TimeManager.GetLeftTime(end));
    }

    /// <summary>
    /// Empty text counts as no time left, but text that cannot be read must throw, with the
    /// offending text in the message.
    /// </summary>
    [Fact]
    public void Left_time_of_text_that_is_no_date_fails_naming_it()
    {
        using var t = new TestHost();
        TimeManager.Initialize();
        var e = Assert.Throws<FormatException>(() => TimeManager.GetLeftTime("soon"));
        Assert.Contains("soon", e.Message);
    }

    /// <summary>
    /// Each form names the instant 07:28 UTC, for example 09:28 at GMT+02:00, which is 15:28 at
    /// UTC+8.
    /// </summary>
    [Theory]
    [InlineData("Wed, 21 Oct 2015 07:28:00 GMT")]
    [InlineData("Wed, 21 Oct 2015 15:28:00 +08:00")]
    [InlineData("Wed, 21 Oct 2015 09:28:00 GMT+02:00")]
    [InlineData("2015-10-21T07:28:00Z")]
    public void Date_headers_in_every_form_give_device_local_time(string header)
    {
        using var t = new TestHost();
        Assert.Equal(new DateTime(2015, 10, 21, 15, 28, 0), TimeManager.ParseDateHeader(header));
    }

    [Theory]
    [InlineData("Thu, 21 Oct 2015 07:28:00 GMT")] // wrong weekday
    [InlineData("21 Oct 2015 07:28 GMT")]
    [InlineData("not a date")]
    public void A_date_header_that_does_not_parse_gives_nothing(string header)
    {
        using var t = new TestHost();
        Assert.Null(TimeManager.ParseDateHeader(header));
    }

    /// <summary>
    /// Initialize is not called here, so the time stamp comes straight from the device clock:
    /// advancing it by 1500 ms raises the stamp by 1500 without a frame being stepped.
    /// </summary>
    [Fact]
    public void Unix_milliseconds_convert_both_ways_through_the_device_clock()
    {
        using var t = new TestHost();
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 0), TimeManager.GetTime(0));
        Assert.Equal(new DateTime(2015, 10, 21, 15, 28, 0), TimeManager.GetTime(1445412480000));
        Assert.Equal(new DateTime(2015, 10, 21, 15, 28, 0, 5), TimeManager.GetTime("1445412480005"));
        Assert.Equal(1767585600000, TimeManager.GetNowTimeStamp()); // 2026-01-05 04:00 UTC
        ((ManualClock)t.Host.Clock).Advance(TimeSpan.FromMilliseconds(1500));
        Assert.Equal(1767585601500, TimeManager.GetNowTimeStamp());
    }
}
