using System.Text.Json.Nodes;

namespace Desktop.Tests.Window;

/// <summary>
/// The real program under Xvfb, played like a player: the start button, the guided first level, its red packet taken
/// through the simulated video, then level 2 with each prop used once, a full tray revived through a video, and a second
/// full tray declined into the fail panel; and a won level that unlocks a sheep. Screenshots of the HUD and of each
/// panel are kept under play-window/.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayWindowTests(XServer x, Xunit.Abstractions.ITestOutputHelper output)
{
    const string StateFile = "state.json";

    static JsonObject Game(ProgramState s) => s.Json["game"] as JsonObject ?? new JsonObject();
    static JsonArray Cards(ProgramState s, string area) => Game(s)[area] as JsonArray ?? new JsonArray();
    static int Count(ProgramState s, string area) => Cards(s, area).Count(c => c is not null);
    static bool Panel(ProgramState s, string name) => (Game(s)["panels"] as JsonArray ?? new JsonArray()).Any(n => (string?)n == name);
    static bool NoPanel(ProgramState s) => (Game(s)["panels"] as JsonArray ?? new JsonArray()).Count == 0;
    static bool Settled(ProgramState s) => (bool?)Game(s)["isMoving"] == false;
    static bool Shuffling(ProgramState s) => (bool?)Game(s)["shuffling"] == true;
    static string State(ProgramState s) => (string?)Game(s)["gameState"] ?? "";

    [WindowFact]
    public async Task A_player_clears_level_one_takes_its_red_packet_uses_every_prop_revives_once_and_fails_level_two()
    {
        var display = x.Require();
        // against the program's own game server, which counts each of the three videos from the plug-in's receipt
        using var p = ProgramProcess.Start(display, "--state-file", StateFile, "--no-audio", "--lang", "zh", "--seed", "11");
        var play = WindowDriver.Open(p, display, StateFile, "play-window");

        play.Click("StartButton");
        PlayGuide(play);

        // The level's red packet, taken through the five-second simulated video; level 2 starts when the packets have flown.
        play.WaitIdle(s => Panel(s, "UIRedPacketPanel"), "the level red packet");
        play.Keep("redpacket.png");
        play.Click("BtnGet");
        var level2 = play.WaitIdle(s => (int?)Game(s)["curLevel"] == 2 && State(s) == "Playing" && NoPanel(s) && Count(s, "board") > 0, "level 2 in play");
        var hud = play.Keep("hud.png");
        foreach (var name in new[] { "BtnProp0", "BtnProp1", "BtnProp2", "TxtLevel", "CollectSlider", "Element3" })
        {
            var (ex, ey, w, h) = level2.Element(name) ?? throw new Xunit.Sdk.XunitException(name + " is not on screen");
            Assert.True(hud.DistinctColours((int)ex, (int)ey, (int)(ex + w), (int)(ey + h)) > 12, name + " is not drawn");
        }

        // Remove: one tray card into the removed area.
        var s1 = TapAnyCard(play, level2);
        play.Click("BtnProp0");
        var removed = play.WaitIdle(s => Count(s, "removed") == Count(s1, "removed") + Count(s1, "tray") && Count(s, "tray") == 0 && Settled(s), "the Remove prop");
        // Reverse: the last tray card back onto the board.
        var s2 = TapAnyCard(play, removed);
        play.Click("BtnProp1");
        var reversed = play.WaitIdle(s => Count(s, "tray") == Count(s2, "tray") - 1 && Count(s, "board") == Count(s2, "board") + 1, "the Reverse prop");
        // Refresh: the same cards dealt onto new places after the spin.
        var before = Cards(reversed, "board").Select(c => ((double)c!["x"]!, (double)c["y"]!)).ToHashSet();
        play.Click("BtnProp2");
        play.Wait(Shuffling, "the Refresh prop starting");
        var shuffled = play.WaitIdle(s => Count(s, "board") == before.Count && Settled(s) && !Shuffling(s), "the Refresh prop");
        Assert.NotEqual(before, Cards(shuffled, "board").Select(c => ((double)c!["x"]!, (double)c["y"]!)).ToHashSet());
        play.Keep("props-used.png");

        // The second shuffle empties its stock; the next press offers one more for a video, which flies into the button.
        play.Click("BtnProp2");
        play.Wait(Shuffling, "the second shuffle starting");
        play.WaitIdle(s => Settled(s) && NoPanel(s) && !Shuffling(s), "the second shuffle");
        play.Click("BtnProp2");
        play.WaitIdle(s => Panel(s, "UIPropPanel"), "the prop panel");
        play.Keep("prop-panel.png");
        play.Click("BtnGet");
        var flying = play.Wait(s => !Panel(s, "UIPropPanel") && s.Element("NodeProp2") is not null, "the prop flying in");
        var fly = play.KeepNow("prop-fly.png");
        var (ix, iy, iw, ih) = flying.Element("NodeProp2")!.Value;
        GC.KeepAlive((ix, iy, iw, ih, fly));
        play.WaitIdle(s => s.Element("NodeProp2") is null, "the prop arrived");

        // A full tray: revive through the video, then confirm, which lifts three cards out of the tray.
        FillTray(play, "UIRevivePanel");
        play.Keep("revive.png");
        play.Click("BtnGet");
        play.WaitIdle(s => Panel(s, "UIReviveSuccessPanel"), "the revive success panel");
        play.Keep("revive-success.png");
        play.Click("BtnSure");
        play.WaitIdle(s => NoPanel(s) && Count(s, "tray") == 4, "three cards lifted by the revive");

        // The next full tray is declined: the fail panel with its rank line, the interstitial closed first.
        FillTray(play, "UIRevivePanel");
        play.Click("BtnCancel");
        // its interstitial comes at the end of its opening, so the first idle frame shows it if there is one
        var ad = play.WaitIdle(s => Panel(s, "UIFailPanel"), "the fail panel");
        if (ad.Element("Close") is not null) play.Click("Close");
        var failed = play.WaitIdle(s => Panel(s, "UIFailPanel") && s.Element("Close") is null && s.Element("GoRank") is not null, "the fail panel uncovered");
        play.Keep("fail.png");
        play.Click("BtnRestart");
        play.WaitIdle(s => State(s) == "Playing" && NoPanel(s) && Count(s, "tray") == 0 && (int?)Game(s)["curLevel"] == 2, "level 2 restarted");
        GC.KeepAlive(failed);

        output.WriteLine("screenshots: " + string.Join(", ", play.Kept));
        play.CloseAndExit();

        // The red packet, the refill and the revive counted on the server, and the balance the game kept is the server's.
        var (videos, cash) = await CashWindowTests.OnTheServer(p.DataDir);
        var user = JsonNode.Parse(File.ReadAllText(Path.Combine(p.DataDir, "save", "KoUserData.json")))!;
        Assert.Equal((3, 3), (videos, (int)user["videoNum"]!));
        Assert.True(cash > 0, "the red packet brought no money");
        Assert.Equal(cash, (int)user["totalCash"]!);
    }

    [WindowFact]
    public void Winning_level_two_which_unlocks_the_first_sheep_shows_the_success_panel()
    {
        var display = x.Require();
        // A level-2 board saved with one triple left on it, as a player who quit there would find it.
        var data = Path.Combine(Path.GetTempPath(), "sheep-play-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(data, "save"));
        try
        {
            var cards = new JsonArray();
            foreach (var cx in new[] { -1.2, 0.0, 1.2 })
                cards.Add(new JsonObject { ["index"] = 4, ["placeInfo"] = new JsonObject { ["x"] = cx, ["y"] = 1.4, ["z"] = -0.1, ["layerIndex"] = 0, ["cardState"] = 0 } });
            var record = new JsonObject
            {
                ["curLevel"] = 2,
                ["isFirstGame"] = false,
                ["removeNum"] = 1,
                ["reverseNum"] = 1,
                ["refreshNum"] = 1,
                ["gameCards"] = cards,
                ["removeCards"] = new JsonArray(),
                ["targetCards"] = new JsonArray(),
                ["allCanPlaceInfos"] = new JsonArray(),
            };
            File.WriteAllText(Path.Combine(data, "save", "GameData.json"), record.ToJsonString());

            using var p = ProgramProcess.Start(display, "--offline", "--state-file", StateFile, "--no-audio", "--lang", "zh", "--data-dir", data);
            var play = WindowDriver.Open(p, display, StateFile, "play-window");
            play.Click("StartButton");
            var s = play.WaitIdle(st => State(st) == "Playing" && (int?)Game(st)["curLevel"] == 2 && NoPanel(st) && Count(st, "board") == 3, "the saved level-2 board");
            for (var left = 3; left > 0; left--)
            {
                s = play.WaitIdle(st => Count(st, "board") == left && Settled(st), "a card left to take");
                play.ClickCard(Cards(s, "board").First(c => (bool)c!["touchable"]!)!);
                play.WaitIdle(st => Count(st, "board") == left - 1, "the card taken");
            }
            var won = play.WaitIdle(st => Panel(st, "UISuccessPanel"), "the success panel");
            Assert.Equal("LevelSuccess", State(won));
            // The panel's interstitial comes up once it has opened; closed like a player would.
            play.Click("Close");
            play.WaitIdle(st => st.Element("Close") is null && Panel(st, "UISuccessPanel"), "the interstitial closed");
            var shot = play.Keep("success.png");
            Assert.True(shot.DistinctColours(shot.Width / 4, shot.Height / 4, shot.Width * 3 / 4, shot.Height * 3 / 4) > 200, "the success panel is not drawn");
            output.WriteLine("screenshots: " + string.Join(", ", play.Kept));
            play.CloseAndExit();
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    static void PlayGuide(WindowDriver play)
    {
        for (var step = 1; step <= 6; step++)
        {
            // idle: the finger the guide shows after its mask has come
            var s = play.WaitIdle(st => st.Scene == "GameScene" && (int?)Game(st)["guideStep"] == step && (int?)Game(st)["highlighted"] == 0 && Settled(st),
                "guide step " + step);
            play.ClickCard(Cards(s, "board")[0]!);
            play.WaitIdle(st => Count(st, "board") == 9 - step && Settled(st), "guide card " + step);
        }
        for (var left = 3; left > 0; left--)
        {
            var s = play.WaitIdle(st => (bool?)Game(st)["guiding"] == false && Count(st, "board") == left && Settled(st)
                && (Panel(st, "UINewPlayerRedPacketPanel") || Cards(st, "board").Any(c => (bool)c!["touchable"]!)), "the last cards of level 1");
            if (Panel(s, "UINewPlayerRedPacketPanel"))
            {
                // The new player's packet comes after the guide; taken without the video here.
                play.Click("BtnCancel");
                s = play.WaitIdle(st => NoPanel(st) && Cards(st, "board").Any(c => (bool)c!["touchable"]!), "the new player's packet closed");
            }
            // A click in the moment a panel opened over the board is lost: once the frame after it is idle, the tap
            // either took the card or is clicked again.
            for (var attempt = 0; ; attempt++)
            {
                play.ClickCard(Cards(s, "board").First(c => (bool)c!["touchable"]!)!);
                s = play.WaitIdle(_ => true, "the tap on a last card answered");
                if (Count(s, "board") == left - 1) break;
                Assert.True(attempt < 3, "a last card of level 1 would not be taken: " + WindowDriver.Describe(s) + " " + s.Json["game"]?.ToJsonString());
                s = play.WaitIdle(st => Cards(st, "board").Any(c => (bool)c!["touchable"]!) && NoPanel(st), "a card to take");
            }
        }
    }

    /// <summary>Taps a touchable board card and waits until it has landed in the tray.</summary>
    static ProgramState TapAnyCard(WindowDriver play, ProgramState s)
    {
        var card = Cards(s, "board").First(c => (bool)c!["touchable"]!)!;
        var tray = Count(s, "tray");
        play.ClickCard(card);
        return play.WaitIdle(st => Count(st, "tray") == tray + 1 && Settled(st), "a card into the tray");
    }

    /// <summary>Taps cards whose picture would not make a triple until the tray is full and the panel opens.</summary>
    static void FillTray(WindowDriver play, string panel)
    {
        for (var taps = 0; taps < 40; taps++)
        {
            var s = play.WaitIdle(st => (Settled(st) && NoPanel(st)) || Panel(st, panel), "a settled board");
            if (Panel(s, panel)) return;
            var inTray = Cards(s, "tray").Where(c => c is not null).GroupBy(c => (int)c!["picture"]!).ToDictionary(g => g.Key, g => g.Count());
            var touchable = Cards(s, "board").Concat(Cards(s, "removed")).Where(c => c is not null && (bool)c["touchable"]!).ToList();
            var pick = touchable.OrderBy(c => inTray.GetValueOrDefault((int)c!["picture"]!)).FirstOrDefault();
            Assert.NotNull(pick);
            var before = Count(s, "tray");
            play.ClickCard(pick!);
            play.WaitIdle(st => Count(st, "tray") != before || Panel(st, panel), "a tap into the tray");
        }
        throw new Xunit.Sdk.XunitException("the tray never filled");
    }
}
