using System.Text.Json.Nodes;

namespace Desktop.Tests.Window;

/// <summary>
/// The real program as the Facebook edition under Xvfb: the login screen with the edition's logo, a won level through the
/// edition's success panel, its prop reward list with a claim, and the settings. Screenshots are kept under facebook-window/.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FacebookWindowTests(XServer x, Xunit.Abstractions.ITestOutputHelper output)
{
    const string StateFile = "state.json";

    static JsonObject Game(ProgramState s) => s.Json["game"] as JsonObject ?? new JsonObject();
    static JsonArray Cards(ProgramState s, string area) => Game(s)[area] as JsonArray ?? new JsonArray();
    static int Count(ProgramState s, string area) => Cards(s, area).Count(c => c is not null);
    static bool Panel(ProgramState s, string name) => (Game(s)["panels"] as JsonArray ?? new JsonArray()).Any(n => (string?)n == name);
    static bool NoPanel(ProgramState s) => (Game(s)["panels"] as JsonArray ?? new JsonArray()).Count == 0;
    static bool Settled(ProgramState s) => (bool?)Game(s)["isMoving"] == false;
    static string State(ProgramState s) => (string?)Game(s)["gameState"] ?? "";
    static int Level(ProgramState s) => (int?)Game(s)["curLevel"] ?? 0;

    [WindowFact]
    public void The_facebook_edition_wins_a_level_through_its_own_panel_claims_a_prop_reward_and_opens_settings()
    {
        var display = x.Require();
        var data = Path.Combine(Path.GetTempPath(), "sheep-facebook-window", Guid.NewGuid().ToString("N"));
        SaveNearlyWonLevel(data, 4);
        try { Play(display, data); }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    void Play(string display, string data)
    {
        using var p = ProgramProcess.Start(display, "--offline", "--variant", "facebook", "--state-file", StateFile, "--no-audio", "--lang", "en", "--data-dir", data);
        var play = WindowDriver.Open(p, display, StateFile, "facebook-window");
        ProgramState Wait(Func<ProgramState, bool> condition, string what) => play.Wait(condition, what);
        ProgramState Click(string element) => play.Click(element);
        Picture Keep(string name) => play.Keep(name);

        // The login screen with the edition's logo swinging in, and no WeChat sign-in or cash badge.
        // idle: the logo has swung in
        var login = play.WaitIdle(st => st.Element("StartButton") is not null, "the login screen");
        var loginShot = Keep("login.png");
        foreach (var cashOnly in new[] { "LoginButton", "ImgWX", "BottomBar", "LogoAnim" }) Assert.Null(login.Element(cashOnly));
        Assert.NotNull(login.Element("LogoAnimEn"));
        Assert.True(loginShot.DistinctColours(0, 0, loginShot.Width, loginShot.Height / 2) > 200, "the logo is not drawn");

        Click("StartButton");
        var s = Wait(st => State(st) == "Playing" && Level(st) == 4 && NoPanel(st) && Count(st, "board") == 3, "the saved level-4 board");
        Keep("hud.png");
        Assert.Null(s.Element("Element1"));
        Assert.Null(s.Element("Element2"));
        for (var left = 3; left > 0; left--)
        {
            s = play.WaitIdle(st => Count(st, "board") == left && Settled(st), "a card left to take");
            play.ClickCard(Cards(s, "board").First(c => (bool)c!["touchable"]!)!);
            Wait(st => Count(st, "board") == left - 1, "the card taken");
        }

        // The edition's success panel: no red packet, continue after two seconds.
        var won = Wait(st => Panel(st, "UISuccessPanelFacebook"), "the edition's success panel");
        Assert.False(Panel(won, "UIRedPacketPanel") || Panel(won, "UISuccessPanel"));
        Assert.Null(won.Element("BtnPass"));
        var success = Keep("success.png");
        Assert.True(success.DistinctColours(success.Width / 4, success.Height / 4, success.Width * 3 / 4, success.Height * 3 / 4) > 200, "the success panel is not drawn");
        Wait(st => st.Element("BtnPass") is not null, "continue");
        Keep("success-continue.png");
        Click("BtnPass");
        Wait(st => Level(st) == 5 && State(st) == "Playing" && NoPanel(st), "level 5 in play");

        // The HUD's gift opens the prop rewards; the level-3 reward is waiting. Its interstitial is closed first.
        Click("BtnReward");
        Wait(st => Panel(st, "UIRewardPanelFacebook"), "the prop reward panel");
        Click("Close");
        Wait(st => st.Element("Close") is null && st.Element("BtnGet") is not null, "the interstitial closed");
        var rewards = Keep("rewards.png");
        Assert.True(rewards.DistinctColours(rewards.Width / 4, rewards.Height / 4, rewards.Width * 3 / 4, rewards.Height * 3 / 4) > 200, "the reward list is not drawn");
        Click("BtnGet");
        Wait(st => st.Element("NodeProp0") is not null, "the prop flying in");
        play.KeepNow("reward-claimed.png");
        Wait(st => !Panel(st, "UIRewardPanelFacebook") && st.Element("NodeProp0") is null, "the prop arrived");

        // Settings: the edition's settings panel where there is one.
        Click("Element3");
        play.WaitIdle(st => !NoPanel(st), "the settings panel open");
        Keep("settings.png");

        output.WriteLine("screenshots: " + string.Join(", ", play.Kept));
        play.CloseAndExit();
        var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "save", "GameData.json")))!;
        Assert.Contains(3, saved["levelRewardList"]!.AsArray().Select(n => (int)n!));
    }

    /// <summary>A board of the level saved with one triple left, as a player who quit there would find it.</summary>
    static void SaveNearlyWonLevel(string data, int level)
    {
        Directory.CreateDirectory(Path.Combine(data, "save"));
        var cards = new JsonArray();
        foreach (var cx in new[] { -1.2, 0.0, 1.2 })
            cards.Add(new JsonObject { ["index"] = 4, ["placeInfo"] = new JsonObject { ["x"] = cx, ["y"] = 1.4, ["z"] = -0.1, ["layerIndex"] = 0, ["cardState"] = 0 } });
        var record = new JsonObject
        {
            ["curLevel"] = level,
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
    }
}
