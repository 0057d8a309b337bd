using Engine.core;
using Engine.host;

namespace Engine.audio;

/// <summary>A sound loaded by content path ("sounds/kButton"); loaded once per host and shared.</summary>
public sealed class AudioClip
{
    static readonly HostLocal<Dictionary<string, AudioClip?>> Clips = new(static () => new());

    AudioClip(string path, int handle, float length)
    {
        Path = path;
        Handle = handle;
        Length = length;
    }

    public string Path { get; }
    /// <summary>The sound device's handle.</summary>
    public int Handle { get; }
    /// <summary>Seconds (0 when the device does not know).</summary>
    public float Length { get; }

    /// <summary>The clip at a content path; null (and one debug line) when the device cannot load it.</summary>
    public static AudioClip? Load(string path)
    {
        var host = Host.Current;
        var loaded = Clips.Of(host);
        if (loaded.TryGetValue(path, out var known)) return known;
        var audio = host.Backend.Audio;
        var handle = audio.LoadClip(path);
        AudioClip? clip = null;
        if (handle < 0) Log.Debug($"Sound {path} not found");
        else clip = new AudioClip(path, handle, audio.ClipLength(handle));
        loaded[path] = clip;
        return clip;
    }

    public override string ToString() => Path;
}
