/*
 * Exercises the calls the game makes to its platform: data lookups, toasts, sign-in, billing and
 * analytics, plus calls the plug-in cannot serve. Requests go in through the managers, and results
 * come back through PlatformEvent, PlatformDataHelper, the drawn text or a file in the data
 * folder. Sign-in and billing wait for a tap on a ConfirmCard, so their tests step, tap and step
 * again before looking at the result. Data updates are held back until the next frame, while
 * analytics lines can be read as soon as the call returns.
 */
using System.Text.Json.Nodes;
using Desktop.Plugin;
using Engine.core;
using Engine.io;
using VeskFramework.analytics;
using VeskFramework.platform;
using VeskFramework.ui;

namespace Desktop.Tests.Plugin;

public class PlatformCallsTests
{
    [Fact]
    public void The_data_comes_from_the_content_file()
    {
        // No user file is planted here, so the values below are the shipped ones; the next test
        // relies on the same channel when its user file is broken.
        using var f = new PluginFixture();
        Assert.Equal("desktop", PlatformDataHelper.GetChannel());
        Assert.True(PlatformDataHelper.IsRedVersion());
        Assert.False(PlatformDataHelper.IsDebug());
        Assert.Equal("", PlatformDataHelper.GetNickname());
        Assert.Equal("", PlatformDataHelper.GetAvatarUrl());
        Assert.Equal(1, PlatformDataHelper.GetOpenAdLevel());
    }

    [Fact]
    public void A_user_file_in_the_data_folder_overrides_keys_and_a_broken_one_is_ignored()
    {
        // Written before the plug-in attaches, so that the file is there when the data is loaded.
        using (var f = new PluginFixture(beforeAttach: d => File.WriteAllText(Path.Combine(d, "PluginData.json"), """{"kChannel":"OPPO","kIsDebug":true,"kPid":"77"}""")))
        {
            Assert.Equal(("OPPO", "77"), (PlatformDataHelper.GetChannel(), PlatformDataHelper.GetPid()));
            Assert.True(PlatformDataHelper.IsDebug());
            // The user file does not mention this key, so the shipped value must show through:
            // files are merged key by key, not swapped.
            Assert.True(PlatformDataHelper.IsRedVersion());
        }
        using var log = Log.Capture();
        using var g = new PluginFixture(beforeAttach: d => File.WriteAllText(Path.Combine(d, "PluginData.json"), "{oops"));
        Assert.Equal("desktop", PlatformDataHelper.GetChannel());
        Assert.Contains(log.Lines, l => l.Contains("PluginData.json is not a JSON object"));
    }

    [Fact]
    public void Set_data_is_kept_and_pushed_back_between_frames()
    {
        using var f = new PluginFixture();
        var updates = 0;
        PlatformEvent.updateDataEvent += () => updates++;
        PlatformManager.Instance.SetData(UDataKey.kRealName, 1);
        PlatformManager.Instance.SetData(UDataKey.kAdConfig, """{"inter":30}""");
        // The event must not be raised inside SetData, or game code would be re-entered in the
        // middle of its own call.
        Assert.Equal(0, updates);
        f.Step();
        // One event for each of the two calls; updates in the same frame are not merged.
        Assert.Equal(2, updates);
        Assert.Equal(1, PlatformManager.Instance.GetData(UDataKey.kRealName, false).ReadInt());
        Assert.Equal("""{"inter":30}""", PlatformManager.Instance.GetData(UDataKey.kAdConfig, false).ReadString());
        // Values set at run time leave the other keys as they were.
        Assert.Equal("desktop", PlatformDataHelper.GetChannel());
    }

    [Fact]
    public void Toasts_reach_the_screen_one_after_another()
    {
        using var f = new PluginFixture();
        GameTips.PopTips("No video available");
        // Queued behind the first tip: it appears once that one has had its time, about two
        // seconds, and is gone after about two more.
        GameTips.PopTips("Reconnect");
        f.Step();
        Assert.Contains("No video available", f.Texts);
        Assert.DoesNotContain("Reconnect", f.Texts);
        f.Run(2);
        Assert.Contains("Reconnect", f.Texts);
        Assert.DoesNotContain("No video available", f.Texts);
        f.Run(2.1f);
        Assert.Empty(f.Texts);
    }

