using Engine.audio;
using Engine.core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend.audio;

/// <summary>
/// The sound device: WAV clips by content path, one music stream and overlapping one-shots (a few voices per clip).
/// Without a device (no sound card, or the caller asked for silence) every call is a quiet no-op; clips still load
/// so their lengths are known.
/// </summary>
public sealed class RaylibAudio : IAudioOutput, IDisposable
{
    const int VoicesPerClip = 4;

    readonly Func<string, string?> _locate;
    readonly List<Clip> _clips = new();
    readonly Dictionary<string, int> _byPath = new();
    Music _music;
    int _musicClip = -1;
    float _musicVolume = 1;

    sealed class Clip(string file, float length)
    {
        public string File { get; } = file;
        public float Length { get; } = length;
        public Sound[] Voices { get; set; } = [];
        /// <summary>Which play each voice sounds now, so a handle of an earlier play never reaches a later one.</summary>
        public int[] Plays { get; set; } = [];
        public int Next { get; set; }
    }

    int _plays;
    // A voice handle: the play's number in the high bits, then the clip and the voice within it.
    readonly Dictionary<int, (int clip, int voice)> _voices = new();

    /// <param name="locate">Finds the file of a content path (null when missing).</param>
    /// <param name="useDevice">False keeps the sound card closed (tests, --no-audio).</param>
    public RaylibAudio(Func<string, string?> locate, bool useDevice)
    {
        _locate = locate;
        if (!useDevice) return;
        SoundLibraryErrors.Silence();
        // a missing device is said once below, not also in raylib's own warning
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        HasDevice = RL.IsAudioDeviceReady();
        if (!HasDevice) Log.Debug("No sound device: the game stays silent");
    }

    public bool HasDevice { get; }
    public bool MusicPlaying => _musicClip >= 0;

    public int LoadClip(string path)
    {
        if (_byPath.TryGetValue(path, out var known)) return known;
        var id = -1;
        var file = _locate(path);
        if (file is null) Log.Debug($"Sound {path} not found");
        else
        {
            var wave = RL.LoadWave(file);
            if (wave.SampleCount == 0 || wave.SampleRate == 0) Log.Debug($"Sound {path} is not a readable WAV");
            else
            {
                // raylib names the frame count SampleCount
                var clip = new Clip(file, wave.SampleCount / (float)wave.SampleRate);
                if (HasDevice)
                {
                    var sound = RL.LoadSoundFromWave(wave);
                    var voices = new Sound[VoicesPerClip];
                    voices[0] = sound;
                    // aliases share the samples, so one clip can sound several times at once
                    for (var i = 1; i < voices.Length; i++) voices[i] = RL.LoadSoundAlias(sound);
                    clip.Voices = voices;
                    clip.Plays = new int[voices.Length];
                }
                id = _clips.Count;
                _clips.Add(clip);
            }
            RL.UnloadWave(wave);
        }
        _byPath[path] = id;
        return id;
    }

    public float ClipLength(int clip) => Get(clip)?.Length ?? 0;

    public int PlayOneShot(int clip, float volume)
    {
        if (Get(clip) is not { Voices.Length: > 0 } c) return -1;
        var voice = c.Next;
        for (var i = 0; i < c.Voices.Length; i++)
        {
            var v = (c.Next + i) % c.Voices.Length;
            if (!RL.IsSoundPlaying(c.Voices[v])) { voice = v; break; }
        }
        // all voices busy: the oldest one starts over
        c.Next = (voice + 1) % c.Voices.Length;
        RL.SetSoundVolume(c.Voices[voice], Math.Clamp(volume, 0, 1));
        RL.PlaySound(c.Voices[voice]);
        if (c.Plays[voice] != 0) _voices.Remove(c.Plays[voice]);
        var handle = ++_plays;
        if (handle == int.MaxValue) _plays = 0;
        c.Plays[voice] = handle;
        _voices[handle] = (clip, voice);
        return handle;
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (!IsVoicePlaying(voice)) return;
        var (clip, v) = _voices[voice];
        RL.SetSoundVolume(_clips[clip].Voices[v], Math.Clamp(volume, 0, 1));
    }

    public bool IsVoicePlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var at)) return false;
        var c = _clips[at.clip];
        return c.Plays[at.voice] == voice && RL.IsSoundPlaying(c.Voices[at.voice]);
    }

    public void PlayMusic(int clip, float volume, bool loop)
    {
        _musicVolume = Math.Clamp(volume, 0, 1);
        if (Get(clip) is not { } c)
        {
            StopMusic();
            return;
        }
        if (clip == _musicClip && (!HasDevice || RL.IsMusicStreamPlaying(_music)))
        {
            _music.Looping = loop;
            if (HasDevice) RL.SetMusicVolume(_music, _musicVolume);
            return;
        }
        StopMusic();
        _musicClip = clip;
        if (!HasDevice) return;
        _music = RL.LoadMusicStream(c.File);
        if (_music.FrameCount == 0)
        {
            Log.Debug($"Music {c.File} cannot be streamed");
            _musicClip = -1;
            return;
        }
        _music.Looping = loop;
        RL.SetMusicVolume(_music, _musicVolume);
        RL.PlayMusicStream(_music);
    }

    public void SetMusicVolume(float volume)
    {
        _musicVolume = Math.Clamp(volume, 0, 1);
        if (HasDevice && _musicClip >= 0) RL.SetMusicVolume(_music, _musicVolume);
    }

    public void StopMusic()
    {
        if (_musicClip < 0) return;
        if (HasDevice)
        {
            RL.StopMusicStream(_music);
            RL.UnloadMusicStream(_music);
        }
        _music = default;
        _musicClip = -1;
    }

    public void Update()
    {
        if (!HasDevice || _musicClip < 0) return;
        RL.UpdateMusicStream(_music);
        if (!_music.Looping && !RL.IsMusicStreamPlaying(_music)) StopMusic();
    }

    Clip? Get(int clip) => clip >= 0 && clip < _clips.Count ? _clips[clip] : null;

    public void Dispose()
    {
        StopMusic();
        if (!HasDevice) return;
        foreach (var c in _clips)
        {
            for (var i = 1; i < c.Voices.Length; i++) RL.UnloadSoundAlias(c.Voices[i]);
            if (c.Voices.Length > 0) RL.UnloadSound(c.Voices[0]);
        }
        _clips.Clear();
        RL.CloseAudioDevice();
    }
}
