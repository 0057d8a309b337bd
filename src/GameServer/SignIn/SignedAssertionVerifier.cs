using Microsoft.Extensions.Options;

namespace GameServer.SignIn;

/// <summary>
/// Checks a provider-signed assertion: a compact ES256 JWS from a trusted key whose payload holds "sub" (the open id),
/// "nickname", "picture", "iat", "exp" and "jti". It must be current, short-lived and name a unique id; whether that id
/// was used already is the bind's to check, in its own transaction.
/// </summary>
public sealed class SignedAssertionVerifier : ISignInVerifier
{
    public const int kMaxField = 128;
    public const int kMaxProfile = 1024;

    // read when first needed (the start-up log asks first), so a bad key setting stops the start with its reason
    readonly Lazy<KeyRing> _ring;
    readonly TimeProvider _time;
    readonly SignInOptions _options;

    public SignedAssertionVerifier(IOptions<GameServerOptions> options, TimeProvider time)
    {
        _options = options.Value.SignIn;
        var providers = _options.Providers;
        _ring = new Lazy<KeyRing>(() => KeyRing.From(providers, GameServerOptions.Section + ":SignIn:Providers"));
        _time = time;
    }

    public IReadOnlyList<string> Trusted => _ring.Value.Keys.Select(k => $"{k.Name} (key id {k.KeyId})").ToList();

    public Task<(SignInAssertion? assertion, string? refusal)> Verify(string code, CancellationToken cancellation) =>
        Task.FromResult(Check(code));

    (SignInAssertion?, string?) Check(string code)
    {
        var (payload, key, refusal) = CompactJws.Verify(code, _ring.Value);
        if (payload is null || key is null) return (null, refusal);
        var subject = CompactJws.Text(payload, "sub");
        var id = CompactJws.Text(payload, "jti");
        if (string.IsNullOrWhiteSpace(subject) || subject.Length > kMaxField) return (null, "subject");
        if (string.IsNullOrWhiteSpace(id) || id.Length > kMaxField) return (null, "unique id");
        if (CompactJws.Number(payload, "iat") is not { } issued || CompactJws.Number(payload, "exp") is not { } expires) return (null, "times");
        var now = _time.GetUtcNow().ToUnixTimeSeconds();
        var skew = _options.ClockSkewSeconds;
        if (issued > now + skew || CompactJws.Number(payload, "nbf") is { } notBefore && notBefore > now + skew) return (null, "not yet valid");
        if (expires <= now - skew) return (null, "expired");
        if (expires <= issued || expires - issued > _options.MaxLifetimeSeconds) return (null, "lifetime");
        var nickname = Profile(CompactJws.Text(payload, "nickname"));
        var avatar = Profile(CompactJws.Text(payload, "picture"));
        return (new SignInAssertion(key.Name, subject, nickname, avatar, DateTimeOffset.FromUnixTimeSeconds(expires), id), null);
    }

    static string? Profile(string? text) => text is { Length: > 0 and <= kMaxProfile } ? text : null;
}
