/*
 * Sends account, player data, ranking and configuration actions to a server that each test starts
 * for itself. The theories run once for each backend from Postgres.Backends(), so the storage
 * choices must give the same answers. RawPlayer.Login creates a player and keeps its id and
 * secret; later calls on that object act as this player, with Upload writing data and Data reading
 * it back. Days pass only when a test advances server.Clock.
 */
using System.Net;
using System.Text.Json.Nodes;
using GameServer.Tests.Fixture;

namespace GameServer.Tests.Api.Actions;

public sealed class AccountAndDataTests
{
    public static IEnumerable<object[]> Backends() => Postgres.Backends();

    [Theory, MemberData(nameof(Backends))]
    public async Task A_known_player_logs_in_with_its_secret_and_anyone_without_it_becomes_a_new_player(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var first = await RawPlayer.Login(server);
        Assert.True(first.Id > 0);
        Assert.False(string.IsNullOrEmpty(first.Secret));

        // The request now carries the id and secret from the first login. The server recognizes
        // the player and leaves the secret out of the reply, so a client has to keep the one it
        // was given at first.
        var again = await first.Send("login");
        Assert.Equal(0, (int)again["ec"]!);
        Assert.Equal(first.Id, (long)again["playerid"]!);
        Assert.False(again.ContainsKey("secret"));

        foreach (var secret in new[] { "", "wrong", first.Secret + "x" })
        {
            // A failed secret check at login is not answered with an error. The reply describes a
            // different player with a secret of its own, so the caller gets in but never as first.
            var (_, reply) = await server.Post(new JsonObject { ["action"] = "login", ["playerid"] = first.Id, ["secret"] = secret });
            Assert.NotEqual(first.Id, (long)reply!["playerid"]!);
            Assert.False(string.IsNullOrEmpty((string?)reply["secret"]));
        }
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task Login_days_count_once_a_day_and_consecutive_days_restart_after_a_gap(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var p = await RawPlayer.Login(server);
        // RawPlayer.Login already counted day one, so this second login on the same day must add
        // nothing.
        await p.Send("login");
        server.Clock.Advance(TimeSpan.FromDays(1));
        await p.Send("login");
        await p.Send("login");
        var data = await p.Data();
        // Day one and day two give 2 and 2, although four logins were sent.
        Assert.Equal((2, 2), ((int)data["loginday"]!, (int)data["continuousloginday"]!));
        // Two whole days are missed here. The total still rises from 2 to 3, while the consecutive
        // count starts again at 1.
        server.Clock.Advance(TimeSpan.FromDays(3));
        await p.Send("login");
        data = await p.Data();
        Assert.Equal((3, 1), ((int)data["loginday"]!, (int)data["continuousloginday"]!));
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task Player_data_keeps_the_games_keys_and_answers_them_in_the_order_asked(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var p = await RawPlayer.Login(server);
        var up = await p.Upload(new JsonObject
        {
            ["nickname"] = "羊羊",
            ["avatarurl"] = "http://127.0.0.1/a.png",
            ["maxlevel"] = 12,
            ["sheepIndex"] = 3,
            ["levelReward"] = new JsonArray(5, 10),
            ["collectReward"] = new JsonArray(),
            ["newRedPacket"] = true,
        });
        Assert.Equal(0, (int)up["ec"]!);
        // The info field is a JSON array written as text. It asks for the keys in another order
        // than they were uploaded, for withdrawalrecord, which was never uploaded, and for nope,
        // which is not a known key.
        var reply = await p.Send("getPlayerData", new JsonObject { ["info"] = "[\"maxlevel\",\"nickname\",\"levelReward\",\"newRedPacket\",\"sheepIndex\",\"withdrawalrecord\",\"nope\"]" });
        var data = (JsonObject)reply["data"]!;
        // The unknown key is dropped without failing the request, and the rest follow the order of
        // the question.
        Assert.Equal(["maxlevel", "nickname", "levelReward", "newRedPacket", "sheepIndex", "withdrawalrecord"], data.Select(kv => kv.Key));
        // withdrawalrecord comes back with six zeros although nothing was stored for it. The
        // relaxed encoder writes the Chinese nickname as plain characters; the default one would
        // escape them and the text would not match.
        Assert.Equal("""{"maxlevel":12,"nickname":"羊羊","levelReward":[5,10],"newRedPacket":true,"sheepIndex":3,"withdrawalrecord":{"cash":[0,0,0,0,0,0]}}""",
            data.ToJsonString(new System.Text.Json.JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task Levels_and_sheep_only_grow_and_an_empty_name_never_replaces_a_real_one(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var p = await RawPlayer.Login(server);
        await p.Upload(new JsonObject { ["maxlevel"] = 20, ["sheepIndex"] = 5, ["nickname"] = "游客1", ["newRedPacket"] = true });
        // Each value here would be a step back: 20 to 4, 5 to 1, a name to an empty one, true to
        // false. The upload is sent after the higher one, so a plain last-write-wins store would
        // fail the check below.
        await p.Upload(new JsonObject { ["maxlevel"] = 4, ["sheepIndex"] = 1, ["nickname"] = "", ["newRedPacket"] = false });
        var data = await p.Data();
        Assert.Equal((20, 5, "游客1", true), ((int)data["maxlevel"]!, (int)data["sheepIndex"]!, (string?)data["nickname"], (bool)data["newRedPacket"]!));
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task Binding_an_open_id_of_an_earlier_player_hands_over_that_player_and_a_secret_for_it(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var first = await RawPlayer.Login(server);
        Assert.Equal(0, (int)(await first.Bind("o-first"))["ec"]!);
        await first.Upload(new JsonObject { ["maxlevel"] = 9 });

        var second = await RawPlayer.Login(server);
        // The open id already belongs to first, so the reply names that player in oldPlayerid and
        // brings a secret with which this device can act as it.
        var bind = await second.Bind("o-first");
        Assert.Equal(first.Id, (long)bind["oldPlayerid"]!);
        // Builds a client from the handed-over id and secret alone, which shows that the pair is
        // enough to read first's data.
        var handed = new RawPlayer(server, first.Id, (string)bind["secret"]!);
        var data = await handed.Data();
        Assert.Equal((9, "o-first"), ((int)data["maxlevel"]!, (string?)data["openid"]));
        // the first device's secret still works
        Assert.Equal(0, (int)(await first.Send("getPlayerData"))["ec"]!);
        // the second player stays unbound
        Assert.Equal("", (string?)(await second.Data())["openid"]);
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task Ranking_values_keep_the_weeks_best_and_order_the_table(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var players = new List<RawPlayer>();
        for (var i = 0; i < 3; i++) players.Add(await RawPlayer.Login(server));
        // ranking values are levels: each player reaches its level first (as a client without proofs, uploaded)
        foreach (var p in players) await p.Upload(new JsonObject { ["maxlevel"] = 50 });
        await players[0].Send("updatePlayerData", new JsonObject { ["rankInfo"] = """{"level":30}""" });
        await players[1].Send("updatePlayerData", new JsonObject { ["rankInfo"] = """{"level":50}""" });
        // A lower value after 50 must not replace the week's best.
        await players[1].Send("updatePlayerData", new JsonObject { ["rankInfo"] = """{"level":10}""" });
        await players[2].Send("updatePlayerData", new JsonObject { ["rankInfo"] = """{"level":30}""" });

        var reply = await players[2].Send("rankGet", new JsonObject { ["rankName"] = "level", ["beginIndex"] = 1, ["length"] = 50 });
        var rows = ((JsonArray)reply["data"]!).Select(r => ((long)r!["playerid"]!, (int)r["rankIndex"]!, (int)r["value"]!)).ToList();
        // Players 0 and 2 tie on 30 but still get separate places, 2 and 3. Player 0 comes first,
        // having both logged in and reported earlier.
        Assert.Equal([(players[1].Id, 1, 50), (players[0].Id, 2, 30), (players[2].Id, 3, 30)], rows);
        Assert.Equal((3, 30), ((int)reply["mine"]!["rankIndex"]!, (int)reply["mine"]!["value"]!));
        // Without beginIndex and length the reply holds the caller's own place only and no table.
        var onlyMe = await players[0].Send("rankGet", new JsonObject { ["rankName"] = "level" });
        Assert.False(onlyMe.ContainsKey("data"));
        Assert.Equal(2, (int)onlyMe["mine"]!["rankIndex"]!);
        Assert.Equal("no such ranking", (string?)(await players[0].Send("rankGet", new JsonObject { ["rankName"] = "gold" }))["status"]);
    }

    [Fact]
    public async Task Configuration_actions_answer_before_the_player_has_an_id()
    {
        // The trailing strings override settings of this one server. AdId is given as JSON text,
        // Late as a plain number.
        await using var server = await TestServer.StartAsync("sqlite", null, "GameServer:CustomData:Late=1", "GameServer:CustomData:AdId={\"splash\":\"s-1\"}");
        // Pairs each action with the key its answer is stored under. The two withdraw actions
        // share the key withdrawConfig, so a reader has to know which one it asked for.
        foreach (var (action, key) in new[] { ("getLate", "late"), ("getAdId", "adid"), ("getGameConfig", "gameConfig"), ("getWithdrawConfig", "withdrawConfig"), ("getWeekRankWithdrawConfig", "withdrawConfig") })
        {
            // Player id 0 and no secret: these actions must work before a login has been answered.
            var (status, reply) = await server.Post(new JsonObject { ["action"] = action, ["playerid"] = 0 });
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.True(reply!.ContainsKey(key), action);
        }
        var (_, late) = await server.Post(new JsonObject { ["action"] = "getLate", ["playerid"] = 0 });
        Assert.Equal(1, (int)late!["late"]!);
        var (_, config) = await server.Post(new JsonObject { ["action"] = "getGameConfig", ["playerid"] = 0 });
        Assert.Equal(120, (int)config!["gameConfig"]!["maxLevel"]!);
        var (_, tiers) = await server.Post(new JsonObject { ["action"] = "getWithdrawConfig", ["playerid"] = 0 });
        // The tiers form an object keyed by number text, and the keys must come in ascending
        // order.
        Assert.Equal(["0", "1", "2", "3", "4", "5"], ((JsonObject)tiers!["withdrawConfig"]!).Select(kv => kv.Key));
    }
}
