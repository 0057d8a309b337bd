/*
 * Checks who may receive an existing player through bindWxOpenid. Owner prepares a bound player
 * with progress and returns the assertion it spent; the tests then approach that open id from
 * another account, with or without a fresh assertion. A rejected bind must give away nothing,
 * while an accepted one returns the player's id and a secret that lets the caller act as that
 * player. The store is read or written directly where the verified mark matters.
 */
using System.Text.Json.Nodes;
using GameServer.Storage;
using GameServer.Tests.Fixture;
using Microsoft.Extensions.DependencyInjection;
using TestSupport;

namespace GameServer.Tests.SignIn;

/// <summary>
/// The old takeover: a fresh account posting an owner's open id got "oldPlayerid" and a secret for the owner. Only a
/// fresh assertion the provider signed for that open id hands the account over now.
/// </summary>
public sealed class TakeoverTests
{
    public static IEnumerable<object[]> Backends() => Postgres.Backends();

    /// <summary>
    /// Gives back the code already used by the bind, so a test can replay a genuine assertion for
    /// the right open id. The uploaded level 3 is what a second device later looks for.
    /// </summary>
    static async Task<(RawPlayer owner, string usedCode)> Owner(TestServer server)
    {
        var owner = await RawPlayer.Login(server);
        var code = TestSignIn.Code("o-owner", server.Clock.GetUtcNow(), "Owner", "http://127.0.0.1/avatar/3f9a.png");
        Assert.Equal(0, (int)(await owner.Send("bindWxOpenid", new JsonObject { ["openid"] = "o-owner", ["code"] = code }))["ec"]!);
        await owner.Upload(new JsonObject { ["maxlevel"] = 3, ["newRedPacket"] = true, ["totalcash"] = 888 });
        return (owner, code);
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task A_fresh_account_with_the_owners_open_id_gets_no_player_and_no_secret_and_the_owner_still_withdraws(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var (owner, used) = await Owner(server);
        var attacker = await RawPlayer.Login(server);
        // The statuses separate the reasons: no code, a code already spent, and a valid code for
        // someone else. The spent code is tried with and without the openid field, since leaving
        // the field out must not avoid the single-use check.
        var attempts = new (JsonObject fields, string status)[]
        {
            (new JsonObject { ["openid"] = "o-owner" }, "sign-in required"),
            (new JsonObject { ["openid"] = "o-owner", ["code"] = "" }, "sign-in required"),
            // the owner's assertion, copied after its bind
            (new JsonObject { ["openid"] = "o-owner", ["code"] = used }, "sign-in already used"),
            (new JsonObject { ["code"] = used }, "sign-in already used"),
            // the attacker's own sign-in, sent with the owner's open id
            (new JsonObject { ["openid"] = "o-owner", ["code"] = TestSignIn.Code("o-attacker", server.Clock.GetUtcNow()) }, "openid does not match the sign-in"),
        };
        foreach (var (fields, status) in attempts)
        {
            var reply = await attacker.Send("bindWxOpenid", fields);
            Assert.Equal((1, status), ((int)reply["ec"]!, (string?)reply["status"]));
            // These fields would hand over the owner's player, so their absence is checked on each
            // reply as well as the refusal.
            Assert.False(reply.ContainsKey("oldPlayerid"));
            Assert.False(reply.ContainsKey("secret"));
        }
        // The five refusals together must also leave the fresh account without the open id.
        Assert.Equal("", (string?)(await attacker.Data())["openid"]);
        // the attacker's account cannot withdraw to the owner's open id either
        var stolen = await attacker.Send("withdraw", new JsonObject { ["openid"] = "o-owner", ["degree"] = 0, ["type"] = "cash" });
        Assert.Equal(1, (int)stolen["ec"]!);

        // The same request that was just refused succeeds for the owner, so the failed attempts
        // neither locked nor changed the owner's account. Degree 0 pays 30, which is the total
        // read back.
        var paid = await owner.Send("withdraw", new JsonObject { ["openid"] = "o-owner", ["degree"] = 0, ["type"] = "cash" });
        Assert.Equal(0, (int)paid["ec"]!);
        Assert.Equal(30, (int)(await owner.Data())["totalpay"]!);
        Assert.Empty(await server.Audit());
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task A_checked_bind_is_recorded_as_verified_with_the_sign_ins_profile_and_a_second_device_signing_in_gets_the_player(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var (owner, _) = await Owner(server);
        var data = await owner.Data();
        // The nickname and avatar were given only inside the assertion, never uploaded, so finding
        // them here shows they were taken from the signed profile.
        Assert.Equal(("o-owner", "Owner", "http://127.0.0.1/avatar/3f9a.png"), ((string?)data["openid"], (string?)data["nickname"], (string?)data["avatarurl"]));
        var store = server.Services.GetRequiredService<Store>();
        Assert.Equal(1, (await store.ReadPlayer(owner.Id))!.OpenIdVerified);

        // the owner's second device signs in to the same account
        var device = await RawPlayer.Login(server);
        // Logging in alone does not verify anything, so the mark starts at 0 and comes from a
        // checked bind.
        Assert.Equal(0, (await store.ReadPlayer(device.Id))!.OpenIdVerified);
        var bind = await device.Bind("o-owner");
        Assert.Equal(owner.Id, (long)bind["oldPlayerid"]!);
        // Builds a client from nothing but the returned id and secret. Reading level 3 through it
        // proves that the secret works for the owner's player and not just that a secret was sent.
        var handed = new RawPlayer(server, owner.Id, (string)bind["secret"]!);
        Assert.Equal(3, (int)(await handed.Data())["maxlevel"]!);
    }

    [Theory, MemberData(nameof(Backends))]
    public async Task A_player_bound_before_sign_ins_were_checked_is_taken_over_only_by_a_signed_in_device_and_then_counts_as_verified(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var store = server.Services.GetRequiredService<Store>();
        var early = await RawPlayer.Login(server);
        // as the server before this check stored it: the open id on the client's word
        await store.Write((c, tx) =>
        {
            var p = store.GetPlayer(c, tx, early.Id)!;
            p.OpenId = "o-early";
            store.SavePlayer(c, tx, p);
            return 0;
        });
        var other = await RawPlayer.Login(server);
        // Naming the open id is not enough even though the stored player is unverified; the next
        // step succeeds because Bind brings an assertion.
        Assert.Equal("sign-in required", (string?)(await other.Send("bindWxOpenid", new JsonObject { ["openid"] = "o-early" }))["status"]);
        var bind = await other.Bind("o-early");
        Assert.Equal(early.Id, (long)bind["oldPlayerid"]!);
        // The mark lands on the early player, the one taken over, and not on the device that
        // signed in.
        Assert.Equal(1, (await store.ReadPlayer(early.Id))!.OpenIdVerified);
    }
}
