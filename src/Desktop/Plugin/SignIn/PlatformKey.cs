using System.Security.Cryptography;
using System.Text;

namespace Desktop.Plugin.SignIn;

/// <summary>
/// A signing key of the desktop stand-ins, made once per data folder (DATA/platform/signin-key.pem for the sign-in,
/// video-key.pem for the rewarded videos' receipts, readable by the owner only) with its public half beside it
/// (*.pub.pem, for a standalone server's settings). Nothing that signs ships with the program: each data folder is its
/// own provider, which the game's own server trusts by key id and a standalone server only when told to.
/// </summary>
sealed class PlatformKey : IDisposable
{
    public const string kFolder = "platform";
    public const string kPrivateFile = "signin-key.pem";
    public const string kPublicFile = "signin-key.pub.pem";
    /// <summary>The provider name the game's own server knows this folder's key by.</summary>
    public const string kProviderName = "desktop";

    /// <summary>What one key of the folder is for: its files, its provider name, and the settings a game server trusts it under.</summary>
    public sealed record KeyUse(string PrivateFile, string PublicFile, string ProviderName, string TrustSection);

    public static readonly KeyUse SignInUse = new(kPrivateFile, kPublicFile, kProviderName, "GameServer:SignIn:Providers:0");
    /// <summary>The rewarded videos' stand-in network, whose receipts the game's own server counts.</summary>
    public static readonly KeyUse VideoUse = new("video-key.pem", "video-key.pub.pem", "desktop-ads", "GameServer:Ads:Providers:0");

    const UnixFileMode kOwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode kOwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    readonly byte[] _avatarKey;

    readonly KeyUse _use;

    PlatformKey(ECDsa key, KeyUse use)
    {
        Key = key;
        _use = use;
        var spki = key.ExportSubjectPublicKeyInfo();
        PublicKey = Convert.ToBase64String(spki);
        KeyId = Base64Url(SHA256.HashData(spki))[..16];
        // the avatar ids are keyed by the private key, so no one without it can tell which account an avatar is
        var d = key.ExportParameters(includePrivateParameters: true).D!;
        _avatarKey = SHA256.HashData([.. Encoding.ASCII.GetBytes("avatar\n"), .. d]);
    }

    public ECDsa Key { get; }
    /// <summary>Base64 SubjectPublicKeyInfo.</summary>
    public string PublicKey { get; }
    public string KeyId { get; }

    /// <summary>Loads the data folder's sign-in key, making it on first use. Throws IOException or CryptographicException when it cannot.</summary>
    public static PlatformKey Open(string dataDir) => Open(dataDir, SignInUse);

    /// <summary>Loads the data folder's key for <paramref name="use"/>, making it on first use.</summary>
    public static PlatformKey Open(string dataDir, KeyUse use)
    {
        var folder = Path.Combine(dataDir, kFolder);
        var path = Path.Combine(folder, use.PrivateFile);
        if (!File.Exists(path)) Make(folder, path, use.PublicFile);
        else if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~kOwnerOnly) != 0) File.SetUnixFileMode(path, kOwnerOnly);
        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(File.ReadAllText(path));
            if (key.KeySize != 256) throw new CryptographicException($"{path} is not a P-256 key");
            return new PlatformKey(key, use);
        }
        catch
        {
            key.Dispose();
            throw;
        }
    }

    /// <summary>The settings that make a game server trust this key (GameServer:SignIn:Providers:0:..., GameServer:Ads:Providers:0:...).</summary>
    public IReadOnlyDictionary<string, string> TrustSettings() => new Dictionary<string, string>
    {
        [_use.TrustSection + ":Name"] = _use.ProviderName,
        [_use.TrustSection + ":KeyId"] = KeyId,
        [_use.TrustSection + ":PublicKey"] = PublicKey,
    };

    /// <summary>The opaque avatar id of an account: stable per data folder, and no way back to the account id.</summary>
    public string AvatarId(string accountId) => Convert.ToHexStringLower(HMACSHA256.HashData(_avatarKey, Encoding.UTF8.GetBytes(accountId)))[..32];

    // Written whole under a temporary name and moved into place without replacing: two openings at once keep one key.
    static void Make(string folder, string path, string publicFile)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, kOwnerFolder);
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var temp = path + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6)) + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = kOwnerOnly;
        try
        {
            using (var file = new FileStream(temp, options))
            {
                file.Write(Encoding.ASCII.GetBytes(key.ExportPkcs8PrivateKeyPem() + "\n"));
                file.Flush(flushToDisk: true);
            }
            try { File.Move(temp, path, overwrite: false); }
            catch (IOException) when (File.Exists(path)) { return; }
            File.WriteAllText(Path.Combine(folder, publicFile), key.ExportSubjectPublicKeyInfoPem() + "\n");
        }
        finally { File.Delete(temp); }
    }

    public static string Base64Url(ReadOnlySpan<byte> bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public void Dispose() => Key.Dispose();
}
