/*
 * Checks what the tracking manager sends on for events and user properties, and where it sends it.
 * The manager turns its arguments into JSON text and passes that to the helper given to Init; the
 * tests record it either in a helper of their own or in a recording plugin that stands behind the
 * default helper. The platform set on the host decides whether calls reach the helper or only the
 * log, and the manager is a shared instance, so a test creates its host first.
 */
using System.Text.Json.Nodes;
using Engine.core;
using Framework.Tests.Platform;
using TestSupport;
using VeskFramework.analytics;

namespace Framework.Tests.Analytics;

public class TrackManagerTests
{
    /// <summary>
    /// Keeps all calls in one list, prefixed by kind, so a single comparison covers the method, the
    /// text and the order.
    /// </summary>
    sealed class RecordingTrackHelper : TrackHelperBase
    {
        public readonly List<string> texts = new();
        public override void Track(string s) => texts.Add("track " + s);
        public override void UserSet(string s) => texts.Add("set " + s);
        public override void UserAdd(string s) => texts.Add("add " + s);
    }

    [Fact]
    public void Events_and_user_properties_go_to_the_helper_as_compact_json()
    {
        using var host = new TestHost();
        var helper = new RecordingTrackHelper();
        TrackManager.Instance.Init(helper);
        var props = new JsonObject { ["level"] = 3 };
        // With no properties the array holds just the event name, not a trailing null.
        TrackManager.Instance.Track("comment", null);
        TrackManager.Instance.Track("level_start", props);
        // The same object is sent twice on purpose. A JsonNode can have only one parent, so
        // putting props itself into the event's array and leaving it there would make the second
        // call throw.
        TrackManager.Instance.Track("level_start", props);
        TrackManager.Instance.Track("rp_reward", new JsonObject { ["rp_type"] = "LevelRed", ["is_video"] = true });
        TrackManager.Instance.UserSet(new JsonObject { ["current_level"] = 12 });
        TrackManager.Instance.UserAdd(new JsonObject { ["total_ad_num"] = 1 });
        // Events are arrays of name and properties, while user properties are the bare object. The
        // text has no spaces, and keys keep their order.
        Assert.Equal([
            "track [\"comment\"]",
            "track [\"level_start\",{\"level\":3}]",
            "track [\"level_start\",{\"level\":3}]",
            "track [\"rp_reward\",{\"rp_type\":\"LevelRed\",\"is_video\":true}]",
            "set {\"current_level\":12}",
            "add {\"total_ad_num\":1}",
        ], helper.texts);
    }

    /// <summary>
    /// The Linux editor sides with the players: only the Windows and Mac editors hold calls back
    /// from the helper.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.WindowsEditor, false)]
    [InlineData(RuntimePlatform.OSXEditor, false)]
    [InlineData(RuntimePlatform.LinuxEditor, true)]
    [InlineData(RuntimePlatform.LinuxPlayer, true)]
    [InlineData(RuntimePlatform.Android, true)]
    public void In_the_windows_and_mac_editors_analytics_only_reach_the_debug_log(RuntimePlatform platform, bool reachesHelper)
    {
        using var host = new TestHost(app: new AppInfo { Platform = platform });
        RecordingPlugin.AttachWithDebugLog();
        var helper = new RecordingTrackHelper();
        TrackManager.Instance.Init(helper);
        // Starts after Init, so the exact comparison below sees only lines written by the three
        // calls.
        using var log = Log.Capture();
        TrackManager.Instance.Track("comment", null);
        TrackManager.Instance.UserSet(new JsonObject { ["is_commented"] = true });
        TrackManager.Instance.UserAdd(new JsonObject { ["pay_type1"] = 1 });
        Assert.Equal(reachesHelper ? 3 : 0, helper.texts.Count);
        // The log is checked only where the helper is bypassed; for the other platforms the test
        // makes no claim about it.
        if (!reachesHelper)
            Assert.Equal(["Track:[\"comment\"]", "UserSet:{\"is_commented\":true}", "UserAdd:{\"pay_type1\":1}"], log.Lines);
    }

    [Fact]
    public void The_phone_helper_calls_the_plugins_tracking_class_and_no_helper_drops_the_call()
    {
        using var host = new TestHost();
        var plugin = RecordingPlugin.Attach();
        // Sent before Init, so there is no helper. The call must neither throw nor be kept for
        // later: the expected list starts with the next event.
        TrackManager.Instance.Track("dropped", null);
        // Init without an argument chooses the helper that forwards to the plugin.
        TrackManager.Instance.Init();
        TrackManager.Instance.Track("cash_trigger", null);
        TrackManager.Instance.UserSet(new JsonObject { ["get_cash"] = 300 });
        TrackManager.Instance.UserAdd(new JsonObject { ["is_replay_pay"] = 1 });
        // Assert.Single also makes sure that each plugin call carries exactly one argument, the
        // JSON text.
        Assert.Equal([
            ("com.vesk.plugin.mgr.TrackManager", "track", "[\"cash_trigger\"]"),
            ("com.vesk.plugin.mgr.TrackManager", "userSet", "{\"get_cash\":300}"),
            ("com.vesk.plugin.mgr.TrackManager", "userAdd", "{\"is_replay_pay\":1}"),
        ], plugin.calls.Select(c => (c.cls, c.method, (string)Assert.Single(c.args))));
    }
}
