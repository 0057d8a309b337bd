using System.Text.Json.Nodes;

namespace Desktop.Tests.Window;

/// <summary>
/// The real program under Xvfb from the login screen into the first level: the start button, then the guide played to
/// its end by clicking the highlighted card each step, the positions read from the state file. The screenshots are kept
/// under the test output folder (game-window/).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameWindowTests(XServer x, Xunit.Abstractions.ITestOutputHelper output)
{
    const string Title = "Sheep Tiles";

    static string ArtefactFolder
    {
        get
        {
            var dir = Path.Combine(AppContext.BaseDirectory, "game-window");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    static JsonObject Game(ProgramState s) => s.Json["game"] as JsonObject ?? new JsonObject();

    static JsonArray Cards(ProgramState s, string area) => Game(s)[area] as JsonArray ?? new JsonArray();

    static (double x, double y) Centre(JsonNode card) =>
        ((double)card["x"]! + (double)card["width"]! / 2, (double)card["y"]! + (double)card["height"]! / 2);

    [WindowFact]
    public void The_start_button_leads_to_the_first_level_whose_guide_is_played_by_clicking_the_highlighted_cards()
    {
        var display = x.Require();
        using var p = ProgramProcess.Start(display, "--offline", "--state-file", "state.json", "--no-audio", "--lang", "zh");
        var xdo = new Xdo(display);
        var window = xdo.FindWindow(Title, p.Id);
        var login = ProgramState.WaitFor(p, "state.json", s => s.Scene == "LoginScene" && s.Element("StartButton") is not null);
        var start = login.Element("StartButton")!.Value;
        xdo.Click(window, start.x + start.width / 2, start.y + start.height / 2);

        var pictures = new List<string>();
        for (var step = 1; step <= 6; step++)
        {
            // idle: the finger the guide shows a moment after its mask has come
            var s = ProgramState.WaitFor(p, "state.json", st => st.Idle && st.Scene == "GameScene" && (int?)Game(st)["guideStep"] == step
                && (int?)Game(st)["highlighted"] == 0 && (bool?)Game(st)["isMoving"] == false);
            var card = Cards(s, "board")[0]!;
            Assert.True((bool)card["touchable"]!, $"step {step}: the highlighted card is not touchable");
            Assert.Equal((step - 1) / 3, (int)card["picture"]!);
            var shot = Keep(xdo, window, p, $"step{step}.png", pictures);
            if (step == 1)
            {
                // the mask darkens the screen around the highlighted card: a corner is darker than the card's face
                var face = shot[(int)(double)card["x"]! + 8, (int)(double)card["y"]! + 8];
                var corner = shot[10, shot.Height / 2];
                Assert.True(face.r + face.g + face.b > corner.r + corner.g + corner.b + 150, $"face {face} against corner {corner}");
            }
            var (x0, y0) = Centre(card);
            xdo.Click(window, x0, y0);
            // the lists change at the tap; wait for the flight to land before looking at the slot
            var after = ProgramState.WaitFor(p, "state.json", st => (bool?)Game(st)["isMoving"] == false
                && (Cards(st, "tray").Count == (step % 3) || (step % 3 == 0 && Cards(st, "tray").Count == 0 && (int?)Game(st)["guideStep"] > step)), 10);
            Assert.Equal(9 - step, Cards(after, "board").Count);
            if (step % 3 != 0)
            {
                // the tray shows the cards taken so far
                var tray = Keep(xdo, window, p, $"tray{step}.png", pictures);
                var slot = Cards(after, "tray")[step % 3 - 1]!;
                var (sx, sy) = Centre(slot);
                Assert.True(tray.DistinctColours((int)sx - 20, (int)sy - 20, (int)sx + 20, (int)sy + 20) > 20, "no card drawn in the tray slot");
            }
        }

        // two triples cleared: the guide ends and the last three cards are the player's
        var done = ProgramState.WaitFor(p, "state.json", st => (bool?)Game(st)["guiding"] == false && Cards(st, "board").Count == 3
            && Cards(st, "board").All(c => (bool)c!["touchable"]!), 20);
        Assert.Empty(Cards(done, "tray"));
        Keep(xdo, window, p, "cleared.png", pictures);
        output.WriteLine("screenshots: " + string.Join(", ", pictures));
        xdo.RequestClose(window);
        p.WaitForExit(WindowDriver.kTimeoutSeconds);
        Assert.Equal(0, p.ExitCode);
    }

    static Picture Keep(Xdo xdo, string window, ProgramProcess p, string name, List<string> kept)
    {
        var picture = xdo.Capture(window, p.PathIn(name));
        var target = Path.Combine(ArtefactFolder, name);
        File.Copy(p.PathIn(name), target, overwrite: true);
        kept.Add(target);
        return picture;
    }
}
