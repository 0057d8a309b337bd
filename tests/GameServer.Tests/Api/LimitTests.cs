/*
 * Checks whom the request limits count against and how strictly they hold. Each test starts a
 * server, most with very low limits, and judges by the HTTP status of many quick posts. The
 * limiter refills in real time here, so the rate test measures with a Stopwatch and accepts a
 * range instead of an exact count.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;
using GameServer.Tests.Fixture;

namespace GameServer.Tests.Api;

/// <summary>Limits charge whoever proved who they are, never a player someone else named.</summary>
public sealed class LimitTests
{
    [Fact]
    public async Task Requests_naming_a_rival_without_its_secret_do_not_lock_the_rival_out()
    {
        await using var server = await TestServer.StartAsync("sqlite", null, "GameServer:Limits:PlayerRequestsPerSecond=1", "GameServer:Limits:PlayerBurst=3");
        var rival = await RawPlayer.Login(server);
        var forged = rival.Request("getPlayerData");
        forged["secret"] = "guess";
        // A hundred requests name the rival, half with a wrong secret and half with none. Each
        // must end as Unauthorized, not as TooManyRequests.
        for (var i = 0; i < 50; i++) Assert.Equal(HttpStatusCode.Unauthorized, (await server.Post(forged)).status);
        forged.Remove("secret");
        for (var i = 0; i < 50; i++) Assert.Equal(HttpStatusCode.Unauthorized, (await server.Post(forged)).status);

        // Three requests use the whole burst of 3, so even a few tokens charged for the forged
        // ones would make one of these fail.
        for (var i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.OK, (await server.Post(rival.Request("getPlayerData"))).status);
    }

    [Fact]
    public async Task The_same_wrong_secret_is_refused_every_time_and_the_right_one_still_works()
    {
        await using var server = await TestServer.StartAsync();
        var p = await RawPlayer.Login(server);
        var wrong = p.Request("getPlayerData");
        // Changes the last character only, and always to a different one, so the length and the
        // rest of the secret still match.
        wrong["secret"] = p.Secret[..^1] + (p.Secret[^1] == 'A' ? 'B' : 'A');
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Post(wrong)).status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Post(wrong)).status);
        Assert.Equal(HttpStatusCode.OK, (await server.Post(p.Request("getPlayerData"))).status);
        // Asked again after the right secret was accepted: that success must not let the wrong one
        // through.
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Post(wrong)).status);
    }

    [Fact]
    public async Task A_players_rate_holds_over_several_refill_periods()
    {
        const int rate = 10, burst = 5;
        await using var server = await TestServer.StartAsync("sqlite", null,
            $"GameServer:Limits:PlayerRequestsPerSecond={rate}", $"GameServer:Limits:PlayerBurst={burst}");
        var p = await RawPlayer.Login(server);
        var clock = Stopwatch.StartNew();
        var accepted = 0;
        // Posts without pause, so the limiter and not the client decides how many get through.
        while (clock.Elapsed < TimeSpan.FromSeconds(3.5))
            if ((await server.Post(p.Request("getPlayerData"))).status == HttpStatusCode.OK) accepted++;
        // Read after the loop, because the last post may end later than 3.5 seconds. With 3.5
        // seconds the accepted range is 25 to 45: 5 + 10 * 2 up to 5 + 10 * 4.
        var seconds = clock.Elapsed.TotalSeconds;

        // the bucket starts full and refills rate tokens each whole second that passed (two of the three are used up,
        // leaving time for a slow machine)
        Assert.InRange(accepted, burst + rate * 2, burst + rate * (int)Math.Ceiling(seconds));
    }

    [Fact]
    public async Task The_health_check_answers_past_the_address_limit()
    {
        await using var server = await TestServer.StartAsync("sqlite", null, "GameServer:Limits:AddressRequestsPerSecond=2");
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        var api = new List<HttpStatusCode>();
        for (var i = 0; i < 10; i++) api.Add((await server.Post(new JsonObject { ["action"] = "getLate" })).status);
        // Shows that the address limit is really in force before the health check is tried from
        // the same machine.
        Assert.Contains(HttpStatusCode.TooManyRequests, api);
        for (var i = 0; i < 10; i++) Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/health")).StatusCode);
    }
}
