using VeskFramework.resources;

namespace VeskFramework.time;

/// <summary>Where the application clock reads network time (content/settings/TimeSetting.json).</summary>
public sealed class TimeSetting : SettingsAsset
{
    /// <summary>
    /// A public web site whose replies carry a "Date" header, asked when the game's own server cannot tell the time;
    /// its root address is asked. Empty: the device clock only (the game's server is not asked either).
    /// </summary>
    public string timeUrl = "https://www.microsoft.com/";
    /// <summary>Seconds one time request may take before the device clock is used instead.</summary>
    public float timeoutSeconds = 5f;
}
