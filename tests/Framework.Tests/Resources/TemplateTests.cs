/*
 * Checks how object templates are registered, found and copied through ResManager. A template is a
 * name with a builder that makes the object under a given parent; RegisterPanel supplies one whose
 * PanelProbe notes the state in which it woke. The tests ask for copies by name, or for templates
 * by the type they carry, and look at the parent, name and scene of what comes back.
 */
using Engine.host;
using Engine.scene;
using TestSupport;
using VeskFramework.resources;

namespace Framework.Tests.Resources;

/// <summary>Remembers whether its child existed when it woke.</summary>
sealed class PanelProbe : Behaviour
{
    public bool childThereAtAwake;
    public int awakes;
    protected override void Awake()
    {
        awakes++;
        childThereAtAwake = Transform.Find("Title") is not null;
    }
}

public class TemplateTests
{
    static void RegisterPanel(string name = "SettingPanel") =>
        ResManager.RegisterTemplate<PanelProbe>(name, parent =>
        {
            // This name does not last: the copy takes the name of its template.
            var root = new SceneObject("anything", parent);
            var probe = root.AddComponent<PanelProbe>();
            // Added after the probe on purpose. If Awake ran as soon as the component was added,
            // Title would not be there yet and childThereAtAwake would be false.
            _ = new SceneObject("Title", root.Transform);
            return probe;
        });

    /// <summary>
    /// Leaves out the staging root, so that it does not count as an object made by a request.
    /// </summary>
    static int RootCount() => Host.Current.Scenes.ActiveScene.RootObjects.Count(o => o.Name != "TemplateStaging");

    [Fact]
    public void A_copy_is_named_after_its_template_placed_under_the_parent_and_wakes_once_complete()
    {
        using var t = new TestHost();
        RegisterPanel();
        var canvas = new SceneObject("Canvas");
        canvas.Transform.LocalPosition = new(100, 0, 0);

        var panel = ResManager.CreateEntity<PanelProbe>("SettingPanel", canvas.Transform);
        Assert.NotNull(panel);
        Assert.Equal("SettingPanel", panel.SceneObject.Name);
        Assert.Same(canvas, panel.SceneObject.Parent);
        // The copy keeps its local position and so moves with the canvas to 100, unlike a pooled
        // copy, which keeps its world position.
        Assert.Equal(100, panel.Transform.Position.X);
        Assert.True(panel.IsActiveAndEnabled);
        Assert.True(panel.childThereAtAwake);
        Assert.Equal(1, panel.awakes);

        var other = ResManager.CreateEntity("SettingPanel");
        Assert.NotNull(other);
        Assert.NotSame(panel.SceneObject, other);
        Assert.Same(Host.Current.Scenes.ActiveScene, other.Scene);
        Assert.Null(other.Parent);
    }

    [Fact]
    public void A_template_is_found_by_name_and_by_what_it_carries()
    {
        using var t = new TestHost();
        RegisterPanel();
        // The builder adds no PoolObject, yet the template is found by that type below: the lookup
        // goes by what is declared here, not by building a copy.
        ResManager.RegisterTemplate("EF_TargetFX", parent => new SceneObject("fx", parent), typeof(PoolObject));
        Assert.Equal(["SettingPanel"], ResManager.LoadTemplates<PanelProbe>().Select(x => x.Name));
        // Asking for a base type matches both templates, in the order they were registered.
        Assert.Equal(["SettingPanel", "EF_TargetFX"], ResManager.LoadTemplates<Behaviour>().Select(x => x.Name));
        Assert.Equal(["EF_TargetFX"], ResManager.LoadTemplates<PoolObject>().Select(x => x.Name));
        Assert.NotNull(ResManager.LoadTemplate<PanelProbe>("SettingPanel"));
        Assert.Null(ResManager.LoadTemplate<PoolObject>("SettingPanel"));
    }

    [Fact]
    public void Asking_for_a_template_that_is_not_there_gives_nothing_and_makes_nothing()
    {
        using var t = new TestHost();
        RegisterPanel();
        // Taken after registering, so that only the failed requests could change it.
        var before = RootCount();
        Assert.Null(ResManager.CreateEntity("NoSuchPanel"));
        Assert.Null(ResManager.CreateEntity<PanelProbe>("NoSuchPanel"));
        // The template exists but does not carry the type asked for, so it gives null and must
        // leave no half-used copy behind.
        Assert.Null(ResManager.CreateEntity<PoolObject>("SettingPanel"));
        Assert.Null(ResManager.LoadTemplate("NoSuchPanel"));
        Assert.Equal(before, RootCount());
    }

    [Fact]
    public void Registering_a_name_again_replaces_the_template()
    {
        using var t = new TestHost();
        RegisterPanel();
        ResManager.RegisterTemplate("SettingPanel", parent => new SceneObject("plain", parent));
        var copy = ResManager.CreateEntity("SettingPanel")!;
        Assert.Null(copy.GetComponent<PanelProbe>());
        // The second registration replaced the first rather than joining it in the list.
        Assert.Single(ResManager.LoadAll<ObjectTemplate>());
    }

    [Fact]
    public void Copies_made_without_a_parent_go_with_their_scene()
    {
        using var t = new TestHost();
        Host.Current.Scenes.SetBuildList([new SceneDefinition("Game", _ => { })]);
        RegisterPanel();
        var first = ResManager.CreateEntity("SettingPanel")!;
        Host.Current.Scenes.LoadScene("Game");
        t.Step();
        Assert.False(first.Exists());
        // The template itself outlives the scene load, so a new copy can be made in the new scene
        // without registering again.
        var second = ResManager.CreateEntity("SettingPanel")!;
        Assert.True(second.ActiveInHierarchy);
        Assert.Equal("Game", second.Scene!.Name);
    }
}
