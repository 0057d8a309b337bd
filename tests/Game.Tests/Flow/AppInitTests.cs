/*
 * Boots the game in a headless host and checks what start-up sets going: the first requests, the
 * loading view, the language, the ad hook, the app_end events and the back key. Each test builds
 * its own GameHost, puts any plug-in data or assets in place before Boot, then moves time on by
 * stepping frames. Results are read from the calls the plug-in recorded or the requests a local
 * server received. The game's managers are reached through static instances, so a host is disposed
 * before another one starts.
 */
using Engine.core;
using Engine.host;
using Engine.input;
using Engine.text;
using Game.Tests.Fixture;
using GameProject.economy;
using GameProject.flow;
using GameProject.login;
using Kotane.api;
using TestSupport;
using VeskFramework.platform;
using VeskFramework.resources;
using VeskFramework.time;

namespace Game.Tests.Flow;

public class AppInitTests
{
    [Fact]
    public void Start_up_sends_login_the_custom_data_and_the_game_config()
    {
        using var game = new GameHost(record: true);
        // Set before Boot because the requests sent during start-up must already carry this
        // channel.
        game.Plugin.data["kChannel"] = "desktop";
        game.Boot();
        // sent side by side, they arrive in any order
        Assert.Equal(["getAdId", "getGameConfig", "getLate", "login"], game.SentActions().Order(StringComparer.Ordinal));
        // the platform was up before the first request: its channel is in every request
        Assert.All(game.Sent(), r => Assert.Equal("desktop", r["channel"]!.GetValue<string>()));
        Assert.IsType<KoRequestHelperSuper>(KoHttpRequest.helper);
        Assert.Equal(LoginSceneLayout.Name, game.ActiveScene);
    }

    [Fact]
    public void The_same_requests_reach_a_real_server()
    {
        using var server = new ScriptedServer();
        using var game = new GameHost();
        game.Boot(new GameStartOptions { ServerUrl = server.Url });
        // Requests arrive while frames run, so the test steps until four are in; Take(4) below
        // leaves later ones out of the comparison.
        game.Host.StepUntil(() => server.ReceivedActions.Count >= 4);
        Assert.Equal(["getAdId", "getGameConfig", "getLate", "login"], server.ReceivedActions.Take(4).Order());
    }

    [Fact]
    public void The_loading_view_is_hidden_once_a_tenth_of_a_second_after_start_up()
    {
        using var game = new GameHost();
        game.Boot();
        Assert.Equal(0, game.Plugin.Count("hideLoadingView"));
        game.Host.Steps(4); // 5/60 s
        Assert.Equal(0, game.Plugin.Count("hideLoadingView"));
        // Three more frames make 8/60 s, about 0.133 s, which is past the tenth; the 60 after them
        // show that the call is not repeated.
        game.Host.Steps(3);
        Assert.Equal(1, game.Plugin.Count("hideLoadingView"));
        game.Host.Steps(60);
        Assert.Equal(1, game.Plugin.Count("hideLoadingView"));
    }

    /// <summary>
    /// The null row starts without a language option and ends in Chinese just as "zh" does, so the
    /// "en" row is the one that shows the option taking effect.
    /// </summary>
    [Theory]
    [InlineData(null, "Chinese")]
    [InlineData("en", "English")]
    [InlineData("zh", "Chinese")]
    public void The_display_language_of_the_settings_is_applied(string? option, string language)
    {
        using var game = new GameHost();
        game.Boot(new GameStartOptions { Offline = true, Language = option });
        Assert.Equal(language, Localization.CurrentLanguage);
    }

    [Fact]
    public void The_games_ad_hook_is_installed()
    {
        using var game = new GameHost();
        game.Boot();
        // Called directly, without showing a video: the hook must both raise the stored video
        // count to 1 and send the matching userAdd.
        AdManager.Instance.OnAdShowEnd(AdType.Video);
        Assert.Equal(1, game.Server.videoNum);
        Assert.Contains("userAdd {\"total_ad_num\":1}", game.Plugin.Tracks);
    }