    [Fact]
    public void A_wechat_sign_in_hands_over_the_account_nickname_and_avatar_before_the_login_itself()
    {
        using var f = new PluginFixture();
        f.plugin.Options.AvatarUrl = id => "http://127.0.0.1:5180/avatar/" + id + ".png";
        var order = new List<string>();
        // Reads the avatar inside the handler, which shows that the new data is in place when the
        // event is raised and not just afterwards.
        PlatformEvent.updateDataEvent += () => order.Add("data " + PlatformDataHelper.GetAvatarUrl());
        PlatformEvent.loginEvent += (t, id) => order.Add("login " + id);
        PlatformManager.Instance.Login(LoginType.WECHAT);
        f.Step();
        f.Tap(((ConfirmCard)f.plugin.TopCard!).ConfirmButton);
        f.Step();
        var id = LoginCard.AccountId(1);
        // the avatar's id is the data folder's opaque one for the account, never the account id
        using (var key = Desktop.Plugin.SignIn.PlatformKey.Open(f.DataDirectory))
            Assert.Equal(["data http://127.0.0.1:5180/avatar/" + key.AvatarId(id) + ".png", "login " + id], order);
        Assert.DoesNotContain(id, PlatformDataHelper.GetAvatarUrl(), StringComparison.Ordinal);
        // The nickname ends in the last four characters of the account id, so an id ending in 3fa9
        // would give "Sheep 3fa9".
        Assert.Equal("Sheep " + id[^4..], PlatformDataHelper.GetNickname());

        // without a server to serve pictures the avatar stays empty
        f.plugin.Options.AvatarUrl = _ => null;
        PlatformManager.Instance.Login(LoginType.WECHAT);
        f.Step();
        f.Tap(((ConfirmCard)f.plugin.TopCard!).ConfirmButton);
        f.Step();
        // The second sign-in replaces the address left by the first with an empty one; keeping the
        // old picture would be wrong here.
        Assert.Equal("", PlatformDataHelper.GetAvatarUrl());
    }

    [Fact]
    public void A_wechat_login_is_confirmed_on_its_card_with_a_stable_open_id()
    {
        using var f = new PluginFixture();
        var logins = new List<(LoginType, string?)>();
        PlatformEvent.loginEvent += (t, id) => logins.Add((t, id));
        PlatformManager.Instance.Login(LoginType.WECHAT);
        f.Step();
        var card = Assert.IsType<ConfirmCard>(f.plugin.TopCard);
        Assert.Contains("Sign in with WeChat", f.Screen);
        f.Tap(card.ConfirmButton);
        f.Step();
        var (type, id) = Assert.Single(logins);
        Assert.Equal(LoginType.WECHAT, type);
        // the login carries its signed assertion, kept for the bind and handed out once
        var code = PlatformManager.Instance.TakeLoginCode();
        // Splitting at the dots must give three parts; a null code gives null and fails as well.
        Assert.Equal(3, code?.Split('.').Length);
        // Taking the code clears it, so a caller has to keep the value it received.
        Assert.Null(PlatformManager.Instance.TakeLoginCode());
        Assert.Equal(LoginCard.AccountId(1), id);
        // A lowercase o and 27 lowercase hex digits, 28 characters in all.
        Assert.Matches("^o[0-9a-f]{27}$", id);
        Assert.Null(f.plugin.TopCard);

        PlatformManager.Instance.Login(LoginType.WECHAT);
        f.Step();
        f.Tap(((ConfirmCard)f.plugin.TopCard!).ConfirmButton);
        f.Step();
        // A repeated sign-in on the same data folder must give the same id, as the game recognises
        // its player by it.
        Assert.Equal(id, logins[1].Item2);
    }

    [Fact]
    public void A_cancelled_login_answers_nothing()
    {
        using var f = new PluginFixture();
        var logins = 0;
        PlatformEvent.loginEvent += (_, _) => logins++;
        PlatformManager.Instance.Login(LoginType.WECHAT);
        f.Step();
        f.Tap(((ConfirmCard)f.plugin.TopCard!).CancelButton);
        // Waits a full second instead of one frame, so that a late answer to the cancelled login
        // would be counted.
        f.Run(1);
        Assert.Equal(0, logins);
        Assert.Null(f.plugin.TopCard);
    }

