/*
 * Exercises FbIgManager against a NativeRecorder that stands in for the platform: tests put JSON
 * into its data for the manager to read, and look in its calls for what the manager sent. The
 * constructor boots a test host, attaches the recorder and registers the settings asset before a
 * test touches the manager. Messages in the other direction go straight into the manager's On
 * methods or through the host's SendMessage, and are observed on its static events.
 */
using System.Text.Json.Nodes;
using Engine.core;
using Engine.io;
using Game.Tests.Fixture;
using GameProject.fbig;
using TestSupport;
using VeskFramework.platform;
using VeskFramework.resources;

namespace Game.Tests.Fbig;

/// <summary>The bridge to the Instant Games host over a recording plug-in: argument checks, look-ups and the host's messages.</summary>
public sealed class FbIgManagerTests : IDisposable
{
    readonly TestHost _t = new();
    readonly NativeRecorder _plugin = new();
    readonly Log.LogCapture _log = Log.Capture();
    /// <summary>
    /// Two leaderboard names make 0 and 1 the valid positions. Both share entries carry id 3, so
    /// that a look-up by id has to choose between them.
    /// </summary>
    readonly FbIgSetting _setting = new()
    {
        catalogs = [new PurchaseCatalog { productID = "authored", price = "$1" }],
        leaderboardNames = ["level_rank", "weekly"],
        shareConfigs = [new ShareConfig { id = 3, text = "first", base64Img = "AAA=" }, new ShareConfig { id = 3, text = "second" }],
    };

    public FbIgManagerTests()
    {
        // The recorder has to be attached before the manager is first used, because the manager's
        // "initialize" call is expected among the recorded ones.
        AndroidHelper.Attach(_plugin);
        PlatformManager.Instance.Init();
        ResManager.RegisterAsset(_setting);
    }

    public void Dispose()
    {
        _log.Dispose();
        _t.Dispose();
    }

    static FbIgManager Manager => FbIgManager.Instance;

    /// <summary>
    /// Rebuilt at each read, so it shows the calls made up to that moment; calls to other classes
    /// through the same recorder are left out.
    /// </summary>
    List<(string method, object[] args)> HostCalls => _plugin.calls.Where(c => c.cls == FbIgManager.kHostClass).Select(c => (c.method, c.args)).ToList();

    [Fact]
    public void A_fresh_settings_asset_holds_an_empty_ad_unit_and_empty_lists()
    {
        var fresh = new FbIgSetting();
        // The joined text is empty only when none of the four ids holds a character.
        Assert.Equal("", fresh.adUnit.bannerId + fresh.adUnit.interstitialId + fresh.adUnit.rewardInterstitialId + fresh.adUnit.rewardVideoId);
        Assert.Empty(fresh.catalogs);
        Assert.Empty(fresh.leaderboardNames);
        Assert.Empty(fresh.shareConfigs);
    }

    [Fact]
    public void The_shipped_settings_name_two_leaderboards_and_carry_share_pictures_that_decode()
    {
        var shipped = Json.Decode<FbIgSetting>(_t.Host.Content.LoadText("settings/FbIgSetting.json"));
        Assert.NotNull(shipped);
        Assert.Equal(["level_rank", "weekly_level"], shipped!.leaderboardNames);
        Assert.NotEmpty(shipped.catalogs);
        // Decoding throws on malformed base64 and the index throws on an empty picture, so either
        // fails the test before the byte is compared.
        Assert.All(shipped.shareConfigs, s => Assert.Equal(0x89, Convert.FromBase64String(s.base64Img)[0]));
    }

    /// <summary>
    /// The third value is a JSON string whose text merely looks like an array, so it counts as no
    /// array. An empty array is still the host's answer and wins over the authored list.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("{\"a\":1}", true)]
    [InlineData("\"[1]\"", true)]
    [InlineData("[]", false)]
    public void The_catalogue_comes_from_the_hosts_array_and_falls_back_to_the_authored_list_otherwise(string? value, bool authored)
    {
        if (value is not null) _plugin.data[FbIgManager.kPurchaseCatalog] = JsonNode.Parse(value);
        var list = Manager.GetPurchaseCatalogs();
        if (authored) Assert.Same(_setting.catalogs, list);
        else Assert.Empty(list);
    }

