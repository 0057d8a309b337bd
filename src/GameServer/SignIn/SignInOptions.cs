namespace GameServer.SignIn;

/// <summary>
/// "GameServer:SignIn": the sign-in providers whose assertions "bindWxOpenid" accepts. None trusted: every bind is
/// refused. The game's own embedded server is handed its data folder's key; a standalone server trusts only what its
/// settings name.
/// </summary>
public sealed class SignInOptions
{
    public List<TrustedKeyOptions> Providers { get; set; } = new();
    /// <summary>An assertion that claims to live longer than this (expiry minus issue time) is refused.</summary>
    public int MaxLifetimeSeconds { get; set; } = 600;
    /// <summary>How far the provider's clock may be from the server's.</summary>
    public int ClockSkewSeconds { get; set; } = 60;
}
