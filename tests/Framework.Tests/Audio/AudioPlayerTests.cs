/*
 * Checks when an AudioPlayer hands its clip to the audio backend. Each test sets up a player on an
 * inactive object, activates it, steps the host with chosen frame times and reads what the silent
 * backend recorded. Sounds land there as a list of path and volume, music as one current track.
 */
using Engine.scene;
using TestSupport;
using VeskFramework.audio;

namespace Framework.Tests.Audio;

public class AudioPlayerTests
{
    static AudioPlayer Player(AudioType type, string key, bool delay = false, float delayTime = 0, bool playOnAwake = true)
    {
        var o = new SceneObject("panel");
        // Inactive before the component is added, so the fields below are in place when activation
        // runs the player's hooks.
        o.SetActive(false);
        var p = o.AddComponent<AudioPlayer>();
        p.type = type;
        p.audioName = key;
        p.delay = delay;
        p.delayTime = delayTime;
        p.playOnAwake = playOnAwake;
        return p;
    }

    [Fact]
    public void A_delayed_sound_plays_half_a_second_of_game_time_after_it_is_shown()
    {
        using var t = new TestHost();
        var shots = t.Backend.SilentAudio.OneShots;
        var p = Player(AudioType.Sound, SoundType.kButton, delay: true, delayTime: 0.5f);
        p.SceneObject.SetActive(true);
        t.Steps(2, 0.25f); // 0.5 s: the delay is over, the sound waits its frame
        Assert.Empty(shots);
        t.Step(0.25f);
        Assert.Equal([("sounds/kButton", 1f)], shots);
    }

    [Fact]
    public void A_delayed_sound_hidden_first_never_plays()
    {
        using var t = new TestHost();
        var p = Player(AudioType.Sound, SoundType.kButton, delay: true, delayTime: 0.5f);
        p.SceneObject.SetActive(true);
        t.Step(0.25f);
        p.SceneObject.SetActive(false);
        // Two seconds are far more than the 0.25 s still left, so an empty list means hiding
        // cancelled the sound.
        t.Steps(8, 0.25f);
        Assert.Empty(t.Backend.SilentAudio.OneShots);
    }

    [Fact]
    public void Music_plays_at_once_and_ignores_the_delay()
    {
        using var t = new TestHost();
        var p = Player(AudioType.Music, SoundType.kBgm, delay: true, delayTime: 5f);
        p.SceneObject.SetActive(true);
        // No step has run since SetActive, so the track was set during activation despite the 5 s
        // delay.
        Assert.Equal("sounds/kBgm", t.Backend.SilentAudio.Music);
    }

    [Fact]
    public void Each_showing_plays_again_and_without_play_on_awake_only_Play_does()
    {
        using var t = new TestHost();
        var shots = t.Backend.SilentAudio.OneShots;
        var auto = Player(AudioType.Sound, SoundType.kReward);
        auto.SceneObject.SetActive(true);
        // A frame passes before hiding, because even an undelayed sound is checked only after a
        // step.
        t.Step();
        auto.SceneObject.SetActive(false);
        auto.SceneObject.SetActive(true);
        t.Step();
        Assert.Equal(2, shots.Count);

        var manual = Player(AudioType.Sound, SoundType.kButton, playOnAwake: false);
        manual.SceneObject.SetActive(true);
        t.Steps(2);
        Assert.Equal(2, shots.Count);
        manual.Play();
        t.Step();
        Assert.Equal(("sounds/kButton", 1f), shots[^1]);
    }
}
