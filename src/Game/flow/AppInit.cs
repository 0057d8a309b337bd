using Engine;
using Kotane;
using VeskFramework;

namespace GameProject;

/// <summary>
/// The application's start-up step and its life-long companion: it forwards the back key to the platform and reports
/// each stretch of foreground use as "app_end".
/// </summary>
public sealed class AppInit : PersistentSingleton<AppInit>
{
    /// <summary>Frame-clock seconds at which the current stretch of foreground use began.</summary>
    float _appStartTime;
    // A pause has already reported the stretch; a quit from the background must not report it again.
    bool _isReported;

    /// <summary>Brings the application up, in this order; run once by the program's start-up.</summary>
    public static void InitApp()
    {
        GameReplyBounds.Install();
        GameConfigManager.Instance.Init();
        UserDataManager.Instance.Init();
        // made before the first server reply, so proofs left pending go out as soon as the server announces them
        LevelProofs.Instance.Init();
        PlatformManager.Instance.Init();
        AdManager.Instance.Init(new GameAdHelper());
        TrackManager.Instance.Init();
        KoHttpRequest.Init(new KoRequestHelperSuper());
        Instance.Init();
        GameDataManager.Instance.Init();
    }

    /// <summary>Starts the first stretch of foreground use and hides the plug-in's loading view 0.1 s later.</summary>
    public override void Init()
    {
        _appStartTime = Time.RealtimeSinceStartup;
        _isReported = false;
        Utils.DelayInvoke(this, 0.1f, static () => PlatformManager.Instance.HideLoadingView());
    }

    protected override void Update()
    {
        RecordDamageNotice.ShowNew();
        // As a phone's back key: the top game panel first, the platform (its own cards, then the quit question) after.
        if (Input.GetKeyDown(Key.Back) && !PopupManager.Instance.HandleBack()) PlatformManager.Instance.OnBackPressed();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            OnApplicationQuit();
            return;
        }
        _appStartTime = Time.RealtimeSinceStartup;
        _isReported = false;
    }

    protected override void OnApplicationQuit()
    {
        if (_isReported) return;
        _isReported = true;
        GameTrack.AppEnd((int)(Time.RealtimeSinceStartup - _appStartTime));
    }
}
