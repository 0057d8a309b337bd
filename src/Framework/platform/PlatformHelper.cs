/*
 * Turns platform requests into static calls on the plug-in's platform class, sent through
 * AndroidHelper. PlatformManager.Init installs an instance and forwards to it. Only GetData
 * returns something; login and billing outcomes come back later as messages to PlatformManager,
 * which raises them as PlatformEvents.
 */
namespace VeskFramework.platform;

/// <summary>The phone's platform calls: each one a static method of the plug-in's platform class.</summary>
public class PlatformHelper : PlatformHelperBase
{
    public override string AndroidClass => Constants.kPlatformClass;

    /// <summary>
    /// Cast to int because the bridge carries text, integers, booleans and floats but no enums:
    /// WECHAT goes out as 1.
    /// </summary>
    public override void Login(LoginType type) => AndroidHelper.CallAndroidStatic(AndroidClass, "login", (int)type);
    // the plug-in logs out of whatever it is signed in with
    public override void Logout(LoginType type) => AndroidHelper.CallAndroidStatic(AndroidClass, "logout");
    public override void DoBilling(string iapId) => AndroidHelper.CallAndroidStatic(AndroidClass, "doBilling", iapId);
    /// <summary>
    /// Null when no plug-in is attached; PlatformManager then keeps the data it already has.
    /// </summary>
    public override string? GetData() => AndroidHelper.CallAndroidStatic<string>(AndroidClass, "getData");
    public override void SetData(string key, object val) => AndroidHelper.CallAndroidStatic(AndroidClass, "setData", key, val);
    public override void GoGameCenter() => AndroidHelper.CallAndroidStatic(AndroidClass, "goGameCenter");
    public override void GoComment() => AndroidHelper.CallAndroidStatic(AndroidClass, "goComment");
    public override void ShowUserAgreement() => AndroidHelper.CallAndroidStatic(AndroidClass, "showUserAgreement");
    public override void ShowPrivacyPolicy() => AndroidHelper.CallAndroidStatic(AndroidClass, "showPrivacyPolicy");
    public override void OnBackPressed() => AndroidHelper.CallAndroidStatic(AndroidClass, "onBackPressed");
    public override void ShowToast(string msg) => AndroidHelper.CallAndroidStatic(AndroidClass, "showToast", msg);
    public override void HideLoadingView() => AndroidHelper.CallAndroidStatic(AndroidClass, "hideLoadingView");
}
