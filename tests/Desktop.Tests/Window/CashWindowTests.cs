using System.Net.Http.Json;
using System.Text.Json.Nodes;
using GameServer;

namespace Desktop.Tests.Window;

/// <summary>
/// The real program under Xvfb against a real game server the test starts, with a player the test seeded through the
/// server's own API: the cash-out screen from the HUD, the rules, the WeChat sign-in card, a tier withdrawn, the record list, a collection reward claimed
/// and the album scrolled. Screenshots of each panel, in both languages, are kept under cash-window/.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CashWindowTests(XServer x, Xunit.Abstractions.ITestOutputHelper output)
{
    const string StateFile = "state.json";
    const float kRuleTextWidth = GameProject.economy.withdraw.UIRulePanelLayout.kTextWidth;

    static JsonObject Game(ProgramState s) => s.Json["game"] as JsonObject ?? new JsonObject();
    static bool Panel(ProgramState s, string name) => (Game(s)["panels"] as JsonArray ?? new JsonArray()).Any(n => (string?)n == name);
    static bool NoPanel(ProgramState s) => (Game(s)["panels"] as JsonArray ?? new JsonArray()).Count == 0;

    [WindowTheory]
    [InlineData("zh")]
    [InlineData("en")]
    public async Task A_player_withdraws_a_tier_reads_the_record_claims_a_collection_reward_and_scrolls_the_album(string lang)
    {
        var display = x.Require();
        var data = Path.Combine(Path.GetTempPath(), "sheep-cash-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(data, "save"));
        var settings = new Dictionary<string, string?>
        {
            ["GameServer:DataFolder"] = Path.Combine(data, "server"),
        };
        // the server trusts the program's sign-in, as the program's own server does: the data folder's key
        using (var key = Desktop.Plugin.SignIn.PlatformKey.Open(data))
            foreach (var (k, v) in key.TrustSettings()) settings[k] = v;
        using (var key = Desktop.Plugin.SignIn.PlatformKey.Open(data, Desktop.Plugin.SignIn.PlatformKey.VideoUse))
            foreach (var (k, v) in key.TrustSettings()) settings[k] = v;
        var server = GameServerApp.BuildEmbedded("http://127.0.0.1:0", settings, null);
        await GameServerApp.PrepareAsync(server);
        await server.StartAsync();
        try
        {
            var url = GameServerApp.ListeningUrl(server) + GameServerApp.kApiPath;
            var (playerId, secret) = await SeedPlayer(url, data);
            WriteSave(data, playerId, secret);

            using var p = ProgramProcess.Start(display, "--server", url, "--state-file", StateFile, "--no-audio", "--lang", lang, "--data-dir", data);
            var play = WindowDriver.Open(p, display, StateFile, "cash-window", lang + "-");

            play.Click("StartButton");
            play.Wait(s => (string?)Game(s)["gameState"] == "Playing" && NoPanel(s), "level 3 in play");

            // The cash-out screen from the HUD, its first tier open to this player.
            play.Click("Element2");
            play.Wait(s => Panel(s, "UIGetCashPanel") && s.Element("BtnGet") is not null, "the cash-out screen with a tier to withdraw");
            var cash = play.Keep("cash-out.png");
            Assert.True(cash.DistinctColours() > 200, "the cash-out screen is not drawn");
            // The rules, from the rule record, in their scrolling view; closed by the corner button above the text.
            play.Click("BtnRule");
            play.Wait(s => Panel(s, "UIRulePanel") && s.Element("TxtContent") is not null, "the rules");
            var rules = play.WaitElement("TxtContent");
            var shot = play.Keep("rules.png");
            var (tx, ty, tw, th) = rules.Element("TxtContent")!.Value;
            Assert.True(th > 100 && shot.DistinctColours((int)tx, (int)ty, (int)(tx + tw), (int)(ty + 100)) > 12, "the rule text is not drawn");
            var ruleScale = tw / kRuleTextWidth;
            play.ClickAt(tx + tw / 2 + 266 * ruleScale, ty - 74 * ruleScale);
            play.Wait(s => !Panel(s, "UIRulePanel"), "the rules closed");

            // No WeChat account is bound yet: the first tap brings the plug-in's sign-in card, allowed like a player would.
            play.Click("BtnGet");
            play.Wait(s => s.Element("LoginCard") is not null, "the WeChat sign-in card");
            play.Keep("sign-in.png");
            play.Click("Confirm");
            play.Wait(s => s.Element("LoginCard") is null, "the sign-in card closed");
            play.WaitIdle("the bind's round trip to the server");

            play.Click("BtnGet");
            play.Wait(s => Panel(s, "UIGetCashSuccessPanel"), "the withdrawal success");
            play.Keep("cash-success.png");
            var done = play.Wait(s => !Panel(s, "UIGetCashSuccessPanel") && s.Element("CompleteTag") is not null, "the tier shown as withdrawn");
            Assert.Null(done.Element("BtnGet"));

            // The record list shows the order.
            play.Click("BtnRecord");
            play.Wait(s => Panel(s, "UIRecordPanel") && s.Element("TxtStatus") is not null, "the record list with its order");
            var record = play.WaitElement("HeadStatus");
            play.Keep("record.png");
            // The record panel's close button sits at its frame's corner, right of and above its status column head.
            var (hx, hy, hw, hh) = record.Element("HeadStatus")!.Value;
            var scale = hw / 200f;
            play.ClickAt(hx + hw / 2 + 106 * scale, hy + hh / 2 - 66 * scale);
            play.Wait(s => !Panel(s, "UIRecordPanel"), "the record list closed");
            play.Click("CloseButton");
            play.Wait(NoPanel, "the cash-out screen closed");

            // A collection reward: five sheep reach the first step.
            play.Click("BtnCollect");
            play.Wait(s => Panel(s, "UICollectRewardPanel") && s.Element("BtnGet") is not null, "the collection rewards with a claim");
            play.Keep("collect.png");
            play.Click("BtnGet");
            play.Wait(s => !Panel(s, "UICollectRewardPanel") && s.Element("GetRedAnim") is not null, "the claim's red packet");
            play.KeepNow("collect-claimed.png");
            play.Wait(s => s.Element("GetRedAnim") is null, "the red packet flown");

            // The album, scrolled by a drag.
            play.Click("Element4");
            play.Wait(s => Panel(s, "UIPicturePanel") && s.Element("ScrollView") is not null, "the album");
            var album = play.WaitElement("ScrollView");
            var top = play.Keep("album.png");
            var (vx, vy, vw, vh) = album.Element("ScrollView")!.Value;
            play.Act((xdo, window) => xdo.Drag(window, vx + vw / 2, vy + vh * 0.85, vx + vw / 2, vy + vh * 0.15));
            // the list glides on after the hand lets go
            play.WaitStill("the album at rest");
            var scrolled = play.Keep("album-scrolled.png");
            Assert.True(top.ChangedShare(scrolled, (int)vx, (int)vy, (int)(vx + vw), (int)(vy + vh)) > 0.2, "the album did not scroll");

            output.WriteLine("screenshots: " + string.Join(", ", play.Kept));
            play.CloseAndExit();

            // The server paid the tier once and credited the claim.
            using var http = new HttpClient();
            var player = await Post(http, url, new JsonObject
            {
                ["action"] = "getPlayerData",
                ["playerid"] = playerId,
                ["secret"] = secret,
                ["info"] = new JsonArray("totalpay", "collectReward", "withdrawalrecord").ToJsonString(),
            });
            Assert.Equal(30, (int)player["data"]!["totalpay"]!);
            Assert.Equal("[10]", player["data"]!["collectReward"]!.ToJsonString());
            Assert.Equal(1, (int)player["data"]!["withdrawalrecord"]!["cash"]![0]!);
        }
        finally
        {
            await server.StopAsync();
            await server.DisposeAsync();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// What the program's own game server (its SQLite file in the data folder, the program gone) counted for the saved
    /// player: its videos and its balance.
    /// </summary>
    internal static async Task<(int videos, int cash)> OnTheServer(string data)
    {
        var user = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "save", "KoUserData.json")))!;
        var server = GameServerApp.BuildEmbedded("http://127.0.0.1:0", new Dictionary<string, string?> { ["GameServer:DataFolder"] = Path.Combine(data, "server") }, null);
        await GameServerApp.PrepareAsync(server);
        await server.StartAsync();
        try
        {
            using var http = new HttpClient();
            var reply = await Post(http, GameServerApp.ListeningUrl(server) + GameServerApp.kApiPath, new JsonObject
            {
                ["action"] = "getPlayerData",
                ["playerid"] = (int)user["playerId"]!,
                ["secret"] = (string?)user["secret"],
                ["info"] = new JsonArray("videonum", "totalcash").ToJsonString(),
            });
            return ((int)reply["data"]!["videonum"]!, (int)reply["data"]!["totalcash"]!);
        }
        finally
        {
            await server.StopAsync();
            await server.DisposeAsync();
        }
    }

    /// <summary>A new player as the server's own API makes one: a login, a watched video, level 3 reached with a balance and five sheep; no WeChat account yet.</summary>
    static async Task<(int id, string secret)> SeedPlayer(string url, string data)
    {
        using var http = new HttpClient();
        var login = await Post(http, url, new JsonObject { ["action"] = "login", ["playerid"] = 0 });
        var id = (int)login["playerid"]!;
        var secret = (string)login["secret"]!;
        JsonObject As(string action) => new() { ["action"] = action, ["playerid"] = id, ["secret"] = secret };
        var video = As("updatePlayerData");
        video["event"] = "videonum";
        // the video's receipt from the data folder's stand-in network, as the plug-in hands it to the game
        using (var key = Desktop.Plugin.SignIn.PlatformKey.Open(data, Desktop.Plugin.SignIn.PlatformKey.VideoUse))
            video["videoreceipt"] = Desktop.Plugin.SignIn.ReceiptSigner.Sign(key, id.ToString(System.Globalization.CultureInfo.InvariantCulture), "GetProp",
                TimeProvider.System.GetUtcNow().UtcDateTime);
        Assert.Equal("counted", (string?)(await Post(http, url, video))["videoreceipt"]);
        var info = As("updatePlayerData");
        info["info"] = new JsonObject { ["maxlevel"] = 3, ["totalcash"] = 250, ["sheepIndex"] = 5, ["newRedPacket"] = true }.ToJsonString();
        await Post(http, url, info);
        return (id, secret);
    }

    static async Task<JsonObject> Post(HttpClient http, string url, JsonObject body)
    {
        using var reply = await http.PostAsJsonAsync(url, body);
        var json = JsonNode.Parse(await reply.Content.ReadAsStringAsync())!.AsObject();
        Assert.True((int?)json["ec"] == 0, $"{body["action"]}: {json.ToJsonString()}");
        return json;
    }

    /// <summary>The device's records of that player: id and secret, level 3 past the guide, five sheep, the new-player packet taken.</summary>
    static void WriteSave(string data, int playerId, string secret)
    {
        var save = Path.Combine(data, "save");
        File.WriteAllText(Path.Combine(save, "KoUserData.json"),
            new JsonObject { ["playerId"] = playerId, ["secret"] = secret, ["openId"] = "", ["loginDay"] = 1, ["videoNum"] = 1, ["totalCash"] = 250, ["maxLevel"] = 3 }.ToJsonString());
        File.WriteAllText(Path.Combine(save, "UserData.json"),
            new JsonObject { ["localPlayerId"] = playerId, ["maxLevel"] = 3, ["sheepIndex"] = 5, ["isGetNewRedPacket"] = true }.ToJsonString());
        File.WriteAllText(Path.Combine(save, "GameData.json"),
            new JsonObject { ["curLevel"] = 3, ["isFirstGame"] = false, ["removeNum"] = 1, ["reverseNum"] = 1, ["refreshNum"] = 1, ["sheepIndex"] = 5 }.ToJsonString());
    }
}
