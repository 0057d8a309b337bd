using Engine.core;
using Engine.io;
using Engine.RaylibBackend.audio;

namespace Desktop.Tests.Backend;

/// <summary>The sound device with and without a sound card: clips load, play calls never fail, missing clips stay silent.</summary>
// raylib keeps process-wide native state and is not thread-safe: these share the window tests' collection so they
// never run while an in-process window is open on another thread.
[Collection(Desktop.Tests.Window.WindowCollection.Name)]
public sealed class AudioTests : IDisposable
{
    readonly string _content = Path.Combine(Path.GetTempPath(), "sheep-audio-tests", Guid.NewGuid().ToString("N"));

    public AudioTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "sounds"));
        WriteTone(Path.Combine(_content, "sounds", "pop.wav"), 22050, 0.5);
        WriteTone(Path.Combine(_content, "sounds", "loop.wav"), 44100, 1.25);
        File.WriteAllText(Path.Combine(_content, "sounds", "broken.wav"), "RIFF but not really");
    }

    string? Locate(string path) => new Resources(_content).Locate(path);

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // on a machine without a sound card the device stays closed and every call is a no-op
    public void Clips_load_with_their_length_and_every_play_call_is_safe(bool useDevice)
    {
        using var audio = new RaylibAudio(Locate, useDevice);
        var pop = audio.LoadClip("sounds/pop");
        var loop = audio.LoadClip("sounds/loop");

        Assert.NotEqual(-1, pop);
        Assert.NotEqual(pop, loop);
        Assert.Equal(pop, audio.LoadClip("sounds/pop"));
        Assert.Equal(0.5f, audio.ClipLength(pop), 3);
        Assert.Equal(1.25f, audio.ClipLength(loop), 3);

        for (var i = 0; i < 6; i++) audio.PlayOneShot(pop, 0.8f); // more at once than there are voices
        audio.PlayMusic(loop, 0.5f, loop: true);
        audio.Update();
        audio.SetMusicVolume(0.2f);
        audio.PlayMusic(loop, 0.5f, loop: true);
        Assert.True(audio.MusicPlaying);
        audio.StopMusic();
        Assert.False(audio.MusicPlaying);
        audio.Update();
    }

    [Theory]
    [InlineData("sounds/none")]
    [InlineData("sounds/broken")]
    [InlineData("../outside")]
    public void A_missing_or_unreadable_clip_is_minus_one_with_one_line_and_plays_nothing(string path)
    {
        using var audio = new RaylibAudio(Locate, useDevice: false);
        using var capture = Log.Capture();
        var clip = audio.LoadClip(path);
        Assert.Equal(-1, clip);
        Assert.Equal(-1, audio.LoadClip(path));
        Assert.Single(capture.Lines);
        Assert.Equal(0, audio.ClipLength(clip));
        audio.PlayOneShot(clip, 1);
        audio.PlayMusic(clip, 1, loop: true);
        Assert.False(audio.MusicPlaying);
    }

    /// <summary>A mono 16-bit PCM sine tone.</summary>
    static void WriteTone(string path, int rate, double seconds)
    {
        var frames = (int)(rate * seconds);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        w.Write(36 + frames * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(frames * 2);
        for (var i = 0; i < frames; i++) w.Write((short)(Math.Sin(i * 2 * Math.PI * 440 / rate) * 8000));
    }

    public void Dispose()
    {
        try { Directory.Delete(_content, recursive: true); } catch (IOException) { }
    }
}
