/*
 * Covers scene loading and the object tree. The loading tests use WithScenes, whose two scene
 * builders note their name and add one root object; they ask for a load, step the host and look at
 * what was built and what is gone. A load needs at least one step to take effect. The tests of
 * searching, placement, sibling order and activity step no frames, because those changes must show
 * at once.
 */
using System.Numerics;
using Engine.core;
using Engine.scene;
using Engine.Tests.Fixture;
using TestSupport;

namespace Engine.Tests.Scene;

public class SceneTests
{
    /// <summary>
    /// The list fills when a scene is built, not when the build list is set, so an empty list means
    /// that no scene has been activated yet. Login has index 0 and GameScene index 1. The caller
    /// disposes the host.
    /// </summary>
    static TestHost WithScenes(List<string> built)
    {
        var t = new TestHost();
        t.Host.Scenes.SetBuildList(new[]
        {
            new SceneDefinition("Login", s => { built.Add(s.Name); _ = new SceneObject("LoginRoot"); }),
            new SceneDefinition("GameScene", s => { built.Add(s.Name); _ = new SceneObject("GameRoot"); }),
        });
        return t;
    }

    [Fact]
    public void Loading_by_index_or_name_happens_at_the_end_of_the_frame_and_replaces_the_scene()
    {
        var built = new List<string>();
        using var t = WithScenes(built);
        var loaded = new List<(string, int)>();
        t.Host.Scenes.SceneLoaded += s => loaded.Add((s.Name, s.BuildIndex));
        var old = new SceneObject("Old");

        t.Host.Scenes.LoadScene(0);
        // LoadScene just records the request; building waits for the step.
        Assert.Empty(built);
        t.Step();
        // The variable still refers to the object, so Exists is what tells that it was destroyed
        // with its scene.
        Assert.False(old.Exists());
        Assert.NotNull(SceneObject.Find("LoginRoot"));

        t.Host.Scenes.LoadScene("GameScene");
        t.Step();
        Assert.Null(SceneObject.Find("LoginRoot"));
        Assert.NotNull(SceneObject.Find("GameRoot"));
        Assert.Equal("GameScene", t.Host.Scenes.ActiveScene.Name);
        // One event per load, in order, and the build index is filled in even when the scene was
        // asked for by name.
        Assert.Equal(new[] { ("Login", 0), ("GameScene", 1) }, loaded);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_with_their_children()
    {
        var built = new List<string>();
        using var t = WithScenes(built);
        var keeper = new SceneObject("Keeper");
        var child = new SceneObject("KeeperChild", keeper.Transform);
        SceneObject.DontDestroyOnLoad(child); // marks the whole root
        t.Host.Scenes.LoadScene(1);
        t.Step();
        // The keeper itself was not passed to DontDestroyOnLoad; it survives because the call on
        // its child reaches up to the root.
        Assert.True(keeper.Exists());
        Assert.NotNull(SceneObject.Find("KeeperChild"));
    }

    [Fact]
    public void An_asynchronous_load_reaches_0_9_and_waits_until_activation_is_allowed()
    {
        var built = new List<string>();
        using var t = WithScenes(built);
        var op = t.Host.Scenes.LoadSceneAsync(1)!;
        // Must be set before the first step, or the load would be free to go on to activation.
        op.AllowSceneActivation = false;
        Assert.Equal(0f, op.Progress);
        t.Step();
        Assert.Equal(0.9f, op.Progress);
        // More frames change nothing: loading stops at 0.9 and the rest stands for activation. The
        // builder has not run by then either.
        t.Steps(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Empty(built);

        op.AllowSceneActivation = true;
        // One step after the permission is enough to build the scene and finish the operation.
        t.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(new[] { "GameScene" }, built);
    }

    /// <summary>
    /// The two indices lie just outside the valid range of 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_scene_outside_the_build_list_is_not_loaded(int index)
    {
        var built = new List<string>();
        using var t = WithScenes(built);
        using var log = Log.Capture();
        Assert.Null(t.Host.Scenes.LoadSceneAsync(index));
        // Stepping on shows that the refused request left nothing behind to be loaded later. The
        // refusal gives null and one log line, not an exception.
        t.Steps(3);
        Assert.Empty(built);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Find_by_name_and_type_sees_active_objects_only()
    {
        using var t = new TestHost();
        var a = new SceneObject("A");
        var b = new SceneObject("B", a.Transform);
        var tagged = b.AddComponent<Tagged>();
        Assert.Same(b, SceneObject.Find("B"));
        Assert.Same(tagged, SceneObject.FindObjectOfType<Tagged>());
        // Hiding the parent is enough: B is not switched off itself, but it counts as inactive
        // through A.
        a.SetActive(false);
        Assert.Null(SceneObject.Find("B"));
        Assert.Null(SceneObject.FindObjectOfType<Tagged>());
        Assert.Same(tagged, SceneObject.FindObjectOfType<Tagged>(includeInactive: true));
    }

    sealed class Tagged : Behaviour { }

    [Fact]
    public void World_placement_follows_the_parent_chain()
    {
        using var t = new TestHost();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 5);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("child", parent.Transform);
        // Scale, then rotation, then position: (1, 0, -1) scales to (2, 0, -1), turns by 90
        // degrees about z to (0, 2, -1) and moves by (10, 0, 5) to (10, 2, 4).
        child.Transform.LocalPosition = new Vector3(1, 0, -1);

        AssertNear(new Vector3(10, 2, 4), child.Transform.Position);
        Assert.Equal(90, child.Transform.Rotation, 3);
        Assert.Equal(new Vector3(2, 2, 1), child.Transform.LossyScale);
        AssertNear(new Vector3(1, 0, -1), parent.Transform.InverseTransformPoint(child.Transform.Position));

        // Setting the world position runs the chain backwards: less the parent's position it is
        // (0, 4, 0), turned back (4, 0, 0), and divided by the scale (2, 0, 0).
        child.Transform.Position = new Vector3(10, 4, 5);
        AssertNear(new Vector3(2, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_only_when_asked()
    {
        using var t = new TestHost();
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(5, 5, 0);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(1, 2, 0);

        b.Transform.SetParent(a.Transform, worldPositionStays: true);
        AssertNear(new Vector3(1, 2, 0), b.Transform.Position);
        // (1, 2) - (5, 5) = (-4, -3): the local values are worked out anew so that the object
        // stays where it was.
        AssertNear(new Vector3(-4, -3, 0), b.Transform.LocalPosition);

        // Without keeping, the local values carry over unchanged and the world placement moves.
        b.Transform.SetParent(null, worldPositionStays: false);
        // With no parent, local and world values are the same.
        AssertNear(new Vector3(-4, -3, 0), b.Transform.Position);
        b.Transform.SetParent(a.Transform, worldPositionStays: false);
        // The same local values now count from a's position: -4 + 5 = 1 and -3 + 5 = 2.
        AssertNear(new Vector3(1, 2, 0), b.Transform.Position);
    }

    [Fact]
    public void Sibling_order_can_be_changed_and_the_last_sibling_is_drawn_last()
    {
        using var t = new TestHost();
        var root = new SceneObject("root");
        // ToArray matters: Select is lazy, and each new pass over it would create three more
        // objects under the root.
        var names = new[] { "x", "y", "z" }.Select(n => new SceneObject(n, root.Transform)).ToArray();
        names[0].Transform.SetAsLastSibling();
        Assert.Equal(new[] { "y", "z", "x" }, root.Transform.Children.Select(c => c.Name));
        // The array keeps its own order, so names[0] is still x. It is taken out from the end and
        // put in at index 1, between y and z.
        names[0].Transform.SetSiblingIndex(1);
        Assert.Equal(new[] { "y", "x", "z" }, root.Transform.Children.Select(c => c.Name));
        Assert.Equal(1, names[0].Transform.GetSiblingIndex());
    }

    [Fact]
    public void Reparenting_into_an_inactive_parent_hides_and_back_shows()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var hiddenParent = new SceneObject("hidden");
        hiddenParent.SetActive(false);
        var p = Probes.Make(journal, "p");
        p.Transform.SetParent(hiddenParent.Transform);
        Assert.False(p.SceneObject.ActiveInHierarchy);
        p.Transform.SetParent(null);
        Assert.True(p.SceneObject.ActiveInHierarchy);
        // Awake comes once; moving under a hidden parent and back gives just a disable and an
        // enable.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.OnDisable", "p.OnEnable" }, journal);
    }

    /// <summary>
    /// Rotation and scaling leave small rounding errors, so exact equality would be too strict.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4, $"expected {expected}, got {actual}");
}
