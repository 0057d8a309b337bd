using System.Collections;
using Engine.audio;
using Engine.scene;
using VeskFramework.core;

namespace VeskFramework.audio;

/// <summary>
/// Plays one looping music track and overlapping one-shot sounds, chosen by key from <see cref="AudioClipSetting"/>.
/// Whether each is on, and its volume, live in the <see cref="AudioDB"/> record.
/// </summary>
public sealed class AudioManager : DataSingleton<AudioManager, AudioDB>
{
    AudioSource? _musicSource;
    AudioSource? _soundSource;

    public override AudioDB Default() => new();

    public bool IsMusicOn
    {
        get => data.isMusicOn;
        set
        {
            data.isMusicOn = value;
            if (_musicSource.Exists()) _musicSource!.Mute = !value;
        }
    }

    public bool IsSoundOn
    {
        get => data.isSoundOn;
        set
        {
            data.isSoundOn = value;
            if (_soundSource.Exists()) _soundSource!.Mute = !value;
        }
    }

    public float MusicVolume
    {
        get => data.musicVolume;
        set
        {
            data.musicVolume = value;
            if (_musicSource.Exists()) _musicSource!.Volume = value;
        }
    }

    public float SoundVolume
    {
        get => data.soundVolume;
        set
        {
            data.soundVolume = value;
            if (_soundSource.Exists()) _soundSource!.Volume = value;
        }
    }

    protected override void OnStart()
    {
        Apply(MusicSource, data.isMusicOn, data.musicVolume);
        Apply(SoundSource, data.isSoundOn, data.soundVolume);
    }

    /// <summary>Switches the music to the clip of <paramref name="key"/>; the same clip again keeps playing, an unknown key changes nothing.</summary>
    public void PlayMusic(string key)
    {
        var source = MusicSource;
        if (!AudioClipSetting.Instance.audioClips.TryGetValue(key, out var clip)) return;
        if (source.Clip == clip) return;
        source.Clip = clip;
        source.Play();
    }

    /// <summary>Plays the clip of <paramref name="key"/> once, from the next frame on; an unknown key plays nothing.</summary>
    public void PlaySound(string key)
    {
        if (AudioClipSetting.Instance.audioClips.TryGetValue(key, out var clip)) PlaySound(clip);
    }

    /// <summary>Plays a clip once, from the next frame on, over whatever else sounds.</summary>
    public void PlaySound(AudioClip? clip) => StartRoutine(PlayNextFrame(clip));

    IEnumerator PlayNextFrame(AudioClip? clip)
    {
        yield return null;
        var source = SoundSource;
        if (clip is not null) source.PlayOneShot(clip);
    }

    AudioSource MusicSource => _musicSource.Exists() ? _musicSource! : _musicSource = MakeSource(loop: true, data.isMusicOn, data.musicVolume);
    AudioSource SoundSource => _soundSource.Exists() ? _soundSource! : _soundSource = MakeSource(loop: false, data.isSoundOn, data.soundVolume);

    // A player made on demand takes the record's settings at once, so music switched off is never heard for a frame.
    AudioSource MakeSource(bool loop, bool on, float volume)
    {
        var source = SceneObject.AddComponent<AudioSource>();
        source.Loop = loop;
        Apply(source, on, volume);
        return source;
    }

    static void Apply(AudioSource source, bool on, float volume)
    {
        source.Mute = !on;
        source.Volume = volume;
    }
}
