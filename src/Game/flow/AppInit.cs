using Engine.core;
using Engine.input;
using GameProject.economy;
using GameProject.record;
using VeskFramework.core;
using VeskFramework.platform;
using VeskFramework.ui.popups;
using VeskFramework.util;

namespace GameProject.flow;

/// <summary>
/// The application's life-long companion, started in the order of <see cref="GameServices"/>: it forwards the back
/// key to the platform and reports each stretch of foreground use as "app_end".
/// </summary>
public sealed class AppInit : PersistentSingleton<AppInit>
{
    /// <summary>Frame-clock seconds at which the current stretch of foreground use began.</summary>
    float _appStartTime;
    // A pause has already reported the stretch; a quit from the background must not report it again.
    bool _isReported;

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
