/*
 * Signs sign-in assertions with a data folder's own key and has the server's verifier judge them,
 * so both ends are checked against each other without a server running. PlatformKey.Open gives the
 * key of a folder, its trust settings configure the verifier, and AssertionSigner.Sign makes the
 * code that Verify either accepts or refuses with a reason. Signing time and the verifier's clock
 * are both set by the tests, so expiry does not depend on the real time.
 */
using System.Text;
using Desktop.Plugin.SignIn;
using GameServer;
using GameServer.SignIn;
using Microsoft.Extensions.Configuration;

namespace Desktop.Tests.SignIn;

/// <summary>The desktop's own signer against the server's own verifier, with the settings the game hands its server.</summary>
public sealed class SignerRoundTripTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("sheep-signin").FullName;
    static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A settable clock lets a test pass the expiry without waiting. The verifier keeps the
    /// instance it was given, so setting Now changes what it sees on its next call.
    /// </summary>
    sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;
        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>The server's verifier, configured from <paramref name="key"/>'s trust settings the way the embedded server reads them.</summary>
    static SignedAssertionVerifier Verifier(PlatformKey key, TimeProvider time)
    {
        // The trust settings are flat key and value pairs, bound from the server's own section.
        // Binding ignores a key outside that section without an error, and the options would then
        // keep their defaults.
        var options = new GameServerOptions();
        new ConfigurationBuilder().AddInMemoryCollection(key.TrustSettings().Select(kv => new KeyValuePair<string, string?>(kv.Key, kv.Value)))
            .Build().GetSection(GameServerOptions.Section).Bind(options);
        return new SignedAssertionVerifier(Microsoft.Extensions.Options.Options.Create(options), time);
    }

    [Fact]
    public async Task An_assertion_the_desktop_signs_is_what_the_server_verifies_and_only_while_it_lasts()
    {
        using var key = PlatformKey.Open(_dir);
        var time = new FixedTime(new DateTimeOffset(Now));
        var verifier = Verifier(key, time);
        // Shows that the settings arrived as one trusted key before any code is judged, so a later
        // refusal is not down to lost configuration.
        Assert.Equal([$"desktop (key id {key.KeyId})"], verifier.Trusted);

        var code = AssertionSigner.Sign(key, "o0123456789abcdef0123456789a", "Sheep 789a", "http://127.0.0.1:5180/avatar/5e0c.png", Now);
        // A compact JWS is segments joined by dots, the first being the header. Its kid names the
        // key that signed.
        var header = Encoding.UTF8.GetString(GameServer.SignIn.CompactJws.Decode(code.Split('.')[0])!);
        Assert.Contains($"\"kid\":\"{key.KeyId}\"", header, StringComparison.Ordinal);
        var (assertion, refusal) = await verifier.Verify(code, CancellationToken.None);
        Assert.Null(refusal);
        Assert.Equal(("desktop", "o0123456789abcdef0123456789a", "Sheep 789a", "http://127.0.0.1:5180/avatar/5e0c.png"),
            (assertion!.Provider, assertion.Subject, assertion.Nickname, assertion.Avatar));
        Assert.Equal(new DateTimeOffset(Now) + AssertionSigner.Lifetime, assertion.Expires);
        // each signing is its own assertion
        var (second, _) = await verifier.Verify(AssertionSigner.Sign(key, "o0123456789abcdef0123456789a", null, null, Now), CancellationToken.None);
        // Key, subject and signing time are the same for both, so the id cannot come from those
        // alone.
        Assert.NotEqual(assertion.Id, second!.Id);

        // The same code and verifier as before; only the clock has moved, to two minutes past the
        // expiry.
        time.Now = new DateTimeOffset(Now) + AssertionSigner.Lifetime + TimeSpan.FromMinutes(2);
        Assert.Equal("expired", (await verifier.Verify(code, CancellationToken.None)).refusal);
    }

    [Fact]
    public async Task Each_data_folder_is_its_own_provider_and_keeps_its_key_to_its_owner()
    {
        using var key = PlatformKey.Open(_dir);
        using var again = PlatformKey.Open(_dir);
        // Opening the folder a second time must load the stored key, not make a new one.
        Assert.Equal((key.KeyId, key.PublicKey), (again.KeyId, again.PublicKey));
        var file = Path.Combine(_dir, PlatformKey.kFolder, PlatformKey.kPrivateFile);
        // The mode must match exactly, owner read and write with no other bit set. Windows has no
        // Unix file modes, and the call throws there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.Contains("BEGIN PUBLIC KEY", File.ReadAllText(Path.Combine(_dir, PlatformKey.kFolder, PlatformKey.kPublicFile)), StringComparison.Ordinal);

        using var other = PlatformKey.Open(Path.Combine(_dir, "other"));
        Assert.NotEqual(key.KeyId, other.KeyId);
        var foreign = AssertionSigner.Sign(other, "o-someone", null, null, Now);
        // The clock stands at the signing time, so the code has not expired. It is refused because
        // its key is not among the verifier's trusted ones.
        Assert.Equal("unknown key", (await Verifier(key, new FixedTime(new DateTimeOffset(Now))).Verify(foreign, CancellationToken.None)).refusal);
    }

    [Fact]
    public void An_avatar_id_is_stable_per_folder_and_tells_nothing_of_the_account()
    {
        using var key = PlatformKey.Open(_dir);
        using var other = PlatformKey.Open(Path.Combine(_dir, "other"));
        const string account = "o0123456789abcdef0123456789a";
        var id = key.AvatarId(account);
        Assert.Equal(id, key.AvatarId(account));
        // The two accounts differ only in their last character.
        Assert.NotEqual(id, key.AvatarId("o0123456789abcdef0123456789b"));
        Assert.NotEqual(id, other.AvatarId(account));
        // The slice is the eight characters after the leading o, 01234567, so even a piece of the
        // account showing up in the id fails.
        Assert.DoesNotContain(account[1..9], id, StringComparison.OrdinalIgnoreCase);
        Assert.Matches("^[0-9a-f]{32}$", id);
    }
}
