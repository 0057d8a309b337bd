using System.Text.Json.Nodes;

namespace Desktop.Tests.Window;

/// <summary>
/// Faults found by playing the built game, checked the way they were found: in the real window, by a real drag and
/// wheel on the level rewards list, Escape over a panel and over none, the level caption in the game scene's first
/// frames, and the window's smallest size. Screenshots are kept under playtest-window/.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlaytestWindowTests(XServer x, Xunit.Abstractions.ITestOutputHelper output)
{
    const string Title = "Sheep Tiles";
    const string StateFile = "state.json";

    static JsonObject Game(ProgramState s) => s.Json["game"] as JsonObject ?? new JsonObject();
    static bool Panel(ProgramState s, string name) => (Game(s)["panels"] as JsonArray ?? new JsonArray()).Any(n => (string?)n == name);
    static bool NoPanel(ProgramState s) => (Game(s)["panels"] as JsonArray ?? new JsonArray()).Count == 0;
    static string State(ProgramState s) => (string?)Game(s)["gameState"] ?? "";

    /// <summary>A data folder whose record stands at level <paramref name="level"/> past the guide, as a returning player's would.</summary>
    static string DataAt(int level)
    {
        var data = Path.Combine(Path.GetTempPath(), "sheep-playtest-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(data, "save"));
        var record = new JsonObject
        {
            ["curLevel"] = level,
            ["isFirstGame"] = false,
            ["removeNum"] = 1,
            ["reverseNum"] = 1,
            ["refreshNum"] = 1,
            ["gameCards"] = new JsonArray(),
            ["removeCards"] = new JsonArray(),
            ["targetCards"] = new JsonArray(),
            ["allCanPlaceInfos"] = new JsonArray(),
        };
        File.WriteAllText(Path.Combine(data, "save", "GameData.json"), record.ToJsonString());
        return data;
    }

    /// <summary>The window driver with the few steps these tests repeat.</summary>
    sealed class Session(WindowDriver driver)
    {
        public ProgramProcess Process => driver.Program;
        public Xdo Xdo => driver.Xdo;
        public string Window => driver.Window;
        public List<string> Kept => driver.Kept;

        public ProgramState Wait(Func<ProgramState, bool> condition, string what) => driver.Wait(condition, what);

        /// <summary>Where the element stands once the frame is idle and nothing glides any more.</summary>
        public (float x, float y, float w, float h) Settled(string element)
        {
            driver.WaitElement(element);
            return driver.WaitStill("element " + element).Element(element) ?? throw new Xunit.Sdk.XunitException(element + " went from the screen");
        }

        public void Click(string element) => driver.Click(element);

        /// <summary>The window as it is now: the first frames are kept as they come.</summary>
        public Picture Keep(string name) => driver.KeepNow(name);

        /// <summary>Closes the interstitial the panel's first opening brings, if it came (it comes at the end of the opening, so an idle frame shows it).</summary>
        public void CloseInterstitial()
        {
            var s = driver.WaitIdle();
            if (s.Element("InterstitialCard") is null && s.Element("Close") is null) return;
            Click("Close");
            Wait(st => st.Element("InterstitialCard") is null, "the interstitial closed");
        }
    }

    static Session Open(ProgramProcess p, Xdo xdo) => new(WindowDriver.Open(p, xdo.Display, StateFile, "playtest-window"));

    [WindowFact]
    public void The_level_rewards_list_scrolls_by_a_drag_and_by_the_wheel_and_escape_closes_it_before_asking_to_quit()
    {
        var display = x.Require();
        var data = DataAt(3);
        try
        {
            using var p = ProgramProcess.Start(display, "--offline", "--state-file", StateFile, "--no-audio", "--lang", "en", "--data-dir", data);
            var xdo = new Xdo(display);
            var play = Open(p, xdo);
            play.Click("StartButton");
            play.Wait(s => State(s) == "Playing" && NoPanel(s), "level 3 in play");
            play.Click("BtnReward");
            play.Wait(s => Panel(s, "UIRewardPanel"), "the level rewards");
            play.CloseInterstitial();

            var view = play.Settled("ScrollView");
            var top = play.Settled("UIRewardItem");
            play.Keep("rewards-top.png");
            // a drag from the second row up by two rows moves the list with the pointer
            var (vx, vy, vw, vh) = view;
            xdo.Drag(play.Window, vx + vw * 0.3, vy + vh * 0.6, vx + vw * 0.3, vy + vh * 0.6 - 220);
            var dragged = play.Wait(s => s.Element("UIRewardItem") is { } e && top.y - e.y > 150, "the list following the drag");
            Assert.True(Panel(dragged, "UIRewardPanel"), "the drag clicked something that closed the panel");
            play.Keep("rewards-dragged.png");

            // the wheel down to the end, then up to the top again
            var before = dragged.Element("UIRewardItem")!.Value.y;
            xdo.Wheel(play.Window, vx + vw / 2, vy + vh / 2, -30);
            var bottom = play.Wait(s => s.Element("UIRewardItem") is { } e && before - e.y > 300, "the wheel scrolling down");
            play.Keep("rewards-bottom.png");
            xdo.Wheel(play.Window, vx + vw / 2, vy + vh / 2, 40);
            play.Wait(s => s.Element("UIRewardItem") is { } e && Math.Abs(e.y - top.y) < 2, "the wheel back to the top");
            GC.KeepAlive(bottom);

            // Escape closes the panel; only over no panel does it ask to quit, and Escape takes the question away again
            xdo.PressKey(play.Window, "Escape");
            play.Wait(s => NoPanel(s) && s.Element("ExitCard") is null, "the panel closed by Escape");
            xdo.PressKey(play.Window, "Escape");
            play.Wait(s => s.Element("ExitCard") is not null, "the quit question");
            play.Keep("quit-question.png");
            xdo.PressKey(play.Window, "Escape");
            play.Wait(s => s.Element("ExitCard") is null, "the quit question closed");
            Assert.False(p.HasExited);

            output.WriteLine("screenshots: " + string.Join(", ", play.Kept));
            xdo.RequestClose(play.Window);
            p.WaitForExit(WindowDriver.kTimeoutSeconds);
            Assert.Equal(0, p.ExitCode);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    [WindowFact]
    public void The_level_caption_reads_its_level_from_the_game_scenes_first_frames()
    {
        var display = x.Require();
        var data = DataAt(4);
        try
        {
            using var p = ProgramProcess.Start(display, "--offline", "--state-file", StateFile, "--no-audio", "--lang", "en", "--data-dir", data);
            var xdo = new Xdo(display);
            var play = Open(p, xdo);
            play.Click("StartButton");
            // pictures taken as fast as the tools allow through the loading screen and the start banner (1.6 s) after it
            var early = new List<Picture>();
            var until = DateTime.UtcNow.AddSeconds(6);
            for (var i = 0; DateTime.UtcNow < until && i < 60; i++) early.Add(play.Keep($"first-frames-{i}.png"));
            var s = play.Wait(st => State(st) == "Playing" && NoPanel(st), "level 4 in play");
            var settled = play.Keep("first-frames-settled.png");
            var (lx, ly, lw, lh) = s.Element("TxtLevel")!.Value;
            var band = ((int)lx + 6, (int)(ly + lh * 0.3), (int)(lx + lw) - 6, (int)(ly + lh * 0.7));
            var final = CaptionWidth(settled, band);
            Assert.NotNull(final);

            var seen = 0;
            foreach (var picture in early)
            {
                // only pictures of the game scene: its pill is dark where the login screen has sky
                var (r, g, b) = picture[band.Item1 + 2, (band.Item2 + band.Item4) / 2];
                if (r + g + b > 330) continue;
                seen++;
                var width = CaptionWidth(picture, band);
                Assert.True(width is { } w && Math.Abs(w - final!.Value) <= 4,
                    $"the caption is {width} px wide under the banner and {final} px once in play");
            }
            Assert.True(seen > 0, "no picture of the game scene under its start banner");

            output.WriteLine("screenshots: " + string.Join(", ", play.Kept));
            xdo.RequestClose(play.Window);
            p.WaitForExit(WindowDriver.kTimeoutSeconds);
            Assert.Equal(0, p.ExitCode);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    // Width of the white caption on the dark pill, in pixels.
    static int? CaptionWidth(Picture picture, (int x0, int y0, int x1, int y1) band)
    {
        int? left = null, right = null;
        for (var px = band.x0; px < band.x1; px++)
            for (var py = band.y0; py < band.y1; py++)
            {
                var (r, g, b) = picture[px, py];
                if (r < 170 || g < 170 || b < 170) continue;
                left ??= px;
                right = px;
                break;
            }
        return left is null ? null : right - left + 1;
    }

    [WindowFact]
    public void The_window_asks_the_window_manager_for_at_least_360_by_640()
    {
        var display = x.Require();
        if (Tools.Find("xprop") is null)
        {
            Assert.False(Tools.InCi, "xprop not installed (apt-get install x11-utils)");
            return;
        }
        using var p = ProgramProcess.Start(display, "--offline", "--no-audio", "--state-file", StateFile);
        var xdo = new Xdo(display);
        var window = xdo.FindWindow(Title, p.Id);
        ProgramState.WaitFor(p, StateFile, s => s.Frame > 3);
        var hints = xdo.SizeHints(window);
        Assert.Contains("minimum size: 360 by 640", hints);
        xdo.RequestClose(window);
        p.WaitForExit(WindowDriver.kTimeoutSeconds);
    }
}
