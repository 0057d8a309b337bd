/*
 * Exercises AdManager between the game, the phone plug-in and the AdHelper. Requests go out to a
 * RecordingPlugin that notes class, method and arguments; the plug-in's events come back as
 * messages carrying an ad type string. Each test builds a Fixture, which attaches the plug-in,
 * calls Init with a listening helper and counts starts, closes and rewards. Send plays an event
 * from the plug-in, and Away plays a stay outside the game, which drives the hot splash rules.
 */
using Engine.core;
using TestSupport;
using VeskFramework.platform;

namespace Framework.Tests.Platform;

public class AdManagerTests
{
    /// <summary>The phone's ad helper that also notes every event forwarded to it.</summary>
    sealed class ListeningAdHelper : AdHelper
    {
        /// <summary>
        /// Entries read event:type in order of arrival, so one comparison checks order, kind and
        /// argument.
        /// </summary>
        public readonly List<string> heard = new();
        public override void OnAdLoadStart(string type) => heard.Add("LoadStart:" + type);
        public override void OnAdLoadSuccess(string type) => heard.Add("LoadSuccess:" + type);
        public override void OnAdLoadFailed(string type) => heard.Add("LoadFailed:" + type);
        public override void OnAdShow(string type) => heard.Add("Show:" + type);
        public override void OnAdShowEnd(string type) => heard.Add("ShowEnd:" + type);
        public override void OnAdClose(string type) => heard.Add("Close:" + type);
        public override void OnAdClick(string type) => heard.Add("Click:" + type);
    }

