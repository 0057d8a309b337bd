/*
 * Starts the server as separate processes and checks how its provider settings decide which
 * sign-ins it accepts. The tests read the start-up output or the failure message, then bind over
 * HTTP through the shared client. Since the processes run on real time, assertions are dated by
 * the system clock and not a test clock.
 */
using System.Text.Json.Nodes;
using GameServer.Tests.Fixture;
using TestSupport;

namespace GameServer.Tests.SignIn;

/// <summary>The server as its own program: it trusts a provider only when its settings name one, and says which at start.</summary>
public sealed class StandaloneTests
{
    static readonly ProcessClient Client = new();

    /// <summary>
    /// Logs in a new player on every call, so a bind never meets an open id left on the player by
    /// an earlier one.
    /// </summary>
    static async Task<JsonObject> SignInAndBind(string url, string openId) =>
        (await Client.Post(url, (await Client.Login(url)).Bind(openId)))!;

    [Fact]
    public async Task A_server_without_a_provider_says_so_at_start_and_refuses_every_bind()
    {
        var folder = Directory.CreateTempSubdirectory("sheep-standalone").FullName;
        try
        {
            // Declared inside the try, so the process is disposed before the finally block deletes
            // the folder holding its database.
            using var server = await ServerProcess.StartAsync(Path.Combine(folder, "g.db"));
            Assert.Contains(server.Output, l => l.Contains("Sign-in: no provider is trusted", StringComparison.Ordinal));
            var bind = await SignInAndBind(server.Url, "o-standalone");
            // With no provider configured no key id can match, so a properly signed assertion gets
            // the same status as one with an unknown key.
            Assert.Equal((1, "sign-in refused: unknown key"), ((int)bind["ec"]!, (string?)bind["status"]));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public async Task A_server_names_the_providers_it_trusts_at_start_and_binds_their_sign_ins()
    {
        var folder = Directory.CreateTempSubdirectory("sheep-standalone").FullName;
        try
        {
            // the key as an operator keeps it: a PEM file
            var pem = Path.Combine(folder, "provider.pem");
            // TestSignIn.PublicKey is the bare body of the key, so the PEM header and footer lines
            // are added around it.
            File.WriteAllText(pem, "-----BEGIN PUBLIC KEY-----\n" + TestSignIn.PublicKey + "\n-----END PUBLIC KEY-----\n");
            using var server = await ServerProcess.StartAsync(Path.Combine(folder, "g.db"),
                $"GameServer:SignIn:Providers:0:Name={TestSignIn.kProvider}", $"GameServer:SignIn:Providers:0:KeyId={TestSignIn.kKeyId}",
                $"GameServer:SignIn:Providers:0:PublicKeyFile={pem}");
            Assert.Contains(server.Output, l => l.Contains($"Sign-in: trusting {TestSignIn.kProvider} (key id {TestSignIn.kKeyId})", StringComparison.Ordinal));
            Assert.Equal(0, (int)(await SignInAndBind(server.Url, "o-standalone"))["ec"]!);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// The two rows cover a key given inline and a key given by file. Name and KeyId are filled in
    /// for both, which leaves the key as the sole reason to stop.
    /// </summary>
    [Theory]
    [InlineData("GameServer:SignIn:Providers:0:PublicKey=bm90IGEga2V5", "is not a P-256 key")]
    [InlineData("GameServer:SignIn:Providers:0:PublicKeyFile=/nonexistent/provider.pem", "cannot be read")]
    public async Task A_provider_setting_that_names_no_usable_key_stops_the_server_with_the_reason(string key, string reason)
    {
        var folder = Directory.CreateTempSubdirectory("sheep-standalone").FullName;
        try
        {
            // A server that exits during start makes StartAsync throw, and the message carries
            // both the general line and the particular reason, so an operator sees which setting
            // to look at.
            var e = await Assert.ThrowsAsync<InvalidOperationException>(() => ServerProcess.StartAsync(Path.Combine(folder, "g.db"),
                "GameServer:SignIn:Providers:0:Name=p", "GameServer:SignIn:Providers:0:KeyId=k", key));
            Assert.Contains(reason, e.Message, StringComparison.Ordinal);
            Assert.Contains("The game server cannot run", e.Message, StringComparison.Ordinal);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// The processes share nothing but the database, so memory inside one of them cannot enforce
    /// single use; the claim on the assertion has to be settled in the database.
    /// </summary>
    [PostgresFact]
    public async Task One_assertion_sent_to_two_server_processes_at_once_binds_once()
    {
        var database = Postgres.NewDatabase();
        using var a = await ServerProcess.StartAsync(database, TestSignIn.Settings);
        using var b = await ServerProcess.StartAsync(database, TestSignIn.Settings);
        var code = TestSignIn.Code("o-twice", TimeProvider.System.GetUtcNow());
        async Task<JsonObject> Bind(string url) =>
            (await Client.Post(url, (await Client.Login(url)).Request("bindWxOpenid", new JsonObject { ["openid"] = "o-twice", ["code"] = code })))!;
        // Eight players send the same code, four to each process, by even and odd index. One may
        // win and the other seven must be told it is used.
        var replies = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => Bind(i % 2 == 0 ? a.Url : b.Url)));
        Assert.Single(replies, r => (int)r["ec"]! == 0);
        Assert.All(replies.Where(r => (int)r["ec"]! != 0), r => Assert.Equal("sign-in already used", (string?)r["status"]));
        // The winner is covered too: o-twice had no owner before, so there is no earlier player to
        // hand over.
        Assert.DoesNotContain(replies, r => r.ContainsKey("oldPlayerid") || r.ContainsKey("secret"));
    }
}
