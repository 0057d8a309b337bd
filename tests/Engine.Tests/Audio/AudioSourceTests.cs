/*
 * Checks what an audio source sends to the output device, using a silent device that records
 * one-shots, voice volumes and the music stream. Two routes are covered: one-shots, which overlap
 * as separate voices, and a looping clip, which takes the device's single music stream. Volume and
 * mute belong to the source, and changes must reach its sounds that are still playing on either
 * route. The tests act on sources and then read Device, which belongs to the host in _t.
 */
using Engine.audio;
using Engine.scene;
using TestSupport;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    SilentAudioOutput Device => _t.Backend.SilentAudio;

    [Fact]
    public void One_shots_overlap_and_muting_silences_them()
    {
        var source = new SceneObject("sfx").AddComponent<AudioSource>();
        var click = AudioClip.Load("sounds/kClickCard");
        var combo = AudioClip.Load("sounds/kCombo");
        source.Volume = 0.5f;
        source.PlayOneShot(click);
        // The scale passed with a one-shot multiplies the source's volume: 0.5 × 0.5 = 0.25.
        // Without one the source's volume is used as it is.
        source.PlayOneShot(combo, 0.5f);
        source.PlayOneShot(click);
        Assert.Equal(new[] { ("sounds/kClickCard", 0.5f), ("sounds/kCombo", 0.25f), ("sounds/kClickCard", 0.5f) }, Device.OneShots);

        source.Mute = true;
        // A one-shot asked for while muted is dropped and not kept for later, so the count is
        // still 3 after unmuting.
        source.PlayOneShot(click);
        source.Mute = false;
        Assert.Equal(3, Device.OneShots.Count);
        source.PlayOneShot(null);
        Assert.Equal(3, Device.OneShots.Count);
    }

    [Fact]
    public void Muting_and_volume_reach_one_shots_still_sounding_but_not_those_that_ended()
    {
        var source = new SceneObject("sfx").AddComponent<AudioSource>();
        var click = AudioClip.Load("sounds/kClickCard");
        source.PlayOneShot(click);
        // Ends the first voice, whose entry stays in the list. It must keep its volume of 1
        // through every later change, while the two voices started after it follow the source.
        Device.EndVoices();
        source.PlayOneShot(click, 0.5f);
        source.PlayOneShot(click);

        source.Mute = true;
        Assert.Equal(new[] { 1f, 0f, 0f }, Device.VoiceVolumes);
        source.Mute = false;
        Assert.Equal(new[] { 1f, 0.5f, 1f }, Device.VoiceVolumes);
        // Each live voice keeps its own scale, so the new volumes are 0.4 × 0.5 = 0.2 and 0.4 × 1
        // = 0.4.
        source.Volume = 0.4f;
        Assert.Equal(new[] { 1f, 0.2f, 0.4f }, Device.VoiceVolumes);

        // another source's one-shots keep their own volume
        var other = new SceneObject("other").AddComponent<AudioSource>();
        other.PlayOneShot(click);
        source.Mute = true;
        // The last entry is the voice of the other source, started most recently.
        Assert.Equal(1f, Device.VoiceVolumes[^1]);
    }

    [Fact]
    public void A_looping_source_owns_the_stream_until_it_stops_and_its_volume_and_mute_apply_at_once()
    {
        var music = new SceneObject("music").AddComponent<AudioSource>();
        music.Clip = AudioClip.Load("sounds/kBgm");
        music.Loop = true;
        music.Volume = 0.8f;
        music.Play();
        Assert.Equal("sounds/kBgm", Device.Music);
        Assert.Equal(0.8f, Device.MusicVolume);
        Assert.True(music.IsPlaying);
        // Muting sends a volume of zero but leaves the stream running, so unmuting needs no new
        // start.
        music.Mute = true;
        Assert.Equal(0, Device.MusicVolume);
        music.Mute = false;
        music.Volume = 0.3f;
        Assert.Equal(0.3f, Device.MusicVolume);

        var other = new SceneObject("other").AddComponent<AudioSource>();
        other.Stop(); // not its stream: nothing happens
        Assert.Equal("sounds/kBgm", Device.Music);
        music.Stop();
        Assert.Null(Device.Music);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void Clips_load_once_per_path_and_a_hidden_source_stops()
    {
        // Loading a path twice gives the same instance.
        Assert.Same(AudioClip.Load("sounds/kButton"), AudioClip.Load("sounds/kButton"));
        var o = new SceneObject("player");
        var source = o.AddComponent<AudioSource>();
        source.Clip = AudioClip.Load("sounds/kBgm");
        source.Loop = true;
        source.Play();
        o.SetActive(false);
        Assert.Null(Device.Music);
        // Set after the source was first enabled, so the restart below shows that the flag takes
        // effect on a later activation too.
        source.PlayOnAwake = true;
        o.SetActive(true);
        Assert.Equal("sounds/kBgm", Device.Music);
        // One start came from Play and one from reactivation.
        Assert.Equal(2, Device.MusicStarts);
    }
}
