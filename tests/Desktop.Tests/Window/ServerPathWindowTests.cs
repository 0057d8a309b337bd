using System.Net.Http.Json;
using System.Text.Json.Nodes;
using GameServer;

namespace Desktop.Tests.Window;

/// <summary>
/// The whole path in the window: a new player plays levels 1 to 3 under Xvfb against the game server the program
/// starts itself, taking what each panel offers as a player would; then the server, read from its own data folder,
/// holds the level the proofs carried, the balance the game showed and a ranking value no higher than that level.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ServerPathWindowTests(XServer x, Xunit.Abstractions.ITestOutputHelper output)
{
    const string StateFile = "state.json";

    static JsonObject Game(ProgramState s) => s.Json["game"] as JsonObject ?? new JsonObject();
    static JsonArray Cards(ProgramState s, string area) => Game(s)[area] as JsonArray ?? new JsonArray();
    static bool Panel(ProgramState s, string name) => (Game(s)["panels"] as JsonArray ?? new JsonArray()).Any(n => (string?)n == name);
    static bool NoPanel(ProgramState s) => (Game(s)["panels"] as JsonArray ?? new JsonArray()).Count == 0;
    static string State(ProgramState s) => (string?)Game(s)["gameState"] ?? "";
    static int Level(ProgramState s) => (int?)Game(s)["curLevel"] ?? 0;

    [WindowFact]
    public async Task Levels_one_to_three_played_in_the_window_are_the_servers_level_balance_and_ranking()
    {
        var display = x.Require();
        using var p = ProgramProcess.Start(display, "--state-file", StateFile, "--no-audio", "--lang", "zh", "--seed", "7");
        var play = WindowDriver.Open(p, display, StateFile, "server-path-window");
        play.Click("StartButton");

        var steps = 0;
        while (true)
        {
            var s = play.WaitIdle(st => st.Scene == "GameScene", "the game scene waiting for a player");
            if (Level(s) == 4 && State(s) == "Playing" && NoPanel(s) && s.Element("Close") is null) break;
            if (Act(play, s)) Assert.True(++steps < 1500, $"levels 1 to 3 not done after {steps} steps; level {Level(s)}, {State(s)}");
            // nothing to do yet (a video plays, the guide's mask is on its way): the next frame may have something
            else play.Wait(st => st.Frame > s.Frame, "a frame after " + s.Frame);
        }
        play.Keep("level-4.png");
        output.WriteLine("screenshots: " + string.Join(", ", play.Kept));
        play.CloseAndExit();

        var user = JsonNode.Parse(File.ReadAllText(Path.Combine(p.DataDir, "save", "KoUserData.json")))!;
        var shown = (int)user["totalCash"]!;
        var (level, cash, rank) = await OnTheServer(p.DataDir, (int)user["playerId"]!, (string)user["secret"]!);
        output.WriteLine($"server: level {level}, balance {cash}, ranking value {rank}; the game showed {shown}");
        // the game counts the level it plays next (4) or the last one won (3); the server took it from the proofs
        Assert.InRange(level, 3, 4);
        Assert.True(cash > 0, "the red packets brought no money");
        Assert.Equal(shown, cash);
        Assert.InRange(rank, 0, level);
    }

    /// <summary>One step of a player: closes an ad card, answers the panel on top, or taps a card; false when there is nothing to do yet.</summary>
    static bool Act(WindowDriver play, ProgramState s)
    {
        // a rewarded video plays to its end; an interstitial or other ad card is closed
        if (s.Element("VideoCard") is not null) return false;
        // the level's start banner stays until the level is dealt (its ticket may still be on its way)
        if (Panel(s, "UIGameStartAnimPanel")) return false;
        string? button =
            s.Element("Close") is not null ? "Close"
            : Panel(s, "UINewPlayerRedPacketPanel") ? "BtnCancel"
            : Panel(s, "UIRedPacketPanel") ? "BtnGet"
            : Panel(s, "UISuccessPanel") ? "TxtNext"
            : Panel(s, "UIRevivePanel") ? "BtnGet"
            : Panel(s, "UIReviveSuccessPanel") ? "BtnSure"
            : Panel(s, "UIFailPanel") ? "BtnRestart"
            : Panel(s, "UICommentPanel") ? "CloseButton"
            : null;
        if (button is not null)
        {
            if (s.Element(button) is null) return false;
            play.ClickIn(s, button);
            return true;
        }
        if (!NoPanel(s)) throw new Xunit.Sdk.XunitException("a panel this player does not know: " + Game(s)["panels"]!.ToJsonString());
        if (State(s) != "Playing" || Pick(s) is not { } card) return false;
        play.ClickCard(card);
        return true;
    }

    /// <summary>The guide's card while it guides; else an uncovered card that completes a triple in the tray, then one that pairs, then any.</summary>
    static JsonNode? Pick(ProgramState s)
    {
        var board = Cards(s, "board");
        if ((bool?)Game(s)["guiding"] == true)
            return (int?)Game(s)["highlighted"] is >= 0 and var i && i < board.Count ? board[i] : null;
        var open = board.Concat(Cards(s, "removed")).Where(c => c is not null && (bool)c["touchable"]!).ToList();
        var tray = Cards(s, "tray").Where(c => c is not null).Select(c => (int)c!["picture"]!).ToList();
        return open.OrderByDescending(c => tray.Count(t => t == (int)c!["picture"]!))
            .ThenByDescending(c => open.Count(o => (int)o!["picture"]! == (int)c!["picture"]!))
            .FirstOrDefault();
    }

    /// <summary>The player's level and balance, and its value in the level ranking, from the program's own server (its data folder, the program gone).</summary>
    static async Task<(int level, int cash, long rank)> OnTheServer(string data, int playerId, string secret)
    {
        var server = GameServerApp.BuildEmbedded("http://127.0.0.1:0", new Dictionary<string, string?> { ["GameServer:DataFolder"] = Path.Combine(data, "server") }, null);
        await GameServerApp.PrepareAsync(server);
        await server.StartAsync();
        try
        {
            var url = GameServerApp.ListeningUrl(server) + GameServerApp.kApiPath;
            using var http = new HttpClient();
            var player = await Post(http, url, new JsonObject
            {
                ["action"] = "getPlayerData",
                ["playerid"] = playerId,
                ["secret"] = secret,
                ["info"] = new JsonArray("maxlevel", "totalcash").ToJsonString(),
            });
            var ranking = await Post(http, url, new JsonObject { ["action"] = "rankGet", ["playerid"] = playerId, ["secret"] = secret, ["rankName"] = "level" });
            return ((int)player["data"]!["maxlevel"]!, (int)player["data"]!["totalcash"]!, (long)ranking["mine"]!["value"]!);
        }
        finally
        {
            await server.StopAsync();
            await server.DisposeAsync();
        }
    }

    static async Task<JsonObject> Post(HttpClient http, string url, JsonObject body)
    {
        using var reply = await http.PostAsJsonAsync(url, body);
        var json = JsonNode.Parse(await reply.Content.ReadAsStringAsync())!.AsObject();
        Assert.True((int?)json["ec"] == 0, $"{body["action"]}: {json.ToJsonString()}");
        return json;
    }
}
