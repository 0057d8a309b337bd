using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Desktop.Tests.Replay;
using Engine.scene;
using GameProject.economy;
using GameProject.economy.red;
using GameProject.hud;
using GameProject.props;
using GameProject.record;
using Kotane.api;
using Kotane.data;
using TestSupport;
using VeskFramework.ui.popups;

namespace Desktop.Tests.Plugin;

/// <summary>
/// The program's composition headless against the game's own server (the child process it starts, trusting this data
/// folder's video key): a level's red packet, a prop refill and a revive, each through the plug-in's video, are
/// counted on the server from their receipts, and the balance the game shows is the one the server keeps.
/// </summary>
public sealed class VideoPlayTests : Startup.OwnServerPlay
{
    static SceneObject? Panel(string name) =>
        PopupManager.Instance.dialogCanvas.Transform.Find(name) is { } t && t.SceneObject.ActiveInHierarchy ? t.SceneObject : null;

    static SceneObject Button(SceneObject panel, string name) => Find(panel.Transform, name)?.SceneObject
        ?? throw new InvalidOperationException($"{panel.Name} has no {name}");

    static Transform? Find(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        foreach (var c in t.Children)
            if (Find(c, name) is { } f) return f;
        return null;
    }

    [Fact]
    public async Task A_red_packet_a_prop_refill_and_a_revive_through_videos_count_on_the_server_and_keep_the_balance_the_game_shows()
    {
        var url = await StartServer();
        var (session, player) = OpenSession("--lang", "en", "--no-audio", "--instant-ads", "--size", "720x1280", "--seed", "11");
        using var _ = session;
        var user = KoDataManager.Instance.data;
        Until(player, () => user.playerId > 0 && KoDataManager.Instance.withdrawConfigs.Count > 0, "the login chain");
        using var http = new HttpClient();
        async Task<JsonNode> ServerData()
        {
            using var reply = await http.PostAsJsonAsync(url, new JsonObject
            {
                ["action"] = "getPlayerData",
                ["playerid"] = user.playerId,
                ["secret"] = user.secret,
                ["info"] = new JsonArray("videonum", "totalcash").ToJsonString(),
            });
            return JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["data"]!;
        }
        async Task WatchedOneMore(string what, SceneObject button)
        {
            var before = (int)(await ServerData())["videonum"]!;
            player.Tap(button);
            for (var i = 0; i < 300 && (int)(await ServerData())["videonum"]! == before; i++) Wait(player, 0.05f);
            Assert.True((int)(await ServerData())["videonum"]! == before + 1, $"the server did not count the video of {what}");
        }

        player.Start();
        Assert.True(player.UntilPlaying(), "level 1 never began");
        // level 1 as the guide leads, until its red packet is offered for a video
        for (var i = 0; i < 400 && Panel(nameof(UIRedPacketPanel)) is null; i++)
        {
            if (Panel(nameof(UINewPlayerRedPacketPanel)) is { } welcome)
            {
                // the new player's packet, offered after the guide's first moves, is taken through its video as well
                player.Wait(0.8f);
                await WatchedOneMore("the new player's red packet", Button(welcome, "BtnGet"));
                Assert.True(player.UntilPlaying(), "level 1 did not go on after the new player's packet");
            }
            if (player.Playing) player.PlayOneMove();
            else player.Step();
        }
        var panels = string.Join(",", PopupManager.Instance.dialogCanvas.Transform.Children.Where(c => c.SceneObject.ActiveInHierarchy).Select(c => c.SceneObject.Name));
        var red = Panel(nameof(UIRedPacketPanel)) ?? throw new InvalidOperationException($"no red packet after level 1: level {player.CurrentLevel}, playing {player.Playing}, panels {panels}, seen {string.Join(",", player.Seen)}");
        player.Wait(0.8f);
        await WatchedOneMore("the red packet", Button(red, "BtnGet"));

        Assert.True(player.UntilPlaying(), "level 2 never began");
        // shuffles until the stock is spent; the next press offers one more for a video
        for (var i = 0; i < 5 && PropStock.Get(GameDataManager.Instance.data, (int)PropType.Refresh) > 0; i++) player.TapProp(PropType.Refresh);
        player.Tap(GameUIManager.Instance!.propButtons[(int)PropType.Refresh].SceneObject);
        Until(player, () => Panel(nameof(UIPropPanel)) is not null, "the prop panel");
        player.Wait(0.8f);
        await WatchedOneMore("the prop refill", Panel(nameof(UIPropPanel))!.GetComponent<UIPropPanel>()!.btnGet);
        Assert.True(player.UntilPlaying(), "the refill did not bring the level back");

        player.FillTray();
        Until(player, () => Panel(nameof(UIRevivePanel)) is not null, "the revive panel");
        player.Wait(0.8f);
        await WatchedOneMore("the revive", Panel(nameof(UIRevivePanel))!.GetComponent<UIRevivePanel>()!.btnGet);

        // every video the game counted, the server counted; the player data it answers leaves the game's balance as shown
        Wait(player, 1);
        var shown = user.totalCash;
        var answered = false;
        KoHttpResponseEvent.onGetPlayerData += _ => answered = true;
        KoHttpRequest.RequestPlayerData();
        Until(player, () => answered, "the player data");
        var server = await ServerData();
        Assert.Equal(user.videoNum, (int)server["videonum"]!);
        Assert.True(shown > 0, "the red packet showed no money");
        Assert.Equal((shown, shown), (user.totalCash, (int)server["totalcash"]!));
    }

    static void Wait(SessionPlayer player, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            player.Step();
            Pause.For(TimeSpan.FromMilliseconds(2), "the server checks the receipt's time against its own clock: real time passes with the frames");
        }
    }
}
