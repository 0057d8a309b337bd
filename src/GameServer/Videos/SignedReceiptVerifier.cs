using System.Security.Cryptography;
using System.Text;
using GameServer.SignIn;
using Microsoft.Extensions.Options;

namespace GameServer.Videos;

/// <summary>
/// Checks a receipt the way ad networks sign their server-side callbacks: ECDSA P-256 over SHA-256 of the query up to
/// "&amp;signature=", the signature DER-encoded in base64url, by the key "key_id" names (<see cref="IReceiptKeySource"/>).
/// The receipt must name a transaction id, the player as "user_id", and a timestamp (milliseconds) that is recent.
/// </summary>
public sealed class SignedReceiptVerifier(IReceiptKeySource keys, IOptions<GameServerOptions> options, TimeProvider time) : IVideoReceiptVerifier
{
    public Task<IReadOnlyList<string>> Trusted(CancellationToken cancellation) => keys.Describe(cancellation);

    public async Task<(VideoReceipt? receipt, string? refusal)> Verify(string query, CancellationToken cancellation)
    {
        if (ReceiptQuery.Parse(query) is not { } q) return (null, "malformed");
        if (q[ReceiptQuery.kKeyId] is not { Length: > 0 } keyId) return (null, "malformed");
        if (await keys.Find(keyId, cancellation).ConfigureAwait(false) is not { } key) return (null, "unknown key");
        if (!Signed(q, key)) return (null, "signature");
        // nothing of the fields is believed before the signature checks
        if (q[ReceiptQuery.kTransactionId] is not { Length: > 0 } transaction) return (null, "transaction id");
        if (ReceiptQuery.Whole(q[ReceiptQuery.kUserId]) is not { } user || user is 0 or > int.MaxValue) return (null, "user id");
        if (ReceiptQuery.Whole(q[ReceiptQuery.kTimestamp]) is not { } millis || millis > DateTimeOffset.MaxValue.ToUnixTimeMilliseconds())
            return (null, "timestamp");
        var o = options.Value.Ads;
        var at = DateTimeOffset.FromUnixTimeMilliseconds(millis);
        var now = time.GetUtcNow();
        if (at > now.AddSeconds(o.ClockSkewSeconds)) return (null, "not yet valid");
        if (at < now.AddSeconds(-o.MaxAgeSeconds)) return (null, "expired");
        var amount = ReceiptQuery.Whole(q[ReceiptQuery.kRewardAmount]) ?? 0;
        return (new VideoReceipt(key.Name, transaction, user, q[ReceiptQuery.kAdUnit] ?? "", q[ReceiptQuery.kRewardItem] ?? "", amount, at), null);
    }

    static bool Signed(ReceiptQuery q, TrustedKey key)
    {
        if (CompactJws.Decode(q.Signature) is not { Length: > 0 and <= 80 } signature) return false;
        try
        {
            return key.Key.VerifyData(Encoding.UTF8.GetBytes(q.Signed), signature, HashAlgorithmName.SHA256, DSASignatureFormat.Rfc3279DerSequence);
        }
        catch (CryptographicException) { return false; }
    }
}
