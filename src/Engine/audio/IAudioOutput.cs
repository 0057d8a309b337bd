namespace Engine.audio;

/// <summary>The sound device as the engine uses it: one music stream and overlapping one-shot sounds.</summary>
public interface IAudioOutput
{
    /// <summary>Loads a clip by content path; -1 when it is missing (the caller stays silent).</summary>
    int LoadClip(string path);
    /// <summary>Length of a loaded clip in seconds (0 when unknown).</summary>
    float ClipLength(int clip);
    /// <summary>Plays a clip once over whatever else sounds; returns the voice it plays on (-1 when it plays nowhere).</summary>
    int PlayOneShot(int clip, float volume);
    /// <summary>Changes the volume of a one-shot still playing; a voice that has ended or been taken over is left alone.</summary>
    void SetVoiceVolume(int voice, float volume);
    /// <summary>Whether the one-shot on that voice is still sounding.</summary>
    bool IsVoicePlaying(int voice);
    void PlayMusic(int clip, float volume, bool loop);
    void SetMusicVolume(float volume);
    void StopMusic();
    /// <summary>Called once a frame so streams keep flowing.</summary>
    void Update();
}

/// <summary>A silent device that remembers what it was asked to play (headless runs and machines without sound).</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    readonly List<string> _clips = new();

    public List<(string clip, float volume)> OneShots { get; } = new();
    /// <summary>Content paths of the clips loaded, in order.</summary>
    public IReadOnlyList<string> LoadedClips => _clips;
    /// <summary>The current volume of each one-shot by voice; with no clip lengths, every voice sounds until <see cref="EndVoices"/>.</summary>
    public List<float> VoiceVolumes { get; } = new();
    int _ended;
    public string? Music { get; private set; }
    public float MusicVolume { get; private set; }
    public int MusicStarts { get; private set; }

    public int LoadClip(string path)
    {
        _clips.Add(path);
        return _clips.Count - 1;
    }

    public float ClipLength(int clip) => 0;
    public int PlayOneShot(int clip, float volume)
    {
        OneShots.Add((Name(clip), volume));
        VoiceVolumes.Add(volume);
        return VoiceVolumes.Count - 1;
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (IsVoicePlaying(voice)) VoiceVolumes[voice] = volume;
    }

    public bool IsVoicePlaying(int voice) => voice >= _ended && voice < VoiceVolumes.Count;

    /// <summary>Every one-shot played so far has ended.</summary>
    public void EndVoices() => _ended = VoiceVolumes.Count;

    public void PlayMusic(int clip, float volume, bool loop)
    {
        Music = Name(clip);
        MusicVolume = volume;
        MusicStarts++;
    }

    public void SetMusicVolume(float volume) => MusicVolume = volume;
    public void StopMusic() => Music = null;
    public void Update() { }

    string Name(int clip) => clip >= 0 && clip < _clips.Count ? _clips[clip] : "";
}
