using System.Globalization;
using Engine.core;
using Engine.host;
using Engine.io;
using VeskFramework.core;
using VeskFramework.util;

namespace VeskFramework.platform;

/// <summary>
/// The game's one entry for ads: forwards show requests to the ad call surface, hears the plug-in's ad events,
/// pays reward-video callbacks, and decides when a hot-start splash is due on returning to the game.
/// </summary>
public sealed class AdManager : PersistentSingleton<AdManager>, IAdListener, IMessageReceiver
{
    /// <summary>Stored-settings key of the moment the application was last paused.</summary>
    public const string kPauseTime = "pauseTime";
    /// <summary>A return after at least this long in the background shows a hot-start splash.</summary>
    const double kHotSplashSeconds = 10.0;

    /// <summary>Receipts kept for forwarding at most; an older one is dropped for a newer.</summary>
    public const int kMostVideoReceipts = 20;

    AdHelperBase? _adHelper;
    Action? _videoCallback;
    readonly List<string> _videoReceipts = new();
    bool _isBannerShowing;

    /// <summary>Whether the next resume may show a hot-start splash; cleared by every ad that takes the player away.</summary>
    public bool isHotSplashValid;

    static readonly HostEvent<Action> _videoStartEvent = new();
    static readonly HostEvent<Action> _videoCloseEvent = new();

    /// <summary>A reward video started showing.</summary>
    public static event Action videoStartEvent { add => _videoStartEvent.Add(value); remove => _videoStartEvent.Remove(value); }
    /// <summary>Raised twice per reward video: at its show end and at its close.</summary>
    public static event Action videoCloseEvent { add => _videoCloseEvent.Add(value); remove => _videoCloseEvent.Remove(value); }

    /// <summary>True when there is no call surface.</summary>
    public bool IsVideoReady => _adHelper?.IsVideoReady() ?? true;
    public bool IsBannerReady => _adHelper?.IsBannerReady() ?? true;

    public override void Init() => Init(new AdHelper());

    /// <summary>An ad helper is installed: without one every ad call does nothing.</summary>
    public bool IsStarted => _adHelper is not null;

    public void Init(AdHelperBase ad) => _adHelper = ad;

    public void ShowSplash() => _adHelper?.ShowColdSplash();
    public void ShowHotSplash() => _adHelper?.ShowHotSplash();

    /// <summary>Shows a reward video; <paramref name="callback"/> runs when it has been watched to its end (at once in the editor).</summary>
    public void ShowVideo(string situation, Action? callback)
    {
        _videoCallback = callback;
        if (Application.IsEditor)
        {
            OnAdShowEnd(AdType.Video);
            return;
        }
        _adHelper?.ShowVideo(situation);
    }

    /// <summary>Asks once for the banner until <see cref="HideBanner"/>; the plug-in always gets gravity 0.</summary>
    public void ShowBanner(bool isTop)
    {
        if (_isBannerShowing) return;
        _isBannerShowing = true;
        _adHelper?.ShowBanner(0);
    }

    public void HideBanner()
    {
        _isBannerShowing = false;
        _adHelper?.HideBanner();
    }

    public void ShowOptimizedInter(string situation) => _adHelper?.ShowOptimizedInter(situation);
    public void ShowInterstitial(string situation) => _adHelper?.ShowInterstitial(situation);
    public void ShowVideoInterstitial(string situation) => _adHelper?.ShowVideoInterstitial(situation);
    public void ShowNative(string situation) => _adHelper?.ShowNative(situation);

    /// <summary>After <paramref name="dt"/> seconds of game time (a paused game pauses the wait).</summary>
    public void ShowInterstitial(float dt, string situation) => Utils.DelayInvoke(this, dt, () => ShowInterstitial(situation));

    public void ShowNative(float dt, string situation) => Utils.DelayInvoke(this, dt, () => ShowNative(situation));

    /// <summary>The user id the ad network puts in its receipts; the game sets its player id before each video.</summary>
    public void SetUserId(string userId) => _adHelper?.SetUserId(userId);

