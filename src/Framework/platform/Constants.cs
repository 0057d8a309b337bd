namespace VeskFramework.platform;

/// <summary>Names of the phone build's native side that the bridge needs.</summary>
public static class Constants
{
    /// <summary>The engine's Android player class; its static field <see cref="kCurrentActivity"/> holds the running activity.</summary>
    public const string kPlayerClass = "com.vesk.engine.PlayerActivity";
    public const string kCurrentActivity = "currentActivity";

    public const string kPlatformClass = "com.vesk.plugin.mgr.PlatformManager";
    public const string kAdClass = "com.vesk.plugin.mgr.AdManager";
    public const string kTrackClass = "com.vesk.plugin.mgr.TrackManager";
}
