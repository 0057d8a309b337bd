namespace Desktop.Tests.Startup;

/// <summary>The command line and the settings file in the data folder.</summary>
public sealed class OptionsTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "sheep-options-tests", Guid.NewGuid().ToString("N"));

    public OptionsTests() => Directory.CreateDirectory(_folder);

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        var o = Options.Parse([
            "--data-dir", "/tmp/d", "--lang", "EN", "--variant=facebook", "--server", "http://127.0.0.1:5000/api",
            "--offline", "--seed", "-7", "--instant-ads", "--size=720x1280", "--frames", "120", "--screenshot", "s.png",
            "--state-file", "state.json", "--bench", "--scene", "showcase", "--no-audio",
        ]);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("en", o.Lang);
        Assert.Equal("facebook", o.Variant);
        Assert.Equal("http://127.0.0.1:5000/api", o.Server);
        Assert.True(o.Offline && o.InstantAds && o.Bench && o.NoAudio);
        Assert.Equal(-7, o.Seed);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal(120, o.Frames);
        Assert.Equal(("s.png", "state.json", "showcase"), (o.Screenshot, o.StateFile, o.Scene));
        Assert.False(o.Help);
    }

    [Fact]
    public void Nothing_given_means_a_540_by_960_window_running_until_closed()
    {
        var o = Options.Parse([]);
        Assert.Equal((540, 960, 0), (o.Width, o.Height, o.Frames));
        Assert.Null(o.Lang);
        Assert.False(o.Bench);
    }

    [Theory]
    [InlineData("unknown option --fly", "--fly")]
    [InlineData("--lang must be zh or en", "--lang", "fr")]
    [InlineData("--variant must be cash or facebook", "--variant", "gold")]
    [InlineData("--server needs an http or https address", "--server", "ftp://x")]
    [InlineData("--seed needs a whole number", "--seed", "many")]
    [InlineData("--frames needs a whole number of at least 1", "--frames", "0")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "540")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "0x960")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "-5x960")]
    [InlineData("--size must be at least 360x640", "--size", "320x640")]
    [InlineData("--size must be at least 360x640", "--size", "1920x600")]
    [InlineData("--screenshot needs a value", "--screenshot")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("--offline is a switch", "--offline=maybe")]
    public void A_bad_option_is_refused_with_a_message_that_names_it(string message, params string[] args)
    {
        var e = Assert.Throws<OptionsException>(() => Options.Parse(args));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_settings_file_fills_what_the_command_line_left_open()
    {
        var file = Path.Combine(_folder, Options.SettingsFileName);
        File.WriteAllText(file, """{"lang": "zh", "size": "720x1280", "seed": 42, "instant-ads": true, "offline": "true", "data-dir": "/elsewhere"}""");
        var o = Options.Parse(["--lang", "en", "--data-dir", _folder]);
        o.ApplySettingsFile(file);
        Assert.Equal("en", o.Lang);                 // the command line wins
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal(42, o.Seed);
        Assert.True(o.InstantAds && o.Offline);
        Assert.Equal(_folder, o.DataDir);           // the data folder cannot move itself
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"size": "huge"}""")]
    [InlineData("""{"colour": "blue"}""")]
    public void A_bad_settings_file_is_refused_with_its_path(string text)
    {
        var file = Path.Combine(_folder, Options.SettingsFileName);
        File.WriteAllText(file, text);
        var e = Assert.Throws<OptionsException>(() => Options.Parse([]).ApplySettingsFile(file));
        Assert.Contains(file, e.Message);
    }

    [Fact]
    public void A_missing_settings_file_changes_nothing()
    {
        var o = Options.Parse(["--frames", "3"]);
        o.ApplySettingsFile(Path.Combine(_folder, "none.json"));
        Assert.Equal(3, o.Frames);
    }

    [Theory]
    [InlineData("/given", "/xdg", "/home/u", "/given")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/sheeptiles")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/sheeptiles")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/sheeptiles")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/sheeptiles")]
    public void The_data_folder_is_the_option_then_XDG_DATA_HOME_then_the_home_folder(string? option, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(option, k => env.GetValueOrDefault(k)));
    }

    [Theory]
    [InlineData(new double[] { 5 }, 5, 5)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2, 4)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 100 }, 10, 19)]
    public void Frame_figures_are_the_nearest_rank_median_and_95th_percentile(double[] frames, double median, double p95)
    {
        var stats = new FrameStats();
        foreach (var f in frames) stats.Add(f);
        Assert.Equal((median, p95), (stats.Median, stats.P95));
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
