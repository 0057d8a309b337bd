/*
 * Checks the server's whole settings object in one pass and reports the problems together instead
 * of stopping at the first. Validate makes one Problems collector, hands it to a check per
 * section, and turns it into success or a failure holding the collected lines. A check adds a line
 * and goes on, so a bad value in one section does not hide those in the next. Most checks only
 * compare numbers and text, but the rule record, level folder and data folder checks touch the
 * disk, and the last of them writes there.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using GameServer.Rules;
using Microsoft.Extensions.Options;

namespace GameServer.Startup;

/// <summary>
/// The settings checked once at start, so a bad one stops the server with a line naming it instead of being served
/// (a tier of −5 fen) or failing requests later. Each section has its own check below; a new section adds one.
/// </summary>
public sealed class OptionsCheck : IValidateOptions<GameServerOptions>
{
    /// <summary>Tiers are bits of a player's 64-bit withdrawal record; the sign bit is kept clear.</summary>
    public const int kMostTiers = 63;
    /// <summary>A rate far past any real load; a larger one would overflow the limiter's bucket.</summary>
    public const int kMostPerSecond = 1_000_000;
    /// <summary>
    /// Ends in a colon so that a property name can follow directly; list entries add their index,
    /// giving keys such as WithdrawTiers:0:Cash in the form the configuration system itself uses.
    /// </summary>
    const string kRoot = GameServerOptions.Section + ":";

    /// <summary>
    /// The name is ignored, so named instances of the options get the same checks as the default
    /// one.
    /// </summary>
    public ValidateOptionsResult Validate(string? name, GameServerOptions options)
    {
        var p = new Problems();
        Tiers(p, options.WithdrawTiers);
        Rankings(p, options.Rankings);
        p.Between(kRoot + nameof(options.DayOffsetHours), options.DayOffsetHours, -12, 14);
        Limits(p, options.Limits);
        Payments(p, options.Payments);
        CustomData(p, options.CustomData);
        Ads(p, options.Ads);
        RuleRecordFile(p, options);
        Operators(p, options);
        Analytics(p, options.Analytics);
        // An entry is reported only when it parses neither as a network nor as a single address;
        // the index in the key tells which one.
        for (var i = 0; i < options.TrustedProxies.Count; i++)
            if (!System.Net.IPNetwork.TryParse(options.TrustedProxies[i], out _) && !System.Net.IPAddress.TryParse(options.TrustedProxies[i], out _))
                p.Add($"{kRoot}{nameof(options.TrustedProxies)}:{i} must be an address or a network like 10.0.0.0/8 (got \"{options.TrustedProxies[i]}\")");
        Proofs(p, options.Proofs);
        DataFolder(p, options);
        return p.Result();
    }

    static void Tiers(Problems p, List<WithdrawTier> tiers)
    {
        const string kKey = kRoot + nameof(GameServerOptions.WithdrawTiers);
        // 63 tiers take bits 0 to 62. Too long a list is reported once, and its entries are still
        // checked below.
        if (tiers.Count > kMostTiers) p.Add($"{kKey} holds at most {kMostTiers} tiers (got {tiers.Count})");
        for (var i = 0; i < tiers.Count; i++)
        {
            var t = tiers[i];
            var key = $"{kKey}:{i}:";
            // A payout of 0 is refused, while the four limits after it may be 0.
            p.Above(key + nameof(t.Cash), t.Cash, 0);
            p.AtLeast(key + nameof(t.LoginDayLimit), t.LoginDayLimit, 0);
            p.AtLeast(key + nameof(t.VideoNumLimit), t.VideoNumLimit, 0);
            p.AtLeast(key + nameof(t.LevelLimit), t.LevelLimit, 0);
            p.AtLeast(key + nameof(t.TotalLimit), t.TotalLimit, 0);
        }
    }

    static void Rankings(Problems p, List<RankingOptions> rankings)
    {
        const string kKey = kRoot + nameof(GameServerOptions.Rankings);
        // Compared ordinally, so names that differ only in case count as two rankings.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < rankings.Count; i++)
        {
            var r = rankings[i];
            var key = $"{kKey}:{i}:";
            // An empty name is reported as empty and never enters the set, so two empty names do
            // not also show up as duplicates.
            if (string.IsNullOrWhiteSpace(r.Name)) p.Add($"{key}{nameof(r.Name)} must not be empty");
            else if (!names.Add(r.Name)) p.Add($"{key}{nameof(r.Name)} must be unique (\"{r.Name}\" is taken by an earlier ranking)");
            p.Between(key + nameof(r.ValidDays), r.ValidDays, 1, 3650);
            for (var j = 0; j < r.Bands.Count; j++)
            {
                var b = r.Bands[j];
                var band = $"{key}{nameof(r.Bands)}:{j}:";
                p.AtLeast(band + nameof(b.StartIndex), b.StartIndex, 1);
                // The floor is the band's own start: a band from 3 to 3 passes and covers one
                // place, while one from 5 to 4 gives "must be at least 5 (got 4)".
                p.AtLeast(band + nameof(b.EndIndex), b.EndIndex, b.StartIndex);
                p.AtLeast(band + nameof(b.Cash), b.Cash, 0);
            }
        }
    }

    /// <summary>
    /// Zero passes for each of these except MaxBodyBytes.
    /// </summary>
    static void Limits(Problems p, LimitOptions l)
    {
        const string kKey = kRoot + nameof(GameServerOptions.Limits) + ":";
        p.Above(kKey + nameof(l.MaxBodyBytes), l.MaxBodyBytes, 0);
        p.Between(kKey + nameof(l.PlayerRequestsPerSecond), l.PlayerRequestsPerSecond, 0, kMostPerSecond);
        p.Between(kKey + nameof(l.PlayerBurst), l.PlayerBurst, 0, kMostPerSecond);
        p.Between(kKey + nameof(l.AddressRequestsPerSecond), l.AddressRequestsPerSecond, 0, kMostPerSecond);
        p.AtLeast(kKey + nameof(l.AccountsPerAddressPerHour), l.AccountsPerAddressPerHour, 0);
        p.AtLeast(kKey + nameof(l.VideosPerDay), l.VideosPerDay, 0);
    }

    static void Payments(Problems p, PaymentOptions o)
    {
        const string kKey = kRoot + nameof(GameServerOptions.Payments) + ":";
        p.AtLeast(kKey + nameof(o.AutoApproveMax), o.AutoApproveMax, 0);
        p.AtLeast(kKey + nameof(o.AutoPayoutPerDay), o.AutoPayoutPerDay, 0);
        p.AtLeast(kKey + nameof(o.MinAccountAgeSeconds), o.MinAccountAgeSeconds, 0);
        p.AtLeast(kKey + nameof(o.MinSecondsPerLevel), o.MinSecondsPerLevel, 0);
        p.Between(kKey + nameof(o.SweepSeconds), o.SweepSeconds, 1, 86_400);
        p.AtLeast(kKey + nameof(o.StuckAfterSeconds), o.StuckAfterSeconds, 0);
        // A double, so the long-based helpers do not fit: 0.5 is a valid value here. NaN needs its
        // own test because each comparison with it is false, which would let it through the range
        // pattern.
        if (o.DevChannelSeconds is < 0 or > 60 || double.IsNaN(o.DevChannelSeconds))
            p.Add($"{kKey}{nameof(o.DevChannelSeconds)} must be between 0 and 60 (got {o.DevChannelSeconds.ToString(CultureInfo.InvariantCulture)})");
    }

    static void Ads(Problems p, Videos.VideoOptions o)
    {
        const string kKey = kRoot + nameof(GameServerOptions.Ads) + ":";
        p.Above(kKey + nameof(o.MaxAgeSeconds), o.MaxAgeSeconds, 0);
        p.Between(kKey + nameof(o.ClockSkewSeconds), o.ClockSkewSeconds, 0, 3600);
        p.Between(kKey + nameof(o.RefreshSeconds), o.RefreshSeconds, 0, 86_400);
        p.Above(kKey + nameof(o.CacheSeconds), o.CacheSeconds, 0);
        for (var i = 0; i < o.KeySources.Count; i++)
        {
            var s = o.KeySources[i];
            var at = $"{kKey}{nameof(o.KeySources)}:{i}";
            if (string.IsNullOrWhiteSpace(s.Name)) p.Add($"{at}:Name is empty");
            // The two sides are equal when both are set or both are empty, and either is a
            // problem. Only a source with exactly one of them goes on to the address test, and a
            // File is not opened here.
            if ((s.File.Length > 0) == (s.Url.Length > 0)) p.Add($"{at} must name one of File and Url");
            else if (s.Url.Length > 0 && !(Uri.TryCreate(s.Url, UriKind.Absolute, out var u) && u.Scheme is "https" or "http"))
                p.Add($"{at}:Url must be an http or https address (got {s.Url})");
        }
    }

    static void CustomData(Problems p, CustomDataOptions c)
    {
        const string kKey = kRoot + nameof(GameServerOptions.CustomData) + ":" + nameof(c.AdId);
        try
        {
            // Valid JSON of another kind ends up here: "[1]" parses to an array, and the text
            // "null" parses to a null reference, which is no JsonObject either. Malformed text
            // throws and is reported by the catch with the parser's reason.
            if (JsonNode.Parse(c.AdId) is not JsonObject) p.Add($"{kKey} must be a JSON object");
        }
        catch (JsonException e) { p.Add($"{kKey} must be a JSON object ({e.Message})"); }
    }

    /// <summary>Shortest operator token: 16 characters are about 80 bits from a generator's alphabet.</summary>
    public const int kShortestToken = 16;

    static void Operators(Problems p, GameServerOptions o)
    {
        const string kKey = kRoot + nameof(GameServerOptions.Operators);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Seeded first, so an operator reusing the admin token is reported as a duplicate. An
        // empty admin token is left out.
        if (o.AdminToken.Length > 0) seen.Add(o.AdminToken);
        // Sorted by name so the messages keep one order from start to start; of two operators
        // sharing a token, the later name is the one reported.
        foreach (var (name, token) in o.Operators.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            if (name == Admin.AdminAuth.kSharedOperator || name.Length > 40 || !name.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '.' or '-' or '_'))
                p.Add($"{kKey}:{name} must be a name of up to 40 letters, digits, '.', '-' or '_', other than \"{Admin.AdminAuth.kSharedOperator}\"");
            // A null token counts as length 0. A short one is reported for its length only and not
            // remembered. The messages give the name and length but not the token, which keeps it
            // out of the logs.
            if ((token ?? "").Length < kShortestToken) p.Add($"{kKey}:{name} must be a token of at least {kShortestToken} characters (got {(token ?? "").Length})");
            else if (!seen.Add(token!)) p.Add($"{kKey}:{name} must be a token no other operator has");
        }
    }

    /// <summary>
    /// None of the three may be 0: the smallest value that passes is 1.
    /// </summary>
    static void Analytics(Problems p, AnalyticsOptions a)
    {
        const string kKey = kRoot + nameof(GameServerOptions.Analytics) + ":";
        p.Between(kKey + nameof(a.MaxBatch), a.MaxBatch, 1, 10_000);
        p.Above(kKey + nameof(a.MaxEvents), a.MaxEvents, 0);
        p.Above(kKey + nameof(a.MaxAgeDays), a.MaxAgeDays, 0);
    }

    static void Proofs(Problems p, Proofs.ProofOptions o)
    {
        const string kKey = kRoot + nameof(GameServerOptions.Proofs) + ":";
        p.Between(kKey + nameof(o.MinMillisPerCard), o.MinMillisPerCard, 0, 10_000);
        var folder = GameServer.Proofs.LevelBook.FolderOf(o);
        // One level's file stands for the whole folder; the others are not looked for.
        if (!File.Exists(Path.Combine(folder, GameServer.Proofs.LevelBook.FileName(2))))
            p.Add($"{kKey}{nameof(o.LevelFolder)}: no level files in {folder}");
    }

    static void RuleRecordFile(Problems p, GameServerOptions o)
    {
        // Loaded only to see whether it fails; the result is dropped. Other exception types are
        // not turned into a settings problem and leave Validate.
        try { RuleRecord.Load(GameServerApp.RuleRecordOf(o)); }
        catch (InvalidOperationException e) { p.Add($"{kRoot}{nameof(o.RuleRecordFile)}: {e.Message}"); }
    }

    /// <summary>Only when the database is the SQLite file in it: the folder is made and a file can be written there.</summary>
    static void DataFolder(Problems p, GameServerOptions o)
    {
        if (o.Database.Length > 0) return;
        var folder = GameServerApp.DataFolderOf(o);
        try
        {
            // Does nothing when the folder exists. A folder made here stays, even if another
            // setting then fails the start.
            Directory.CreateDirectory(folder);
            // a name of this process's own: two servers starting on one folder must not trip over each other's probe
            var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            // Closing the handle deletes the probe, and Create overwrites one left behind under
            // the same process id.
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            p.Add($"{kRoot}{nameof(o.DataFolder)}: {folder} cannot be made or written ({e.Message})");
        }
    }

    /// <summary>What is wrong, one entry per setting, in the order checked.</summary>
    sealed class Problems
    {
        readonly List<string> _all = new();

        public void Add(string problem) => _all.Add(problem);

        /// <summary>
        /// The floor itself is refused here, whereas AtLeast accepts its floor and Between accepts
        /// both ends.
        /// </summary>
        public void Above(string key, long value, long floor)
        {
            if (value <= floor) Add($"{key} must be above {Text(floor)} (got {Text(value)})");
        }

        public void AtLeast(string key, long value, long floor)
        {
            if (value < floor) Add($"{key} must be at least {Text(floor)} (got {Text(value)})");
        }

        public void Between(string key, long value, long low, long high)
        {
            if (value < low || value > high) Add($"{key} must be between {Text(low)} and {Text(high)} (got {Text(value)})");
        }

        public ValidateOptionsResult Result() => _all.Count == 0 ? ValidateOptionsResult.Success : ValidateOptionsResult.Fail(_all);

        /// <summary>
        /// Culture-independent, so a minus sign reads the same on any machine.
        /// </summary>
        static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);
    }
}
