/*
 * Turns ad requests into static calls on the plug-in's ad class, sent through AndroidHelper.
 * AdManager.Init installs an instance and forwards the game's requests to it. The show calls
 * return nothing; what became of an ad arrives later as a message to AdManager, which then calls
 * the inherited event hooks, left empty here.
 */
namespace VeskFramework.platform;

/// <summary>The phone's ad calls: each one a static method of the plug-in's ad class.</summary>
public class AdHelper : AdHelperBase
{
    public override string AndroidClass => Constants.kAdClass;

    /// <summary>
    /// The bridge returns the default of bool, so false, while no plug-in is attached; AdManager's
    /// own fallback of true applies just when no helper is installed.
    /// </summary>
    public override bool IsBannerReady() => AndroidHelper.CallAndroidStatic<bool>(AndroidClass, "isBannerReady");
    public override bool IsVideoReady() => AndroidHelper.CallAndroidStatic<bool>(AndroidClass, "isVideoReady");
    public override void ShowColdSplash() => AndroidHelper.CallAndroidStatic(AndroidClass, "showSplash");
    public override void ShowHotSplash() => AndroidHelper.CallAndroidStatic(AndroidClass, "showHotSplash");
    public override void ShowBanner(int gravity) => AndroidHelper.CallAndroidStatic(AndroidClass, "showBanner", gravity);
    public override void HideBanner() => AndroidHelper.CallAndroidStatic(AndroidClass, "hideBanner");
    public override void SetUserId(string userId) => AndroidHelper.CallAndroidStatic(AndroidClass, "setUserId", userId);
    public override void ShowVideo(string situation) => AndroidHelper.CallAndroidStatic(AndroidClass, "showVideo", situation);
    public override void ShowOptimizedInter(string situation) => AndroidHelper.CallAndroidStatic(AndroidClass, "showOptimizedInter", situation);
    public override void ShowInterstitial(string situation) => AndroidHelper.CallAndroidStatic(AndroidClass, "showInterstitial", situation);
    // the plug-in's video interstitial takes no situation
    public override void ShowVideoInterstitial(string situation) => AndroidHelper.CallAndroidStatic(AndroidClass, "showVideoInterstitial");
    public override void ShowNative(string situation) => AndroidHelper.CallAndroidStatic(AndroidClass, "showNative", situation);
}
