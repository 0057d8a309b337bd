using Engine.host;

namespace VeskFramework.platform;

/// <summary>The plug-in's platform callbacks as static events, heard by the current host's subscribers.</summary>
public static class PlatformEvent
{
    static readonly HostEvent<Action<LoginType, string?>> _loginEvent = new();
    static readonly HostEvent<Action> _updateDataEvent = new();
    static readonly HostEvent<Action> _lunchFromGC = new();
    static readonly HostEvent<Action<float>> _withdrawSuccessEvent = new();
    static readonly HostEvent<Action<string>> _billingSuccessEvent = new();
    static readonly HostEvent<Action<string>> _billingFailEvent = new();

    /// <summary>A login was reported: its type and the account id (the WeChat open id; no value when the plug-in sent none).</summary>
    public static event Action<LoginType, string?> loginEvent { add => _loginEvent.Add(value); remove => _loginEvent.Remove(value); }
    /// <summary>The plug-in pushed new data.</summary>
    public static event Action updateDataEvent { add => _updateDataEvent.Add(value); remove => _updateDataEvent.Remove(value); }
    /// <summary>The game was launched from the store's game centre.</summary>
    public static event Action lunchFromGC { add => _lunchFromGC.Add(value); remove => _lunchFromGC.Remove(value); }
    /// <summary>The plug-in reports a completed cash withdrawal of this amount.</summary>
    public static event Action<float> withdrawSuccessEvent { add => _withdrawSuccessEvent.Add(value); remove => _withdrawSuccessEvent.Remove(value); }
    public static event Action<string> billingSuccessEvent { add => _billingSuccessEvent.Add(value); remove => _billingSuccessEvent.Remove(value); }
    public static event Action<string> billingFailEvent { add => _billingFailEvent.Add(value); remove => _billingFailEvent.Remove(value); }

    internal static void RaiseLogin(LoginType type, string? id) => _loginEvent.Handlers?.Invoke(type, id);
    internal static void RaiseUpdateData() => _updateDataEvent.Handlers?.Invoke();
    internal static void RaiseLaunchFromGameCenter() => _lunchFromGC.Handlers?.Invoke();
    internal static void RaiseWithdrawSuccess(float amount) => _withdrawSuccessEvent.Handlers?.Invoke(amount);
    internal static void RaiseBillingSuccess(string iapId) => _billingSuccessEvent.Handlers?.Invoke(iapId);
    internal static void RaiseBillingFail(string iapId) => _billingFailEvent.Handlers?.Invoke(iapId);
}
