using Engine.scene;
using VeskFramework.analytics;
using VeskFramework.core;

namespace VeskFramework.platform;

/// <summary>
/// The platform bridge's managers in their start order: the plug-in's platform services, ads, analytics. The game's
/// start-up order begins with them; a program showing no game starts them alone.
/// </summary>
public static class PlatformServices
{
    public static StartOrder AddTo(StartOrder order, AdHelperBase ads) => order
        .Add(nameof(PlatformManager), static () => PlatformManager.Instance.Init(),
            static () => PlatformManager.Instance.Exists() && PlatformManager.Instance.GetHelper() is not null)
        .Add(nameof(AdManager), () => AdManager.Instance.Init(ads), static () => AdManager.Instance.Exists() && AdManager.Instance.IsStarted)
        .Add(nameof(TrackManager), static () => TrackManager.Instance.Init(), static () => TrackManager.Instance.IsStarted);

    /// <summary>Starts the platform's managers alone, with the framework's own ad helper.</summary>
    public static void Start() => AddTo(new StartOrder(), new AdHelper()).Run();
}
