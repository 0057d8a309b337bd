using Engine;

namespace VeskFramework;

/// <summary>The plug-in's platform callbacks as static events; each starts with a handler that does nothing.</summary>
public static class PlatformEvent
{
    static PlatformEvent()
    {
        Host.RegisterReset(Clear);
    }

    /// <summary>A login was reported: its type and the account id (the WeChat open id; no value when the plug-in sent none).</summary>
    public static event Action<LoginType, string?> loginEvent = delegate { };
    /// <summary>The plug-in pushed new data.</summary>
    public static event Action updateDataEvent = delegate { };
    /// <summary>The game was launched from the store's game centre.</summary>
    public static event Action lunchFromGC = delegate { };
    /// <summary>The plug-in reports a completed cash withdrawal of this amount.</summary>
    public static event Action<float> withdrawSuccessEvent = delegate { };
    public static event Action<string> billingSuccessEvent = delegate { };
    public static event Action<string> billingFailEvent = delegate { };

    internal static void RaiseLogin(LoginType type, string? id) => loginEvent(type, id);
    internal static void RaiseUpdateData() => updateDataEvent();
    internal static void RaiseLaunchFromGameCenter() => lunchFromGC();
    internal static void RaiseWithdrawSuccess(float amount) => withdrawSuccessEvent(amount);
    internal static void RaiseBillingSuccess(string iapId) => billingSuccessEvent(iapId);
    internal static void RaiseBillingFail(string iapId) => billingFailEvent(iapId);

    static void Clear()
    {
        loginEvent = delegate { };
        updateDataEvent = delegate { };
        lunchFromGC = delegate { };
        withdrawSuccessEvent = delegate { };
        billingSuccessEvent = delegate { };
        billingFailEvent = delegate { };
    }
}
