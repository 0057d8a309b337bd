namespace Engine;

/// <summary>The sound device as the engine uses it: one music stream and overlapping one-shot sounds.</summary>
public interface IAudioOutput
{
    /// <summary>Loads a clip by content path; -1 when it is missing (the caller stays silent).</summary>
    int LoadClip(string path);
    /// <summary>Length of a loaded clip in seconds (0 when unknown).</summary>
    float ClipLength(int clip);
    void PlayOneShot(int clip, float volume);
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
    public string? Music { get; private set; }
    public float MusicVolume { get; private set; }
    public int MusicStarts { get; private set; }

    public int LoadClip(string path)
    {
        _clips.Add(path);
        return _clips.Count - 1;
    }

    public float ClipLength(int clip) => 0;
    public void PlayOneShot(int clip, float volume) => OneShots.Add((Name(clip), volume));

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
