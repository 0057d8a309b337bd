using System.Text.Json.Nodes;
using Engine.core;
using Engine.host;
using Engine.io;
using VeskFramework.resources;

namespace VeskFramework.platform.identity;

/// <summary>
/// The real-name service's account and endpoints. The authored asset (content/settings/IdentitySetting.json) ships the
/// endpoints only; the shared key and ids are the operator's and come from IdentitySetting.json in the data folder,
/// overridden in turn by the environment (<see cref="kEnvAppId"/>, <see cref="kEnvBizId"/>, <see cref="kEnvSecretKey"/>).
/// </summary>
public sealed class IdentitySetting : SettingsAsset
{
    public const string kUserFileName = "IdentitySetting.json";
    public const string kEnvAppId = "SHEEPTILES_IDENTITY_APP_ID";
    public const string kEnvBizId = "SHEEPTILES_IDENTITY_BIZ_ID";
    public const string kEnvSecretKey = "SHEEPTILES_IDENTITY_SECRET_KEY";

    static readonly HostLocal<IdentitySetting?> InstSlot = new(static () => null);
    static IdentitySetting? inst { get => InstSlot.Value; set => InstSlot.Value = value; }

    /// <summary>The game's application id at the service.</summary>
    public string appId = "";
    /// <summary>The game's business id at the service.</summary>
    public string bizId = "";
    /// <summary>The shared secret in hexadecimal: the AES key, and the prefix of every signature.</summary>
    public string secretKey = "";
    public string checkUrl = "";
    public string queryUrl = "";
    public string behaviourUrl = "";

    /// <summary>The authored asset with the user's file and the environment over it; read once per host.</summary>
    public static IdentitySetting Instance => inst ??= Compose(ResManager.Load<IdentitySetting>(), UserFile.ReadText(kUserFileName), Environment.GetEnvironmentVariable);

    /// <summary>Replaces the setting of the running host (the program's own wiring and tests).</summary>
    public static void Use(IdentitySetting setting) => inst = setting;

    /// <summary>The ids and the key are all there.</summary>
    public bool HasCredentials => appId.Length > 0 && bizId.Length > 0 && secretKey.Length > 0;

    /// <summary>
    /// A fresh setting: the authored values, then each member the user's file names, then the environment. A user file
    /// that is not a JSON object is ignored with a warning; the authored asset is never changed.
    /// </summary>
    public static IdentitySetting Compose(IdentitySetting? authored, string? userFileText, Func<string, string?> environment)
    {
        var s = new IdentitySetting();
        if (authored is not null)
        {
            s.appId = authored.appId ?? "";
            s.bizId = authored.bizId ?? "";
            s.secretKey = authored.secretKey ?? "";
            s.checkUrl = authored.checkUrl ?? "";
            s.queryUrl = authored.queryUrl ?? "";
            s.behaviourUrl = authored.behaviourUrl ?? "";
        }
        if (userFileText is not null)
        {
            JsonObject? o;
            using (Log.Quiet()) o = Json.ParseObject(userFileText);
            if (o is null) Log.Warning($"{kUserFileName} in the data folder is not a JSON object; it is ignored");
            else
            {
                s.appId = o.ReadString(nameof(appId)) ?? s.appId;
                s.bizId = o.ReadString(nameof(bizId)) ?? s.bizId;
                s.secretKey = o.ReadString(nameof(secretKey)) ?? s.secretKey;
                s.checkUrl = o.ReadString(nameof(checkUrl)) ?? s.checkUrl;
                s.queryUrl = o.ReadString(nameof(queryUrl)) ?? s.queryUrl;
                s.behaviourUrl = o.ReadString(nameof(behaviourUrl)) ?? s.behaviourUrl;
            }
        }
        if (environment(kEnvAppId) is { Length: > 0 } app) s.appId = app;
        if (environment(kEnvBizId) is { Length: > 0 } biz) s.bizId = biz;
        if (environment(kEnvSecretKey) is { Length: > 0 } key) s.secretKey = key;
        return s;
    }
}
