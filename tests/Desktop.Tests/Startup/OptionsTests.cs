/*
 * Checks how command-line text becomes an Options object, which input is refused with an
 * OptionsException, and how the arguments recorded in a replay combine with typed ones. The
 * per-option cases come from OptionTableData, whose Held turns a value of whatever type into text
 * so that one test can compare them; another test compares that table with OptionTable.All, so a
 * newly declared option fails until it has a row. The remaining tests cover the help text, the
 * refusal of output paths, the choice of data folder and the frame figures. The code under test is
 * called directly, without starting the program.
 */
namespace Desktop.Tests.Startup;

/// <summary>The command line, the help text and a replay's recorded options.</summary>
public sealed class OptionsTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "sheep-options-tests", Guid.NewGuid().ToString("N"));

    public OptionsTests() => Directory.CreateDirectory(_folder);

    [Theory]
    [MemberData(nameof(OptionTableData.Every), MemberType = typeof(OptionTableData))]
    public void Each_option_is_read_from_the_command_line_in_both_spellings(string option, string typed, string held, string other, string otherHeld, bool inFile)
    {
        // The table's last column concerns desktop.json, which this test does not read; the
        // parameter is there because the theory must accept the whole row.
        _ = inFile;
        Assert.NotEqual(held, OptionTableData.Held(Options.Parse([]), option)); // so the option is seen, not its default
        Assert.Equal(held, OptionTableData.Held(Options.Parse(["--" + option, typed]), option));
        Assert.Equal(held, OptionTableData.Held(Options.Parse(["--" + option + "=" + typed]), option));
        Assert.Equal(otherHeld, OptionTableData.Held(Options.Parse(["--" + option, other]), option));
        // A switch may also stand alone and then means true; options that take a value have no
        // such form.
        if (typed == "true") Assert.Equal(held, OptionTableData.Held(Options.Parse(["--" + option]), option));
    }

    [Fact]
    public void The_table_of_cases_covers_every_declared_option()
    {
        var tested = OptionTableData.Every.Select(row => "--" + (string)row[0]).Order(StringComparer.Ordinal);
        // Both lists are sorted the same way and compared whole, so a missing row, a surplus row
        // and a duplicate row all fail.
        Assert.Equal(OptionTable.All.Select(e => e.Option.Name).Order(StringComparer.Ordinal), tested);
    }

    [Fact]
    public void Options_together_and_in_any_order_each_keep_their_own_value()
    {
        // The two spellings are mixed, and bare switches stand directly before other options,
        // which shows that a switch does not swallow the option after it. The value "-7" starts
        // with a dash and must still be read as the seed.
        var o = Options.Parse([
            "--no-audio", "--size=720x1280", "--seed", "-7", "--offline", "--lang", "EN", "--frames", "120", "--hint",
            "--server", "http://127.0.0.1:5000/api", "--instant-ads=false",
        ]);
        Assert.Equal(("en", -7, 120, "http://127.0.0.1:5000/api"), (o.Lang, o.Seed, o.Frames, o.Server));
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.True(o.NoAudio && o.Offline && o.Hint);
        Assert.False(o.InstantAds || o.Bench || o.Help);
    }

    [Fact]
    public void An_option_given_twice_takes_its_last_value()
    {
        var o = Options.Parse(["--data-dir", "/a", "--lang", "en", "--offline", "--data-dir=/b", "--lang", "zh", "--offline=false", "--size", "720x1280", "--size", "360x640"]);
        // The last value wins across spellings too: "--data-dir=/b" replaces "--data-dir /a", and
        // "--offline=false" takes back an earlier bare "--offline".
        Assert.Equal(("/b", "zh", false), (o.DataDir, o.Lang, o.Offline));
        Assert.Equal((360, 640), (o.Width, o.Height));
    }

    [Fact]
    public void Nothing_given_means_a_540_by_960_window_running_until_closed()
    {
        var o = Options.Parse([]);
        // Frames 0 stands for no limit. It can only come from leaving the option out, because
        // "--frames 0" is refused.
        Assert.Equal((540, 960, 0), (o.Width, o.Height, o.Frames));
        Assert.Null(o.Lang);
        Assert.Null(o.Seed);
        Assert.False(o.Bench || o.Offline || o.Help);
    }

    [Theory]
    [InlineData("unknown option --fly", "--fly")]
    [InlineData("unknown option --fly", "--fly=high")]
    [InlineData("unknown option --LANG", "--LANG", "en")]
    [InlineData("--lang must be zh or en", "--lang", "fr")]
    [InlineData("--lang needs a value", "--lang")]
    [InlineData("--variant must be cash or facebook", "--variant", "gold")]
    [InlineData("--server needs an http or https address", "--server", "ftp://x")]
    [InlineData("--server needs an http or https address", "--server", "127.0.0.1:5180")]
    [InlineData("--seed needs a whole number", "--seed", "many")]
    [InlineData("--seed needs a whole number", "--seed", "99999999999")]
    [InlineData("--frames needs a whole number of at least 1", "--frames", "0")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "540")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "0x960")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "-5x960")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "540x960x2")]
    [InlineData("--size must be at least 360x640", "--size", "320x640")]
    [InlineData("--size must be at least 360x640", "--size", "1920x600")]
    [InlineData("--screenshot needs a value", "--screenshot")]
    [InlineData("--screenshot needs a value", "--screenshot=")]
    [InlineData("--screenshot needs a value", "--screenshot", " ")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("unexpected argument '[diagram]'", "[diagram]", "--frames", "3")]
    [InlineData("unexpected argument '--'", "--", "--frames", "3")]
    [InlineData("--offline is a switch", "--offline=maybe")]
    [InlineData("--offline is a switch", "--offline=yes")]
    [InlineData("--offline is a switch", "--frames", "3", "--offline", "maybe")]
    [InlineData("--lang must be zh or en, not 'fr'", "--lang", "fr", "--lang", "en")]
    [InlineData("unexpected argument 'zh'", "--lang", "en", "zh")]
    public void A_bad_option_is_refused_with_a_message_that_names_it(string message, params string[] args)
    {
        // The cases fix some less obvious rules: option names are case-sensitive although "EN" is
        // accepted as a language, 99999999999 is refused because it does not fit an int, and a bad
        // value is refused even when a good one follows it, as in "--lang fr --lang en".
        var e = Assert.Throws<OptionsException>(() => Options.Parse(args));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void An_argument_naming_a_file_with_an_at_sign_is_refused_not_read()
    {
        var file = Path.Combine(_folder, "args.txt");
        // The file exists and holds valid options, so the refusal shows that the argument was not
        // expanded into the file's contents.
        File.WriteAllText(file, "--offline\n--frames 3\n");
        var e = Assert.Throws<OptionsException>(() => Options.Parse(["@" + file]));
        Assert.Contains($"unexpected argument '@{file}'", e.Message);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--h")]
    [InlineData("--frames", "0", "--help")]
    [InlineData("--fly", "--h")]
    public void Help_is_asked_for_whatever_else_is_given(params string[] args)
    {
        // Asking for help suppresses the errors that "--frames 0" or "--fly" would otherwise
        // raise, and the other options keep their defaults.
        var o = Options.Parse(args);
        Assert.True(o.Help);
        Assert.Equal((540, 960, 0), (o.Width, o.Height, o.Frames));
    }

    /// <summary>
    /// Given address first, then the address Options holds. "/api" is added only where it is
    /// missing, and a path before it, such as "/sheep", is kept.
    /// </summary>
    public static TheoryData<string, string> ServerAddresses => new()
    {
        // what the server prints as its address, and the API address itself
        { "http://127.0.0.1:5180", "http://127.0.0.1:5180/api" },
        { "http://127.0.0.1:5180/", "http://127.0.0.1:5180/api" },
        { "http://127.0.0.1:5180/api", "http://127.0.0.1:5180/api" },
        { "https://games.example.org/sheep/api", "https://games.example.org/sheep/api" },
    };

    [Theory, MemberData(nameof(ServerAddresses))]
    public void The_server_option_takes_the_servers_base_address_or_its_api_address(string given, string used) =>
        Assert.Equal(used, Options.Parse(["--server", given]).Server);

    [Fact]
    public void Help_shows_every_option_with_its_text_and_the_settings_file()
    {
        var lines = Options.Usage.ReplaceLineEndings("\n").Split('\n');
        Assert.Contains("  SheepTiles [options]", lines);
        foreach (var e in OptionTable.All)
        {
            // The space after the name keeps "--replay" from also matching the line of
            // "--replay-window"; SingleOrDefault would throw on two matches.
            var line = lines.SingleOrDefault(l => l.StartsWith("  " + e.Option.Name + " ", StringComparison.Ordinal));
            Assert.True(line is not null, $"{e.Option.Name} is not in the help");
            // Only the first line of a description is looked for, since a longer one cannot sit on
            // a single line of the help.
            Assert.Contains(e.Option.Description!.Split('\n')[0], line);
        }
        Assert.Contains(lines, l => l.StartsWith("  --size <WxH>", StringComparison.Ordinal) && l.EndsWith("[default: 540x960]", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("[default:", StringComparison.Ordinal)); // not "0" for --frames nor "False" for switches
        Assert.Contains(lines, l => l.StartsWith("  -h, --help", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("DIR/desktop.json", StringComparison.Ordinal));
    }

    [Fact]
    public void A_replay_repeats_what_the_game_saw_and_the_command_line_still_wins()
    {
        var recorded = Options.Parse(["--variant", "facebook", "--server", "http://127.0.0.1:5000/api", "--offline", "--instant-ads", "--size", "720x1280",
            "--scene", "showcase", "--no-audio", "--hint", "--frames", "40", "--screenshot", "s.png", "--autoplay"]);
        // The language and seed were not typed above; they are passed in here, so the replay gets
        // "zh" and 77 from the recording call itself.
        var args = recorded.ReplayArgs("zh", 77);
        // what the game sees comes back; where files go, how long it runs and the bot do not
        var replayed = Options.Parse([]);
        // Recorded arguments are applied after parsing, to an object that already holds what the
        // user typed.
        replayed.ApplyRecordedArgs(args);
        foreach (var option in new[] { "variant", "server", "offline", "instant-ads", "size", "scene", "no-audio", "hint" })
            Assert.Equal(OptionTableData.Held(recorded, option), OptionTableData.Held(replayed, option));
        Assert.Equal(("zh", 77), (replayed.Lang, replayed.Seed));
        Assert.Equal((0, null, false), (replayed.Frames, replayed.Screenshot, replayed.Autoplay));

        // "--offline=false" equals the default yet must beat the recorded "--offline", so a typed
        // option counts as given whatever its value. The seed was not typed, and therefore 77
        // comes from the recording.
        var overridden = Options.Parse(["--lang", "en", "--size", "360x640", "--offline=false", "--data-dir", _folder]);
        overridden.ApplyRecordedArgs(args);
        Assert.Equal(("en", 360, 640, false, 77), (overridden.Lang, overridden.Width, overridden.Height, overridden.Offline, overridden.Seed));
        Assert.Equal(("facebook", true), (overridden.Variant, overridden.Hint));
        Assert.Equal(_folder, overridden.DataDir);
    }

    [Theory]
    [InlineData("--lang must be zh or en", "--lang", "fr")]
    [InlineData("unknown option --colour", "--colour", "blue")]
    public void A_replay_with_a_bad_recorded_option_is_refused(string message, params string[] recorded)
    {
        // Recorded arguments pass the same checks as typed ones, so a damaged or foreign replay is
        // refused with the same messages.
        var e = Assert.Throws<OptionsException>(() => Options.Parse([]).ApplyRecordedArgs(recorded));
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData("save/state.json")]
    [InlineData("save/GameData.json")]
    [InlineData("settings.json")]
    [InlineData("desktop.json")]
    [InlineData("log.txt")]
    public void State_file_and_screenshot_never_write_over_the_players_files(string inData)
    {
        // This folder is never created, so the refusal has to come from comparing paths and not
        // from finding existing files.
        var data = Path.Combine(_folder, "data");
        foreach (var option in new[] { "--state-file", "--screenshot" })
        {
            var o = Options.Parse([option, Path.Combine(data, inData)]);
            Assert.Contains(option, Program.OutputRefusal(o, data));
        }
        // Null means allowed. The name state.json is fine outside the data folder, and so is
        // shot.png inside it: neither the name alone nor the folder alone is the reason for a
        // refusal.
        Assert.Null(Program.OutputRefusal(Options.Parse(["--state-file", Path.Combine(_folder, "state.json"), "--screenshot", Path.Combine(data, "shot.png")]), data));
    }

    [Theory]
    [InlineData("/given", "/xdg", "/home/u", "/given")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/sheeptiles")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/sheeptiles")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/sheeptiles")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/sheeptiles")]
    public void The_data_folder_is_the_option_then_XDG_DATA_HOME_then_the_home_folder(string? option, string? xdg, string home, string expected)
    {
        // The lookup reads this dictionary in place of the process's environment, so the test
        // changes no shared variables. A null XDG_DATA_HOME reads as unset; an empty or relative
        // one is passed over in the same way, in favour of .local/share under HOME.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(option, k => env.GetValueOrDefault(k)));
    }

    [Theory]
    [InlineData(new double[] { 5 }, 5, 5)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2, 4)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 100 }, 10, 19)]
    public void Frame_figures_are_the_nearest_rank_median_and_95th_percentile(double[] frames, double median, double p95)
    {
        // Nearest rank takes the value at position ceil(p × n) of the sorted frames, without
        // averaging. For 4, 1, 3, 2 that is position 2 for the median and ceil(3.8) = 4 for the
        // 95th percentile, giving 2 and 4. With twenty values the positions are 10 and 19, so the
        // single slow frame of 100 does not show.
        var stats = new FrameStats();
        foreach (var f in frames) stats.Add(f);
        Assert.Equal((median, p95), (stats.Median, stats.P95));
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
