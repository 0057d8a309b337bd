using Engine.core;
using Engine.host;
using Engine.scene;

namespace Engine.audio;

/// <summary>
/// Plays sounds from its object over the sound device: <see cref="Play"/> streams its clip (the device has one stream,
/// so the newest playing source owns it), <see cref="PlayOneShot"/> plays a clip once over whatever else sounds.
/// Muting silences both; volume applies at once to the stream it owns.
/// </summary>
public sealed class AudioSource : Behaviour
{
    static readonly HostLocal<AudioSource?> StreamOwner = new(static () => null);

    float _volume = 1f;
    bool _mute;
    double _startedAt;
    // One-shots this source started that may still sound, with their volume scale: muting and volume reach them too.
    readonly List<(int voice, float scale)> _oneShots = new();
    const int kTrackedOneShots = 32;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>True while its clip holds the stream: looping until stopped, or for the clip's length (until stopped when unknown).</summary>
    public bool IsPlaying
    {
        get
        {
            if (StreamOwner.Value != this || Clip is null) return false;
            if (Loop || Clip.Length <= 0) return true;
            return Time.UnscaledTime - _startedAt < Clip.Length;
        }
    }

    static IAudioOutput Device => Host.Current.Backend.Audio;

    /// <summary>Starts its clip on the stream from the beginning.</summary>
    public void Play()
    {
        if (Clip is null) return;
        StreamOwner.Value = this;
        _startedAt = Time.UnscaledTime;
        Device.PlayMusic(Clip.Handle, EffectiveVolume, Loop);
    }

    public void Stop()
    {
        if (StreamOwner.Value != this) return;
        StreamOwner.Value = null;
        Device.StopMusic();
    }

    /// <summary>Plays a clip once, overlapping other sounds; silent while muted. Later changes of mute and volume apply to it while it sounds.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || _mute) return;
        var voice = Device.PlayOneShot(clip.Handle, Math.Clamp(_volume * volumeScale, 0f, 1f));
        if (voice < 0) return;
        _oneShots.RemoveAll(s => !Device.IsVoicePlaying(s.voice));
        if (_oneShots.Count >= kTrackedOneShots) _oneShots.RemoveAt(0);
        _oneShots.Add((voice, volumeScale));
    }

    float EffectiveVolume => _mute ? 0 : _volume;

    void ApplyVolume()
    {
        if (!Host.HasCurrent) return;
        if (StreamOwner.Value == this) Device.SetMusicVolume(EffectiveVolume);
        if (_oneShots.Count == 0) return;
        var device = Device;
        _oneShots.RemoveAll(s => !device.IsVoicePlaying(s.voice));
        foreach (var (voice, scale) in _oneShots) device.SetVoiceVolume(voice, Math.Clamp(EffectiveVolume * scale, 0f, 1f));
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();
}
