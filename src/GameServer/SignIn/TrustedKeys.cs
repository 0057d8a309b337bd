using System.Security.Cryptography;

namespace GameServer.SignIn;

/// <summary>
/// One public key the server trusts for one kind of signed message: who holds the private half (<see cref="Name"/>),
/// its key id (the "kid" of the messages it signs) and the key itself, inline or in a file. Several entries of one
/// name with different key ids let a signer rotate its key.
/// </summary>
public sealed class TrustedKeyOptions
{
    public string Name { get; set; } = "";
    public string KeyId { get; set; } = "";
    /// <summary>A P-256 public key as base64 SubjectPublicKeyInfo (DER), or as PEM text.</summary>
    public string PublicKey { get; set; } = "";
    /// <summary>A PEM file holding the public key ("-----BEGIN PUBLIC KEY-----"); used when <see cref="PublicKey"/> is empty.</summary>
    public string PublicKeyFile { get; set; } = "";
}

/// <summary>One trusted key, ready to verify with.</summary>
public sealed record TrustedKey(string Name, string KeyId, ECDsa Key);

/// <summary>
/// Trusted ES256 keys by key id, built once from settings. A message names its signer's key id; a key id not in the
/// ring is refused, so a new signer or a rotated key is trusted only once the settings name it.
/// </summary>
public sealed class KeyRing
{
    readonly Dictionary<string, TrustedKey> _byId;

    KeyRing(Dictionary<string, TrustedKey> byId) => _byId = byId;

    public IReadOnlyCollection<TrustedKey> Keys => _byId.Values;

    public TrustedKey? Find(string? keyId) => keyId is not null && _byId.TryGetValue(keyId, out var k) ? k : null;

    /// <summary>Reads every entry; throws <see cref="InvalidOperationException"/> naming <paramref name="setting"/> on a bad one.</summary>
    public static KeyRing From(IEnumerable<TrustedKeyOptions> entries, string setting)
    {
        var byId = new Dictionary<string, TrustedKey>(StringComparer.Ordinal);
        var i = 0;
        foreach (var e in entries)
        {
            var where = $"{setting}:{i++}";
            if (string.IsNullOrWhiteSpace(e.Name)) throw new InvalidOperationException($"{where}:Name is empty");
            if (string.IsNullOrWhiteSpace(e.KeyId)) throw new InvalidOperationException($"{where}:KeyId is empty");
            if (byId.ContainsKey(e.KeyId)) throw new InvalidOperationException($"{where}:KeyId {e.KeyId} is named twice");
            byId[e.KeyId] = new TrustedKey(e.Name, e.KeyId, Load(e, where));
        }
        return new KeyRing(byId);
    }

    static ECDsa Load(TrustedKeyOptions e, string where)
    {
        string text;
        if (e.PublicKey.Length > 0) text = e.PublicKey;
        else if (e.PublicKeyFile.Length > 0)
        {
            try { text = File.ReadAllText(e.PublicKeyFile); }
            catch (Exception x) when (x is IOException or UnauthorizedAccessException)
            {
                throw new InvalidOperationException($"{where}:PublicKeyFile {e.PublicKeyFile} cannot be read: {x.Message}");
            }
        }
        else throw new InvalidOperationException($"{where} names no PublicKey or PublicKeyFile");
        var key = ECDsa.Create();
        try
        {
            if (text.Contains("-----BEGIN", StringComparison.Ordinal)) key.ImportFromPem(text);
            else key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(text.Trim()), out _);
            if (key.KeySize != 256) throw new CryptographicException("not a P-256 key");
            return key;
        }
        catch (Exception x) when (x is CryptographicException or FormatException or ArgumentException)
        {
            key.Dispose();
            throw new InvalidOperationException($"{where}: the public key is not a P-256 key ({x.Message})");
        }
    }
}
