namespace VeskFramework.audio;

/// <summary>Whether an <see cref="AudioPlayer"/> plays the looping music or a one-shot sound.</summary>
public enum AudioType
{
    Music = 0,
    Sound = 1,
}
