using System.Collections.Concurrent;
using System.Data.Common;
using System.Security.Cryptography;
using System.Text;
using GameServer.Rules;
using GameServer.Storage;

namespace GameServer.Api;

/// <summary>
/// The per-player secrets handed out at login: only their SHA-256 is stored. A player may hold several (one per
/// device that logged in or bound the account). Checks that once succeeded are remembered, since secrets are never
/// withdrawn; a miss asks the database, so a secret issued by another server process is found too.
/// </summary>
public sealed class SecretBook(Store store, GameDay day)
{
    readonly ConcurrentDictionary<(long, string), bool> _known = new();

    /// <summary>A new secret for <paramref name="playerId"/>, stored with the caller's transaction.</summary>
    public string Issue(DbConnection c, DbTransaction tx, long playerId)
    {
        var secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        PlayerSql.AddSecret(c, tx, playerId, Hash(secret), day.Stamp);
        return secret;
    }

    public async Task<bool> Check(long playerId, string? secret)
    {
        if (playerId <= 0 || string.IsNullOrEmpty(secret) || secret.Length > 128) return false;
        var key = (playerId, Hash(secret));
        if (_known.ContainsKey(key)) return true;
        var found = await store.Read(c => PlayerSql.HasSecret(c, playerId, key.Item2)).ConfigureAwait(false);
        if (found) _known.TryAdd(key, true);
        return found;
    }

    static string Hash(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));
}
