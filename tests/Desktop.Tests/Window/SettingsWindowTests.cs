using System.Text.Json.Nodes;

namespace Desktop.Tests.Window;

/// <summary>
/// The real program under Xvfb with its own game server: the loading screen between login and game, the settings
/// panel (music and sound off and on with the saved record following, the WeChat sign-in through the plug-in's card
/// and the avatar it brings, both policy pages), a won level 2 followed by the review prompt, the store page and the
/// reward, and clearing the data onto a fresh level 1. Screenshots are kept under settings-window/.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests(XServer x, Xunit.Abstractions.ITestOutputHelper output)
{
    const string StateFile = "state.json";

    /// <summary>A saved record as the program last wrote it; null while absent or being replaced.</summary>
    static JsonObject? Saved(string data, string record)
    {
        var path = Path.Combine(data, "save", record + ".json");
        try { return File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path)) as JsonObject : null; }
        catch (IOException) { return null; } // read again on the next state
    }

    static JsonObject Game(ProgramState s) => s.Json["game"] as JsonObject ?? new JsonObject();
    static JsonArray Cards(ProgramState s, string area) => Game(s)[area] as JsonArray ?? new JsonArray();
    static int Count(ProgramState s, string area) => Cards(s, area).Count(c => c is not null);
    static bool Panel(ProgramState s, string name) => (Game(s)["panels"] as JsonArray ?? new JsonArray()).Any(n => (string?)n == name);
    static bool NoPanel(ProgramState s) => (Game(s)["panels"] as JsonArray ?? new JsonArray()).Count == 0;
    static bool Settled(ProgramState s) => (bool?)Game(s)["isMoving"] == false;
    static string State(ProgramState s) => (string?)Game(s)["gameState"] ?? "";

    static (int x0, int y0, int x1, int y1) Box(ProgramState s, string element)
    {
        var (ex, ey, w, h) = s.Element(element) ?? throw new Xunit.Sdk.XunitException(element + " is not on screen");
        return ((int)ex, (int)ey, (int)(ex + w), (int)(ey + h));
    }

    /// <summary>A level-2 board of three alike cards, and a user record of the first player the fresh server will make.</summary>
    static void SeedLevelTwo(string data)
    {
        Directory.CreateDirectory(Path.Combine(data, "save"));
        var cards = new JsonArray();
        foreach (var cx in new[] { -1.2, 0.0, 1.2 })
            cards.Add(new JsonObject { ["index"] = 4, ["placeInfo"] = new JsonObject { ["x"] = cx, ["y"] = 1.4, ["z"] = -0.1, ["layerIndex"] = 0, ["cardState"] = 0 } });
        var level = new JsonObject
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
        File.WriteAllText(Path.Combine(data, "save", "GameData.json"), level.ToJsonString());
        // the record belongs to player 1, so the server's empty copy of that player takes nothing over
        File.WriteAllText(Path.Combine(data, "save", "UserData.json"), new JsonObject { ["localPlayerId"] = 1, ["maxLevel"] = 2 }.ToJsonString());
    }

    [WindowFact]
    public void Settings_sign_in_policy_pages_review_prompt_and_clearing_data_behind_a_real_loading_screen()
    {
        var display = x.Require();
        var folder = Path.Combine(Path.GetTempPath(), "sheep-window-tests", Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        SeedLevelTwo(data);
        try
        {
            using var p = ProgramProcess.Start(display, "--state-file", StateFile, "--no-audio", "--lang", "zh", "--instant-ads", "--data-dir", data);
            var play = WindowDriver.Open(p, display, StateFile, "settings-window");

            // The loading screen stands between the login screen and the game.
            var login = play.Click("StartButton");
            Assert.Equal("LoginScene", login.Scene);
            var loading = play.Wait(st => st.Element("ProgressBar") is not null, "the loading screen");
            var loadingShot = play.KeepNow("loading.png");
            var bar = Box(loading, "ProgressBar");
            Assert.True(loadingShot.DistinctColours(bar.x0, bar.y0, bar.x1, bar.y1) > 8, "the progress bar is not drawn");
            var s = play.Wait(st => State(st) == "Playing" && (int?)Game(st)["curLevel"] == 2 && NoPanel(st) && Count(st, "board") == 3, "the saved level-2 board");
            Assert.Null(s.Element("ProgressBar"));
            var before = play.Keep("hud.png");
            var badge = Box(s, "UITopUserInfo");

            // Settings: music and sound off and on; the saved record follows every switch.
            play.Click("Element3");
            play.Wait(st => Panel(st, "UISettingPanel"), "the settings panel");
            play.Keep("settings.png");
            play.Click("BtnMusic");
            play.Wait(_ => Saved(data, "AudioDB")?["isMusicOn"]?.GetValue<bool>() == false, "music off saved");
            play.Click("BtnSound");
            play.Wait(_ => Saved(data, "AudioDB")?["isSoundOn"]?.GetValue<bool>() == false, "sound off saved");
            play.Keep("settings-off.png");
            play.Click("BtnMusic");
            play.Click("BtnSound");
            play.Wait(_ => Saved(data, "AudioDB") is { } db && db["isMusicOn"]!.GetValue<bool>() && db["isSoundOn"]!.GetValue<bool>(), "music and sound on saved");

            // The WeChat sign-in through the plug-in's card brings the account and its avatar from the game server.
            play.Click("BtnLogin");
            play.Wait(st => st.Element("Confirm") is not null, "the sign-in card");
            play.Keep("sign-in-card.png");
            play.Click("Confirm");
            var signed = play.Wait(st => st.Element("ImgPlayer") is not null && st.Element("BtnLogin") is null, "the account block signed in");
            // the avatar's download from the server keeps the frame busy, so the screenshot waits for it
            var account = play.Keep("settings-signed-in.png");
            var avatar = Box(signed, "AvatarImage");
            Assert.True(account.DistinctColours(avatar.x0, avatar.y0, avatar.x1, avatar.y1) > 20, "no avatar is drawn");
            Assert.True(account.DistinctColours(Box(signed, "TxtPlayerId").x0, Box(signed, "TxtPlayerId").y0, Box(signed, "TxtPlayerId").x1, Box(signed, "TxtPlayerId").y1) > 2,
                "the player id is not drawn");

            // Both policy pages open over the paused game and close again.
            foreach (var (button, name) in new[] { ("BtnAgreement", "agreement.png"), ("BtnPrivacy", "privacy.png") })
            {
                play.Click(button);
                var page = play.Wait(st => st.Paused && st.Element("Back") is not null, "the page of " + button);
                play.Keep(name);
                play.ClickIn(page, "Back");
                play.Wait(st => !st.Paused && st.Element("Back") is null, "back from " + button);
            }
            play.Click("BtnContinue");
            var closed = play.Wait(st => NoPanel(st), "the settings closed");
            // the badge on the game screen now shows the server's sheep instead of the default one
            var after = play.Keep("hud-signed-in.png");
            Assert.True(after.ChangedShare(before, badge.x0, badge.y0, badge.x1, badge.y1) > 0.1, "the badge still shows the default face");
            GC.KeepAlive(closed);

            // Level 2 won; the review prompt comes while level 3 is prepared.
            for (var left = 3; left > 0; left--)
            {
                s = play.WaitIdle(st => Count(st, "board") == left && Settled(st), "a card left to take");
                play.ClickCard(Cards(s, "board").First(c => (bool)c!["touchable"]!)!);
                play.Wait(st => Count(st, "board") == left - 1, "the card taken");
            }
            play.Wait(st => Panel(st, "UISuccessPanel"), "the success panel");
            play.Click("Close"); // its interstitial
            play.Click("TxtNext");
            play.Wait(st => Panel(st, "UICommentPanel") && (int?)Game(st)["curLevel"] == 3, "the review prompt");
            play.Keep("review.png");
            play.Click("BtnComment");
            var store = play.Wait(st => st.Paused && st.Element("Back") is not null, "the store's review page");
            play.Keep("review-page.png");
            play.ClickIn(store, "Back");
            play.Wait(st => Panel(st, "UICommentRewardPanel"), "the review reward");
            play.Keep("review-reward.png");
            play.Click("BtnConfirm");
            s = play.Wait(st => State(st) == "Playing" && (int?)Game(st)["curLevel"] == 3 && NoPanel(st), "level 3 in play");

            // Clearing the data lands on a fresh, guided level 1.
            play.Click("Element3");
            play.Wait(st => Panel(st, "UISettingPanel"), "the settings again");
            play.Click("BtnClear");
            play.Wait(st => Panel(st, "UIClearPanel"), "the clear confirmation");
            play.Keep("clear.png");
            play.Click("BtnConfirm");
            s = play.Wait(st => (int?)Game(st)["curLevel"] == 1 && State(st) == "Playing" && (bool?)Game(st)["guiding"] == true, "a fresh level 1");
            Assert.Equal(9, Count(s, "board"));
            play.Keep("fresh-level-1.png");

            output.WriteLine("screenshots: " + string.Join(", ", play.Kept));
            play.CloseAndExit();
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [WindowFact]
    public void The_facebook_settings_hide_the_account_and_show_the_data_deletion()
    {
        var display = x.Require();
        var folder = Path.Combine(Path.GetTempPath(), "sheep-window-tests", Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        SeedLevelTwo(data);
        try
        {
            using var p = ProgramProcess.Start(display, "--offline", "--variant", "facebook", "--state-file", StateFile, "--no-audio", "--lang", "en", "--data-dir", data);
            var play = WindowDriver.Open(p, display, StateFile, "settings-window");
            play.Click("StartButton");
            play.Wait(st => State(st) == "Playing" && NoPanel(st), "level 2 in play");
            play.Click("Element3");
            var s = play.Wait(st => Panel(st, "UISettingPanel") && st.Element("BtnDeleteData") is not null, "the settings panel");
            Assert.Null(s.Element("PanelInfo"));
            Assert.Null(s.Element("NodeBtn"));
            var shot = play.Keep("settings-facebook.png");
            var group = Box(s, "NodeDeleteData");
            Assert.True(shot.DistinctColours(group.x0, group.y0, group.x1, group.y1) > 20, "the data-deletion group is not drawn");
            play.Click("BtnDeleteData");
            play.Wait(st => Panel(st, "UIClearPanel"), "the clear confirmation");
            output.WriteLine("screenshots: " + string.Join(", ", play.Kept));
            play.CloseAndExit();
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
