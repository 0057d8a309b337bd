/*
 * Sends video receipts to a test server by both roads, the ad network's callback and the game's
 * own updatePlayerData event, and checks what each leaves behind. Earner logs a player in and
 * reports cash ahead of any video, so a receipt that counts shows as one more video and one packet
 * more cash. Counted and Causes read that state back from the player's data and the admin ledger,
 * and Make builds the broken receipts for the refusal test. Receipts are stamped from the server's
 * clock, which a test can move by hand, so their age follows that clock and not real time.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using GameServer.Tests.Fixture;
using TestSupport;

namespace GameServer.Tests.Videos;

/// <summary>A video counts only through a receipt the ad network signed: once, for its own player, while it is fresh.</summary>
public sealed class ReceiptTests
{
    public static IEnumerable<object[]> Backends() => Postgres.Backends();

    /// <summary>The shipped rules' largest red packet: what one counted video lets the balance grow by.</summary>
    const int kPacket = 300;

    /// <summary>A player who reported the new-player packet and three red packets ahead of their videos.</summary>
    static async Task<RawPlayer> Earner(TestServer server)
    {
        var p = await RawPlayer.Login(server);
        // The claim is 888 + 3 * 300 = 1788, but the balance reads 888 until a video counts. The
        // other 900 waits, and each counted receipt lets 300 of it through: 1188 after one, 1488
        // after two.
        await p.Upload(new JsonObject { ["newRedPacket"] = true, ["totalcash"] = 888 + 3 * kPacket });
        return p;
    }

    /// <summary>
    /// Both numbers come from one reply and are compared as a pair, so a video counted without its
    /// cash, or cash let through without a video, fails the test.
    /// </summary>
    static async Task<(int videos, int cash)> Counted(RawPlayer p)
    {
        var data = await p.Data();
        return ((int)data["videonum"]!, (int)data["totalcash"]!);
    }

    static async Task<List<string>> Causes(TestServer server, long playerId)
    {
        using var admin = server.Admin();
        var rows = JsonNode.Parse(await admin.GetStringAsync($"/admin/players/{playerId}/ledger"))!.AsArray();
        // The endpoint lists the newest entry first; reversing it gives the causes in the order
        // they happened, which is how the tests write them.
        return rows.Reverse().Select(r => (string)r!["cause"]!).ToList();
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task A_receipt_counts_once_by_the_networks_callback_or_forwarded_by_the_game_and_the_ledger_names_its_transaction(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var p = await Earner(server);
        Assert.Equal((0, 888), await Counted(p));

        var first = TestVideos.Receipt(p.Id, server.Clock.GetUtcNow(), "tx-callback");
        var (status, reply) = await server.Callback(first);
        Assert.Equal((HttpStatusCode.OK, 0), (status, (int)reply!["ec"]!));
        Assert.Equal((1, 888 + kPacket), await Counted(p));
        // the network retries, and the game forwards the same receipt: neither counts again
        (status, reply) = await server.Callback(first);
        // A repeat is answered with OK like the first delivery, so only the status text tells a
        // spent receipt from a counted one.
        Assert.Equal((HttpStatusCode.OK, "receipt already used"), (status, (string?)reply!["status"]));
        var forwarded = await p.Send("updatePlayerData", new JsonObject { ["event"] = "videonum", ["videoreceipt"] = first });
        Assert.Equal("receipt already used", (string?)forwarded["videoreceipt"]);
        Assert.Equal((1, 888 + kPacket), await Counted(p));

        // a receipt whose callback never arrived counts when the game forwards it
        var second = await p.Video("tx-forwarded");
        Assert.Equal((0, "counted"), ((int)second["ec"]!, (string?)second["videoreceipt"]));
        Assert.Equal((2, 888 + 2 * kPacket), await Counted(p));
        // Four deliveries of two receipts leave two video entries: the retry and the forwarded
        // copy of the first add no row.
        Assert.Equal(["report", "video:tx-callback", "video:tx-forwarded"], await Causes(server, p.Id));
        Assert.Empty(await server.Audit());
    }

    /// <summary>
    /// Each row pairs a kind, which must be a case in Make or the test throws, with the reason that
    /// ends the reply on both roads.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "forged", "signature" },
        { "altered", "signature" },
        { "re-encoded", "signature" },
        { "expired", "expired" },
        { "from the future", "not yet valid" },
        { "unknown key", "unknown key" },
        { "signature not last", "malformed" },
        { "field twice", "malformed" },
        { "no transaction id", "transaction id" },
        { "not a player id", "user id" },
    };

    /// <summary>
    /// Each kind starts from good fields and spoils one thing, so the reason in the reply can be
    /// tied to that one fault.
    /// </summary>
    static string Make(string kind, long playerId, DateTimeOffset now)
    {
        var fields = TestVideos.Fields(playerId, now);
        // Swaps the value before signing and keeps the field order, so the signature fits the
        // changed text and a refusal is about the value itself.
        string With(string key, string value) => TestVideos.Sign(fields.Select(f => f.key == key ? (key, value) : f));
        switch (kind)
        {
            // Signed with a key made on the spot while the fields keep their usual key id: the id
            // is found and the signature is what fails.
            case "forged": return TestVideos.Sign(fields, ECDsa.Create(ECCurve.NamedCurves.nistP256));
            // The text changes after signing. The receipt must contain reward_amount=1, or Replace
            // would change nothing and the receipt would count.
            case "altered": return TestVideos.Receipt(playerId, now).Replace("reward_amount=1", "reward_amount=9", StringComparison.Ordinal);
            // the same value written another way: the signature is over the text as sent
            case "re-encoded": return With("ad_unit", "desktop video").Replace("desktop%20video", "desktop+video", StringComparison.Ordinal);
            case "expired": return TestVideos.Sign(TestVideos.Fields(playerId, now.AddHours(-2)));
            case "from the future": return TestVideos.Sign(TestVideos.Fields(playerId, now.AddMinutes(10)));
            case "unknown key": return TestVideos.Sign(TestVideos.Fields(playerId, now, keyId: "ads-key-unknown"));
            case "signature not last":
                var receipt = TestVideos.Receipt(playerId, now);
                // Text added behind the signature is reported as malformed, not as a bad
                // signature.
                return receipt + "&extra=1";
            // The second user_id is covered by the signature, so the refusal rests on the repeat:
            // two values would leave it open whose video this is.
            case "field twice": return TestVideos.Sign(fields.Append(("user_id", "1")));
            case "no transaction id": return TestVideos.Sign(fields.Where(f => f.key != "transaction_id"));
            case "not a player id": return With("user_id", "-" + playerId);
            default: throw new ArgumentException(kind);
        }
    }

    [Theory, MemberData(nameof(Refused))]
    public async Task A_receipt_that_does_not_check_out_counts_nothing_by_either_road(string kind, string reason)
    {
        await using var server = await TestServer.StartAsync();
        var p = await Earner(server);
        var (status, reply) = await server.Callback(Make(kind, p.Id, server.Clock.GetUtcNow()));
        Assert.Equal((HttpStatusCode.BadRequest, "receipt refused: " + reason), (status, (string?)reply!["status"]));
        var forwarded = await p.Send("updatePlayerData", new JsonObject
        {
            ["event"] = "videonum",
            ["videoreceipt"] = Make(kind, p.Id, server.Clock.GetUtcNow()),
        });
        // Unlike the callback's BadRequest, the forwarded event itself succeeds with ec 0, and
        // only its videoreceipt field carries the refusal.
        Assert.Equal((0, "refused: " + reason), ((int)forwarded["ec"]!, (string?)forwarded["videoreceipt"]));
        Assert.Equal((0, 888), await Counted(p));
        Assert.Equal(["report"], await Causes(server, p.Id));
    }

    [Fact]
    public async Task Another_players_receipt_forwarded_counts_for_no_one_and_stays_unspent_for_its_owner()
    {
        await using var server = await TestServer.StartAsync();
        var thief = await Earner(server);
        var owner = await Earner(server);
        var receipt = TestVideos.Receipt(owner.Id, server.Clock.GetUtcNow());
        var forwarded = await thief.Send("updatePlayerData", new JsonObject { ["event"] = "videonum", ["videoreceipt"] = receipt });
        // The owner check has to come before the transaction is marked as spent; otherwise the
        // owner's callback below would be told the receipt was already used.
        Assert.Equal("refused: user id", (string?)forwarded["videoreceipt"]);
        Assert.Equal((0, 888), await Counted(thief));
        Assert.Equal((0, 888), await Counted(owner));
        Assert.Equal(HttpStatusCode.OK, (await server.Callback(receipt)).status);
        Assert.Equal((1, 888 + kPacket), await Counted(owner));
    }

    [Fact]
    public async Task Three_hundred_bare_video_events_credit_nothing_and_store_nothing()
    {
        // All 300 events come from one player without a pause and each must be answered with ec 0,
        // so the per-player request limit is set to 0 here.
        await using var server = await TestServer.StartAsync("sqlite", null, "GameServer:Limits:PlayerRequestsPerSecond=0");
        var p = await Earner(server);
        var before = (await p.Data()).ToJsonString();
        for (var i = 0; i < 300; i++) Assert.Equal(0, (int)(await p.BareVideo())["ec"]!);
        // Comparing the whole text catches a change in any field of the player's data, not only in
        // the video count and the cash.
        Assert.Equal(before, (await p.Data()).ToJsonString());
        Assert.Equal(["report"], await Causes(server, p.Id));
        // the reports waiting for their videos still count once real ones arrive
        await p.Video();
        Assert.Equal((1, 888 + kPacket), await Counted(p));
    }

    [Fact]
    public async Task A_receipt_spent_stays_spent_until_it_is_too_old_to_be_accepted_anyway()
    {
        await using var server = await TestServer.StartAsync();
        var p = await Earner(server);
        var receipt = TestVideos.Receipt(p.Id, server.Clock.GetUtcNow());
        Assert.Equal(HttpStatusCode.OK, (await server.Callback(receipt)).status);
        server.Clock.Advance(TimeSpan.FromMinutes(59));
        // At 59 minutes the receipt is still young enough to count, so the memory of its
        // transaction is what stops it. Two minutes later, at 61, its age alone does, so that
        // memory need not outlast the accepted age.
        Assert.Equal("receipt already used", (string?)(await server.Callback(receipt)).reply!["status"]);
        server.Clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal("receipt refused: expired", (string?)(await server.Callback(receipt)).reply!["status"]);
        Assert.Equal((1, 888 + kPacket), await Counted(p));
    }
}
