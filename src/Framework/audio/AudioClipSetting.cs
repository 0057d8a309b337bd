using Engine.host;
using VeskFramework.resources;

namespace VeskFramework.audio;

/// <summary>The authored clip table (content/settings/AudioClipSetting.json).</summary>
public sealed class AudioClipSetting : SettingsAsset
{
    static readonly HostLocal<AudioClipSetting?> InstSlot = new(static () => null);
    static AudioClipSetting? inst { get => InstSlot.Value; set => InstSlot.Value = value; }

    public AudioDictionary audioClips = new();

    /// <summary>
    /// The registered asset; until there is one, every access asks again and answers with an empty table,
    /// so a missing asset means silence rather than a failure.
    /// </summary>
    public static AudioClipSetting Instance
    {
        get
        {
            inst ??= ResManager.Load<AudioClipSetting>();
            return inst ?? new AudioClipSetting();
        }
    }
}
