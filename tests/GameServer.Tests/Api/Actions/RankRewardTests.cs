/*
 * Follows one ranking week from play to payout on each backend. Four players report levels, the
 * clock moves past the week's end, and the server then offers rewards by place. The test tries the
 * refusals first, claims the best player's reward once, and finally moves the clock beyond the
 * last valid day. The order matters, because a successful claim or a later date changes the answer
 * to the next one.
 */
using System.Text.Json.Nodes;
using GameServer.Tests.Fixture;

namespace GameServer.Tests.Api.Actions;

public sealed class RankRewardTests
{
    public static IEnumerable<object[]> Backends() => Postgres.Backends();

    [Theory, MemberData(nameof(Backends))]
    public async Task An_ended_week_is_settled_by_the_bands_and_each_reward_is_withdrawn_once_within_its_days(string backend)
    {
        // 2026-01-05 is a Monday
        await using var server = await TestServer.StartAsync(backend);
        var players = new List<RawPlayer>();
        // Player i reaches level (i + 1) * 10, so the levels are 10, 20, 30 and 40 and the places
        // run backwards: players[3] is first and players[0] fourth.
        for (var i = 0; i < 4; i++)
        {
            var p = await RawPlayer.Login(server);
            await p.Bind("o" + i);
            // ranking values are levels: the player reaches its level first (as a client without proofs, uploaded)
            await p.Upload(new JsonObject { ["maxlevel"] = (i + 1) * 10 });
            await p.Send("updatePlayerData", new JsonObject { ["rankInfo"] = $$"""{"level":{{(i + 1) * 10}}}""" });
            players.Add(p);
        }
        var best = players[3];
        // The week is still running, so nothing can be claimed yet.
        Assert.Empty((JsonArray)(await best.Send("getWeekRankCanWithdrawData"))["data"]!);

        server.Clock.Advance(TimeSpan.FromDays(7));
        var rewards = (JsonArray)(await best.Send("getWeekRankCanWithdrawData"))["data"]!;
        var reward = Assert.Single(rewards)!;
        // The week that began on 5 January ends on the 11th, and its reward stays valid for seven
        // more days, through the 18th. First place earns 1000.
        Assert.Equal(("level", 1, 40, 1000, "2026-01-05", "2026-01-18", 1),
            ((string?)reward["rankName"], (int)reward["rankIndex"]!, (int)reward["rankValue"]!, (int)reward["cash"]!, (string?)reward["recordDate"], (string?)reward["validDay"], (int)reward["isValid"]!));
        // places 2 and 3 share the second band, place 4 the third
        Assert.Equal(500, (int)((JsonArray)(await players[1].Send("getWeekRankCanWithdrawData"))["data"]!)[0]!["cash"]!);
        Assert.Equal(200, (int)((JsonArray)(await players[0].Send("getWeekRankCanWithdrawData"))["data"]!)[0]!["cash"]!);

        // The defaults describe the reward of players[3], so each refusal below changes just one
        // field of a claim that would succeed.
        JsonObject Claim(string openId, string rank = "level", int index = 1, string date = "2026-01-05") =>
            new() { ["openid"] = openId, ["rankName"] = rank, ["rankIndex"] = index, ["recordDate"] = date };
        // The refusals in turn: fields missing (-1), another player's open id (-3), an unknown
        // ranking (-5), and a place or week that the player has no reward for (-8).
        Assert.Equal("-1", (string?)(await best.Send("weekRankWithdraw", new JsonObject { ["openid"] = "o3" }))["status"]);
        Assert.Equal("-3", (string?)(await best.Send("weekRankWithdraw", Claim("o0")))["status"]);
        Assert.Equal("-5", (string?)(await best.Send("weekRankWithdraw", Claim("o3", rank: "gold")))["status"]);
        Assert.Equal("-8", (string?)(await best.Send("weekRankWithdraw", Claim("o3", index: 2)))["status"]);
        Assert.Equal("-8", (string?)(await best.Send("weekRankWithdraw", Claim("o3", date: "2025-12-29")))["status"]);
        var paid = await best.Send("weekRankWithdraw", Claim("o3"));
        Assert.Equal((0, 1000), ((int)paid["ec"]!, (int)paid["totalpay"]!));
        // The same claim again gets its own code, -6, because the reward has already been paid.
        Assert.Equal("-6", (string?)(await best.Send("weekRankWithdraw", Claim("o3")))["status"]);
        var record = Assert.Single((JsonArray)(await best.Send("weekRankWithdrawRecord"))["data"]!)!;
        Assert.Equal(("level", 1, 1000, "2026-01-05"), ((string?)record["rankName"], (int)record["rankIndex"]!, (int)record["cash"]!, (string?)record["recordDate"]));
        // a ranking payout is not taken from the balance
        Assert.Equal(0, (int)(await best.Data())["totalcash"]!);

        // Two weeks after the start the date is past 18 January. The reward is still listed, but
        // as no longer valid, and a claim with the right place, 3 for level 20, is refused with
        // -7.
        server.Clock.Advance(TimeSpan.FromDays(7));
        var late = (JsonArray)(await players[1].Send("getWeekRankCanWithdrawData"))["data"]!;
        Assert.Equal(0, (int)late[0]!["isValid"]!);
        Assert.Equal("-7", (string?)(await players[1].Send("weekRankWithdraw", Claim("o1", index: 3)))["status"]);
    }
}
