/*
 * Compares the singleton kinds of the framework by when their instance is made, which hooks run
 * and what outlives a scene load or a destroy. The small probe classes write their hooks into
 * Journal, so a test reads Instance, steps the host and compares the order of the entries.
 * Instances belong to the current host, so each test makes its own TestHost first. UseTwoScenes
 * supplies scenes to switch between, and CountNamed checks for missing or doubled objects.
 */
using Engine.host;
using Engine.scene;
using TestSupport;
using VeskFramework.core;
using VeskFramework.resources;

namespace Framework.Tests.Core;

/// <summary>Managers that write their hooks into one journal per host.</summary>
static class Journal
{
    /// <summary>
    /// The factory gives a host its own empty list on first use, so journals need no clearing
    /// between tests.
    /// </summary>
    static readonly HostLocal<List<string>> Journals = new(static () => new());

    public static List<string> Lines => Journals.Value;
}

/// <summary>
/// OnCreate is logged apart from OnAwake because it runs when Instance makes the object, not when a
/// scene supplies it.
/// </summary>
sealed class ProbeManager : PersistentSingleton<ProbeManager>
{
    protected override void OnAwake() => Journal.Lines.Add("OnAwake");
    protected override void OnCreate() => Journal.Lines.Add("OnCreate");
    protected override void OnStart() => Journal.Lines.Add("OnStart");
}

/// <summary>
/// Reading Instance does not create this kind; it has to be placed in a scene, as UseTwoScenes
/// does.
/// </summary>
sealed class SceneHud : MonoSimpleSingleton<SceneHud>
{
    protected override void OnAwake() => Journal.Lines.Add("OnAwake");
    protected override void OnStart() => Journal.Lines.Add("OnStart");
}

/// <summary>
/// Made on demand as a copy of the template registered under the type's name, or as an empty object
/// if there is none.
/// </summary>
sealed class EntityProbe : EntitySingleton<EntityProbe>
{
    protected override void OnAwake() => Journal.Lines.Add("OnAwake");
    protected override void OnStart() => Journal.Lines.Add("OnStart");
}

sealed class PlainService : Singleton<PlainService> { }

public class SingletonTests
{
    static int CountNamed(string name)
    {
        var n = 0;
        // The persistent scene is appended because objects kept across loads live there. Only
        // roots are compared, so a child of the same name is not counted.
        foreach (var scene in Host.Current.Scenes.LoadedScenes.Append(Host.Current.Scenes.PersistentScene))
            foreach (var root in scene.RootObjects)
                if (root.Name == name) n++;
        return n;
    }

    static void UseTwoScenes()
    {
        // Game holds a SceneHud and Login is empty, so going from one to the other shows the hud
        // appear and vanish.
        Host.Current.Scenes.SetBuildList([
            new SceneDefinition("Login", _ => { }),
            new SceneDefinition("Game", _ =>
            {
                var o = new SceneObject("Hud");
                o.AddComponent<SceneHud>();
            }),
        ]);
    }

    [Fact]
    public void A_persistent_singleton_made_on_demand_is_one_object_named_after_the_type_with_hooks_in_order()
    {
        using var t = new TestHost();
        var first = ProbeManager.Instance;
        Assert.Same(first, ProbeManager.Instance);
        // OnStart is still missing because it waits for the first step.
        Assert.Equal(["OnAwake", "OnCreate"], Journal.Lines);
        t.Step();
        Assert.Equal(["OnAwake", "OnCreate", "OnStart"], Journal.Lines);
        Assert.Equal(1, CountNamed("ProbeManager"));
        Assert.Same(first.SceneObject, SceneObject.Find("ProbeManager"));
    }

    [Fact]
    public void A_scene_placed_persistent_singleton_is_returned_and_never_runs_OnCreate()
    {
        using var t = new TestHost();
        var placed = new SceneObject("Placed").AddComponent<ProbeManager>();
        t.Step();
        Assert.Same(placed, ProbeManager.Instance);
        t.Step();
        // Instance found the placed component, so nothing was made and OnCreate did not run.
        Assert.Equal(["OnAwake", "OnStart"], Journal.Lines);
        Assert.Equal(0, CountNamed("ProbeManager"));
    }

    [Fact]
    public void A_destroyed_persistent_singleton_stays_absent_and_is_not_made_again()
    {
        using var t = new TestHost();
        var first = ProbeManager.Instance;
        SceneObject.Destroy(first.SceneObject);
        t.Step();
        var again = ProbeManager.Instance;
        // The slot keeps the destroyed component: the same reference comes back, but Exists() is
        // false. Callers that may outlive the manager have to test Exists().
        Assert.Same(first, again);
        Assert.False(again.Exists());
        Assert.Equal(0, CountNamed("ProbeManager"));
    }

