/*
 * Feeds settings to OptionsCheck the way configuration delivers them and compares its failures
 * word for word. Check turns "Key=value" strings into a bound GameServerOptions, applies the
 * defaults and validates; Bad and Good supply the rows for the two theories. Rows may write DIR
 * for the test's own folder, which exists only while a test runs and so cannot be named in static
 * data. The theories put broken files in that folder before calling Check, because some rows point
 * at them.
 */
using GameServer.Startup;
using Microsoft.Extensions.Configuration;

namespace GameServer.Tests.Startup;

/// <summary>The settings' checks: each bad value is named with what it must be and what it was; the shipped and edge values pass.</summary>
public sealed class OptionsCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own folder
    /// and files left by one row cannot affect another.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("sheep-options").FullName;

    /// <summary>
    /// Recursive, since the tests write files here and some rows name data folders beneath it.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The settings as the server binds them ("Key=value" under GameServer), with the data folder in the test's folder.</summary>
    Microsoft.Extensions.Options.ValidateOptionsResult Check(params string[] settings)
    {
        // Splits at the first '=' alone, so a value may contain more of them. The colons in a key
        // are configuration's own separators: "WithdrawTiers:0:Cash=-5" becomes
        // GameServer:WithdrawTiers:0:Cash with the value -5, bound to the first tier.
        var config = new ConfigurationBuilder().AddInMemoryCollection(settings
            .Select(s => s.Replace("DIR", _folder).Split('=', 2))
            .Select(kv => new KeyValuePair<string, string?>(GameServerOptions.Section + ":" + kv[0], kv[1]))).Build();
        // Set before binding, so a row without DataFolder checks a folder that can be written, and
        // a row with one overrides it.
        var options = new GameServerOptions { DataFolder = _folder };
        config.GetSection(GameServerOptions.Section).Bind(options);
        // Must come after binding and before validation: defaults have to see what was configured,
        // and the check has to judge the completed options.
        options.ApplyDefaults();
        return new OptionsCheck().Validate(null, options);
    }

    /// <summary>
    /// Makes tiers that are valid one by one, so that their number is the sole thing to object to:
    /// 63 pass and 64 are refused.
    /// </summary>
    static string[] Tiers(int count) => Enumerable.Range(0, count).Select(i => $"WithdrawTiers:{i}:Cash=30").ToArray();

    /// <summary>
    /// Pairs settings with the beginning of the expected message. A row may break just one rule, so
    /// it fills in whatever else must be valid, such as Cash=30 beside a bad LevelLimit. Some
    /// limits depend on other values: with StartIndex 4 the EndIndex must be at least 4, so 3 is
    /// refused, and a token is refused for the second operator who has it, with AdminToken counted
    /// as taken.
    /// </summary>
    public static IEnumerable<object[]> Bad() =>
    [
        [new[] { "WithdrawTiers:0:Cash=-5" }, "GameServer:WithdrawTiers:0:Cash must be above 0 (got -5)"],
        [new[] { "WithdrawTiers:0:Cash=0" }, "GameServer:WithdrawTiers:0:Cash must be above 0 (got 0)"],
        [new[] { "WithdrawTiers:0:Cash=30", "WithdrawTiers:1:Cash=50", "WithdrawTiers:1:LevelLimit=-1" }, "GameServer:WithdrawTiers:1:LevelLimit must be at least 0 (got -1)"],
        [new[] { "WithdrawTiers:0:Cash=30", "WithdrawTiers:0:LoginDayLimit=-2" }, "GameServer:WithdrawTiers:0:LoginDayLimit must be at least 0 (got -2)"],
        [new[] { "WithdrawTiers:0:Cash=30", "WithdrawTiers:0:VideoNumLimit=-3" }, "GameServer:WithdrawTiers:0:VideoNumLimit must be at least 0 (got -3)"],
        [new[] { "WithdrawTiers:0:Cash=30", "WithdrawTiers:0:TotalLimit=-4" }, "GameServer:WithdrawTiers:0:TotalLimit must be at least 0 (got -4)"],
        [Tiers(64), "GameServer:WithdrawTiers holds at most 63 tiers (got 64)"],
        [new[] { "DayOffsetHours=99" }, "GameServer:DayOffsetHours must be between -12 and 14 (got 99)"],
        [new[] { "DayOffsetHours=-13" }, "GameServer:DayOffsetHours must be between -12 and 14 (got -13)"],
        [new[] { "Operators:alice=short" }, "GameServer:Operators:alice must be a token of at least 16 characters (got 5)"],
        [new[] { "Operators:alice=0123456789abcdef", "Operators:bob=0123456789abcdef" }, "GameServer:Operators:bob must be a token no other operator has"],
        [new[] { "AdminToken=0123456789abcdef", "Operators:bob=0123456789abcdef" }, "GameServer:Operators:bob must be a token no other operator has"],
        [new[] { "Operators:admin=0123456789abcdef" }, "GameServer:Operators:admin must be a name of up to 40 letters, digits, '.', '-' or '_', other than \"admin\""],
        [new[] { "Operators:al ice=0123456789abcdef" }, "GameServer:Operators:al ice must be a name of up to 40 letters, digits, '.', '-' or '_', other than \"admin\""],
        [new[] { "TrustedProxies:0=10.0.0.1", "TrustedProxies:1=proxy.local" }, "GameServer:TrustedProxies:1 must be an address or a network like 10.0.0.0/8 (got \"proxy.local\")"],
        [new[] { "Analytics:MaxBatch=0" }, "GameServer:Analytics:MaxBatch must be between 1 and 10000 (got 0)"],
        [new[] { "Analytics:MaxEvents=0" }, "GameServer:Analytics:MaxEvents must be above 0 (got 0)"],
        [new[] { "Analytics:MaxAgeDays=-1" }, "GameServer:Analytics:MaxAgeDays must be above 0 (got -1)"],
        [new[] { "Rankings:0:Name=level", "Rankings:0:Bands:0:StartIndex=0", "Rankings:0:Bands:0:EndIndex=3" }, "GameServer:Rankings:0:Bands:0:StartIndex must be at least 1 (got 0)"],
        [new[] { "Rankings:0:Name=level", "Rankings:0:Bands:0:StartIndex=4", "Rankings:0:Bands:0:EndIndex=3" }, "GameServer:Rankings:0:Bands:0:EndIndex must be at least 4 (got 3)"],
        [new[] { "Rankings:0:Name=level", "Rankings:0:Bands:0:StartIndex=1", "Rankings:0:Bands:0:EndIndex=1", "Rankings:0:Bands:0:Cash=-1" }, "GameServer:Rankings:0:Bands:0:Cash must be at least 0 (got -1)"],
        [new[] { "Rankings:0:Name=level", "Rankings:1:Name=level" }, "GameServer:Rankings:1:Name must be unique (\"level\" is taken by an earlier ranking)"],
        [new[] { "Rankings:0:Name=level", "Rankings:1:Name= ", "Rankings:1:ValidDays=3" }, "GameServer:Rankings:1:Name must not be empty"],
        [new[] { "Rankings:0:Name=level", "Rankings:0:ValidDays=0" }, "GameServer:Rankings:0:ValidDays must be between 1 and 3650 (got 0)"],
        [new[] { "Limits:MaxBodyBytes=0" }, "GameServer:Limits:MaxBodyBytes must be above 0 (got 0)"],
        [new[] { "Limits:PlayerRequestsPerSecond=-1" }, "GameServer:Limits:PlayerRequestsPerSecond must be between 0 and 1000000 (got -1)"],
        [new[] { "Limits:PlayerBurst=-1" }, "GameServer:Limits:PlayerBurst must be between 0 and 1000000 (got -1)"],
        [new[] { "Limits:AddressRequestsPerSecond=2000000000" }, "GameServer:Limits:AddressRequestsPerSecond must be between 0 and 1000000 (got 2000000000)"],
        [new[] { "Limits:VideosPerDay=-1" }, "GameServer:Limits:VideosPerDay must be at least 0 (got -1)"],
        [new[] { "Payments:AutoApproveMax=-1" }, "GameServer:Payments:AutoApproveMax must be at least 0 (got -1)"],
        [new[] { "Payments:AutoPayoutPerDay=-1" }, "GameServer:Payments:AutoPayoutPerDay must be at least 0 (got -1)"],
        [new[] { "Payments:MinSecondsPerLevel=-20" }, "GameServer:Payments:MinSecondsPerLevel must be at least 0 (got -20)"],
        [new[] { "Payments:SweepSeconds=0" }, "GameServer:Payments:SweepSeconds must be between 1 and 86400 (got 0)"],
        [new[] { "Payments:DevChannelSeconds=-0.5" }, "GameServer:Payments:DevChannelSeconds must be between 0 and 60 (got -0.5)"],
        [new[] { "Limits:AccountsPerAddressPerHour=-3" }, "GameServer:Limits:AccountsPerAddressPerHour must be at least 0 (got -3)"],
        [new[] { "CustomData:AdId=[1]" }, "GameServer:CustomData:AdId must be a JSON object"],
        [new[] { "CustomData:AdId={" }, "GameServer:CustomData:AdId must be a JSON object ("],
        [new[] { "RuleRecordFile=DIR/none.json" }, "GameServer:RuleRecordFile: The rule record DIR/none.json cannot be read: "],
        [new[] { "RuleRecordFile=DIR/array.json" }, "GameServer:RuleRecordFile: The rule record DIR/array.json is not a JSON object"],
        [new[] { "RuleRecordFile=DIR/cut.json" }, "GameServer:RuleRecordFile: The rule record DIR/cut.json cannot be read: "],
        [new[] { "DataFolder=DIR/array.json/server" }, "GameServer:DataFolder: DIR/array.json/server cannot be made or written ("],
    ];

    [Theory, MemberData(nameof(Bad))]
    public void A_bad_setting_is_named_with_what_it_must_be(string[] settings, string expected)
    {
        // One file is valid JSON but not an object, the other breaks off in the middle. none.json
        // is deliberately never written, to stand for a missing file, and array.json also serves
        // as a plain file where the DataFolder row needs a directory.
        File.WriteAllText(Path.Combine(_folder, "array.json"), "[1]");
        File.WriteAllText(Path.Combine(_folder, "cut.json"), "{\"maxLevel\":");
        var result = Check(settings);
        // Checked first, so an accepted bad value is reported with its settings; Failures holds
        // nothing to inspect after a success.
        Assert.True(result.Failed, "accepted: " + string.Join(", ", settings));
        // Exactly one failure is allowed, so a check that also complains about a valid
        // neighbouring setting fails here.
        var failure = Assert.Single(result.Failures!);
        // Compares the beginning because several messages end in error text from the system or the
        // JSON parser. DIR is replaced as in Check, so both sides name the same folder.
        Assert.StartsWith(expected.Replace("DIR", _folder), failure);
    }

    [Fact]
    public void Every_bad_setting_is_named_not_only_the_first()
    {
        // Two faults sit in the same list and one elsewhere, so neither the loop over tiers nor
        // the whole check may stop early. The order is compared too: tiers by index, then
        // DayOffsetHours, where 15 is one past the limit.
        var result = Check("WithdrawTiers:0:Cash=-5", "WithdrawTiers:1:Cash=-6", "DayOffsetHours=15");
        Assert.Equal(
            ["GameServer:WithdrawTiers:0:Cash must be above 0 (got -5)", "GameServer:WithdrawTiers:1:Cash must be above 0 (got -6)",
             "GameServer:DayOffsetHours must be between -12 and 14 (got 15)"],
            result.Failures!);
    }

    /// <summary>
    /// Rows sit on the accepted side of the limits in Bad: 63 tiers, offsets of -12 and 14, a
    /// MaxBatch of 10000, a band that starts and ends at 1. Zero is valid for the request rates,
    /// VideosPerDay and AutoApproveMax, though not for Cash in a tier. The empty row checks the
    /// defaults alone, and DIR/new/deeper shows that a data folder need not exist beforehand.
    /// </summary>
    public static IEnumerable<object[]> Good() =>
    [
        [Array.Empty<string>()],
        [Tiers(63)],
        [new[] { "DayOffsetHours=-12" }],
        [new[] { "TrustedProxies:0=10.0.0.1", "TrustedProxies:1=10.1.0.0/16", "TrustedProxies:2=::1" }],
        [new[] { "Operators:alice=0123456789abcdef", "Operators:bob.k-2=fedcba9876543210", "Analytics:MaxBatch=10000", "Analytics:MaxEvents=1" }],
        [new[] { "DayOffsetHours=14" }],
        [new[] { "WithdrawTiers:0:Cash=1", "WithdrawTiers:0:LoginDayLimit=0", "WithdrawTiers:0:TotalLimit=0" }],
        [new[] { "Rankings:0:Name=level", "Rankings:0:Bands:0:StartIndex=1", "Rankings:0:Bands:0:EndIndex=1", "Rankings:0:Bands:0:Cash=0", "Rankings:1:Name=stars" }],
        [new[] { "Limits:PlayerRequestsPerSecond=0", "Limits:AddressRequestsPerSecond=0", "Limits:VideosPerDay=0", "Payments:AutoApproveMax=0" }],
        [new[] { "DataFolder=DIR/new/deeper" }],
        // the data folder is not used when the database is named, so it is not looked at
        [new[] { "Database=DIR/other.db", "DataFolder=DIR/array.json/server" }],
    ];

    [Theory, MemberData(nameof(Good))]
    public void The_shipped_settings_and_edge_values_pass(string[] settings)
    {
        // Needed by the last row, whose data folder lies beneath a plain file and could not be
        // created. It passes because Database is set.
        File.WriteAllText(Path.Combine(_folder, "array.json"), "[1]");
        var result = Check(settings);
        // The message is built even when the check succeeds, and Failures is null then, so the
        // empty list keeps Join from throwing.
        Assert.True(result.Succeeded, string.Join("; ", result.Failures ?? []));
    }
}
