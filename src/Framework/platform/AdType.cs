namespace VeskFramework.platform;

/// <summary>The ad-type names the plug-in passes with every ad event (compared exactly).</summary>
public static class AdType
{
    public const string Banner = "Banner";
    public const string Interstitial = "Interstitial";
    public const string VideoInterstitial = "VideoInterstitial";
    /// <summary>The reward video.</summary>
    public const string Video = "Video";
    public const string Splash = "Splash";
    public const string Native = "Native";
}
