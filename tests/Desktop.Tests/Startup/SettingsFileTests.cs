/*
 * Exercises Options.Parse followed by ApplySettingsFile on a desktop.json written into a temporary
 * folder of each test's own. The option rows shared through OptionTableData prove precedence in
 * both directions, and hand-written JSON covers spellings, damaged content and wrong value types.
 * Refusals are expected as an OptionsException that names the file's path, with the options object
 * left as it was.
 */
namespace Desktop.Tests.Startup;

/// <summary>desktop.json in the data folder: read as the command line is, below it, and refused whole (with its path and the fault) when damaged.</summary>
public sealed class SettingsFileTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "sheep-settings-tests", Guid.NewGuid().ToString("N"));
    readonly string _file;

    public SettingsFileTests()
    {
        Directory.CreateDirectory(_folder);
        _file = Path.Combine(_folder, Options.SettingsFileName);
    }

    /// <summary>
    /// Parses the command line before applying the file, the order the precedence tests rely on:
    /// the file may only fill options that the arguments did not already give.
    /// </summary>
    Options Read(string json, params string[] args)
    {
        File.WriteAllText(_file, json);
        var o = Options.Parse(args);
        o.ApplySettingsFile(_file);
        return o;
    }

    [Theory]
    [MemberData(nameof(OptionTableData.Every), MemberType = typeof(OptionTableData))]
    public void Each_option_is_read_from_the_file_except_the_data_folder_and_the_replays(string option, string typed, string held, string other, string otherHeld, bool inFile)
    {
        // The theory's rows carry both values of an option, and xUnit passes every column, so the
        // unused ones are discarded here.
        _ = (other, otherHeld);
        var fromFile = OptionTableData.Held(Read(OptionTableData.Json(option, typed)), option);
        // For an option the file may not set, the expected value is the one a bare Parse gives, so
        // the entry has to be ignored without an exception.
        Assert.Equal(inFile ? held : OptionTableData.Held(Options.Parse([]), option), fromFile);
    }

    [Theory]
    [MemberData(nameof(OptionTableData.Every), MemberType = typeof(OptionTableData))]
    public void The_command_line_wins_over_the_file(string option, string typed, string held, string other, string otherHeld, bool inFile)
    {
        _ = inFile;
        // The two values trade places between these checks, so neither can pass merely because the
        // winning value is also the default. They also cover both spellings, "--option value" and
        // "--option=value".
        Assert.Equal(held, OptionTableData.Held(Read(OptionTableData.Json(option, other), "--" + option, typed), option));
        Assert.Equal(otherHeld, OptionTableData.Held(Read(OptionTableData.Json(option, typed), "--" + option + "=" + other), option));
    }

    [Fact]
    public void The_file_fills_what_the_command_line_left_open_in_any_JSON_spelling()
    {
        // Mixes JSON types on purpose: numbers for seed and frames, a real boolean for instant-ads
        // and the text "true" for offline must all be accepted.
        var o = Read("""
            {"lang": "zh", "size": "720x1280", "seed": 42, "frames": 3, "instant-ads": true, "offline": "true", "hint": false,
             "scene": null, "data-dir": "/elsewhere", "record": "r.replay", "replay": "x.replay", "replay-window": true}
            """, "--lang", "en", "--data-dir", _folder, "--scene", "showcase");
        Assert.Equal("en", o.Lang);                 // the command line wins
        Assert.Equal((720, 1280, 42, 3), (o.Width, o.Height, o.Seed, o.Frames));
        Assert.True(o.InstantAds && o.Offline);
        Assert.False(o.Hint);
        Assert.Equal("showcase", o.Scene);          // null in the file leaves it as it was
        Assert.Equal(_folder, o.DataDir);           // the data folder cannot move itself
        Assert.Equal((null, null, false), (o.Record, o.Replay, o.ReplayWindow)); // nor start a replay
    }

    /// <summary>
    /// The rows go from text that does not parse, through JSON whose root is not an object, to
    /// single bad members. Names are case-sensitive, so "Lang" is unknown although "lang" exists. A
    /// value that looks like an option stays a value: "--hint" given for offline is reported as a
    /// bad switch value and does not turn hint on.
    /// </summary>
    [Theory]
    [InlineData("{not json", "")]
    [InlineData("", "")]
    [InlineData("""{"lang": "en" """, "")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("\"en\"", "not a JSON object")]
    [InlineData("""{"size": "huge"}""", "--size needs WIDTHxHEIGHT")]
    [InlineData("""{"size": [720, 1280]}""", "--size needs WIDTHxHEIGHT")]
    [InlineData("""{"lang": "fr"}""", "--lang must be zh or en, not 'fr'")]
    [InlineData("""{"frames": 0}""", "--frames needs a whole number of at least 1")]
    [InlineData("""{"seed": 1.5}""", "--seed needs a whole number")]
    [InlineData("""{"server": "ftp://x"}""", "--server needs an http or https address")]
    [InlineData("""{"screenshot": ""}""", "--screenshot needs a value")]
    [InlineData("""{"offline": "maybe"}""", "--offline is a switch (true or false), not 'maybe'")]
    [InlineData("""{"hint": 1}""", "--hint is a switch (true or false), not '1'")]
    [InlineData("""{"offline": "--hint"}""", "--offline is a switch (true or false), not '--hint'")]
    [InlineData("""{"lang": "--offline"}""", "--lang must be zh or en, not '--offline'")]
    [InlineData("""{"colour": "blue"}""", "unknown option --colour")]
    [InlineData("""{"Lang": "en"}""", "unknown option --Lang")]
    [InlineData("""{"lang": "en", "scene": "showcase", "width": 720}""", "unknown option --width")]
    public void A_bad_settings_file_is_refused_with_its_path_and_the_reason(string text, string reason)
    {
        File.WriteAllText(_file, text);
        var e = Assert.Throws<OptionsException>(() => Options.Parse([]).ApplySettingsFile(_file));
        // The message has to begin with the full path, so a player can tell that the fault is in
        // the file and not in the typed arguments.
        Assert.StartsWith(_file + ": ", e.Message, StringComparison.Ordinal);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_bad_value_in_the_file_is_refused_even_where_the_command_line_gives_that_option()
    {
        // the file is the player's: a damaged one is said, not hidden behind a command line that happens to win
        File.WriteAllText(_file, """{"size": "huge"}""");
        // The typed 720x1280 is valid and would win, yet the file's "huge" must still be checked
        // and refused.
        var e = Assert.Throws<OptionsException>(() => Options.Parse(["--size", "720x1280"]).ApplySettingsFile(_file));
        Assert.Contains("--size needs WIDTHxHEIGHT", e.Message);
    }

    [Theory]
    [InlineData("huge")]
    [InlineData("folder")]
    public void A_settings_file_too_large_or_a_folder_in_its_place_is_refused_with_its_path(string kind)
    {
        // A directory at the file's own path makes reading fail, while the other case writes
        // well-formed JSON of just over 200,000 characters. Both must surface as an
        // OptionsException, not as a raw I/O error.
        if (kind == "folder") Directory.CreateDirectory(_file);
        else File.WriteAllText(_file, "{\"lang\":\"" + new string('z', 200_000) + "\"}");
        var e = Assert.Throws<OptionsException>(() => Options.Parse([]).ApplySettingsFile(_file));
        Assert.Contains(_file, e.Message);
    }

    [Fact]
    public void A_file_with_one_bad_member_applies_none_of_the_others()
    {
        // The bad lang comes after two good members, so applying members one at a time while
        // reading would already have set frames to 3 and the size to 720x1280. The untouched
        // defaults below show that nothing is applied until the whole file has passed.
        File.WriteAllText(_file, """{"frames": 3, "size": "720x1280", "lang": "fr"}""");
        var o = Options.Parse([]);
        Assert.Throws<OptionsException>(() => o.ApplySettingsFile(_file));
        Assert.Equal((0, 540, 960, null), (o.Frames, o.Width, o.Height, o.Lang));
    }

    [Fact]
    public void A_missing_settings_file_changes_nothing()
    {
        // Frames is given as 3, against a default of 0, to show that a missing file also leaves
        // typed values alone.
        var o = Options.Parse(["--frames", "3"]);
        o.ApplySettingsFile(Path.Combine(_folder, "none.json"));
        Assert.Equal((3, 540, 960, false), (o.Frames, o.Width, o.Height, o.Offline));
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
