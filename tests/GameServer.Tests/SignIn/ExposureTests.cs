using System.Text.Json.Nodes;
using GameServer.Tests.Fixture;

namespace GameServer.Tests.SignIn;

/// <summary>An open id never reaches another player: not in a ranking reply, not in an avatar address.</summary>
public sealed class ExposureTests
{
    public static IEnumerable<object[]> Backends() => Postgres.Backends();

    [Theory, MemberData(nameof(Backends))]
    public async Task Ranking_replies_carry_no_open_id_even_when_an_avatar_address_was_made_of_one(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var api = server.Url;
        var openIds = new[] { "oSignedAvatar1234567890abcdef", "oUploadedAvatar234567890abcde", "oOpaqueAvatar34567890abcdefg" };
        var players = new List<RawPlayer>();
        foreach (var _ in openIds) players.Add(await RawPlayer.Login(server));
        // a sign-in whose avatar address is made of the open id (the old desktop sign-in's): not stored
        await players[0].Bind(openIds[0], "One", $"{server.BaseUrl}/avatar/{openIds[0]}.png");
        // an address of the open id uploaded later by the client, in another case: stored, shown to its owner only
        await players[1].Bind(openIds[1], "Two");
        await players[1].Upload(new JsonObject { ["avatarurl"] = $"{server.BaseUrl}/avatar/{openIds[1].ToUpperInvariant()}.png" });
        // an opaque address: kept and shown
        await players[2].Bind(openIds[2], "Three", $"{server.BaseUrl}/avatar/5e0c11d2a8.png");
        for (var i = 0; i < players.Count; i++)
        {
            // ranking values are levels: the player reaches its level first (as a client without proofs, uploaded)
            await players[i].Upload(new JsonObject { ["maxlevel"] = 10 + i });
            await players[i].Send("updatePlayerData", new JsonObject { ["rankInfo"] = $$"""{"level":{{10 + i}}}""" });
        }

        Assert.Null((string?)(await players[0].Data())["avatarurl"]);
        Assert.Contains(openIds[1], (string?)(await players[1].Data())["avatarurl"], StringComparison.OrdinalIgnoreCase);

        var viewer = await RawPlayer.Login(server);
        var table = await viewer.Send("rankGet", new JsonObject { ["rankName"] = "level", ["beginIndex"] = 1, ["length"] = 50, ["info"] = """["nickname","avatarurl"]""" });
        var mine = await players[1].Send("rankGet", new JsonObject { ["rankName"] = "level", ["beginIndex"] = 1, ["length"] = 50 });
        var rows = (JsonArray)table["data"]!;
        Assert.Equal(3, rows.Count);
        foreach (var reply in new[] { table.ToJsonString(), mine.ToJsonString() })
            foreach (var openId in openIds)
                Assert.DoesNotContain(openId, reply, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(["Three", "Two", "One"], rows.Select(r => (string?)r!["nickname"]));
        Assert.Equal($"{server.BaseUrl}/avatar/5e0c11d2a8.png", (string?)rows[0]!["avatarurl"]);
        Assert.Null((string?)rows[1]!["avatarurl"]);
    }
}
