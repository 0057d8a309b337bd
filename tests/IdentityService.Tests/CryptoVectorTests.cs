/*
 * Holds the client's and the service's separate crypto code to the same fixed vector, so that
 * neither can drift from the other unnoticed. Encryption, decryption and both signatures are
 * compared with stored results, and texts encrypted by the client are also decrypted by the
 * service. The two sides report failure differently: the client throws, while the service's
 * Decrypt returns null.
 */
using System.Security.Cryptography;
using System.Text;
using VeskFramework.platform.identity;
using ClientCipher = VeskFramework.platform.identity.AesGcm;

namespace IdentityService.Tests;

public class CryptoVectorTests
{
    /// <summary>
    /// One account in the two forms the sides expect; the values must stay equal or the signatures
    /// and decrypted texts would no longer match.
    /// </summary>
    static readonly IdentityServiceOptions VectorService = new() { AppId = IdentityVector.kAppId, BizId = IdentityVector.kBizId, SecretKey = IdentityVector.kKey };
    static readonly IdentitySetting VectorClient = new() { appId = IdentityVector.kAppId, bizId = IdentityVector.kBizId, secretKey = IdentityVector.kKey };

    [Fact]
    public void The_fixed_vector_encrypts_and_decrypts_the_same_on_the_client_and_the_service()
    {
        // Passing the nonce in makes the result repeatable, which is what allows a comparison with
        // a stored text.
        Assert.Equal(IdentityVector.kCipher, ClientCipher.Encrypt(IdentityVector.kPlain, IdentityVector.kKey, IdentityVector.Nonce));
        Assert.Equal(IdentityVector.kPlain, ClientCipher.Decrypt(IdentityVector.kCipher, IdentityVector.kKey));
        Assert.Equal(IdentityVector.kPlain, ServiceCrypto.Decrypt(VectorService, IdentityVector.kCipher));
    }

    [Fact]
    public void The_fixed_signatures_match_on_the_client_and_the_service()
    {
        Assert.Equal(IdentityVector.kBodySign, IdentityHelper.GetSign(VectorClient, IdentityVector.kBody, IdentityVector.kTimestamps));
        Assert.Equal(IdentityVector.kBodySign, ServiceCrypto.BodySign(VectorService, IdentityVector.kTimestamps, Encoding.UTF8.GetBytes(IdentityVector.kBody)));
        Assert.Equal(IdentityVector.kQuerySign, IdentityHelper.GetQuerySign(VectorClient, IdentityVector.kAccount, IdentityVector.kTimestamps));
        Assert.Equal(IdentityVector.kQuerySign, ServiceCrypto.QuerySign(VectorService, IdentityVector.kAccount, IdentityVector.kTimestamps));
        // The well-known SHA-256 result for "abc" ties the hash to the standard, not just to the
        // other side.
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", IdentityHelper.GetSha256("abc"));
    }

    [Fact]
    public void The_client_body_of_the_vector_plaintext_is_the_vector_body_shape()
    {
        // No nonce is given here, so the encrypted text cannot be compared with the vector's and
        // is decrypted instead.
        var body = IdentityHelper.EncryptedBody(IdentityFixture.Object(IdentityVector.kPlain), IdentityVector.kKey);
        var data = (string)IdentityFixture.Object(body)["data"]!;
        Assert.Equal(IdentityVector.kPlain, ServiceCrypto.Decrypt(VectorService, data));
        Assert.StartsWith("{\"data\":\"", body);
    }

    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("身份证号格式校验失败 and some ASCII")]
    public void Encrypting_twice_gives_two_texts_that_both_decrypt(string plain)
    {
        var a = ClientCipher.Encrypt(plain, IdentityVector.kKey);
        var b = ClientCipher.Encrypt(plain, IdentityVector.kKey);
        // Each call must use a fresh nonce, since AES-GCM loses its protection when one is
        // repeated under the same key.
        Assert.NotEqual(a, b);
        Assert.Equal(plain, ClientCipher.Decrypt(a, IdentityVector.kKey));
        Assert.Equal(plain, ServiceCrypto.Decrypt(VectorService, b));
        // The cipher adds no padding, so "a" takes 12 + 1 + 16 = 29 bytes. Chinese characters take
        // several bytes each, hence the UTF-8 count and not the text's length.
        Assert.Equal(ClientCipher.NONCE_LEN + Encoding.UTF8.GetByteCount(plain) + ClientCipher.TAG_LEN, Convert.FromBase64String(a).Length);
    }

    [Theory]
    [InlineData(0)]     // nonce
    [InlineData(12)]    // first ciphertext byte
    [InlineData(-1)]    // last tag byte
    public void A_damaged_text_fails_the_tag_check(int at)
    {
        var bytes = Convert.FromBase64String(IdentityVector.kCipher);
        // A negative position counts from the end, so -1 is the last byte. Flipping a single bit
        // must be enough to fail the check.
        bytes[at < 0 ? bytes.Length + at : at] ^= 0x01;
        var damaged = Convert.ToBase64String(bytes);
        Assert.ThrowsAny<CryptographicException>(() => ClientCipher.Decrypt(damaged, IdentityVector.kKey));
        Assert.Null(ServiceCrypto.Decrypt(VectorService, damaged));
    }

    [Fact]
    public void A_wrong_key_a_short_text_or_no_base64_fail_loudly()
    {
        Assert.ThrowsAny<CryptographicException>(() => ClientCipher.Decrypt(IdentityVector.kCipher, "0f0e0d0c0b0a09080706050403020100"));
        // 27 bytes is one short of a 12-byte nonce and a 16-byte tag, the least a valid text can
        // hold.
        Assert.ThrowsAny<CryptographicException>(() => ClientCipher.Decrypt(Convert.ToBase64String(new byte[27]), IdentityVector.kKey));
        Assert.Throws<FormatException>(() => ClientCipher.Decrypt("not base64!", IdentityVector.kKey));
        Assert.ThrowsAny<CryptographicException>(() => ClientCipher.Encrypt("x", "not hex"));
        // Valid hex, but two bytes are not an AES key length.
        Assert.ThrowsAny<CryptographicException>(() => ClientCipher.Encrypt("x", "0011"));
        Assert.Null(ServiceCrypto.Decrypt(VectorService, "not base64!"));
    }
}