    [Fact]
    public void Each_array_element_becomes_a_product_in_order_and_absent_members_read_empty_or_zero()
    {
        // With no data set this call gives the authored fallback; a manager that kept that answer
        // would fail the count of three below.
        Manager.GetPurchaseCatalogs();
        // the data is read afresh at every call
        _plugin.data[FbIgManager.kPurchaseCatalog] = JsonNode.Parse("""
            [{"productID":"p1","title":"Bundle","description":"3 each","price":"$0.99","priceAmount":0.99,"priceCurrencyCode":"USD"},
             {"productID":"p2","priceAmount":"2.5"},
             7]
            """);
        var list = Manager.GetPurchaseCatalogs();
        Assert.Equal(3, list.Count);
        Assert.Equal(("p1", "Bundle", "3 each", "$0.99", 0.99f, "USD"), (list[0].productID, list[0].title, list[0].description, list[0].price, list[0].priceAmount, list[0].priceCurrencyCode));
        // A price amount sent as the text "2.5" is read as the number 2.5.
        Assert.Equal(("p2", "", "", "", 2.5f, ""), (list[1].productID, list[1].title, list[1].description, list[1].price, list[1].priceAmount, list[1].priceCurrencyCode));
        // The bare 7 is no object, yet it keeps its place in the list as a product with blank
        // fields.
        Assert.Equal(("", 0f), (list[2].productID, list[2].priceAmount));
    }

    /// <summary>
    /// The values lie just below the first position, just past the last one (two names, so 1 is the
    /// last) and at the far end of the range.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(int.MaxValue)]
    public void A_leaderboard_position_outside_the_list_is_an_argument_error_and_reaches_no_host(int idx)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Manager.UploadScore(10, idx));
        Assert.Throws<ArgumentOutOfRangeException>(() => Manager.GetLeaderboard(idx));
        // Only these two methods are looked for, since "initialize" may be recorded all the same.
        Assert.DoesNotContain(HostCalls, c => c.method is "uploadScore" or "getLeaderboard");
    }

    [Fact]
    public void Scores_and_fetches_name_the_leaderboard_at_the_position()
    {
        Manager.UploadScore(42, 1);
        Manager.GetLeaderboard(0);
        Manager.SetPlayerData("progress", "{\"level\":3}");
        Manager.GetPlayerData("progress");
        // Position 1 becomes "weekly" and position 0 "level_rank"; the JSON text passes through
        // unchanged as a single argument.
        Assert.Equal(
            ["initialize", "uploadScore weekly,42", "getLeaderboard level_rank", "setPlayerData progress,{\"level\":3}", "getPlayerData progress"],
            HostCalls.Select(c => c.args.Length == 0 ? c.method : $"{c.method} {string.Join(",", c.args)}"));
    }

    [Fact]
    public void A_share_takes_the_first_config_with_its_id_and_an_unknown_id_shares_nothing_with_a_log_line()
    {
        Manager.Share(3);
        Manager.Share(9);
        var shares = HostCalls.Where(c => c.method == "share").ToList();
        Assert.Single(shares);
        Assert.Equal(["first", "AAA="], shares[0].args);
        Assert.Contains(_log.Lines, l => l.Contains("no share is configured with id 9", StringComparison.Ordinal));
    }

    [Fact]
    public void Player_data_raises_one_event_per_member_that_is_not_null_in_order()
    {
        var heard = new List<(string key, string value)>();
        FbIgManager.onGetPlayerData += (k, v) => heard.Add((k, v));
        Manager.OnGetPlayerData("""{"save":{"level":3,"props":[1,2]},"name":"Ann","gone":null,"count":5,"list":[1]}""");
        // Objects and arrays arrive as compact JSON, a string without its quotes and a number as
        // its text; "gone" is null and is skipped.
        Assert.Equal([("save", "{\"level\":3,\"props\":[1,2]}"), ("name", "Ann"), ("count", "5"), ("list", "[1]")], heard);
    }

    /// <summary>
    /// The first three texts do not parse; the last two are valid JSON of another kind. None may
    /// throw out of the handler.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"a\":")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    public void Player_data_that_is_not_a_json_object_raises_nothing(string text)
    {
        var heard = 0;
        FbIgManager.onGetPlayerData += (_, _) => heard++;
        Manager.OnGetPlayerData(text);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void The_hosts_messages_reach_the_static_events_between_frames()
    {
        var log = new List<string>();
        FbIgManager.onGetLeaderboard += d => log.Add("board " + d);
        FbIgManager.onGetPlayerData += (k, v) => log.Add($"data {k}={v}");
        FbIgManager.onPause += () => log.Add("pause");
        // Touching the singleton makes sure the receiver exists before messages are addressed to
        // it by name.
        _ = Manager;
        _t.Host.SendMessage(nameof(FbIgManager), "OnGetLeaderboard", "{\"entries\":[]}");
        _t.Host.SendMessage(nameof(FbIgManager), "OnGetPlayerData", "{\"k\":\"v\"}");
        _t.Host.SendMessage(nameof(FbIgManager), "OnPause", "");
        _t.Host.SendMessage(nameof(FbIgManager), "OnSomethingElse", "");
        // SendMessage only queues: nothing is heard until the next step, which then delivers in
        // sending order and passes over the unknown method name.
        Assert.Empty(log);
        _t.Step();
        Assert.Equal(["board {\"entries\":[]}", "data k=v", "pause"], log);
    }
}
