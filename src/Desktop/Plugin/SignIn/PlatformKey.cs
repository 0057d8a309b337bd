using System.Security.Cryptography;
using System.Text;

namespace Desktop.Plugin.SignIn;

/// <summary>
/// The desktop sign-in's signing key, made once per data folder (DATA/platform/signin-key.pem, readable by the owner
/// only) with its public half beside it (signin-key.pub.pem, for a standalone server's settings). Nothing that signs
/// ships with the program: each data folder is its own provider, which the game's own server trusts by key id.
/// </summary>
sealed class PlatformKey : IDisposable
{
    public const string kFolder = "platform";
    public const string kPrivateFile = "signin-key.pem";
    public const string kPublicFile = "signin-key.pub.pem";
    /// <summary>The provider name the game's own server knows this folder's key by.</summary>
    public const string kProviderName = "desktop";

    const UnixFileMode kOwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode kOwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    readonly byte[] _avatarKey;

    PlatformKey(ECDsa key)
    {
        Key = key;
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

    /// <summary>Loads the data folder's key, making it on first use. Throws IOException or CryptographicException when it cannot.</summary>
    public static PlatformKey Open(string dataDir)
    {
        var folder = Path.Combine(dataDir, kFolder);
        var path = Path.Combine(folder, kPrivateFile);
        if (!File.Exists(path)) Make(folder, path);
        else if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~kOwnerOnly) != 0) File.SetUnixFileMode(path, kOwnerOnly);
        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(File.ReadAllText(path));
            if (key.KeySize != 256) throw new CryptographicException($"{path} is not a P-256 key");
            return new PlatformKey(key);
        }
        catch
        {
            key.Dispose();
            throw;
        }
    }

    /// <summary>The settings that make a game server trust this key (GameServer:SignIn:Providers:0:...).</summary>
    public IReadOnlyDictionary<string, string> TrustSettings() => new Dictionary<string, string>
    {
        ["GameServer:SignIn:Providers:0:Name"] = kProviderName,
        ["GameServer:SignIn:Providers:0:KeyId"] = KeyId,
        ["GameServer:SignIn:Providers:0:PublicKey"] = PublicKey,
    };

    /// <summary>The opaque avatar id of an account: stable per data folder, and no way back to the account id.</summary>
    public string AvatarId(string accountId) => Convert.ToHexStringLower(HMACSHA256.HashData(_avatarKey, Encoding.UTF8.GetBytes(accountId)))[..32];

    // Written whole under a temporary name and moved into place without replacing: two openings at once keep one key.
    static void Make(string folder, string path)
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
            File.WriteAllText(Path.Combine(folder, kPublicFile), key.ExportSubjectPublicKeyInfoPem() + "\n");
        }
        finally { File.Delete(temp); }
    }

    public static string Base64Url(ReadOnlySpan<byte> bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public void Dispose() => Key.Dispose();
}
