using System.Collections.Concurrent;
using System.Net;
using System.Text.Json.Nodes;
using GameServer.Payments;
using GameServer.Storage;
using GameServer.Tests.Fixture;
using Microsoft.Extensions.DependencyInjection;

namespace GameServer.Tests.Payments;

/// <summary>An order marked "paying" whose payment never finished is driven on, and paid exactly once.</summary>
public sealed class StuckOrderTests
{
    public static IEnumerable<object[]> Backends() => Postgres.Backends();

    /// <summary>A payment service that fails while <see cref="Down"/>, pays each order id once, and counts what it was handed.</summary>
    sealed class FlakyChannel : IPaymentChannel
    {
        public volatile bool Down = true;
        public readonly ConcurrentDictionary<long, int> Paid = new();
        public int Handed;

        public Task<PaymentResult> Pay(OrderRow order)
        {
            Interlocked.Increment(ref Handed);
            if (Down) throw new HttpRequestException("payment service unreachable");
            Paid.AddOrUpdate(order.Id, 1, (_, n) => n);
            return Task.FromResult(PaymentResult.Paid);
        }

        public Task<PaymentResult?> Status(OrderRow order) =>
            Task.FromResult(Paid.ContainsKey(order.Id) ? PaymentResult.Paid : (PaymentResult?)null);
    }

    static Task<TestServer> Start(string backend, string? database, FlakyChannel channel, params string[] settings) =>
        TestServer.StartAsync(backend, database, s => s.AddSingleton<IPaymentChannel>(channel), settings);

    static async Task<int> Status(RawPlayer p) => (int)((JsonArray)(await p.Send("withdrawRecord"))["data"]!)[0]!["status"]!;

    [Theory, MemberData(nameof(Backends))]
    public async Task An_order_whose_channel_failed_is_paid_once_when_the_server_starts_again(string backend)
    {
        var folder = Directory.CreateTempSubdirectory("sheep-stuck").FullName;
        var database = backend == "postgres" ? Postgres.NewDatabase() : Path.Combine(folder, "gameserver.db");
        var channel = new FlakyChannel();
        RawPlayer p;
        await using (var server = await Start(backend, database, channel))
        {
            p = await WithdrawTests.Player(server, level: 3, videos: 0, cash: 888);
            Assert.Equal(0, (int)(await p.Send("withdraw", WithdrawTests.Degree(0)))["ec"]!);
            // the money is held and the order says so; an operator cannot approve or reject it twice
            Assert.Equal(OrderStatus.kPaying, await Status(p));
            using var admin = server.Admin();
            Assert.Equal(HttpStatusCode.Conflict, (await admin.PostAsync("/admin/orders/1/reject", null)).StatusCode);
            Assert.Equal(HttpStatusCode.Conflict, (await admin.PostAsync("/admin/orders/1/approve", null)).StatusCode);
        }
        channel.Down = false;
        // SQLite knows at start that nothing is being paid; several processes on PostgreSQL wait until an order is old
        await using (var server = await Start(backend, database, channel, "GameServer:Payments:SweepSeconds=1"))
        {
            server.Clock.Advance(TimeSpan.FromHours(1));
            p = new RawPlayer(server, p.Id, p.Secret);
            for (var i = 0; i < 100 && await Status(p) == OrderStatus.kPaying; i++) await Task.Delay(50);
            Assert.Equal(OrderStatus.kPaid, await Status(p));
            Assert.Equal(1, Assert.Single(channel.Paid).Value);
            Assert.Equal((858, 30), ((int)(await p.Data())["totalcash"]!, (int)(await p.Data())["totalpay"]!));
            Assert.Empty(await server.Audit());
        }
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task An_operator_sees_a_stuck_order_and_resolves_it_with_the_channels_answer()
    {
        var channel = new FlakyChannel();
        // no sweep while the test looks: the operator resolves it
        await using var server = await Start("sqlite", null, channel, "GameServer:Payments:SweepSeconds=3600");
        var p = await WithdrawTests.Player(server, level: 3, videos: 0, cash: 888);
        Assert.Equal(0, (int)(await p.Send("withdraw", WithdrawTests.Degree(0)))["ec"]!);
        using var admin = server.Admin();
        var stuck = JsonNode.Parse(await admin.GetStringAsync("/admin/orders/stuck"))!.AsArray();
        Assert.Equal((p.Id, OrderStatus.kPaying), ((long)stuck.Single()!["playerId"]!, (int)stuck.Single()!["status"]!));

        // the service was reached after all: resolving asks it, and finds the order paid without paying again
        channel.Down = false;
        channel.Paid[(long)stuck.Single()!["id"]!] = 1;
        var handed = channel.Handed;
        var resolved = JsonNode.Parse(await (await admin.PostAsync($"/admin/orders/{stuck.Single()!["id"]}/resolve", null)).Content.ReadAsStringAsync())!;
        Assert.Equal(OrderStatus.kPaid, (int)resolved["status"]!);
        Assert.Equal(handed, channel.Handed);
        Assert.Empty(JsonNode.Parse(await admin.GetStringAsync("/admin/orders/stuck"))!.AsArray());
        Assert.Equal(HttpStatusCode.Conflict, (await admin.PostAsync($"/admin/orders/{stuck.Single()!["id"]}/resolve", null)).StatusCode);
        Assert.Empty(await server.Audit());
    }
}
