/*
 * Runs scene loads through the LoadingManager on a headless host that moves one frame per step.
 * WithScenes sets a build list of two scenes and subscribes to the manager's static events; those
 * handlers and the scene builders write frame numbers into the test's Record. A test then asks for
 * a load by index or name, steps the host, and compares what the Record holds.
 */
using Engine.core;
using Engine.scene;
using TestSupport;
using VeskFramework.resources;

namespace Framework.Tests.Resources;

public class LoadingManagerTests
{
    /// <summary>What the manager's events and the scene builders reported, with the frame of each.</summary>
    sealed class Record
    {
        public readonly List<(int frame, int percent)> progress = new();
        public readonly List<int> starts = new();
        public readonly List<int> ends = new();
        public readonly List<(int frame, string scene)> built = new();
    }

    /// <summary>Asks for the load from inside a frame, as a button would.</summary>
    sealed class LoadButton : Behaviour
    {
        /// <summary>
        /// Read in the first Update, so it must be set between adding the component and the next
        /// step.
        /// </summary>
        public int index;
        protected override void Update()
        {
            LoadingManager.Instance.LoadScene(index);
            // Switches itself off so the load is asked for once, not again in the following
            // frames.
            Enabled = false;
        }
    }

    static TestHost WithScenes(Record r)
    {
        var t = new TestHost();
        // The position in this list is the index LoadScene takes: 0 is Login and 1 is GameScene.
        t.Host.Scenes.SetBuildList([
            new SceneDefinition("Login", s => r.built.Add((Time.FrameCount, s.Name))),
            new SceneDefinition("GameScene", s => r.built.Add((Time.FrameCount, s.Name))),
        ]);
        LoadingManager.LoadStartEvent += () => r.starts.Add(Time.FrameCount);
        LoadingManager.LoadEndEvent += () => r.ends.Add(Time.FrameCount);
        // The event gives a fraction from 0 to 1. Rounding keeps a product just below a whole
        // number from being cut to the point before it.
        LoadingManager.LoadProcessEvent += p => r.progress.Add((Time.FrameCount, (int)MathF.Round(p * 100)));
        return t;
    }

    [Fact]
    public void A_load_ready_at_once_still_counts_up_one_point_a_frame_and_switches_after_100()
    {
        var r = new Record();
        using var t = WithScenes(r);
        new SceneObject("button").AddComponent<LoadButton>().index = 1;
        t.StepUntil(() => r.ends.Count > 0);
        // Extra frames, so that a late progress report or a second end event would show up in the
        // lists.
        t.Steps(5);

        // Asked in frame 1, the load is ready by the end of that frame; the figure shows 0 until then.
        Assert.Equal((1, 0), r.progress[0]);
        // Point p comes in frame p + 1: 1 in frame 2 and 100 in frame 101, the same frame in which
        // the scene is built and the end is reported.
        Assert.Equal(Enumerable.Range(1, 100).Select(p => (p + 1, p)), r.progress.Skip(1));
        Assert.Equal([(101, "GameScene")], r.built);
        Assert.Equal([1], r.starts);
        Assert.Equal([101], r.ends);
        Assert.Equal("GameScene", t.Host.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void An_index_outside_the_build_list_does_nothing(int index)
    {
        var r = new Record();
        using var t = WithScenes(r);
        LoadingManager.Instance.LoadScene(index);
        // A full load takes about 101 frames, so 120 are enough for one wrongly started to be
        // seen.
        t.Steps(120);
        Assert.Empty(r.starts);
        Assert.Empty(r.progress);
        Assert.Empty(r.built);
        Assert.Equal("Startup", t.Host.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("NoSuchScene")]
    public void An_empty_or_unknown_name_does_nothing(string? name)
    {
        var r = new Record();
        using var t = WithScenes(r);
        LoadingManager.Instance.LoadScene(name);
        t.Steps(120);
        Assert.Empty(r.starts);
        Assert.Empty(r.progress);
        Assert.Empty(r.built);
    }

    [Fact]
    public void Loading_by_name_ends_once_and_other_loads_end_only_when_they_match_the_remembered_name()
    {
        var r = new Record();
        using var t = WithScenes(r);
        LoadingManager.Instance.LoadScene("GameScene");
        t.StepUntil(() => r.built.Count == 1);
        t.Steps(3);
        Assert.Single(r.ends);

        // Goes past the manager. Login is not the name it remembers, so its end count stays at
        // one.
        t.Host.Scenes.LoadScene("Login");
        t.Step();
        Assert.Single(r.ends);

        t.Host.Scenes.LoadScene(1); // the remembered scene, loaded by other means
        t.Step();
        Assert.Equal(2, r.ends.Count);
    }

    [Fact]
    public void The_manager_survives_the_scene_it_replaces()
    {
        var r = new Record();
        using var t = WithScenes(r);
        // Held across both loads, so the last checks compare the very object that was there before
        // the first one.
        var manager = LoadingManager.Instance;
        LoadingManager.Instance.LoadScene(0);
        t.StepUntil(() => r.ends.Count > 0);
        LoadingManager.Instance.LoadScene(1);
        t.StepUntil(() => r.ends.Count > 1);
        Assert.True(manager.Exists());
        Assert.Same(manager, LoadingManager.Instance);
        Assert.Equal(["Login", "GameScene"], r.built.Select(b => b.scene));
    }
}
