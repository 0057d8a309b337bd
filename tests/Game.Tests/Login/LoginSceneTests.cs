/*
 * Boots the game through GameHost and checks the login screen: its version text, logo, button
 * visibility, scene change and reaction to platform login messages. Each test gets a host from
 * Booted, looks the live LoginScene up, then moves the game on by stepping frames by hand, since
 * nothing advances between steps. Input goes through the backend queue and platform replies
 * through SendMessage, so the tests take the game's own event paths. Managers are reached through
 * static instances, so a host has to be booted before they are used and is disposed when the test
 * ends.
 */
using System.Numerics;
using Engine.input;
using Engine.scene;
using Engine.text;
using Engine.ui;
using Game.Tests.Fixture;
using GameProject.economy;
using GameProject.flow;
using GameProject.loading;
using GameProject.login;

namespace Game.Tests.Login;

public class LoginSceneTests
{
    /// <param name="record">Sends the requests to the host's recording server instead of failing them offline.</param>
    static GameHost Booted(Action<GameHost>? before = null, string? variant = null, bool record = false)
    {
        var game = new GameHost(record: record);
        // Runs before Boot, so plug-in data and server fields set by a test are already in place
        // when the login scene starts.
        before?.Invoke(game);
        // Offline is the inverse of record, and ServerUrl stays null when the host has no request
        // recorder.
        game.Boot(new GameStartOptions { Offline = !record, ServerUrl = game.Requests?.Url, Variant = variant });
        game.Host.Step();
        return game;
    }

    /// <summary>
    /// Searches afresh on each call, so it only works while the login scene is loaded; the result
    /// is not checked for null.
    /// </summary>
    static LoginScene Screen() => SceneObject.FindObjectOfType<LoginScene>()!;

    /// <summary>
    /// Presses and releases at the centre of the target's screen rectangle, with a frame after each
    /// so the game sees two separate events. A rectangle at X 100 with width 40 is tapped at X 120.
    /// The target needs a RectTransform.
    /// </summary>
    static void Tap(GameHost game, SceneObject target)
    {
        var rect = target.RectTransform!.ScreenRect;
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        game.Host.Backend.Enqueue(InputRecord.Down(centre.X, centre.Y));
        game.Host.Step();
        game.Host.Backend.Enqueue(InputRecord.Up(centre.X, centre.Y));
        game.Host.Step();
    }

    [Fact]
    public void The_version_text_joins_the_application_and_config_versions_and_follows_a_new_config()
    {
        using var game = Booted();
        var screen = Screen();
        Assert.Equal("v1.0.3_1.0.0", screen.versionLabel!.Text);
        // Only the part after the underscore comes from this record, so 1.0.0 becomes 2.5 while
        // the application's 1.0.3 stays.
        GameConfigManager.Instance.OnReceiveRemoteConfig(new System.Text.Json.Nodes.JsonObject { ["version"] = "2.5", ["maxLevel"] = 30 });
        // The label is read 65 frames later, not at once, which leaves room for a delayed refresh.
        game.Host.Steps(65);
        Assert.Equal("v1.0.3_2.5", screen.versionLabel.Text);
    }

    /// <summary>
    /// The first two rows show the button: an unset red flag counts as red, and a null open id
    /// counts as unbound just like an empty one. Each later row breaks one condition: a bound
    /// account, a false flag given as a bool or as text, or the other edition.
    /// </summary>
    [Theory]
    [InlineData("cash", null, "", true)]
    [InlineData("cash", true, null, true)]
    [InlineData("cash", true, "oWx-1", false)]
    [InlineData("cash", false, "", false)]
    [InlineData("cash", "false", "", false)]
    [InlineData("facebook", true, "", false)]
    public void The_wechat_button_shows_only_in_the_cash_edition_of_a_red_build_without_a_bound_account(
        string variant, object? redVersion, string? openId, bool shown)
    {
        using var game = Booted(g =>
        {
            // The flag can arrive as a bool or a string, so it is passed as object; null matches
            // neither branch and leaves the host's plug-in data untouched.
            if (redVersion is bool b) g.Plugin.data["kIsRedVersion"] = b;
            else if (redVersion is string s) g.Plugin.data["kIsRedVersion"] = s;
            g.Server.openId = openId;
        }, variant);
        Assert.Equal(shown, Screen().loginBtn!.ActiveSelf);
    }

    [Theory]
    [InlineData("cash", LoginScene.kLogoAnimation)]
    [InlineData("facebook", LoginScene.kLogoAnimationEn)]
    public void Each_edition_shows_its_own_logo_playing_its_animation_once(string variant, string animation)
    {
        using var game = Booted(variant: variant);
        var screen = Screen();
        var facebook = variant == "facebook";
        Assert.Equal(!facebook, screen.logoAnim!.SceneObject.ActiveSelf);
        Assert.Equal(facebook, screen.logoAnimEn!.SceneObject.ActiveSelf);
        Assert.Equal(!facebook, screen.bottomBar!.ActiveSelf);
        Assert.Equal(!facebook, screen.imgWX!.ActiveSelf);
        var shown = facebook ? screen.logoAnimEn : screen.logoAnim;
        var entry = shown.State.GetCurrent(0);
        Assert.NotNull(entry);
        Assert.Equal(animation, entry.Name);
        Assert.False(entry.Loop);
        var completions = 0;
        // Counted over the next 300 frames: a repeat would give 2 or more, and an animation that
        // has not finished by then would give 0.
        entry.Complete += _ => completions++;
        game.Host.Steps(60 * 5);
        Assert.Equal(1, completions);
        // it ends on the rest pose
        var title = shown.Transform.Children.First(c => c.Name == LogoAnimation.kTitle);
        var head = shown.Transform.Children.First(c => c.Name == LogoAnimation.kHead);
        Assert.Equal(new Vector3(0, 310, 0), title.LocalPosition);
        Assert.Equal(Vector3.One, title.LocalScale);
        // Compared to three decimals, because the rotation is a computed float.
        Assert.Equal(0f, head.LocalRotation, 3);
    }

