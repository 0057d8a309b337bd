using System.Globalization;
using Engine.core;

namespace VeskFramework.time;

public sealed partial class TimeManager
{
    const long kUnixEpochTicks = 621355968000000000;

    /// <summary>The device's local date (not network time).</summary>
    public static DateTime GetToday() => DeviceClock.Now.Date;

    /// <summary>The Monday of the week (Monday to Sunday) of <see cref="Now"/>, at the same time of day.</summary>
    public static DateTime GetMondayDate() => GetMondayDate(Now);

    public static DateTime GetMondayDate(DateTime someDate)
    {
        var day = (int)someDate.DayOfWeek;
        return someDate.AddDays(day == 0 ? -6 : -(day - 1));
    }

    /// <summary>The Sunday that ends the week of <see cref="Now"/>, at the same time of day.</summary>
    public static DateTime GetSundayDate() => GetSundayDate(Now);

    public static DateTime GetSundayDate(DateTime someDate)
    {
        var day = (int)someDate.DayOfWeek;
        return someDate.AddDays(day == 0 ? 0 : 7 - day);
    }

    /// <summary>Whole seconds from <see cref="Now"/> until the date-time in <paramref name="timeEndStr"/> (empty: now), never below 0.</summary>
    /// <exception cref="FormatException">The text is not a date-time.</exception>
    public static long GetLeftTime(string timeEndStr)
    {
        var now = Now;
        var end = timeEndStr == "" ? now : TryParseDeviceLocal(timeEndStr) ?? throw new FormatException($"\"{timeEndStr}\" is not a date-time");
        var seconds = (long)(end - now).TotalSeconds;
        return seconds < 0 ? 0 : seconds;
    }

    /// <summary>"mm:ss" below an hour, "hh:mm:ss" from an hour on.</summary>
    public static string ConvertSecondsToHmsTimeString(long s)
    {
        var minutes = s % 3600 / 60;
        var seconds = s % 60;
        return s < 3600
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", minutes, seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", s / 3600, minutes, seconds);
    }

    /// <summary>"hh:mm:ss"; the hours may run past two digits.</summary>
    public static string ConvertSecondsToHms(long s) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", s / 3600, s % 3600 / 60, s % 60);

    /// <summary>
    /// Days, hours and minutes (seconds dropped). <paramref name="param"/> split at "|" into three or more words puts
    /// each word after its number; an empty one gives "dd:hh:mm"; any other text follows the days and the hours.
    /// </summary>
    public static string ConvertSecondsToDHM(long s, string? param)
    {
        var days = s / 86400;
        var hours = s % 86400 / 3600;
        var minutes = s % 3600 / 60;
        param ??= "";
        var words = param.Split('|');
        if (words.Length >= 3)
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}{1}{2:D2}{3}{4:D2}{5}", days, words[0], hours, words[1], minutes, words[2]);
        if (param == "")
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", days, hours, minutes);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}{1}{2:D2}{3}{4:D2}", days, param, hours, param, minutes);
    }

    /// <summary>The device-local date-time of a Unix time in milliseconds.</summary>
    public static DateTime GetTime(long timestamp) =>
        DateTime.SpecifyKind(DateTime.UnixEpoch + DeviceClock.LocalOffset, DateTimeKind.Unspecified).AddMilliseconds(timestamp);

    /// <summary>The same for a Unix time in milliseconds written as decimal text.</summary>
    /// <exception cref="FormatException">The text is not a whole number.</exception>
    public static DateTime GetTime(string timestamp) => GetTime(long.Parse(timestamp, NumberStyles.Integer, CultureInfo.InvariantCulture));

    /// <summary>The device clock (not <see cref="Now"/>) as Unix time in whole milliseconds.</summary>
    public static long GetNowTimeStamp() => (DeviceClock.UtcNow.Ticks - kUnixEpochTicks) / 10000;
}
