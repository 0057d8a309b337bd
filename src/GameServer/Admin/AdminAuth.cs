using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Options;

namespace GameServer.Admin;

/// <summary>
/// Who an admin request comes from: the shared token GameServer:AdminToken signs in as "admin", each token of
/// GameServer:Operators as its operator's name, so a decision names who made it. Tokens are compared by their
/// SHA-256 in constant time; without any token configured everything is refused.
/// </summary>
public static class AdminAuth
{
    public const string kSharedOperator = "admin";
    const string kItem = "gameserver.operator";
    const string kBearer = "Bearer ";

    /// <summary>The operator the request's bearer token belongs to, or null.</summary>
    public static string? Operator(HttpContext http)
    {
        var options = http.RequestServices.GetRequiredService<IOptions<GameServerOptions>>().Value;
        var header = http.Request.Headers.Authorization.ToString();
        if (!header.StartsWith(kBearer, StringComparison.Ordinal)) return null;
        var given = SHA256.HashData(Encoding.UTF8.GetBytes(header[kBearer.Length..]));
        string? found = null;
        // every token is compared, so the time taken says nothing about which one matched
        if (Matches(given, options.AdminToken)) found = kSharedOperator;
        foreach (var (name, token) in options.Operators)
            if (Matches(given, token)) found = name;
        return found;
    }

    static bool Matches(byte[] given, string token) =>
        !string.IsNullOrEmpty(token) & CryptographicOperations.FixedTimeEquals(given, SHA256.HashData(Encoding.UTF8.GetBytes(token ?? "")));

    /// <summary>Keeps the signed-in operator on the request for the endpoints.</summary>
    public static void Remember(HttpContext http, string name) => http.Items[kItem] = name;

    public static string Of(HttpContext http) => http.Items[kItem] as string ?? kSharedOperator;
}