    [Fact]
    public void Pausing_sends_the_whole_seconds_since_start_up_and_resuming_starts_the_count_again()
    {
        using var game = new GameHost();
        game.Boot();
        for (var i = 0; i < 20; i++) game.Host.Step(1f);
        Time.TimeScale = 0; // a stopped game still counts as time in the foreground
        game.Host.Step(0.9f);
        game.Host.Backend.Enqueue(WindowEvent.FocusLost);
        // The queued focus loss is handled in this frame. About 20.9 s have passed by then, and
        // the fraction is cut off, not rounded up to 21.
        game.Host.Step();
        Assert.Equal(["track [\"app_end\",{\"duration\":20}]"], AppEnds(game));

        game.Host.Step(30f); // in the background: no time passes for the game
        game.Host.Backend.Enqueue(WindowEvent.FocusGained);
        game.Host.Step();
        // TimeScale is still 0, so these 5.5 s give a duration of 5 only because unscaled time is
        // counted and the count began again on resuming.
        for (var i = 0; i < 11; i++) game.Host.Step(0.5f);
        game.Host.Host.Pause();
        Assert.Equal(["track [\"app_end\",{\"duration\":20}]", "track [\"app_end\",{\"duration\":5}]"], AppEnds(game));
    }

    [Fact]
    public void Quitting_sends_app_end_and_a_quit_from_the_background_does_not_send_it_twice()
    {
        using (var game = new GameHost())
        {
            game.Boot();
            for (var i = 0; i < 7; i++) game.Host.Step(1f);
            game.Host.Host.RequestQuit();
            Assert.Equal(["track [\"app_end\",{\"duration\":7}]"], AppEnds(game));
        }
        using (var game = new GameHost())
        {
            game.Boot();
            for (var i = 0; i < 3; i++) game.Host.Step(1f);
            // Pausing sends app_end with 3 s, so the quit that follows must add no second event;
            // in the block above, the quit itself sends it.
            game.Host.Host.Pause();
            game.Host.Host.RequestQuit();
            Assert.Equal(["track [\"app_end\",{\"duration\":3}]"], AppEnds(game));
        }
    }

    [Fact]
    public void Each_back_key_press_calls_the_platform_once_in_every_scene()
    {
        using var game = new GameHost();
        game.Boot();
        game.Host.Backend.Enqueue(InputRecord.Press(Key.Back));
        // Three frames after one press still give one call, so a press is not reported again while
        // frames go on.
        game.Host.Steps(3);
        Assert.Equal(1, game.Plugin.Count("onBackPressed"));

        game.Host.Host.Scenes.LoadScene(GameSceneDefinition.Name);
        game.Host.Step();
        Assert.Equal(GameSceneDefinition.Name, game.ActiveScene);
        game.Host.Backend.Enqueue(InputRecord.Press(Key.Back));
        game.Host.Step();
        game.Host.Backend.Enqueue(InputRecord.Press(Key.Enter));
        game.Host.Step();
        // The count runs on from the first scene: one press there and one here make 2, and Enter
        // adds nothing.
        Assert.Equal(2, game.Plugin.Count("onBackPressed"));
    }

    static List<string> AppEnds(GameHost game) => game.Plugin.Tracks.Where(t => t.Contains("app_end")).ToList();

    [Fact]
    public void Offline_asks_the_time_site_nothing_either()
    {
        var asked = 0;
        using var site = new LoopbackHttpServer(async ctx =>
        {
            // The site answers outside the test's own thread, hence the interlocked increment here
            // and the volatile read below.
            Interlocked.Increment(ref asked);
            ctx.Response.StatusCode = 200;
            ctx.Response.Close();
            await Task.CompletedTask;
        });
        using var game = new GameHost();
        // Registered before Boot so that start-up finds a reachable address; without one, a count
        // of zero would prove nothing.
        ResManager.RegisterAsset(new TimeSetting { timeUrl = site.Url, timeoutSeconds = 1 });
        game.Boot(new GameStartOptions { Offline = true });
        // 180 frames are 3 s of game time, well beyond the one-second timeout, so a delayed
        // request would have shown up.
        game.Host.Steps(180);
        Assert.Equal(0, Volatile.Read(ref asked));
        Assert.Equal("", ResManager.Load<TimeSetting>()!.timeUrl);
    }
}
