namespace IdentityService.Tests;

/// <summary>
/// One fixed exchange, computed once outside both the client and the service (AES-GCM and SHA-256 of a
/// general-purpose crypto library) and checked by each of them.
/// </summary>
static class IdentityVector
{
    public const string kKey = "000102030405060708090a0b0c0d0e0f";
    public static readonly byte[] Nonce = [0x10, 0x11, 0x12, 0x13, 0x14, 0x15, 0x16, 0x17, 0x18, 0x19, 0x1a, 0x1b];
    public const string kPlain = """{"ai":"100000000000000001","name":"张三","idNum":"110101199003071233"}""";
    public const string kCipher = "EBESExQVFhcYGRobvwxixi11lN4n7W3F9xfbDgqMRLcGxFuPtOkFMwlkfMjw4wPaPQYfpGqC+eqztB9u5JrLCcjyi9lbJByPvqB2q25vI5YRpF/muscJlsaez9h8ppEbB+gxLQ==";
    public const string kBody = """{"data":"EBESExQVFhcYGRobvwxixi11lN4n7W3F9xfbDgqMRLcGxFuPtOkFMwlkfMjw4wPaPQYfpGqC+eqztB9u5JrLCcjyi9lbJByPvqB2q25vI5YRpF/muscJlsaez9h8ppEbB+gxLQ=="}""";
    public const string kAppId = "test-app";
    public const string kBizId = "1101999999";
    public const string kTimestamps = "1767585600000";
    public const string kBodySign = "5419010edb4c4fa2c4a33ee039abba3560ebdc8acc1adc2b4ef106b20c1487d1";
    public const string kAccount = "player&1 中";
    public const string kQuerySign = "49375a9e582ff9fa1129ad5ba02ff56247a51189405689fa9080955c603a9672";
}
