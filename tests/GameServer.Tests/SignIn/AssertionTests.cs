/*
 * Runs a table of unacceptable sign-in assertions against bindWxOpenid and checks the refusal, the
 * reply's fields and the stored player. Table pairs each backend with a case name, and the test
 * looks the case up, makes its code against the running server's clock and sends it from a newly
 * logged in player. A good bind at the end shows that the player itself was able to sign in.
 */
using System.Text.Json.Nodes;
using GameServer.Storage;
using GameServer.Tests.Fixture;
using Microsoft.Extensions.DependencyInjection;
using TestSupport;

namespace GameServer.Tests.SignIn;

/// <summary>Every assertion that is not a current, unused one from a trusted key, for the open id sent, is refused and nothing is stored.</summary>
public sealed class AssertionTests
{
    /// <summary>Makes the code a player sends; some cases first spend it through another player.</summary>
    sealed record Case(string Name, Func<TestServer, string> Code, string Status, bool SpendFirst = false, string? OpenId = "o-target");

    /// <summary>
    /// Assertions are dated by the server's own test clock, so "ten minutes ago" means the same to
    /// the test and to the check.
    /// </summary>
    static DateTimeOffset Now(TestServer s) => s.Clock.GetUtcNow();

    /// <summary>
    /// Keeps the header and signature made for o-someone and swaps in a payload for o-target. The
    /// parts are well formed and the key is known, so the signature check is what has to catch it.
    /// </summary>
    static string Altered(TestServer s)
    {
        var parts = TestSignIn.Code("o-someone", Now(s)).Split('.');
        var payload = TestSignIn.Payload("o-target", Now(s));
        return parts[0] + "." + TestSignIn.Part(payload.ToJsonString()) + "." + parts[2];
    }

    /// <summary>
    /// The closing dot leaves an empty third part, so the token still has three parts and is
    /// refused for its algorithm, not as malformed.
    /// </summary>
    static string Unsigned(TestServer s) =>
        TestSignIn.Part(TestSignIn.Header(alg: "none").ToJsonString()) + "." + TestSignIn.Part(TestSignIn.Payload("o-target", Now(s)).ToJsonString()) + ".";

    /// <summary>
    /// A case differs from a good assertion in one respect, so its status shows which check refused
    /// it. Codes are functions because they need a server that does not exist yet when this table
    /// is built.
    /// </summary>
    static readonly Case[] Cases =
    [
        new("expired", s => TestSignIn.Sign(TestSignIn.Header(), TestSignIn.Payload("o-target", Now(s).AddMinutes(-10))), "sign-in refused: expired"),
        new("not yet valid", s => TestSignIn.Sign(TestSignIn.Header(), TestSignIn.Payload("o-target", Now(s).AddMinutes(10))), "sign-in refused: not yet valid"),
        new("too long-lived", s => TestSignIn.Sign(TestSignIn.Header(), TestSignIn.Payload("o-target", Now(s), lifetime: 86400)), "sign-in refused: lifetime"),
        new("forged with another key", s => TestSignIn.Sign(TestSignIn.Header(), TestSignIn.Payload("o-target", Now(s)), TestSignIn.Stranger), "sign-in refused: signature"),
        new("payload altered after signing", Altered, "sign-in refused: signature"),
        new("unknown key id", s => TestSignIn.Sign(TestSignIn.Header(kid: "other-key"), TestSignIn.Payload("o-target", Now(s))), "sign-in refused: unknown key"),
        new("another algorithm", s => TestSignIn.Sign(TestSignIn.Header(alg: "HS256"), TestSignIn.Payload("o-target", Now(s))), "sign-in refused: algorithm"),
        new("no signature", Unsigned, "sign-in refused: algorithm"),
        new("not a token", _ => "0a1b2c3d", "sign-in refused: malformed"),
        new("replayed", s => TestSignIn.Code("o-target", Now(s)), "sign-in already used", SpendFirst: true),
        new("for another open id", s => TestSignIn.Code("o-other", Now(s)), "openid does not match the sign-in"),
    ];

    /// <summary>
    /// Passes the name, as Case is private and cannot appear in the public test's signature. Names
    /// must stay unique, or Single throws.
    /// </summary>
    public static IEnumerable<object[]> Table() =>
        from backend in Postgres.Backends() from c in Cases select new object[] { backend[0], c.Name };

    [Theory, MemberData(nameof(Table))]
    public async Task A_bad_assertion_is_refused_and_nothing_is_stored(string backend, string name)
    {
        var c = Cases.Single(k => k.Name == name);
        await using var server = await TestServer.StartAsync(backend);
        // Made once, so the replayed case sends exactly the string that the first player has
        // already spent.
        var code = c.Code(server);
        if (c.SpendFirst)
        {
            var first = await RawPlayer.Login(server);
            Assert.Equal(0, (int)(await first.Send("bindWxOpenid", new JsonObject { ["openid"] = "o-target", ["code"] = code }))["ec"]!);
        }
        var p = await RawPlayer.Login(server);
        var reply = await p.Send("bindWxOpenid", new JsonObject { ["openid"] = c.OpenId, ["code"] = code });
        Assert.Equal((1, c.Status), ((int)reply["ec"]!, (string?)reply["status"]));
        // A successful bind to an open id that has an owner returns these two fields. In the
        // replayed case o-target does have one, so a leak would appear here.
        Assert.False(reply.ContainsKey("oldPlayerid"));
        Assert.False(reply.ContainsKey("secret"));
        // Read from the store and not from a reply, to show that the refusal left no open id and
        // no verified mark on the row.
        var row = await server.Services.GetRequiredService<Store>().ReadPlayer(p.Id);
        Assert.Equal((null, 0), (row!.OpenId, row.OpenIdVerified));
        // the same player with a good assertion binds: the refusal was the assertion's
        Assert.Equal(0, (int)(await p.Bind("o-fresh"))["ec"]!);
    }
}