    [Theory]
    [InlineData(true, "OnBillingSuccess")]
    [InlineData(false, "OnBillingFailed")]
    public void A_purchase_is_paid_or_cancelled_on_its_card(bool pay, string expected)
    {
        using var f = new PluginFixture();
        var results = new List<string>();
        PlatformEvent.billingSuccessEvent += id => results.Add("OnBillingSuccess " + id);
        PlatformEvent.billingFailEvent += id => results.Add("OnBillingFailed " + id);
        PlatformManager.Instance.DoBilling("coins_60", null, null);
        f.Step();
        var card = (ConfirmCard)f.plugin.TopCard!;
        f.Tap(pay ? card.ConfirmButton : card.CancelButton);
        f.Step();
        // Comparing the whole list also rules out a second report, or a success and a failure for
        // one purchase.
        Assert.Equal([expected + " coins_60"], results);
    }

    [Fact]
    public void Analytics_calls_land_as_json_lines_in_the_data_folder()
    {
        using var f = new PluginFixture();
        TrackManager.Instance.Track("level_start", new JsonObject { ["level"] = 3 });
        TrackManager.Instance.UserSet(new JsonObject { ["current_level"] = 3 });
        TrackManager.Instance.UserAdd(new JsonObject { ["total_ad_num"] = 1 });
        // There is no Step before the read, so the lines must be written by the time the tracking
        // calls return.
        var lines = File.ReadAllLines(Path.Combine(f.DataDirectory, "analytics.jsonl")).Select(l => Json.ParseObject(l)!).ToList();
        Assert.Equal(["track", "userSet", "userAdd"], lines.Select(l => l.ReadString("call")));
        // Track has two arguments, kept together as a JSON array of name and properties; the two
        // user calls have one, kept as the object itself. In all three the text is a string inside
        // the line, not nested JSON.
        Assert.Equal(["[\"level_start\",{\"level\":3}]", "{\"current_level\":3}", "{\"total_ad_num\":1}"], lines.Select(l => l.ReadString("text")));
        // The manual clock starts at 04:00 UTC with a local offset of eight hours and no frame has
        // run, so this also proves that UTC is written and not local time.
        Assert.All(lines, l => Assert.Equal("2026-01-05T04:00:00.000Z", l.ReadString("time")));
    }

    [Fact]
    public void An_analytics_file_that_cannot_be_written_is_reported_once_and_the_game_goes_on()
    {
        // A folder with the file's name makes opening it for writing fail, without any need to
        // change access rights.
        using var f = new PluginFixture(beforeAttach: d => Directory.CreateDirectory(Path.Combine(d, "analytics.jsonl")));
        using var log = Log.Capture();
        TrackManager.Instance.Track("level_start", null);
        TrackManager.Instance.Track("level_complete", null);
        f.Step();
        // Two calls fail but one line is expected, so a lasting fault does not fill the log.
        Assert.Single(log.Lines, l => l.Contains("analytics cannot be written"));
        GameTips.PopTips("still running");
        f.Step();
        Assert.Contains("still running", f.Texts);
    }

    [Fact]
    public void Calls_the_plugin_lacks_raise_an_error_to_the_caller()
    {
        using var f = new PluginFixture();
        // Four ways to miss end in the same exception: a method name, a class, an int argument for
        // showToast, and a showVideo call that asks for a bool result.
        Assert.Throws<MissingMethodException>(() => AndroidHelper.CallAndroidStatic(Constants.kPlatformClass, "shareImage", "x"));
        Assert.Throws<MissingMethodException>(() => AndroidHelper.CallAndroidStatic("com.vesk.plugin.mgr.PayManager", "pay"));
        Assert.Throws<MissingMethodException>(() => AndroidHelper.CallAndroidStatic(Constants.kPlatformClass, "showToast", 5));
        Assert.Throws<MissingMethodException>(() => AndroidHelper.CallAndroidStatic<bool>(Constants.kAdClass, "showVideo", "x"));
    }
}
