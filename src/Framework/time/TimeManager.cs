using System.Collections;
using System.Globalization;
using Engine.core;
using Engine.host;
using Engine.io;
using Engine.scene;
using VeskFramework.core;
using VeskFramework.platform;
using VeskFramework.resources;

namespace VeskFramework.time;

/// <summary>
/// The application clock: <see cref="Now"/> follows the "Date" header of the game's own server (<see cref="ServerTime"/>),
/// read about once a second, else of the settings' public web site, and the device clock whenever neither can be read
/// or the settings name no site.
/// Also carries the framework's date functions.
/// </summary>
public sealed partial class TimeManager : PersistentSingleton<TimeManager>
{
    const string kGmtFormat = "ddd, dd MMM yyyy HH':'mm':'ss 'GMT'";
    const string kOffsetFormat = "ddd, dd MMM yyyy HH':'mm':'ss zzz";

    static readonly HostLocal<DateTime> NowSlot = new(static () => default);
    /// <summary>The current application time, local to the device's time zone; the zero date-time before start-up.</summary>
    public static DateTime Now { get => NowSlot.Value; private set => NowSlot.Value = value; }

    /// <summary>Midnight of the day of <see cref="Now"/>.</summary>
    public static DateTime Today => Now.Date;

    static readonly HostLocal<Func<ServerTimeSource>?> ServerTimeSlot = new(static () => null);
    /// <summary>Where the game's own server tells the time, asked before the settings' site; null: the site only.</summary>
    public static Func<ServerTimeSource>? ServerTime { get => ServerTimeSlot.Value; set => ServerTimeSlot.Value = value; }

    DateTime? _exitTime;
    int _pauses;

    /// <summary>The start-up step: makes the manager and sets <see cref="Now"/> from the device clock.</summary>
    public static void Initialize() => Instance.Init();

    /// <summary>Sets <see cref="Now"/> to the device's local clock.</summary>
    public override void Init() => Now = DeviceClock.Now;

    protected override void OnStart() => StartRoutine(NetworkTimeLoop());

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            _pauses++;
            _exitTime = DeviceClock.Now;
            return;
        }
        if (_exitTime is not { } exit) return;
        _exitTime = null;
        var away = DeviceClock.Now - exit;
        if (away > TimeSpan.Zero) Now += away;
    }

    bool _networkFailing;
    bool _serverFailing;
    // One wait for every turn of the loop: a wait only names its length, so sharing it is safe.
    static readonly Wait.Seconds OneSecond = Wait.ForSecondsRealtime(1f);

    IEnumerator NetworkTimeLoop()
    {
        while (true)
        {
            var setting = ResManager.Load<TimeSetting>() ?? new TimeSetting();
            // no site set means the device clock only: the game's server is not asked either
            var server = string.IsNullOrEmpty(setting.timeUrl) ? ServerTimeSource.None : ServerTime?.Invoke() ?? ServerTimeSource.None;
            var pausesAtSend = _pauses;
            HttpExchange? answered = null;
            if (server.Url is { Length: > 0 } serverUrl)
            {
                var exchange = Http.Get(serverUrl, timeoutSeconds: setting.timeoutSeconds);
                exchange.LogFailure = !_serverFailing;
                yield return exchange;
                _serverFailing = !exchange.Succeeded;
                if (exchange.Succeeded) answered = exchange;
            }
            // while the game's server starts, no site is asked: it answers in a moment
            if (answered is null && !server.Starting && !string.IsNullOrEmpty(setting.timeUrl))
            {
                var exchange = Http.Get(setting.timeUrl, timeoutSeconds: setting.timeoutSeconds);
                exchange.LogFailure = !_networkFailing; // an offline machine logs the loss once, not every second
                yield return exchange;
                _networkFailing = !exchange.Succeeded;
                answered = exchange;
            }
            // A reply to a request sent before a pause tells the time before the time away was added: it is stale.
            if (answered is null) Now = DeviceClock.Now;
            else if (pausesAtSend == _pauses) Now = ReadNetworkTime(answered);
            yield return OneSecond;
        }
    }

    /// <summary>The local time the exchange's "Date" header names; the device clock when there is none or it does not parse.</summary>
    static DateTime ReadNetworkTime(HttpExchange exchange)
    {
        var fallback = DeviceClock.Now;
        if (!exchange.Succeeded) return fallback;
        var date = exchange.GetHeader("Date");
        if (date is null)
        {
            Debugger.Log("DATE is null");
            return fallback;
        }
        return ParseDateHeader(date) ?? fallback;
    }

    /// <summary>A "Date" header as device-local time, or null when it does not parse.</summary>
    internal static DateTime? ParseDateHeader(string date)
    {
        string? format = null;
        if (date.Contains("+0"))
        {
            date = date.Replace("GMT", "");
            format = kOffsetFormat;
        }
        if (date.Contains("GMT", StringComparison.OrdinalIgnoreCase)) format = kGmtFormat;
        if (format is null) return TryParseDeviceLocal(date);
        var styles = DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal;
        if (!DateTime.TryParseExact(date.Trim(), format, CultureInfo.InvariantCulture, styles, out var utc)) return null;
        return ToDeviceLocal(DateTime.SpecifyKind(utc, DateTimeKind.Utc));
    }

    /// <summary>Parses date-time text the way the device reads dates (invariant rules); text without a zone is device-local.</summary>
    static DateTime? TryParseDeviceLocal(string text)
    {
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.RoundtripKind, out var parsed))
            return null;
        return ToDeviceLocal(parsed);
    }

    /// <summary>A parsed date-time in the device's zone: UTC and zoned values are converted, plain values are taken as written.</summary>
    static DateTime ToDeviceLocal(DateTime parsed) => parsed.Kind switch
    {
        DateTimeKind.Utc => DateTime.SpecifyKind(parsed + DeviceClock.LocalOffset, DateTimeKind.Unspecified),
        // A zoned value was converted to the machine's zone by the parser; go back through UTC to the device's zone.
        DateTimeKind.Local => DateTime.SpecifyKind(parsed.ToUniversalTime() + DeviceClock.LocalOffset, DateTimeKind.Unspecified),
        _ => parsed,
    };
}
