/*
 * Checks the audio manager against a silent device that records what it is told to play. Music
 * requests reach the device at once, while sounds wait for the next step, so the tests look at the
 * device both before and after stepping. Keys are looked up in a clip table loaded from the
 * content folder, and an unknown key changes nothing. Volumes and on/off switches belong to the
 * shared manager and are saved in the host's data directory, which the restart test gives to two
 * hosts in turn.
 */
using Engine.audio;
using Engine.io;
using TestSupport;
using VeskFramework.audio;

namespace Framework.Tests.Audio;

public class AudioManagerTests
{
    [Fact]
    public void The_shipped_clip_table_names_a_sound_file_for_every_key()
    {
        using var t = new TestHost();
        var table = AudioClipSetting.Instance.audioClips;
        // Compares the order as well as the contents, so a key added to one list must go in the
        // same place in the other.
        Assert.Equal(SoundType.All, table.dic.Select(e => e.key));
        foreach (var key in SoundType.All)
        {
            // Each key must be the name of a static field that holds that same text; a missing
            // field fails here with a null reference.
            Assert.Equal(key, typeof(SoundType).GetField(key)!.GetValue(null));
            Assert.True(table.TryGetValue(key, out var clip));
            Assert.Equal("sounds/" + key, clip!.Path);
            Assert.True(Engine.io.Resources.Shared.Exists(clip.Path), $"content/{clip.Path}.wav is missing");
        }
        Assert.False(table.TryGetValue("kNoSuchSound", out var none));
        Assert.Null(none);
    }

    [Fact]
    public void Playing_the_same_music_twice_keeps_it_going_and_another_key_switches()
    {
        using var t = new TestHost();
        var device = t.Backend.SilentAudio;
        AudioManager.Instance.PlayMusic(SoundType.kBgm);
        t.Steps(3);
        // The repeated request must not restart the track, so the start count stays at 1.
        AudioManager.Instance.PlayMusic(SoundType.kBgm);
        t.Step();
        Assert.Equal("sounds/kBgm", device.Music);
        Assert.Equal(1, device.MusicStarts);

        // An unknown key leaves the current music playing instead of stopping it.
        AudioManager.Instance.PlayMusic("kNoSuchSound");
        Assert.Equal("sounds/kBgm", device.Music);
        Assert.Equal(1, device.MusicStarts);

        AudioManager.Instance.PlayMusic(SoundType.kReward);
        Assert.Equal("sounds/kReward", device.Music);
        Assert.Equal(2, device.MusicStarts);
    }

    [Fact]
    public void A_sound_starts_one_frame_after_it_is_asked_for_and_sounds_overlap()
    {
        using var t = new TestHost();
        var device = t.Backend.SilentAudio;
        AudioManager.Instance.SoundVolume = 0.5f;
        AudioManager.Instance.PlaySound(SoundType.kClickCard);
        AudioManager.Instance.PlaySound(SoundType.kCombo);
        // Both requests are still waiting; the next step starts them together, each at the volume
        // set above.
        Assert.Empty(device.OneShots);
        t.Step();
        Assert.Equal([("sounds/kClickCard", 0.5f), ("sounds/kCombo", 0.5f)], device.OneShots);
        // Further frames must not start the same requests again.
        t.Steps(3);
        Assert.Equal(2, device.OneShots.Count);

        AudioManager.Instance.PlaySound("kNoSuchSound");
        // The cast picks the clip overload, since a bare null would fit the key overload too.
        AudioManager.Instance.PlaySound((AudioClip?)null);
        t.Steps(2);
        Assert.Equal(2, device.OneShots.Count);
    }

    [Fact]
    public void Muted_sound_still_runs_silently_and_is_not_replayed_when_turned_on()
    {
        using var t = new TestHost();
        var device = t.Backend.SilentAudio;
        var audio = AudioManager.Instance;
        audio.IsSoundOn = false;
        // The request is used up while sound is off, so switching it on two frames later has
        // nothing left to play.
        audio.PlaySound(SoundType.kButton);
        t.Steps(2);
        Assert.Empty(device.OneShots);

        audio.IsSoundOn = true;
        t.Steps(2);
        Assert.Empty(device.OneShots);
        audio.PlaySound(SoundType.kButton);
        t.Step();
        Assert.Equal([("sounds/kButton", 1f)], device.OneShots);
    }

    [Fact]
    public void Music_switched_off_plays_silently_from_its_first_frame_and_is_heard_when_switched_on()
    {
        using var t = new TestHost();
        var device = t.Backend.SilentAudio;
        var audio = AudioManager.Instance;
        audio.IsMusicOn = false;
        audio.PlayMusic(SoundType.kBgm); // before the manager's first frame
        // The track does start, at volume 0, so that it can become audible later without a new
        // start.
        Assert.Equal("sounds/kBgm", device.Music);
        Assert.Equal(0f, device.MusicVolume);
        t.Step();
        Assert.Equal(0f, device.MusicVolume);

        // While music is off the new volume is only remembered; the device stays at 0.
        audio.MusicVolume = 0.25f;
        Assert.Equal(0f, device.MusicVolume);
        audio.IsMusicOn = true;
        // Switching on applies the remembered volume without waiting for a step, and the start
        // count below shows the track was not restarted.
        Assert.Equal(0.25f, device.MusicVolume);
        Assert.Equal(1, device.MusicStarts);
    }

    [Fact]
    public void The_settings_are_kept_across_restarts_under_AudioDB()
    {
        // A fresh folder name per run keeps settings from other runs out of the default checks.
        var data = Path.Combine(Path.GetTempPath(), "sheep-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first host before the second opens the same folder, as
            // a restart would.
            using (var first = new TestHost(dataDirectory: data))
            {
                var audio = AudioManager.Instance;
                Assert.True(audio.IsMusicOn && audio.IsSoundOn);
                Assert.Equal((1f, 1f), (audio.MusicVolume, audio.SoundVolume));
                audio.IsMusicOn = false;
                audio.SoundVolume = 0.3f;
                // The settings must be in the store once the host has paused, not only after it
                // closes.
                first.Host.Pause();
                Assert.True(SaveStore.Shared.Exists("AudioDB"));
            }
            using var second = new TestHost(dataDirectory: data);
            Assert.False(AudioManager.Instance.IsMusicOn);
            Assert.True(AudioManager.Instance.IsSoundOn);
            Assert.Equal(0.3f, AudioManager.Instance.SoundVolume);
        }
        finally
        {
            // The second host is disposed on leaving the try block, so it is already closed when
            // its folder is removed.
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Without_a_clip_table_everything_stays_silent()
    {
        var content = Path.Combine(Path.GetTempPath(), "sheep-tests", Guid.NewGuid().ToString("N"), "content");
        // The folder exists but is empty, so the clip table cannot be found and no key leads to a
        // clip.
        Directory.CreateDirectory(content);
        try
        {
            using var t = new TestHost(contentRoot: content);
            AudioManager.Instance.PlayMusic(SoundType.kBgm);
            AudioManager.Instance.PlaySound(SoundType.kClickCard);
            t.Steps(3);
            Assert.Null(t.Backend.SilentAudio.Music);
            Assert.Empty(t.Backend.SilentAudio.OneShots);
        }
        finally
        {
            // Deletes the parent, the uniquely named folder, and not just the content folder
            // inside it.
            Directory.Delete(Path.GetDirectoryName(content)!, recursive: true);
        }
    }
}