    /// <summary>
    /// A watched video's signed receipt that the network's callback could not deliver to the game server; it arrives
    /// before the show end and waits for the game's next video upload to carry it (<see cref="PendingVideoReceipt"/>).
    /// </summary>
    public void OnVideoReceipt(string receipt)
    {
        if (receipt.Length == 0) return;
        if (_videoReceipts.Count >= kMostVideoReceipts) _videoReceipts.RemoveAt(0);
        _videoReceipts.Add(receipt);
    }

    /// <summary>The oldest receipt not yet taken by the server, if any.</summary>
    public string? PendingVideoReceipt => _videoReceipts.Count > 0 ? _videoReceipts[0] : null;

    /// <summary>The server answered the upload that carried <paramref name="receipt"/>: it is not sent again.</summary>
    public void VideoReceiptForwarded(string receipt) => _videoReceipts.Remove(receipt);

    public void OnAdLoadStart(string type) => _adHelper?.OnAdLoadStart(type);

    public void OnAdLoadSuccess(string type) => _adHelper?.OnAdLoadSuccess(type);

    public void OnAdLoadFailed(string type)
    {
        if (type == AdType.Video) AdMask.Instance.Hide();
        _adHelper?.OnAdLoadFailed(type);
    }

    public void OnAdShow(string type)
    {
        if (type is AdType.Video or AdType.Interstitial or AdType.VideoInterstitial) isHotSplashValid = false;
        if (type == AdType.Video) _videoStartEvent.Handlers?.Invoke();
        if (type == AdType.Native) AdMask.Instance.ShowEmpty();
        _adHelper?.OnAdShow(type);
    }

    /// <summary>A "Video" show end pays the latest reward callback; it stays stored, so a second show end pays again.</summary>
    public void OnAdShowEnd(string type)
    {
        if (type == AdType.Video)
        {
            isHotSplashValid = false;
            _videoCallback?.Invoke();
            _videoCloseEvent.Handlers?.Invoke();
        }
        _adHelper?.OnAdShowEnd(type);
    }

    public void OnAdClose(string type)
    {
        if (type == AdType.Video) _videoCloseEvent.Handlers?.Invoke();
        if (type == AdType.Native) AdMask.Instance.Hide();
        _adHelper?.OnAdClose(type);
    }

    public void OnAdClick(string type)
    {
        isHotSplashValid = false;
        if (type is AdType.Native or AdType.Interstitial) AdMask.Instance.Hide();
        _adHelper?.OnAdClick(type);
    }

    void IMessageReceiver.OnMessage(string method, string argument)
    {
        switch (method)
        {
            case nameof(OnAdLoadStart): OnAdLoadStart(argument); break;
            case nameof(OnAdLoadSuccess): OnAdLoadSuccess(argument); break;
            case nameof(OnAdLoadFailed): OnAdLoadFailed(argument); break;
            case nameof(OnAdShow): OnAdShow(argument); break;
            case nameof(OnAdShowEnd): OnAdShowEnd(argument); break;
            case nameof(OnAdClose): OnAdClose(argument); break;
            case nameof(OnAdClick): OnAdClick(argument); break;
            case nameof(OnVideoReceipt): OnVideoReceipt(argument); break;
            default: Debugger.Log($"AdManager: unknown message {method}"); break;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            // round-trip text, so the moment reads back exactly on any locale
            StoredSettings.Shared.SetString(kPauseTime, DeviceClock.Now.ToString("o", CultureInfo.InvariantCulture));
            return;
        }
        var now = DeviceClock.Now;
        var pausedAt = ReadPauseTime() ?? now;
        if (isHotSplashValid && (now - pausedAt).TotalSeconds >= kHotSplashSeconds) ShowHotSplash();
        isHotSplashValid = true;
    }

    static DateTime? ReadPauseTime()
    {
        var text = StoredSettings.Shared.GetString(kPauseTime);
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t)
            ? DateTime.SpecifyKind(t, DateTimeKind.Unspecified) : null;
    }
}
