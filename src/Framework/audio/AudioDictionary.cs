using Engine.audio;

namespace VeskFramework.audio;

/// <summary>The clip table: an ordered list of keyed clips.</summary>
public sealed class AudioDictionary
{
    public List<AudioKeyValue> dic = new();

    /// <summary>The clip of the first entry with that key, or null.</summary>
    public AudioClip? this[string key]
    {
        get
        {
            foreach (var entry in dic)
                if (entry.key == key) return entry.value;
            return null;
        }
    }

    /// <summary>True when the key names a clip.</summary>
    public bool TryGetValue(string key, out AudioClip? clip)
    {
        clip = this[key];
        return clip is not null;
    }
}