    [Fact]
    public void The_logo_moves_while_it_plays()
    {
        using var game = Booted();
        var head = Screen().logoAnim!.Transform.Children.First(c => c.Name == LogoAnimation.kHead);
        var title = Screen().logoAnim!.Transform.Children.First(c => c.Name == LogoAnimation.kTitle);
        var rotations = new List<float>();
        var heights = new List<float>();
        for (var i = 0; i < 150; i++)
        {
            game.Host.Step();
            rotations.Add(head.LocalRotation);
            heights.Add(title.LocalPosition.Y);
        }
        // Only the extremes over 150 frames are compared, so the test does not depend on which
        // frame holds the peak. The head has to turn both ways, above 5 and below -3, and the
        // title has to start well over its resting height of 310.
        Assert.True(rotations.Max() > 5 && rotations.Min() < -3, "the sheep nods");
        Assert.True(heights.Max() > 400, "the title drops in from above");
    }

    [Fact]
    public void The_start_button_loads_the_game_scene_behind_the_loading_screen()
    {
        using var game = Booted();
        var start = SceneObject.Find("StartButton")!;
        Tap(game, start);
        Assert.True(UILoading.Instance.IsShown);
        // The login scene is still active while the loading screen is up, so the tap starts a load
        // and does not switch scenes at once.
        Assert.Equal(LoginSceneLayout.Name, game.ActiveScene);
        game.Host.StepUntil(() => game.ActiveScene == GameSceneDefinition.Name, 10);
        Assert.Equal(1, game.Host.Host.Scenes.ActiveScene.BuildIndex);
        // By the frame the game scene becomes active, the progress has to have reached 1 and the
        // loading screen has to be hidden again.
        Assert.Equal(1f, UILoading.Instance.Shown);
        Assert.False(UILoading.Instance.IsShown);
    }

    [Fact]
    public void A_wechat_login_binds_the_open_id_and_hides_the_button()
    {
        using var game = Booted(record: true);
        var screen = Screen();
        Tap(game, screen.loginBtn!);
        // The tap only asks the plug-in to log in, with 1 as the first argument; nothing is bound
        // until the plug-in's answer arrives through OnLogin.
        var login = Assert.Single(game.Plugin.calls, c => c.method == "login");
        Assert.Equal(1, login.args[0]);

        game.Host.Host.SendMessage("PlatformManager", "OnLogin", """{"type":1,"id":"oWx-9"}""");
        game.Host.Step();

        Assert.Equal("oWx-9", game.Server.openId);
        // Assert.Single with a filter fails on a second bind request as well as on none.
        var bind = Assert.Single(game.Sent(), r => r["action"]!.GetValue<string>() == "bindWxOpenid");
        Assert.Equal("oWx-9", bind["openid"]!.GetValue<string>());
        Assert.False(screen.loginBtn!.ActiveSelf);
    }

    /// <summary>
    /// One message is valid JSON with a type other than 1, the other is not JSON at all, so the
    /// handler has to cope with both without binding.
    /// </summary>
    [Theory]
    [InlineData("""{"type":2,"id":"alipay-7"}""")]
    [InlineData("some-device-id")]
    public void Other_logins_are_ignored(string message)
    {
        using var game = Booted(record: true);
        game.Host.Host.SendMessage("PlatformManager", "OnLogin", message);
        game.Host.Step();
        Assert.Equal("", game.Server.openId);
        Assert.DoesNotContain("bindWxOpenid", game.SentActions());
        Assert.True(Screen().loginBtn!.ActiveSelf);
    }

    [Fact]
    public void After_leaving_the_login_scene_it_hears_no_more_logins()
    {
        using var game = Booted(record: true);
        Tap(game, SceneObject.Find("StartButton")!);
        game.Host.StepUntil(() => game.ActiveScene == GameSceneDefinition.Name, 10);
        // The same message binds the account while the login scene is active, so a missing request
        // here shows that the scene stopped listening.
        game.Host.Host.SendMessage("PlatformManager", "OnLogin", """{"type":1,"id":"oWx-9"}""");
        game.Host.Step();
        Assert.DoesNotContain("bindWxOpenid", game.SentActions());
    }

    [Theory]
    [InlineData("Chinese", "开始游戏")]
    [InlineData("English", "Play")]
    public void The_button_texts_are_in_the_display_language(string language, string text)
    {
        using var game = Booted();
        // The language changes after boot, so the label has to follow a switch at run time; the
        // step gives it a frame to do so.
        Localization.CurrentLanguage = language;
        game.Host.Step();
        // The label is taken as the button's first child, so putting another child before it
        // breaks this lookup.
        var label = SceneObject.Find("StartButton")!.Transform.Children[0].SceneObject.GetComponent<Label>()!;
        Assert.Equal(text, label.Text);
    }
}
