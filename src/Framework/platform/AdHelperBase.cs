namespace VeskFramework.platform;

/// <summary>
/// The ad call surface, and the game's hook into the ad events: the manager forwards every event here after its own
/// handling. The base shows nothing and answers not ready.
/// </summary>
public abstract class AdHelperBase : IAdListener
{
    public virtual string AndroidClass => "";

    public virtual bool IsBannerReady() => false;
    public virtual bool IsVideoReady() => false;
    public virtual void ShowColdSplash() { }
    public virtual void ShowHotSplash() { }
    public virtual void ShowBanner(int gravity) { }
    public virtual void HideBanner() { }
    /// <summary>The user id the network puts in a rewarded video's signed receipt (the game's player id).</summary>
    public virtual void SetUserId(string userId) { }
    public virtual void ShowVideo(string situation) { }
    public virtual void ShowOptimizedInter(string situation) { }
    public virtual void ShowInterstitial(string situation) { }
    public virtual void ShowVideoInterstitial(string situation) { }
    public virtual void ShowNative(string situation) { }

    public virtual void OnAdLoadStart(string type) { }
    public virtual void OnAdLoadSuccess(string type) { }
    public virtual void OnAdLoadFailed(string type) { }
    public virtual void OnAdShow(string type) { }
    public virtual void OnAdShowEnd(string type) { }
    public virtual void OnAdClose(string type) { }
    public virtual void OnAdClick(string type) { }
}
