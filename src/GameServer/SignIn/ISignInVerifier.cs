namespace GameServer.SignIn;

/// <summary>What a checked sign-in proves: the provider vouches that <see cref="Subject"/> (the open id) signed in.</summary>
public sealed record SignInAssertion(string Provider, string Subject, string? Nickname, string? Avatar, DateTimeOffset Expires, string Id);

/// <summary>
/// Turns the credential a platform's sign-in handed the game ("code" of "bindWxOpenid") into a checked assertion, or
/// refuses it with a short reason. The desktop stand-in signs its assertions itself (<see cref="SignedAssertionVerifier"/>).
/// A phone's sign-in hands a one-time code instead, which only the platform's server can turn into an open id:
/// that exchange is an implementation of this interface registered in place of the default (it calls the platform
/// with the app's id and secret, and answers the open id and profile it returns, with the code itself as the
/// unique id), kept out of this repository since it needs the platform's account.
/// </summary>
public interface ISignInVerifier
{
    /// <summary>Which providers are trusted, for the start-up log; empty when none is (every bind is refused).</summary>
    IReadOnlyList<string> Trusted { get; }

    Task<(SignInAssertion? assertion, string? refusal)> Verify(string code, CancellationToken cancellation);
}
