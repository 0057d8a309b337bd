/*
 * Loads the showcase scene in a headless host and works its paged dialog through queued input
 * records, then checks the popup manager, the page view, the draw list and the sounds the silent
 * audio kept. xUnit builds a new instance for each test, so the constructor gives each one a
 * freshly loaded scene. Each test goes through Open, which taps the scene's button and runs the
 * opening animation before it hands over the panel. Input takes effect only when the host steps,
 * so the tests queue a record, step, and then look.
 */
using System.Numerics;
using Desktop.Showcase;
using Engine.input;
using Engine.render;
using Engine.scene;
using Engine.ui;
using TestSupport;
using VeskFramework.ui.popups;

namespace Desktop.Tests.Showcase;

/// <summary>The showcase's dialog: opened through the popup manager, five pages that snap, a sound each time it shows.</summary>
public sealed class ShowcasePagesTests : IDisposable
{
    readonly TestHost _t = new(540, 960);

    public ShowcasePagesTests()
    {
        EngineSystems.Install(_t.Host);
        _t.Host.Scenes.SetBuildList([ShowcaseScene.Definition]);
        _t.Host.Scenes.LoadScene(ShowcaseScene.Name);
        _t.Steps(2);
    }

    public void Dispose() => _t.Dispose();

    static Vector2 Centre(SceneObject o)
    {
        var r = o.RectTransform!.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>
    /// The centre is read once, before the press, so the target has to be laid out already. Press
    /// and release each get their own frame.
    /// </summary>
    void Tap(SceneObject o)
    {
        var at = Centre(o);
        _t.Backend.Enqueue(InputRecord.Down(at.X, at.Y));
        _t.Step();
        _t.Backend.Enqueue(InputRecord.Up(at.X, at.Y));
        _t.Step();
    }

    /// <summary>
    /// The count runs over the whole test and is not reset: 1 after the first opening, 2 after a
    /// reopening.
    /// </summary>
    int ShowSounds() => _t.Backend.SilentAudio.OneShots.Count(s => s.clip.Contains(ShowcasePages.kShowSound));

    ShowcasePagesPanel Open()
    {
        Tap(SceneObject.Find(ShowcasePages.kPagesButton)!);
        _t.Steps(30); // the opening animation
        var panel = SceneObject.FindObjectOfType<ShowcasePagesPanel>();
        Assert.NotNull(panel);
        return panel!;
    }

    [Fact]
    public void The_button_opens_the_dialog_through_the_popup_manager_with_five_pages_and_its_sound()
    {
        Assert.Null(SceneObject.FindObjectOfType<ShowcasePagesPanel>());
        var panel = Open();

        Assert.Equal(nameof(ShowcasePagesPanel), panel.SceneObject.Name);
        Assert.Same(PopupManager.Instance.dialogCanvas.Transform, panel.Transform.Parent);
        Assert.True(PopupManager.Instance.IsShowing);
        Assert.Equal(ShowcasePages.kPageCount, panel.pages!.pages.Count);
        Assert.Equal(0, panel.pages.currentPageIndex);
        Assert.Equal(1, ShowSounds());
        // The label counts from one while currentPageIndex counts from zero. The 5 is written out,
        // so changing the number of pages means changing this text too.
        Assert.Contains(_t.Host.DrawList.Commands, c => c.Kind == DrawKind.Text && c.Text == "1 / 5");

        // A second tap on the button while it is open makes no second dialog.
        Assert.Same(panel, PopupManager.Instance.Show<ShowcasePagesPanel>());
    }

    [Fact]
    public void A_drag_to_the_left_snaps_to_the_next_page_and_lights_its_dot()
    {
        var panel = Open();
        var view = panel.pages!;
        var at = Centre(view.SceneObject);

        _t.Backend.Enqueue(InputRecord.Down(at.X, at.Y));
        _t.Step();
        // Twenty moves of 6 make 120 to the left, one per frame. The release below is at the same
        // x, so it adds no movement of its own.
        for (var i = 1; i <= 20; i++)
        {
            _t.Backend.Enqueue(InputRecord.Move(at.X - 6 * i, at.Y));
            _t.Step();
        }
        _t.Steps(10); // hold still so the release is no flick
        _t.Backend.Enqueue(InputRecord.Up(at.X - 120, at.Y));
        _t.Step();
        _t.Steps(90);

        Assert.Equal(1, view.currentPageIndex);
        // Five pages have four gaps between them, so page 1 rests at 1/4 = 0.25 of the scroll
        // range.
        Assert.Equal(0.25f, view.view!.HorizontalNormalizedPosition, 2);
        var dots = Enumerable.Range(0, ShowcasePages.kPageCount).Select(i => SceneObject.Find($"Dot{i}")!.GetComponent<Image>()!.Color).ToList();
        Assert.Equal(ShowcaseUi.Green, dots[1]);
        Assert.All(dots.Where((_, i) => i != 1), c => Assert.NotEqual(ShowcaseUi.Green, c));
    }

    [Fact]
    public void The_close_button_closes_it_through_its_animation_and_reopened_it_starts_again_at_the_first_page_with_its_sound()
    {
        var panel = Open();
        // Goes to the fourth page without a drag. Index and scroll target must agree: 3 of 4 gaps
        // is 0.75. Leaving the first page is what makes the check for index 0 after reopening mean
        // something.
        panel.pages!.currentPageIndex = 3;
        panel.pages.targetHorizontal = 0.75f;
        _t.Steps(60);

        Tap(Below(panel.Transform, "CloseButton") ?? throw new InvalidOperationException("no close button"));
        Assert.True(panel.SceneObject.ActiveSelf); // the closing animation plays first
        _t.Steps(60);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.False(PopupManager.Instance.IsShowing);

        // Closing only deactivates the panel, so opening again must bring back the same instance,
        // with its page state reset.
        Assert.Same(panel, Open());
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(0, panel.pages.currentPageIndex);
        _t.Steps(60);
        Assert.Equal(0f, panel.pages.view!.HorizontalNormalizedPosition, 2);
        Assert.Equal(2, ShowSounds());
    }

    /// <summary>
    /// Searches depth first below t, not t itself, and returns the first match or null. Staying
    /// inside the panel keeps a button of the same name elsewhere in the scene from being picked.
    /// </summary>
    static SceneObject? Below(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.SceneObject.Name == name) return child.SceneObject;
            if (Below(child, name) is { } found) return found;
        }
        return null;
    }
}
