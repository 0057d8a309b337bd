using System.Data.Common;
using Dapper;

namespace GameServer.SignIn;

/// <summary>The used assertions: a unique id binds once, on any server process sharing the database.</summary>
public static class SignInSql
{
    /// <summary>Rows are kept this long past the expiry and skew, for server processes whose clocks differ.</summary>
    const long kKeepSeconds = 3600;

    /// <summary>Marks the assertion used inside the bind's transaction; false when it was used before.</summary>
    public static bool Consume(DbConnection c, DbTransaction tx, SignInAssertion a, long nowUnix, int skewSeconds, string stamp)
    {
        // an assertion this far past its expiry is refused before it gets here, so its row is no longer needed
        c.Execute("DELETE FROM signin_assertions WHERE expires_at < @cutoff", new { cutoff = nowUnix - skewSeconds - kKeepSeconds }, tx);
        return c.Execute("""
            INSERT INTO signin_assertions (provider, jti, expires_at, used_at) VALUES (@provider, @jti, @expires, @stamp)
            ON CONFLICT (provider, jti) DO NOTHING
            """, new { provider = a.Provider, jti = a.Id, expires = a.Expires.ToUnixTimeSeconds(), stamp }, tx) == 1;
    }
}
