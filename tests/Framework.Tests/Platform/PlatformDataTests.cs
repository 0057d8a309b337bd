/*
 * Checks how platform data travels from the native plugin through PlatformManager's cache to the
 * typed getters. The plugin answers getData with a JSON object; most getters read the cached copy,
 * while some ask again each time. Init must come first, since without it the getters return their
 * defaults and the plugin is not asked. Data can also be pushed in by message, which replaces the
 * cache and raises an event. The recording plugin hands out its answers in order, so a test can
 * tell which read a value came from.
 */
using Engine.core;
using TestSupport;
using VeskFramework.platform;

namespace Framework.Tests.Platform;

public class PlatformDataTests
{
    /// <summary>
    /// The two flags lean opposite ways. IsRedVersion is true unless the value is false, "false" in
    /// any case, or null, so 0 and "yes" still count as true. IsDebug is false unless the value is
    /// clearly true, so 1 and "yes" do not switch it on. The ad level is 1 when missing but 0 when
    /// it can't be parsed. Currency names are case-sensitive and numbers must be defined: 2 gives
    /// HKD, while "usd", 9 and true fall back to CNY.
    /// </summary>
    public static TheoryData<string, Func<object?>, object?> Readings => new()
    {
        { """{"kChannel":"huawei"}""", () => PlatformDataHelper.GetChannel(), "huawei" },
        { "{}", () => PlatformDataHelper.GetChannel(), "default" },
        { "{}", () => PlatformDataHelper.GetPid(), "000" },
        { """{"kPid":1234}""", () => PlatformDataHelper.GetPid(), "1234" },
        { "{}", () => PlatformDataHelper.GetNickname(), null },
        { "{}", () => PlatformDataHelper.GetAvatarUrl(), "" },
        { """{"kIsRedVersion":0}""", () => PlatformDataHelper.IsRedVersion(), true },
        { """{"kIsRedVersion":false}""", () => PlatformDataHelper.IsRedVersion(), false },
        { """{"kIsRedVersion":"false"}""", () => PlatformDataHelper.IsRedVersion(), false },
        { """{"kIsRedVersion":"FALSE"}""", () => PlatformDataHelper.IsRedVersion(), false },
        { """{"kIsRedVersion":"True"}""", () => PlatformDataHelper.IsRedVersion(), true },
        { """{"kIsRedVersion":null}""", () => PlatformDataHelper.IsRedVersion(), false },
        { """{"kIsRedVersion":"yes"}""", () => PlatformDataHelper.IsRedVersion(), true },
        { "{}", () => PlatformDataHelper.IsRedVersion(), true },
        { "{}", () => PlatformDataHelper.IsDebug(), false },
        { """{"kIsDebug":"yes"}""", () => PlatformDataHelper.IsDebug(), false },
        { """{"kIsDebug":1}""", () => PlatformDataHelper.IsDebug(), false },
        { """{"kIsDebug":"TRUE"}""", () => PlatformDataHelper.IsDebug(), true },
        { "{}", () => PlatformDataHelper.IsPurchaseValid(), false },
        { "{}", () => PlatformDataHelper.GetOpenAdLevel(), 1 },
        { """{"kAdLevel":3}""", () => PlatformDataHelper.GetOpenAdLevel(), 3 },
        { """{"kAdLevel":"4"}""", () => PlatformDataHelper.GetOpenAdLevel(), 4 },
        { """{"kAdLevel":"many"}""", () => PlatformDataHelper.GetOpenAdLevel(), 0 },
        { "{}", () => PlatformDataHelper.GetCurrencyCode(), CurrencyCode.CNY },
        { """{"kCurrencyCode":"USD"}""", () => PlatformDataHelper.GetCurrencyCode(), CurrencyCode.USD },
        { """{"kCurrencyCode":2}""", () => PlatformDataHelper.GetCurrencyCode(), CurrencyCode.HKD },
        { """{"kCurrencyCode":"usd"}""", () => PlatformDataHelper.GetCurrencyCode(), CurrencyCode.CNY },
        { """{"kCurrencyCode":9}""", () => PlatformDataHelper.GetCurrencyCode(), CurrencyCode.CNY },
        { """{"kCurrencyCode":true}""", () => PlatformDataHelper.GetCurrencyCode(), CurrencyCode.CNY },
    };

    /// <summary>
    /// Getters are passed as functions because they may only run once the host, the plugin and the
    /// manager are set up inside the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(Readings))]
    public void Data_keys_read_with_their_types_and_defaults(string data, Func<object?> read, object? expected)
    {
        using var host = new TestHost();
        RecordingPlugin.Attach(data);
        PlatformManager.Instance.Init();
        Assert.Equal(expected, read());
    }

