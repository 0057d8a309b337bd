/*
 * Exercises PlatformManager as the meeting point between the game and the native side. Outgoing
 * calls go through a helper created by Init and on to the plugin; before Init they do nothing.
 * Answers come back as messages named after the manager's methods, and each is turned into a
 * static PlatformEvent. Two shortcuts answer without native code: a login with no plugin and a
 * purchase in the editor. Tests either send a message and step the host, or call the handler
 * directly and see the event at once.
 */
using Engine.core;
using TestSupport;
using VeskFramework.platform;

namespace Framework.Tests.Platform;

public class PlatformManagerTests
{
    /// <summary>
    /// An editor platform makes purchases take the shortcut; the plain TestHost counts as a device.
    /// </summary>
    static TestHost EditorHost() => new(app: new AppInfo { Platform = RuntimePlatform.LinuxEditor });

    /// <summary>
    /// Only a JSON object is taken apart. Its type may be a number or numeric text, a missing type
    /// gives NONE, a missing id gives null, and a numeric id becomes text. Anything else, even
    /// valid JSON such as a quoted string or a list, is passed on unchanged as the id with type
    /// NONE, so the quotes of "oWx123" stay in place.
    /// </summary>
    [Theory]
    [InlineData("""{"type":1,"id":"oWx123"}""", LoginType.WECHAT, "oWx123")]
    [InlineData("""{"type":2,"id":"2088"}""", LoginType.ALIPAY, "2088")]
    [InlineData("""{"type":"1","id":42}""", LoginType.WECHAT, "42")]
    [InlineData("""{"id":"x"}""", LoginType.NONE, "x")]
    [InlineData("""{"type":1}""", LoginType.WECHAT, null)]
    [InlineData("3f2a9c0d11", LoginType.NONE, "3f2a9c0d11")]
    [InlineData("{not json", LoginType.NONE, "{not json")]
    [InlineData("", LoginType.NONE, "")]
    [InlineData("\"oWx123\"", LoginType.NONE, "\"oWx123\"")]
    [InlineData("[1,\"a\"]", LoginType.NONE, "[1,\"a\"]")]
    [InlineData("12345", LoginType.NONE, "12345")]
    public void Login_messages_become_login_events(string msg, LoginType type, string? id)
    {
        using var host = new TestHost();
        var seen = new List<(LoginType, string?)>();
        PlatformEvent.loginEvent += (t, i) => seen.Add((t, i));
        host.Host.SendMessage("PlatformManager", "OnLogin", msg);
        // Touching Instance creates the receiver. It may happen after sending, but must happen
        // before the step that delivers the message.
        _ = PlatformManager.Instance;
        host.Step();
        Assert.Equal([(type, id)], seen);
    }

    [Fact]
    public void A_logins_code_is_kept_for_the_bind_handed_out_once_and_replaced_by_the_next_login()
    {
        using var host = new TestHost();
        var codes = new List<string?>();
        // the bind is sent from the login event's handlers, so the code is there by then
        PlatformEvent.loginEvent += (_, _) => codes.Add(PlatformManager.Instance.TakeLoginCode());
        PlatformManager.Instance.OnLogin("""{"type":1,"id":"oWx1","code":"h.p.s"}""");
        // The event handler has already taken "h.p.s", and taking it clears it, so a second bind
        // can't reuse the code.
        Assert.Null(PlatformManager.Instance.TakeLoginCode());
        PlatformManager.Instance.OnLogin("""{"type":1,"id":"oWx1","code":"first.p.s"}""");
        PlatformManager.Instance.OnLogin("""{"type":1,"id":"oWx1"}""");
        // The third login carried no code, so its handler gets null and not the code of the login
        // before.
        Assert.Equal(["h.p.s", "first.p.s", null], codes);
    }

    [Fact]
    public void Without_a_plugin_login_answers_at_once_with_the_device_identifier()
    {
        using var host = new TestHost();
        PlatformManager.Instance.Init();
        var seen = new List<(LoginType, string?)>();
        PlatformEvent.loginEvent += (t, i) => seen.Add((t, i));
        PlatformManager.Instance.Login(LoginType.WECHAT);
        // The event is raised inside Login, with type NONE although WECHAT was asked for, because
        // the id is the device's and not an account's.
        Assert.Equal([(LoginType.NONE, Application.DeviceUniqueIdentifier)], seen);
    }

    [Fact]
    public void With_a_plugin_login_goes_to_it_and_waits_for_its_answer()
    {
        using var host = new TestHost();
        var plugin = RecordingPlugin.Attach();
        PlatformManager.Instance.Init();
        var seen = 0;
        PlatformEvent.loginEvent += (_, _) => seen++;
        PlatformManager.Instance.Login(LoginType.WECHAT);
        PlatformManager.Instance.Logout(LoginType.WECHAT);
        // No event yet: with a plugin the login is finished only by a later OnLogin message.
        Assert.Equal(0, seen);
        Assert.Equal(["login", "logout"], plugin.Methods);
        // The login type crosses over as its number, 1 for WECHAT, while logout sends no argument
        // at all.
        Assert.Equal([1], plugin.calls[0].args);
        Assert.Empty(plugin.calls[1].args);
    }

    [Fact]
    public void A_failed_purchase_raises_only_the_failure_event()
    {
        using var host = new TestHost();
        var ok = new List<string>();
        var failed = new List<string>();
        PlatformEvent.billingSuccessEvent += ok.Add;
        PlatformEvent.billingFailEvent += failed.Add;
        // Creates the manager first, so that a receiver exists when the message is delivered.
        _ = PlatformManager.Instance;
        host.Host.SendMessage("PlatformManager", "OnBillingFailed", "gem_pack_6");
        host.Step();
        Assert.Equal(["gem_pack_6"], failed);
        Assert.Empty(ok);
    }

