using System.Security.Cryptography;
using System.Text;

namespace VeskFramework.platform.identity;

/// <summary>
/// The real-name service's body cipher: AES in GCM mode with a fresh 12-byte nonce and a 16-byte tag, no associated
/// data, written as standard base64 of nonce ‖ ciphertext ‖ tag. The key is the shared secret decoded from hexadecimal.
/// </summary>
public static class AesGcm
{
    public const string ALGORITHM_NAME = "AES";
    public const int NONCE_LEN = 12;
    /// <summary>Bytes of the service's key; other AES key sizes are accepted too.</summary>
    public const int ALGORITHM_KEY_SIZE = 16;
    public const int TAG_LEN = 16;

    /// <summary>Encrypts the UTF-8 bytes of <paramref name="plainText"/> under a fresh random nonce.</summary>
    /// <exception cref="CryptographicException">The key is not hexadecimal of an AES key size.</exception>
    public static string Encrypt(string plainText, string secretKey) =>
        Encrypt(plainText, secretKey, RandomNumberGenerator.GetBytes(NONCE_LEN));

    /// <summary>The same under a given nonce; only fixed test vectors choose their nonce.</summary>
    internal static string Encrypt(string plainText, string secretKey, byte[] nonce)
    {
        if (nonce.Length != NONCE_LEN) throw new CryptographicException($"The nonce must be {NONCE_LEN} bytes");
        var plain = Encoding.UTF8.GetBytes(plainText);
        var output = new byte[NONCE_LEN + plain.Length + TAG_LEN];
        nonce.CopyTo(output, 0);
        using var aes = new System.Security.Cryptography.AesGcm(Key(secretKey), TAG_LEN);
        aes.Encrypt(nonce, plain, output.AsSpan(NONCE_LEN, plain.Length), output.AsSpan(NONCE_LEN + plain.Length, TAG_LEN));
        return Convert.ToBase64String(output);
    }

    /// <summary>Decrypts and verifies a text made by <see cref="Encrypt(string, string)"/>.</summary>
    /// <exception cref="CryptographicException">A wrong key, a damaged or short text (the tag check fails), or a bad key.</exception>
    /// <exception cref="FormatException">The text is not base64.</exception>
    public static string Decrypt(string cipherText, string secretKey)
    {
        var data = Convert.FromBase64String(cipherText);
        if (data.Length < NONCE_LEN + TAG_LEN) throw new CryptographicException("The text is too short to hold a nonce and a tag");
        var cipherLength = data.Length - NONCE_LEN - TAG_LEN;
        var plain = new byte[cipherLength];
        using var aes = new System.Security.Cryptography.AesGcm(Key(secretKey), TAG_LEN);
        aes.Decrypt(data.AsSpan(0, NONCE_LEN), data.AsSpan(NONCE_LEN, cipherLength), data.AsSpan(NONCE_LEN + cipherLength, TAG_LEN), plain);
        return Encoding.UTF8.GetString(plain);
    }

    static byte[] Key(string secretKey)
    {
        byte[] key;
        try { key = Convert.FromHexString(secretKey ?? ""); }
        catch (FormatException) { throw new CryptographicException("The secret key is not hexadecimal"); }
        if (key.Length is not (16 or 24 or 32)) throw new CryptographicException($"The secret key has {key.Length} bytes; AES needs 16, 24 or 32");
        return key;
    }
}