    sealed class Fixture : IDisposable
    {
        public readonly TestHost host;
        public readonly RecordingPlugin plugin;
        public readonly ListeningAdHelper helper = new();
        /// <summary>
        /// Moved by hand, so an absence of an hour costs no real time.
        /// </summary>
        public readonly ManualClock clock = new(new DateTime(2026, 1, 5, 4, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(8));
        /// <summary>
        /// closes and starts follow AdManager's events, while rewards is raised by the callbacks
        /// that tests pass to ShowVideo.
        /// </summary>
        public int rewards, closes, starts;

        public Fixture(RuntimePlatform platform = RuntimePlatform.Android)
        {
            host = new TestHost(clock: clock, app: new AppInfo { Platform = platform });
            plugin = RecordingPlugin.Attach();
            // Hands over the helper; as a later test shows, show requests are ignored while there
            // is none.
            Ads.Init(helper);
            AdManager.videoCloseEvent += () => closes++;
            AdManager.videoStartEvent += () => starts++;
        }

        public AdManager Ads => AdManager.Instance;

        public void Send(string method, string type)
        {
            // Addresses the receiver by object name and method name, as plain strings, so renaming
            // either one breaks delivery without a compile error. The step gives the message a
            // frame to be handled.
            host.Host.SendMessage("AdManager", method, type);
            host.Step();
        }

        /// <summary>Leaves the game for <paramref name="seconds"/> and comes back.</summary>
        public void Away(double seconds)
        {
            // Only the clock moves between pause and resume and no frame is stepped, so a hot
            // splash seen afterwards was asked for during the resume.
            host.Host.Pause();
            clock.Advance(TimeSpan.FromSeconds(seconds));
            host.Host.Resume();
        }

        /// <summary>
        /// A running total for the whole test, not the result of the last return.
        /// </summary>
        public int HotSplashes => plugin.Methods.Count(m => m == "showHotSplash");

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void The_banner_is_asked_for_once_until_hidden()
    {
        using var f = new Fixture();
        f.Ads.ShowBanner(false);
        f.Ads.ShowBanner(true);
        f.Ads.HideBanner();
        f.Ads.ShowBanner(true);
        // The second request is dropped because a banner was already asked for; hiding it makes
        // the next request go out again.
        Assert.Equal(["showBanner", "hideBanner", "showBanner"], f.plugin.Methods);
        // Both calls carry a single 0, although one request passed false and the other true.
        Assert.All(f.plugin.calls.Where(c => c.method == "showBanner"), c => Assert.Equal([0], c.args));
    }

    /// <summary>
    /// The limit is inclusive: 9.9 s gives no splash and 10.0 s gives one.
    /// </summary>
    [Theory]
    [InlineData(9.9, 0)]
    [InlineData(10.0, 1)]
    [InlineData(600, 1)]
    public void A_return_after_ten_seconds_shows_a_hot_splash(double seconds, int splashes)
    {
        using var f = new Fixture();
        // Uses up the first return after launch, which shows no splash however long it was.
        // Without this line the 10 s case would also give 0.
        f.Away(1);
        Assert.Equal(0, f.HotSplashes);
        f.Away(seconds);
        Assert.Equal(splashes, f.HotSplashes);
        Assert.True(f.host.Host.Settings.HasKey(AdManager.kPauseTime));
    }

    [Fact]
    public void The_first_return_after_launch_never_shows_a_hot_splash()
    {
        using var f = new Fixture();
        f.Away(3600);
        Assert.Equal(0, f.HotSplashes);
    }

    [Fact]
    public void Coming_back_from_the_review_page_shows_no_hot_splash_but_the_next_return_may()
    {
        using var f = new Fixture();
        PlatformManager.Instance.Init();
        f.Away(1);
        PlatformManager.Instance.GoGameComment();
        // A minute is well past the limit, so the 0 comes from the visit to the review page. That
        // exemption covers one return, and the equal absence after it does give a splash.
        f.Away(60);
        Assert.Equal(0, f.HotSplashes);
        f.Away(60);
        Assert.Equal(1, f.HotSplashes);
    }

    /// <summary>
    /// Splashes is the number expected after the absence, so 0 means the event cancelled it. Types
    /// are compared by exact string: "Video" cancels and "video" does not. A click cancels even for
    /// "Reward", a type that other events ignore.
    /// </summary>
    [Theory]
    [InlineData("OnAdShow", "Video", 0)]
    [InlineData("OnAdShow", "Interstitial", 0)]
    [InlineData("OnAdShow", "VideoInterstitial", 0)]
    [InlineData("OnAdShowEnd", "Video", 0)]
    [InlineData("OnAdClick", "Banner", 0)]
    [InlineData("OnAdClick", "Reward", 0)]
    [InlineData("OnAdShow", "Banner", 1)]
    [InlineData("OnAdShow", "Native", 1)]
    [InlineData("OnAdClose", "Video", 1)]
    [InlineData("OnAdShow", "video", 1)]
    public void Ads_that_take_the_player_away_cancel_the_next_hot_splash(string method, string type, int splashes)
    {
        using var f = new Fixture();
        f.Away(1);
        f.Send(method, type);
        // Thirty seconds would normally give a splash, so a 0 must come from the event sent
        // before.
        f.Away(30);
        Assert.Equal(splashes, f.HotSplashes);
    }

    [Fact]
    public void Every_video_show_end_pays_the_latest_callback_and_each_video_closes_twice()
    {
        using var f = new Fixture();
        var first = 0;
        f.Ads.ShowVideo("GetProp", () => first++);
        // Replaces the callback of the first request, which is why first is still 0 at the end.
        f.Ads.ShowVideo("Revive", () => f.rewards++);
        Assert.Equal(["showVideo", "showVideo"], f.plugin.Methods);
        Assert.Equal(["Revive"], f.plugin.calls[1].args);

        f.Send("OnAdShow", "Video");
        Assert.Equal((0, 1, 0), (f.rewards, f.starts, f.closes));
        f.Send("OnAdShowEnd", "Video");
        f.Send("OnAdClose", "Video");
        // The end of the show pays and raises a close, then the close event raises another: one
        // reward, two closes.
        Assert.Equal((1, 2), (f.rewards, f.closes));

        f.Send("OnAdShowEnd", "Video");
        // The callback stays in place after paying, so a repeated show end pays again, for rewards
        // 2 and closes 3.
        Assert.Equal((0, 2, 3), (first, f.rewards, f.closes));
        Assert.Equal(["Show:Video", "ShowEnd:Video", "Close:Video", "ShowEnd:Video"], f.helper.heard);
    }

    [Fact]
    public void A_receipt_the_plug_in_hands_over_waits_oldest_first_until_forwarded_and_the_oldest_go_past_the_cap()
    {
        using var f = new Fixture();
        f.Send("OnVideoReceipt", "receipt-a");
        // An empty receipt is not queued: once receipt-a is forwarded, receipt-b is next.
        f.Send("OnVideoReceipt", "");
        f.Send("OnVideoReceipt", "receipt-b");
        Assert.Equal("receipt-a", f.Ads.PendingVideoReceipt);
        f.Ads.VideoReceiptForwarded("receipt-a");
        Assert.Equal("receipt-b", f.Ads.PendingVideoReceipt);
        // receipt-b is still waiting, so these make one more than the cap. The oldest, receipt-b,
        // is dropped and more-0 moves to the front.
        for (var i = 0; i < AdManager.kMostVideoReceipts; i++) f.Ads.OnVideoReceipt("more-" + i);
        Assert.Equal("more-0", f.Ads.PendingVideoReceipt);
        for (var i = 0; i < AdManager.kMostVideoReceipts; i++) f.Ads.VideoReceiptForwarded("more-" + i);
        Assert.Null(f.Ads.PendingVideoReceipt);
    }

    [Fact]
    public void The_user_id_for_the_receipts_goes_to_the_plug_in()
    {
        using var f = new Fixture();
        f.Ads.SetUserId("42");
        Assert.Equal(["setUserId"], f.plugin.Methods);
        Assert.Equal(["42"], f.plugin.calls[0].args);
    }

    [Fact]
    public void A_video_closed_early_or_failing_to_load_pays_nothing()
    {
        using var f = new Fixture();
        f.Ads.ShowVideo("GetProp", () => f.rewards++);
        f.Send("OnAdShow", "Video");
        f.Send("OnAdClose", "Video");
        f.Send("OnAdLoadFailed", "Video");
        // The single close comes from OnAdClose; the failed load adds neither a close nor a
        // reward.
        Assert.Equal((0, 1), (f.rewards, f.closes));
    }

    [Fact]
    public void In_the_editor_a_video_pays_at_once_without_the_plugin()
    {
        using var f = new Fixture(RuntimePlatform.LinuxEditor);
        f.Ads.ShowVideo("GetProp", () => f.rewards++);
        // No step is needed: the reward and one close happen inside ShowVideo. The helper hears a
        // show end, as it would from the plug-in.
        Assert.Equal((1, 1), (f.rewards, f.closes));
        Assert.Empty(f.plugin.calls);
        Assert.Equal(["ShowEnd:Video"], f.helper.heard);
    }

    [Fact]
    public void An_unknown_ad_type_is_forwarded_and_otherwise_ignored()
    {
        using var f = new Fixture();
        f.Ads.ShowVideo("GetProp", () => f.rewards++);
        // OnAdClick is not in this list because a click does have an effect for this type: it
        // cancels the next hot splash.
        foreach (var m in new[] { "OnAdLoadStart", "OnAdLoadSuccess", "OnAdLoadFailed", "OnAdShow", "OnAdShowEnd", "OnAdClose" })
            f.Send(m, "Reward");
        Assert.Equal((0, 0, 0), (f.rewards, f.closes, f.starts));
        Assert.False(AdMask.isMasking);
        Assert.Equal(["LoadStart:Reward", "LoadSuccess:Reward", "LoadFailed:Reward", "Show:Reward", "ShowEnd:Reward", "Close:Reward"], f.helper.heard);
    }

    [Fact]
    public void A_native_ad_masks_every_touch_until_it_is_closed_or_clicked()
    {
        using var f = new Fixture();
        // A scale other than 0 or 1 reveals whether masking pauses the game or resets its speed;
        // it must do neither.
        Time.TimeScale = 0.5f;
        f.Send("OnAdShow", "Native");
        Assert.True(AdMask.isMasking);
        Assert.Equal(0.5f, Time.TimeScale);
        f.Send("OnAdClose", "Native");
        Assert.False(AdMask.isMasking);
        f.Send("OnAdShow", "Native");
        f.Send("OnAdClick", "Native");
        Assert.False(AdMask.isMasking);
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void Readiness_is_the_plugins_answer(bool plugged, bool answer, bool ready)
    {
        using var host = new TestHost();
        if (plugged) RecordingPlugin.Attach().boolAnswer = answer;
        // Before Init both checks say ready, plug-in or not. After Init the plug-in's answer
        // counts, and with no plug-in the result is false.
        Assert.True(AdManager.Instance.IsVideoReady);
        Assert.True(AdManager.Instance.IsBannerReady);
        AdManager.Instance.Init();
        Assert.Equal(ready, AdManager.Instance.IsVideoReady);
        Assert.Equal(ready, AdManager.Instance.IsBannerReady);
    }

    [Fact]
    public void Without_a_helper_show_requests_are_ignored()
    {
        using var host = new TestHost();
        // The plug-in is attached, so the empty call list is due to the missing helper and not to
        // a missing receiver.
        var plugin = RecordingPlugin.Attach();
        var ads = AdManager.Instance;
        ads.ShowVideo("GetProp", null);
        ads.ShowBanner(false);
        ads.ShowInterstitial("UI_Fail");
        ads.ShowSplash();
        // Arrives with neither helper nor reward callback in place and must pass without an
        // exception.
        ads.OnAdShowEnd(AdType.Video);
        Assert.Empty(plugin.calls);
    }

    [Fact]
    public void A_delayed_interstitial_waits_game_time()
    {
        using var f = new Fixture();
        f.Ads.ShowInterstitial(1f, "UI_Fail");
        f.Ads.ShowNative(0.5f, "UI_Success");
        Time.TimeScale = 0;
        f.host.Steps(120);
        Assert.Empty(f.plugin.calls);
        Time.TimeScale = 1;
        // Relies on the host's default frame length: 40 frames must last over 0.5 s but under 1 s,
        // and 80 frames over 1 s. Another default would need other counts.
        f.host.Steps(40);
        Assert.Equal(["showNative"], f.plugin.Methods);
        f.host.Steps(40);
        Assert.Equal(["showNative", "showInterstitial"], f.plugin.Methods);
        Assert.Equal(["UI_Fail"], f.plugin.calls[1].args);
    }

    /// <summary>
    /// Each row holds a request, the plug-in method it must reach and the arguments expected there.
    /// ShowVideoInterstitial expects none, as its "UI_Fail" is not passed on.
    /// </summary>
    public static TheoryData<Action<AdManager>, string, object[]> Forwards => new()
    {
        { a => a.ShowSplash(), "showSplash", [] },
        { a => a.ShowHotSplash(), "showHotSplash", [] },
        { a => a.ShowOptimizedInter("UI_Reward"), "showOptimizedInter", ["UI_Reward"] },
        { a => a.ShowInterstitial("UI_Fail"), "showInterstitial", ["UI_Fail"] },
        { a => a.ShowVideoInterstitial("UI_Fail"), "showVideoInterstitial", [] },
        { a => a.ShowNative("UI_Success"), "showNative", ["UI_Success"] },
    };

    [Theory]
    [MemberData(nameof(Forwards))]
    public void Show_requests_reach_the_plugins_ad_class(Action<AdManager> call, string method, object[] args)
    {
        using var f = new Fixture();
        call(f.Ads);
        // Single also fails if a request causes a second call to the plug-in.
        var c = Assert.Single(f.plugin.calls);
        // The class name is a plain string shared with the plug-in, so the compiler does not
        // notice when the two sides drift apart.
        Assert.Equal(("com.vesk.plugin.mgr.AdManager", method), (c.cls, c.method));
        Assert.Equal(args, c.args);
    }
}
