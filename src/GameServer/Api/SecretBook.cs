using System.Buffers.Binary;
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
    // a secret's digest as four words, so a check that was made before hashes on the stack and allocates nothing
    readonly record struct Known(long PlayerId, ulong A, ulong B, ulong C, ulong D);

    readonly ConcurrentDictionary<Known, bool> _known = new();

    /// <summary>A new secret for <paramref name="playerId"/>, stored with the caller's transaction.</summary>
    public string Issue(DbConnection c, DbTransaction tx, long playerId)
    {
        var secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        PlayerSql.AddSecret(c, tx, playerId, Hash(secret), day.Stamp);
        return secret;
    }

    static readonly Task<bool> Yes = Task.FromResult(true), No = Task.FromResult(false);

    public Task<bool> Check(long playerId, string? secret)
    {
        if (playerId <= 0 || string.IsNullOrEmpty(secret) || secret.Length > 128) return No;
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        Digest(secret, digest);
        var key = new Known(playerId, BinaryPrimitives.ReadUInt64BigEndian(digest), BinaryPrimitives.ReadUInt64BigEndian(digest[8..]),
            BinaryPrimitives.ReadUInt64BigEndian(digest[16..]), BinaryPrimitives.ReadUInt64BigEndian(digest[24..]));
        return _known.ContainsKey(key) ? Yes : Ask(key, Convert.ToHexString(digest));
    }

    async Task<bool> Ask(Known key, string hash)
    {
        var found = await store.Read(c => PlayerSql.HasSecret(c, key.PlayerId, hash)).ConfigureAwait(false);
        if (found) _known.TryAdd(key, true);
        return found;
    }

    static void Digest(string secret, Span<byte> digest)
    {
        Span<byte> text = stackalloc byte[128 * 3];
        var length = Encoding.UTF8.GetBytes(secret, text);
        SHA256.HashData(text[..length], digest);
    }

    static string Hash(string secret)
    {
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        Digest(secret, digest);
        return Convert.ToHexString(digest);
    }
}
