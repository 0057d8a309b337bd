using VeskFramework.core;

namespace VeskFramework.audio;

/// <summary>The player's sound settings, kept across restarts under "AudioDB".</summary>
public sealed class AudioDB : DataBase
{
    public bool isMusicOn = true;
    public bool isSoundOn = true;
    public float musicVolume = 1f;
    public float soundVolume = 1f;
}
