/*
 * Tests the warmup of a scene's assets, first by itself and then as part of a background load.
 * SceneWarmup takes a manifest and is stepped until it is done; RecordingWarmer plays the device
 * and notes each upload and text it is asked for. Sounds go to the host's silent audio instead,
 * where the tests read the loaded clips. In the last test the load drives the warmup, and the
 * host's steps move it on.
 */
using Engine.render;
using Engine.scene;
using TestSupport;

namespace Engine.Tests.Scene;

/// <summary>
/// xunit does not run tests of the same collection in parallel with each other.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class SceneWarmupTests : IDisposable
{
    /// <summary>
    /// xunit creates the class anew for each test, so each has its own host, disposed when the test
    /// ends.
    /// </summary>
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>A device that records what it was asked to warm; pictures named in <see cref="warm"/> are on it already.</summary>
    sealed class RecordingWarmer : IAssetWarmer
    {
        /// <summary>
        /// The flag is taken at the moment of the upload, so it tells whether the pixels were ready
        /// by then.
        /// </summary>
        public readonly List<(string name, int width, bool decoded)> uploads = new();
        public readonly List<(string text, float size)> texts = new();
        public readonly HashSet<string> warm = new();

        public bool IsWarm(TextureInfo texture) => warm.Contains(texture.Name);
        public void Upload(TextureInfo texture) => uploads.Add((texture.Name, texture.Width, texture.Pixels is not null));
        public void WarmText(string text, float pixelSize) => texts.Add((text, pixelSize));
    }

    /// <summary>
    /// Eight items: four pictures, two sounds and two texts. The same text at two sizes is two
    /// items.
    /// </summary>
    static AssetManifest Manifest()
    {
        var m = new AssetManifest();
        m.Textures.AddRange(["textures/ui/avatar_default", "textures/ui/btn_green", "textures/ui/missing_picture", "textures/cards/card_00"]);
        m.Sounds.AddRange(["sounds/kClickCard", "sounds/kCombo"]);
        m.Texts.Add(("小羊 Sheep", 28));
        m.Texts.Add(("小羊 Sheep", 42));
        return m;
    }

    [Fact]
    public void Every_item_counts_once_done_pictures_are_decoded_off_the_main_thread_and_uploaded_on_it()
    {
        var warmer = new RecordingWarmer();
        warmer.warm.Add("textures/cards/card_00");
        var w = new SceneWarmup(Manifest(), warmer, TextureRegistry.Shared);
        Assert.Equal(8, w.Total);
        var seen = new List<int>();
        // The time limit turns a warmup that hangs into a failed test. The number of steps can't
        // be fixed, as decoding takes its own time.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!w.IsDone && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            w.Step();
            seen.Add(w.Done);
            Thread.Yield();
        }
        Assert.True(w.IsDone);
        Assert.Equal(1f, w.Progress);
        // Compared with its own sorted copy; equal neighbours are fine, since a step may finish
        // nothing.
        Assert.True(seen.SequenceEqual(seen.Order()), "progress never goes back");
        // the missing picture and the one already on the device need no upload
        Assert.Equal(new[] { ("textures/ui/avatar_default", 128, true), ("textures/ui/btn_green", TextureRegistry.Shared.Get("textures/ui/btn_green")!.Width, true) },
            warmer.uploads.OrderBy(u => u.name, StringComparer.Ordinal));
        // Texts are compared in manifest order, whereas the uploads above are sorted first, so
        // their order is left open.
        Assert.Equal(new[] { ("小羊 Sheep", 28f), ("小羊 Sheep", 42f) }, warmer.texts);
        Assert.Contains("sounds/kCombo", _t.Backend.SilentAudio.LoadedClips);
    }

    [Fact]
    public void Without_a_device_only_the_sounds_have_work_and_the_rest_counts_at_once()
    {
        var w = new SceneWarmup(Manifest(), null, TextureRegistry.Shared);
        // the frame budget may cut the sounds over a few frames on a busy machine
        for (var frame = 0; frame < 50 && !w.IsDone; frame++) w.Step();
        Assert.True(w.IsDone);
        // A picture passes if it is not registered or has no pixels; either way nothing was
        // decoded for it.
        Assert.All(Manifest().Textures, path => Assert.Null(TextureRegistry.Shared.Get(path)?.Pixels));
        Assert.Equal(["sounds/kClickCard", "sounds/kCombo"], _t.Backend.SilentAudio.LoadedClips);
        // An empty manifest counts as complete, where a plain done / total would be 0 / 0.
        Assert.Equal(1f, new SceneWarmup(new AssetManifest(), null, TextureRegistry.Shared).Progress);
    }

    [Fact]
    public void A_background_load_of_a_scene_with_assets_is_ready_only_after_its_warmup()
    {
        var scenes = _t.Host.Scenes;
        var m = new AssetManifest();
        for (var i = 0; i < 40; i++) m.Sounds.Add("sounds/kClickCard");
        scenes.SetBuildList([new SceneDefinition("A", _ => { }), new SceneDefinition("B", _ => { }) { Assets = () => m }]);
        var op = scenes.LoadSceneAsync(1)!;
        // Held back so that the load stops at 0.9 and the warmup can be checked before B is
        // activated.
        op.AllowSceneActivation = false;
        Assert.NotNull(op.Warmup);
        _t.Step();
        // The first step must show some progress, but may not pass 0.9, however much of the warmup
        // it got through.
        Assert.InRange(op.Progress, 0.01f, 0.9f);
        _t.StepUntil(() => op.Progress >= 0.9f, 5);
        // 0.9 is reported once the warmup is done, not before.
        Assert.True(op.Warmup!.IsDone);
        op.AllowSceneActivation = true;
        _t.StepUntil(() => op.IsDone, 5);
        Assert.Equal("B", scenes.ActiveScene.Name);
    }
}