    [Fact]
    public void A_persistent_singleton_survives_a_scene_load_and_a_later_one_takes_the_slot()
    {
        using var t = new TestHost();
        UseTwoScenes();
        var first = ProbeManager.Instance;
        Host.Current.Scenes.LoadScene("Game");
        t.Step();
        Assert.True(first.Exists());
        Assert.Same(first, ProbeManager.Instance);

        // The newer component takes over the slot as soon as it is added. The older one loses the
        // slot but is not destroyed, as the last line checks.
        var second = new SceneObject("Second").AddComponent<ProbeManager>();
        Assert.Same(second, ProbeManager.Instance);
        t.Step();
        Assert.True(first.Exists());
    }

    [Fact]
    public void A_scene_singleton_is_absent_before_and_after_its_scene()
    {
        using var t = new TestHost();
        UseTwoScenes();
        Assert.Null(SceneHud.Instance);

        Host.Current.Scenes.LoadScene("Game");
        t.Step();
        var hud = SceneHud.Instance;
        Assert.True(hud.Exists());
        t.Step();
        Assert.Equal(["OnAwake", "OnStart"], Journal.Lines);

        Host.Current.Scenes.LoadScene("Login");
        t.Step();
        Assert.False(SceneHud.Instance.Exists());
    }

    [Fact]
    public void An_entity_singleton_is_copied_from_its_template_and_kept_across_scenes()
    {
        using var t = new TestHost();
        UseTwoScenes();
        ResManager.RegisterTemplate<EntityProbe>("EntityProbe", parent =>
        {
            // The root is called "built" here, yet the instance ends up as "EntityProbe", so its
            // name does not come from the template.
            var o = new SceneObject("built", parent);
            _ = new SceneObject("Payload", o.Transform);
            return o.AddComponent<EntityProbe>();
        });

        var e = EntityProbe.Instance;
        Assert.Equal("EntityProbe", e.SceneObject.Name);
        Assert.NotNull(e.Transform.Find("Payload"));
        // A single OnAwake: building the template ran no hook that reached the journal, only the
        // copy did.
        Assert.Equal(["OnAwake"], Journal.Lines);
        Host.Current.Scenes.LoadScene("Login");
        t.Step();
        Assert.True(e.Exists());
        Assert.Same(e, EntityProbe.Instance);
        Assert.Equal(["OnAwake", "OnStart"], Journal.Lines);
    }

    [Fact]
    public void An_entity_singleton_without_template_is_an_empty_object_and_is_never_retried()
    {
        using var t = new TestHost();
        var e = EntityProbe.Instance;
        Assert.Equal("EntityProbe", e.SceneObject.Name);
        Assert.Equal(0, e.Transform.ChildCount);

        // Comes too late, because the slot was filled by the empty object. Even after that object
        // is destroyed, Instance returns it and ignores the template.
        ResManager.RegisterTemplate<EntityProbe>("EntityProbe", parent => new SceneObject("x", parent).AddComponent<EntityProbe>());
        SceneObject.Destroy(e.SceneObject);
        t.Step();
        Assert.Same(e, EntityProbe.Instance);
        Assert.False(EntityProbe.Instance.Exists());
        Assert.Equal(0, CountNamed("EntityProbe"));
    }

    [Fact]
    public void A_plain_singleton_is_made_once_per_host()
    {
        // Declared outside the host blocks so the first host's instance can be compared with the
        // second's.
        PlainService first;
        using (new TestHost())
        {
            first = PlainService.Instance;
            Assert.Same(first, PlainService.Instance);
        }
        using (new TestHost())
            Assert.NotSame(first, PlainService.Instance);
    }

    [Fact]
    public void A_new_host_starts_with_empty_slots()
    {
        using (var t = new TestHost())
        {
            _ = ProbeManager.Instance;
            // Leaves a dead manager in the slot, a state in which this host would not make
            // another. A live one in the next host therefore proves that its slot began empty.
            SceneObject.Destroy(ProbeManager.Instance.SceneObject);
            t.Step();
        }
        using (new TestHost())
        {
            Journal.Lines.Clear();
            Assert.True(ProbeManager.Instance.Exists());
            Assert.Equal(["OnAwake", "OnCreate"], Journal.Lines);
            Assert.Null(SceneHud.Instance);
        }
    }
}
