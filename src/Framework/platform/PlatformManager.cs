using System.Globalization;
using System.Text.Json.Nodes;
using Engine.core;
using Engine.host;
using Engine.io;
using Engine.scene;
using VeskFramework.core;

namespace VeskFramework.platform;

/// <summary>
/// The game's one entry to the plug-in's platform services (login, billing, its data, store and policy pages, toasts),
/// and the receiver of its platform callbacks, which it raises as <see cref="PlatformEvent"/>s.
/// </summary>
public sealed class PlatformManager : PersistentSingleton<PlatformManager>, IMessageReceiver
{
    PlatformHelperBase? _helper;
    JsonObject? _data;

    /// <summary>A native plug-in is attached (a phone, or the desktop stand-in).</summary>
    public static bool IsMobile => AndroidHelper.HasPlugin;

    public static bool IsEditor => Application.IsEditor;

    /// <summary>The Instant-Games build is a settings switch of the game, never this bridge.</summary>
    public static bool IsFbIg => false;

    /// <summary>Whether the manager exists yet; reading its data before then would make it.</summary>
    internal static bool IsMade => inst.Exists();

    public override void Init() => Init(new PlatformHelper());

    public void Init(PlatformHelperBase helper)
    {
        Application.TargetFrameRate = 60;
        Application.NeverSleep = true;
        _helper = helper;
    }

    public PlatformHelperBase? GetHelper() => _helper;

    public void Login(LoginType type)
    {
        if (!IsMobile)
        {
            OnLogin(Application.DeviceUniqueIdentifier);
            return;
        }
        _helper?.Login(type);
    }

    public void Logout(LoginType type) => _helper?.Logout(type);

    /// <summary>Results are heard through the billing events; the callbacks are not kept.</summary>
    public void DoBilling(string iapId, Action<string>? successCall, Action<string>? failCall)
    {
        if (IsEditor)
        {
            OnBillingSuccess(iapId);
            return;
        }
        _helper?.DoBilling(iapId);
    }

    /// <summary>The plug-in's value under <paramref name="key"/>; <paramref name="reload"/> asks the plug-in for a fresh copy first.</summary>
    public JsonNode? GetData(string key, bool reload)
    {
        TryGetData(key, reload, out var value);
        return value;
    }

    /// <summary>Whether the data holds <paramref name="key"/> at all; its value may be JSON null (a null node).</summary>
    internal bool TryGetData(string key, bool reload, out JsonNode? value)
    {
        value = null;
        if (_helper is null) return false;
        if (_data is null || reload)
        {
            // a failed, empty or non-object read keeps what was cached
            JsonObject? fresh;
            using (Log.Quiet()) fresh = Json.ParseObject(_helper.GetData());
            if (fresh is not null) _data = fresh;
        }
        return _data is not null && _data.TryGetPropertyValue(key, out value);
    }

    /// <summary><paramref name="val"/> is a boxed integer or a text, which reach the plug-in's matching overload.</summary>
    public void SetData(string key, object val) => _helper?.SetData(key, val);

    public void ShowUserAgreement() => _helper?.ShowUserAgreement();
    public void ShowPrivacyPolicy() => _helper?.ShowPrivacyPolicy();
    public void OnBackPressed() => _helper?.OnBackPressed();
    public void GoGameCenter() => _helper?.GoGameCenter();
    public void HideLoadingView() => _helper?.HideLoadingView();
    public void ShowToast(string msg) => _helper?.ShowToast(msg);

    /// <summary>Opens the store's review page; coming back from it shows no hot-start splash.</summary>
    public void GoGameComment()
    {
        AdManager.Instance.isHotSplashValid = false;
        _helper?.GoComment();
    }

    void IMessageReceiver.OnMessage(string method, string argument)
    {
        switch (method)
        {
            case nameof(OnUpdateData): OnUpdateData(argument); break;
            case nameof(OnLaunchFromGameCenter): OnLaunchFromGameCenter(argument); break;
            case nameof(OnWithdrawSuccess): OnWithdrawSuccess(argument); break;
            case nameof(OnBillingSuccess): OnBillingSuccess(argument); break;
            case nameof(OnBillingFailed): OnBillingFailed(argument); break;
            case nameof(OnLogin): OnLogin(argument); break;
            default: Debugger.Log($"PlatformManager: unknown message {method}"); break;
        }
    }

    public void OnUpdateData(string jsonStr)
    {
        JsonObject? fresh;
        using (Log.Quiet()) fresh = Json.ParseObject(jsonStr);
        if (fresh is null)
        {
            Debugger.Log("OnUpdateData: not a JSON object, the data is kept");
            return;
        }
        _data = fresh;
        PlatformEvent.RaiseUpdateData();
    }

    public void OnLaunchFromGameCenter(string msg) => PlatformEvent.RaiseLaunchFromGameCenter();

    public void OnWithdrawSuccess(string msg)
    {
        float.TryParse(msg?.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var amount);
        PlatformEvent.RaiseWithdrawSuccess(float.IsFinite(amount) ? amount : 0);
    }

    public void OnBillingSuccess(string iapId) => PlatformEvent.RaiseBillingSuccess(iapId);

    public void OnBillingFailed(string iapId) => PlatformEvent.RaiseBillingFail(iapId);

    /// <summary>
    /// {"type":1,"id":"…","code":"…"} from the plug-in; anything that is not a JSON object is a NONE login carrying the
    /// raw text. The code is the sign-in's credential, kept for the bind that follows (<see cref="TakeLoginCode"/>).
    /// </summary>
    public void OnLogin(string msg)
    {
        JsonObject? o;
        using (Log.Quiet()) o = Json.ParseObject(msg);
        if (o is null)
        {
            PlatformEvent.RaiseLogin(LoginType.NONE, msg);
            return;
        }
        _loginCode = o.ReadString("code") is { Length: > 0 } code ? code : null;
        PlatformEvent.RaiseLogin((LoginType)o.ReadInt("type"), o.ReadString("id"));
    }

    string? _loginCode;

    /// <summary>The last sign-in's credential, handed out once: the server accepts each only once.</summary>
    public string? TakeLoginCode()
    {
        var code = _loginCode;
        _loginCode = null;
        return code;
    }
}