    [Fact]
    public void In_the_editor_a_purchase_succeeds_at_once_and_nothing_is_sent()
    {
        using var host = EditorHost();
        // A plugin is attached on purpose, to show that the editor shortcut is taken even when one
        // is available.
        var plugin = RecordingPlugin.Attach();
        PlatformManager.Instance.Init();
        var ok = new List<string>();
        PlatformEvent.billingSuccessEvent += ok.Add;
        var kept = false;
        PlatformManager.Instance.DoBilling("gem_pack_6", _ => kept = true, _ => kept = true);
        Assert.Equal(["gem_pack_6"], ok);
        Assert.Empty(plugin.calls);
        // Neither callback is run on this path; the result is reported through the event alone.
        Assert.False(kept);
    }

    [Fact]
    public void On_a_device_a_purchase_goes_to_the_plugin_and_its_answer_raises_the_event()
    {
        using var host = new TestHost();
        var plugin = RecordingPlugin.Attach();
        PlatformManager.Instance.Init();
        var ok = new List<string>();
        PlatformEvent.billingSuccessEvent += ok.Add;
        PlatformManager.Instance.DoBilling("gem_pack_6", null, null);
        // The request alone proves nothing about payment, so success is not announced until the
        // plugin's answer arrives.
        Assert.Empty(ok);
        Assert.Equal("doBilling", plugin.calls[0].method);
        Assert.Equal(["gem_pack_6"], plugin.calls[0].args);
        host.Host.SendMessage("PlatformManager", "OnBillingSuccess", "gem_pack_6");
        host.Step();
        Assert.Equal(["gem_pack_6"], ok);
    }

    /// <summary>
    /// An amount that can't be parsed still raises the event, with 0; listeners must expect that
    /// value.
    /// </summary>
    [Theory]
    [InlineData("12.5", 12.5f)]
    [InlineData("0.3", 0.3f)]
    [InlineData("lots", 0f)]
    public void A_withdrawal_report_carries_its_amount(string msg, float amount)
    {
        using var host = new TestHost();
        var seen = new List<float>();
        PlatformEvent.withdrawSuccessEvent += seen.Add;
        PlatformManager.Instance.OnWithdrawSuccess(msg);
        Assert.Equal([amount], seen);
    }

    /// <summary>
    /// Each row holds a call, the native method name it must produce and its arguments. The names
    /// don't always match: GoGameComment is sent as goComment.
    /// </summary>
    public static TheoryData<Action<PlatformManager>, string, object[]> Forwards => new()
    {
        { m => m.ShowUserAgreement(), "showUserAgreement", [] },
        { m => m.ShowPrivacyPolicy(), "showPrivacyPolicy", [] },
        { m => m.OnBackPressed(), "onBackPressed", [] },
        { m => m.GoGameCenter(), "goGameCenter", [] },
        { m => m.GoGameComment(), "goComment", [] },
        { m => m.HideLoadingView(), "hideLoadingView", [] },
        { m => m.ShowToast("早上好"), "showToast", ["早上好"] },
    };

    [Theory]
    [MemberData(nameof(Forwards))]
    public void Platform_calls_reach_the_plugin_once_initialised(Action<PlatformManager> call, string method, object[] args)
    {
        using var host = new TestHost();
        var plugin = RecordingPlugin.Attach();
        call(PlatformManager.Instance);
        // The first call came before Init and must vanish; it is neither queued nor sent later, as
        // the single recorded call below shows.
        Assert.Empty(plugin.calls);
        PlatformManager.Instance.Init();
        call(PlatformManager.Instance);
        var c = Assert.Single(plugin.calls);
        Assert.Equal(("com.vesk.plugin.mgr.PlatformManager", method), (c.cls, c.method));
        Assert.Equal(args, c.args);
    }

    [Fact]
    public void Init_keeps_the_screen_awake_at_sixty_frames()
    {
        using var host = new TestHost();
        // Both settings start from other values, so the checks below can only pass if Init wrote
        // them.
        Application.TargetFrameRate = -1;
        Application.NeverSleep = false;
        PlatformManager.Instance.Init();
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.True(Application.NeverSleep);
        Assert.IsType<PlatformHelper>(PlatformManager.Instance.GetHelper());
    }

    [Fact]
    public void A_missing_plugin_method_reaches_the_caller()
    {
        using var host = new TestHost();
        AndroidHelper.Attach(new ThrowingPlugin());
        // Init succeeds even with a plugin that throws on every call, since it makes no native
        // call itself.
        PlatformManager.Instance.Init();
        // The exception is passed through and not swallowed, so a wrong native method name shows
        // up at the call that used it.
        Assert.Throws<MissingMethodException>(() => PlatformManager.Instance.GoGameCenter());
    }

    /// <summary>
    /// Throws from every member, so the test does not depend on which kind of call the helper
    /// picks.
    /// </summary>
    sealed class ThrowingPlugin : INativePlugin
    {
        public void CallStatic(string className, string method, object[] args) => throw new MissingMethodException(className, method);
        public bool CallStaticBool(string className, string method, object[] args) => throw new MissingMethodException(className, method);
        public int CallStaticInt(string className, string method, object[] args) => throw new MissingMethodException(className, method);
        public string? CallStaticString(string className, string method, object[] args) => throw new MissingMethodException(className, method);
        public void CallActivity(string method, object[] args) => throw new MissingMethodException("activity", method);
    }
}
