using Engine;

namespace VeskFramework;

/// <summary>
/// A full-screen overlay that takes every touch: shown with a loading tip while the game waits for an ad (game time
/// stopped), or invisible while a native ad is up.
/// </summary>
public sealed class AdMask : PersistentSingleton<AdMask>
{
    public static bool isMasking;

    float _timeScale = 1f;

    static AdMask()
    {
        Host.RegisterReset(static () => isMasking = false);
    }

    /// <summary>Shows the dark overlay with its tip and stops game time until <see cref="Hide"/>.</summary>
    public void Show()
    {
        _timeScale = Time.TimeScale;
        Time.TimeScale = 0;
        isMasking = true;
    }

    /// <summary>Restores the time scale remembered by the last <see cref="Show"/> (1 before any), even when not shown.</summary>
    public void Hide()
    {
        isMasking = false;
        Time.TimeScale = _timeScale;
    }

    /// <summary>An invisible overlay that still takes every touch; game time goes on.</summary>
    public void ShowEmpty()
    {
        isMasking = true;
    }
}
