using System.Text.Json.Nodes;
using Dapper;
using GameServer.Storage;
using GameServer.Tests.Fixture;

namespace GameServer.Tests.Ledger;

/// <summary>A server killed (SIGKILL) at a random moment under a load of earning and withdrawing keeps its books whole.</summary>
public sealed class KillTrialTests
{
    const int kPlayers = 16, kTiers = 40, kTrials = 5;

    static readonly string[] Settings =
    [
        "GameServer:Limits:PlayerRequestsPerSecond=0", "GameServer:Limits:AddressRequestsPerSecond=0", "GameServer:Limits:AccountsPerAddressPerHour=0",
        "GameServer:AdminToken=" + TestServer.kAdminToken,
        // the processes run on the real clock: the players are taken as old enough at once, so small orders are paid at once
        "GameServer:Payments:MinAccountAgeSeconds=0", "GameServer:Payments:MinSecondsPerLevel=0", "GameServer:Payments:AutoPayoutPerDay=1000000",
        "GameServer:Proofs:MinMillisPerCard=0",
        // a payment takes a moment, so some kills land between marking an order paying and its payment
        "GameServer:Payments:DevChannelSeconds=0.05",
        .. Enumerable.Range(0, kTiers).Select(i => $"GameServer:WithdrawTiers:{i}:Cash={10 + i}"),
        .. TestSupport.TestSignIn.Settings,
        .. TestSupport.TestVideos.Settings,
    ];

    [Fact]
    public async Task Kills_under_load_leave_an_audit_without_disagreement_and_no_order_paying()
    {
        var folder = Directory.CreateTempSubdirectory("sheep-kill").FullName;
        var database = Path.Combine(folder, "gameserver.db");
        using var client = new ProcessClient();
        var players = new List<ProcessPlayer>();
        using (var server = await ServerProcess.StartAsync(database, Settings))
            for (var i = 0; i < kPlayers; i++)
            {
                var p = await client.Login(server.Url);
                await client.Post(server.Url, p.Bind("o-kill-" + i));
                // the first level won and proven, so the player's progress counts as seen to grow
                var ticket = Ticket.From((await client.Post(server.Url, p.Request("getLevelTicket", new JsonObject { ["level"] = 1 })))!);
                var proof = LevelPlay.Proof(ticket.Id, 1, ticket.Seed, LevelPlay.Solve(1, ticket.Seed), 0);
                var proved = await client.Post(server.Url, p.Request("updatePlayerData", new JsonObject
                {
                    ["proof"] = proof.ToJson().ToJsonString(),
                    ["info"] = """{"maxlevel":2}""",
                }));
                Assert.Equal(0, (int)proved!["ec"]!);
                players.Add(p);
            }

        var random = new Random(7);
        long caught = 0;
        for (var trial = 0; trial < kTrials; trial++)
        {
            var server = await ServerProcess.StartAsync(database, Settings);
            using var stop = new CancellationTokenSource();
            var load = players.Select((p, i) => Task.Run(async () =>
            {
                var cash = 888 + trial * 1000;
                for (var n = 0; !stop.IsCancellationRequested; n++)
                {
                    await client.Post(server.Url, p.Request("updatePlayerData", new JsonObject
                    {
                        ["event"] = "videonum",
                        ["videoreceipt"] = TestSupport.TestVideos.Receipt(p.Id, TimeProvider.System.GetUtcNow()),
                    }));
                    await client.Post(server.Url, p.Request("updatePlayerData", new JsonObject { ["info"] = $$"""{"newRedPacket":true,"totalcash":{{cash + n * 10}}}""" }));
                    await client.Post(server.Url, p.Request("withdraw", new JsonObject { ["openid"] = "o-kill-" + i, ["degree"] = (n + trial) % kTiers, ["type"] = "cash" }));
                }
            })).ToArray();
            await Task.Delay(200 + random.Next(400));
            server.Dispose(); // SIGKILL, mid-request
            stop.Cancel();
            await Task.WhenAll(load);
            // orders the kill caught between their marking and their payment (the first two states), for the next start to find
            await using var store = Store.Open(database);
            caught += await store.Read(c => c.ExecuteScalar<long>("SELECT COUNT(*) FROM orders WHERE status IN (0, 3) AND automatic = 1"));
        }

        // the harness did what it is for: some kill fell between an order's marking and its payment
        Assert.True(caught > 0, "no kill caught an order unfinished");
        using var last = await ServerProcess.StartAsync(database, Settings);
        JsonArray stuck = [];
        for (var i = 0; i < 100; i++)
        {
            stuck = (await client.Admin(last.Url, "/admin/orders/stuck")).AsArray();
            if (stuck.Count == 0) break;
            await Task.Delay(100);
        }
        Assert.Empty(stuck);
        var audit = await client.Admin(last.Url, "/admin/audit");
        Assert.Equal(kPlayers, (int)audit["players"]!);
        Assert.Empty(audit["findings"]!.AsArray());
        var orders = (await client.Admin(last.Url, "/admin/orders")).AsArray();
        Assert.NotEmpty(orders);
        Assert.All(orders, o => Assert.Equal(4, (int)o!["status"]!));
        Directory.Delete(folder, recursive: true);
    }
}