    [Fact]
    public void Without_a_helper_or_a_plugin_every_getter_gives_its_default_and_nothing_is_called()
    {
        using var host = new TestHost();
        // Both answers differ from the defaults, so a getter that reached the plugin before Init
        // would be noticed.
        var plugin = RecordingPlugin.Attach("""{"kChannel":"x","kIsRedVersion":false}""");
        Assert.Equal("default", PlatformDataHelper.GetChannel());
        Assert.True(PlatformDataHelper.IsRedVersion());
        Assert.Empty(plugin.calls);

        // Now the helper exists but the plugin is gone; this second way of having no data must
        // give the same defaults.
        AndroidHelper.Attach(null);
        PlatformManager.Instance.Init();
        Assert.Equal("default", PlatformDataHelper.GetChannel());
        Assert.Equal(1, PlatformDataHelper.GetOpenAdLevel());
    }

    [Fact]
    public void Only_re_reading_getters_ask_the_plugin_again()
    {
        using var host = new TestHost();
        var plugin = RecordingPlugin.Attach("""{"kChannel":"a","kNickname":"Ann"}""", """{"kChannel":"b","kNickname":"Bob"}""");
        PlatformManager.Instance.Init();
        Assert.Equal("a", PlatformDataHelper.GetChannel());
        Assert.Equal("a", PlatformDataHelper.GetChannel());
        // Init itself asks for nothing and the second GetChannel is served from the cache, which
        // leaves one call.
        Assert.Single(plugin.calls);
        // GetNickname reads afresh, and that read replaces the whole cache: the channel changes to
        // "b" below without a further call.
        Assert.Equal("Bob", PlatformDataHelper.GetNickname());
        Assert.Equal("b", PlatformDataHelper.GetChannel());
        Assert.Equal(2, plugin.calls.Count);
        Assert.All(plugin.calls, c => Assert.Equal(("com.vesk.plugin.mgr.PlatformManager", "getData"), (c.cls, c.method)));
    }

    /// <summary>
    /// Empty, null, unparsable and non-object answers are all treated as no answer.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    public void A_bad_fresh_read_keeps_the_previous_cache(string? bad)
    {
        using var host = new TestHost();
        RecordingPlugin.Attach("""{"kNickname":"Ann","kChannel":"a"}""", bad);
        PlatformManager.Instance.Init();
        Assert.Equal("Ann", PlatformDataHelper.GetNickname());
        // The first call took the good answer and this one takes the bad one; "Ann" can then only
        // come from the kept cache.
        Assert.Equal("Ann", PlatformDataHelper.GetNickname());
        Assert.Equal("a", PlatformDataHelper.GetChannel());
    }

    [Fact]
    public void Pushed_data_replaces_the_cache_and_is_announced_but_a_bad_push_changes_nothing()
    {
        using var host = new TestHost();
        RecordingPlugin.Attach("""{"kChannel":"a"}""");
        PlatformManager.Instance.Init();
        var updates = 0;
        PlatformEvent.updateDataEvent += () => updates++;
        // Fills the cache first, so that the push has an older value to replace.
        Assert.Equal("a", PlatformDataHelper.GetChannel());

        // Messages are addressed by object and method name and are delivered during the next step,
        // not at once.
        host.Host.SendMessage("PlatformManager", "OnUpdateData", """{"kChannel":"pushed"}""");
        host.Step();
        Assert.Equal((1, "pushed"), (updates, PlatformDataHelper.GetChannel()));

        // Called directly, so no step is needed; neither the event count nor the channel may move.
        PlatformManager.Instance.OnUpdateData("{broken");
        PlatformManager.Instance.OnUpdateData("");
        Assert.Equal((1, "pushed"), (updates, PlatformDataHelper.GetChannel()));
    }

    [Fact]
    public void SetData_hands_integers_and_texts_to_the_plugin_as_they_are()
    {
        using var host = new TestHost();
        var plugin = RecordingPlugin.Attach();
        PlatformManager.Instance.Init();
        PlatformManager.Instance.SetData(UDataKey.kRealName, 1);
        PlatformManager.Instance.SetData(UDataKey.kAdConfig, "{\"a\":1}");
        // The key goes over as its enum name, and the value keeps its type: the next check makes
        // sure that 1 was not turned into text.
        Assert.Equal(["kRealName", 1], plugin.calls[0].args);
        Assert.IsType<int>(plugin.calls[0].args[1]);
        Assert.Equal(["kAdConfig", "{\"a\":1}"], plugin.calls[1].args);
        Assert.Equal("setData", plugin.calls[1].method);
    }

    [Fact]
    public void The_debug_log_is_off_until_the_debug_flag_is_explicitly_true()
    {
        using var host = new TestHost();
        RecordingPlugin.Attach("""{"kIsDebug":false}""", """{"kIsDebug":true}""");
        using var log = Log.Capture();
        // Before Init there is no flag to read, which counts as off, so the line is dropped.
        Debugger.Log("before the manager");
        PlatformManager.Instance.Init();
        // This line makes the first read and gets false; the true answer is still waiting.
        Debugger.Log("while off");
        // The flag is cached, so only a reload brings in the second answer and turns the log on.
        PlatformManager.Instance.GetData(UDataKey.kIsDebug, reload: true);
        Debugger.Log("on again", "ctx");
        Assert.Equal(["on again [ctx]"], log.Lines);
    }
}
