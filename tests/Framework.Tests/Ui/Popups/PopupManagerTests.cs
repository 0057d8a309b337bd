/*
 * Checks the popup manager through the whole life of a panel: made from its template on first
 * show, kept and reused afterwards, opened and closed with or without an animator. Start builds
 * the host and registers the fixture's panels, and the tests then show panels, step frames and
 * read the log each panel keeps of its hooks and frame numbers. A panel without an animator opens
 * and closes within the call, while an animated one needs frames stepped until its clip has
 * played.
 */
using System.Numerics;
using Engine.core;
using Engine.host;
using Engine.input;
using Engine.render;
using Engine.ui;
using TestSupport;
using VeskFramework.ui.adaptation;
using VeskFramework.ui.popups;

namespace Framework.Tests.Ui.Popups;

public sealed class PopupManagerTests
{
    /// <summary>
    /// The host comes first, then the engine systems and templates, and only then is the manager's
    /// Instance touched. The caller owns the host and disposes of it through its own using line.
    /// </summary>
    static (TestHost host, PopupManager manager) Start(float w = 720, float h = 1280)
    {
        var t = new TestHost(w, h);
        EngineSystems.Install(t.Host);
        PopupFixture.RegisterAll();
        return (t, PopupManager.Instance);
    }

    /// <summary>
    /// The step between the two shows lets the start hook run, so its count of 1 proves that the
    /// second show made nothing new.
    /// </summary>
    [Fact]
    public void The_first_show_makes_the_panel_under_the_popup_canvas_named_after_its_type_and_the_second_returns_it()
    {
        var (t, m) = Start();
        using var _ = t;
        var first = m.Show<PlainPanel>();
        Assert.NotNull(first);
        Assert.Equal("PlainPanel", first.SceneObject.Name);
        Assert.Same(m.dialogCanvas.SceneObject, first.SceneObject.Parent);
        Assert.Same(Host.Current.Scenes.PersistentScene, first.SceneObject.Scene);

        t.Step();
        var second = m.Show<PlainPanel>();
        Assert.Same(first, second);
        Assert.Equal(1, m.dialogCanvas.Transform.ChildCount);
        Assert.Equal(1, first.Count("awake"));
        Assert.Equal(1, first.Count("start"));

        // Before its first frame the panel was made to fill the canvas, whatever its template said.
        var rt = first.SceneObject.RectTransform!;
        // The template sets a 300 x 200 rectangle off-centre at half scale, so each of these
        // values must have been reset by the manager.
        Assert.Equal((Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f)), (rt.AnchorMin, rt.AnchorMax, rt.Pivot));
        Assert.Equal(Vector2.Zero, rt.SizeDelta);
        Assert.Equal(Vector3.Zero, rt.AnchoredPosition3D);
        Assert.Equal(Vector3.One, rt.LocalScale);
        Assert.Equal(m.dialogCanvas.Size, rt.Size);
    }

    /// <summary>
    /// The culling mask 1024 is 1 &lt;&lt; 10, so the camera draws layer 10 alone, the layer the
    /// canvas is on. The size of 8.0 comes from the 0.45 screen: 6.4 * 0.5625 / 0.45.
    /// </summary>
    [Fact]
    public void The_popup_camera_and_canvas_are_set_up_on_layer_ten_above_the_game()
    {
        var (t, m) = Start(1080, 2400);
        using var _ = t;
        var cam = m.uiCamera;
        Assert.Equal("Camera", cam.SceneObject.Name);
        Assert.Same(m.SceneObject, cam.SceneObject.Parent);
        Assert.Equal((CameraClearFlags.DepthOnly, 10f, 10f, 1024), (cam.ClearFlags, cam.Depth, cam.FarClipPlane, cam.CullingMask));
        // The adaptation component replaced the authored 6.4 at once.
        Assert.NotNull(cam.SceneObject.GetComponent<AdaptationCamera2D>());
        Assert.Equal(8.0f, cam.OrthographicSize, 4);

        var canvas = m.dialogCanvas;
        Assert.Equal(("Canvas", 10), (canvas.SceneObject.Name, canvas.SceneObject.Layer));
        Assert.Equal((RenderMode.ScreenSpaceCamera, 5f, 6), (canvas.RenderMode, canvas.PlaneDistance, canvas.SortingOrder));
        Assert.Same(cam, canvas.WorldCamera);
        var scaler = canvas.SceneObject.GetComponent<CanvasScaler>()!;
        Assert.Equal((CanvasScaleMode.ScaleWithScreenSize, new Vector2(720, 1280), ScreenMatchMode.Expand),
            (scaler.UiScaleMode, scaler.ReferenceResolution, scaler.ScreenMatchMode));
        Assert.NotNull(canvas.SceneObject.GetComponent<GraphicRaycaster>());

        // A shown panel is drawn through the popup camera: its dim background covers the whole screen.
        m.Show<AnimatedPanel>();
        t.Steps(PopupFixture.kAnimationFrames);
        // The background is the first quad drawn. Its alpha is read after the opening has
        // finished.
        var dim = t.Backend.LastFrame!.Commands.First(c => c.Kind == DrawKind.Quad);
        Assert.Equal(new Vector2(1080, 2400), dim.Size);
        Assert.Equal(0.6f, dim.Tint.A, 3);
    }

    /// <summary>
    /// The last sibling is drawn on top, so index 1 of two means the front. Showing an open panel
    /// again must not repeat its enable hook, its opening or the onDialogShow event, which is why
    /// the list ends with two names.
    /// </summary>
    [Fact]
    public void Showing_an_open_panel_only_brings_it_to_the_front()
    {
        var (t, m) = Start();
        using var _ = t;
        var shown = new List<string>();
        PopupBase.onDialogShow += p => shown.Add(p.Name);
        var a = m.Show<PlainPanel>()!;
        t.Step();
        var b = m.Show<SecondPanel>()!;
        t.Step();
        Assert.Equal(1, b.Transform.GetSiblingIndex());

        Assert.Same(a, m.Show<PlainPanel>());
        Assert.Equal(1, a.Transform.GetSiblingIndex());
        Assert.Equal(0, b.Transform.GetSiblingIndex());
        t.Step();
        Assert.Equal(1, a.Count("enable"));
        Assert.Equal(1, a.Count("popEnd"));
        Assert.Equal(["PlainPanel", "SecondPanel"], shown);
    }

    /// <summary>
    /// Without an animator there is nothing to wait for, so all three hooks carry the same frame
    /// number.
    /// </summary>
    [Fact]
    public void A_panel_without_animator_ends_its_opening_before_OnEnableProc_in_the_same_frame_and_closes_at_once()
    {
        var (t, m) = Start();
        using var _ = t;
        t.Steps(3);
        var panel = m.Show<PlainPanel>()!;
        var frame = Time.FrameCount;
        Assert.Equal([$"PlainPanel.awake@{frame}", $"PlainPanel.popEnd@{frame}", $"PlainPanel.enable@{frame}"], panel.log);

        var listened = 0;
        panel.SetCloseListener(() => listened++);
        panel.ClickClose();
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal((1, 1), (panel.closes, listened));
        // Splitting "PlainPanel.disable@4" at the dot and the at sign leaves the hook name at
        // index 1. The panel is deactivated before OnClose runs, so disable comes first.
        Assert.Equal(["disable", "close"], panel.log.Skip(3).Select(l => l.Split('.', '@')[1]));

        // Shown again: the shown steps run again, the creation steps do not.
        t.Step();
        m.Show<PlainPanel>();
        Assert.Equal(2, panel.Count("popEnd"));
        Assert.Equal(2, panel.Count("enable"));
        Assert.Equal(1, panel.Count("awake"));
    }

    /// <summary>
    /// The enable hook runs at once, but popEnd waits for the clip: 0.3 * 60 = 18 frames, so there
    /// is none after 15 steps and one after 21.
    /// </summary>
    [Fact]
    public void An_animated_panel_reports_the_end_of_its_opening_only_when_the_open_state_has_played()
    {
        var (t, m) = Start();
        using var _ = t;
        var panel = m.Show<AnimatedPanel>()!;
        var shownAt = Time.FrameCount;
        Assert.Equal(0, panel.Count("popEnd"));
        Assert.Equal(1, panel.Count("enable"));
        // 0.3 s at 60 frames a second: the opening ends on the 18th or 19th frame.
        t.Steps(15);
        Assert.Equal(0, panel.Count("popEnd"));
        t.Steps(6);
        Assert.Equal(1, panel.Count("popEnd"));
        var endedAt = int.Parse(panel.log.Single(l => l.Contains("popEnd")).Split('@')[1]);
        Assert.InRange(endedAt - shownAt, 18, 20);
        var frame = panel.SceneObject.Transform.Find("Frame")!;
        Assert.Equal(Vector3.One, frame.LocalScale);
    }

    /// <summary>
    /// In this template the panel is added before its animator, so it may wake while the animator
    /// still shows the finished opening of the last show. Counting that stale state would report
    /// popEnd a frame after the second show.
    /// </summary>
    [Fact]
    public void Shown_again_the_opening_is_waited_for_afresh_whatever_order_the_animator_wakes_in()
    {
        var (t, m) = Start();
        using var _ = t;
        PopupFixture.RegisterReversed();
        var panel = m.Show<ReversedPanel>()!;
        t.Steps(PopupFixture.kAnimationFrames);
        Assert.Equal(1, panel.Count("popEnd"));
        m.HideAllDialog();
        t.Step();

        m.Show<ReversedPanel>();
        t.Step();
        Assert.Equal(1, panel.Count("popEnd"));
        t.Steps(PopupFixture.kAnimationFrames);
        Assert.Equal(2, panel.Count("popEnd"));
    }

    /// <summary>
    /// The first click starts the routine that waits for the closing clip, and the second must not
    /// add another. The panel stays active meanwhile, and the extra frames at the end would reveal
    /// a late second close.
    /// </summary>
    [Fact]
    public void Close_twice_during_one_closing_animation_starts_one_DelayToClose_and_closes_once()
    {
        var (t, m) = Start();
        using var _ = t;
        var panel = m.Show<AnimatedPanel>()!;
        var listened = 0;
        panel.SetCloseListener(() => listened++);
        t.Steps(PopupFixture.kAnimationFrames);

        var routines = Host.Current.Routines.Count;
        panel.ClickClose();
        t.Step();
        panel.ClickClose();
        Assert.Equal(routines + 1, Host.Current.Routines.Count);
        Assert.False(panel.Anim!.GetBool(PopupBase.kIsOpen));
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal("Close", panel.Anim.CurrentStateName);

        t.Steps(PopupFixture.kAnimationFrames);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal((1, 1), (panel.closes, listened));
        t.Steps(PopupFixture.kAnimationFrames);
        Assert.Equal((1, 1), (panel.closes, listened));
    }

    /// <summary>
    /// Show returns the panel and moves it to the front, but a close under way runs to its end. The
    /// enable count stays at 1 because the panel was never inactive in between.
    /// </summary>
    [Fact]
    public void Showing_a_panel_while_it_closes_does_not_stop_the_close()
    {
        var (t, m) = Start();
        using var _ = t;
        var panel = m.Show<AnimatedPanel>()!;
        m.Show<SecondPanel>();
        t.Steps(PopupFixture.kAnimationFrames);
        panel.ClickClose();
        t.Step();

        Assert.Same(panel, m.Show<AnimatedPanel>());
        Assert.Equal(1, panel.Transform.GetSiblingIndex());
        t.Steps(PopupFixture.kAnimationFrames);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(1, panel.closes);
        Assert.Equal(1, panel.Count("enable"));
    }

    /// <summary>
    /// Press and release go into separate frames, as a real click would. The panel is still active
    /// after the release because the button starts the closing animation and does not hide the
    /// panel directly.
    /// </summary>
    [Fact]
    public void The_close_button_of_the_standard_root_closes_the_panel_through_its_animation()
    {
        var (t, m) = Start();
        using var _ = t;
        var panel = m.Show<AnimatedPanel>()!;
        t.Steps(PopupFixture.kAnimationFrames);
        var button = panel.SceneObject.Transform.Find("Frame")!.Find("CloseButton")!.SceneObject.RectTransform!;
        var at = Center(button.ScreenRect);
        t.Backend.Enqueue(InputRecord.Down(at.X, at.Y));
        t.Step();
        t.Backend.Enqueue(InputRecord.Up(at.X, at.Y));
        t.Step();
        Assert.True(panel.SceneObject.ActiveSelf);
        t.Steps(PopupFixture.kAnimationFrames);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(1, panel.closes);
    }

    /// <summary>
    /// Hiding is not closing: neither OnClose nor a listener runs, and the wait of the panel that
    /// was already closing must not call them later. The listener stays attached, though, so the
    /// ordinary close at the end raises the count to 1.
    /// </summary>
    [Fact]
    public void HideAllDialog_hides_every_panel_without_OnClose_even_one_that_was_closing()
    {
        var (t, m) = Start();
        using var _ = t;
        var animated = m.Show<AnimatedPanel>()!;
        var plain = m.Show<PlainPanel>()!;
        var listened = 0;
        animated.SetCloseListener(() => listened++);
        plain.SetCloseListener(() => listened++);
        t.Steps(PopupFixture.kAnimationFrames);
        animated.ClickClose();
        t.Step();

        m.HideAllDialog();
        Assert.False(animated.SceneObject.ActiveSelf);
        Assert.False(plain.SceneObject.ActiveSelf);
        Assert.False(m.IsShowing);
        t.Steps(PopupFixture.kAnimationFrames);
        Assert.Equal((0, 0, 0), (animated.closes, plain.closes, listened));
        Assert.Equal((1, 1), (animated.Count("disable"), plain.Count("disable")));

        // Shown again it opens afresh and can be closed as usual.
        m.Show<AnimatedPanel>();
        Assert.True(animated.Anim!.GetBool(PopupBase.kIsOpen));
        t.Steps(PopupFixture.kAnimationFrames);
        Assert.Equal(2, animated.Count("popEnd"));
        animated.ClickClose();
        t.Steps(PopupFixture.kAnimationFrames);
        Assert.Equal((1, 1), (animated.closes, listened));
    }

    /// <summary>
    /// An unknown name and a panel already hidden are both ignored, so the second call for
    /// PlainPanel leaves its count at 1. Closed panels stay under the canvas for reuse, hence two
    /// children at the end.
    /// </summary>
    [Fact]
    public void CloseDialog_closes_only_shown_panels_of_that_name_and_IsShowing_follows_the_shown_ones()
    {
        var (t, m) = Start();
        using var _ = t;
        Assert.False(m.IsShowing);
        var a = m.Show<PlainPanel>()!;
        var b = m.Show<SecondPanel>()!;
        Assert.True(m.IsShowing);

        m.CloseDialog("NoSuchPanel");
        m.CloseDialog("PlainPanel");
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.True(b.SceneObject.ActiveSelf);
        m.CloseDialog("PlainPanel");
        Assert.Equal((1, 0), (a.closes, b.closes));
        Assert.True(m.IsShowing);

        m.CloseDialog("SecondPanel");
        Assert.False(m.IsShowing);
        Assert.Equal(2, m.dialogCanvas.Transform.ChildCount);
    }

    /// <summary>
    /// A failed show must not be remembered, or the panel would stay missing after its template is
    /// registered.
    /// </summary>
    [Fact]
    public void Showing_a_panel_without_a_template_gives_nothing_and_caches_nothing()
    {
        var (t, m) = Start();
        using var _ = t;
        Assert.Null(m.Show<MissingPanel>());
        Assert.Null(m.Show<MissingPanel>());
        Assert.Equal(0, m.dialogCanvas.Transform.ChildCount);
        Assert.False(m.IsShowing);

        // Registered later, it is made then.
        PopupFixture.RegisterPlain<MissingPanel>();
        Assert.NotNull(m.Show<MissingPanel>());
        Assert.Equal(1, m.dialogCanvas.Transform.ChildCount);
    }

    /// <summary>
    /// The controller has open and close states but no IsOpen parameter, so a close request has
    /// nothing to switch. Both clips last 0.1 s, about 6 frames, so 10 steps are enough for either
    /// to have played.
    /// </summary>
    [Fact]
    public void A_panel_whose_animator_lacks_IsOpen_does_not_close()
    {
        var (t, m) = Start();
        using var _ = t;
        var panel = m.Show<StuckPanel>()!;
        t.Steps(10);
        Assert.Equal(1, panel.Count("popEnd"));
        panel.ClickClose();
        t.Steps(10);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(0, panel.closes);
    }

    /// <summary>
    /// The result takes its depth from the rectangle's plane while its screen position stays that
    /// of the given point, so both are projected through the popup camera and compared.
    /// </summary>
    [Fact]
    public void A_world_point_lands_on_the_plane_of_a_rectangle_at_the_same_place_on_screen()
    {
        var (t, m) = Start();
        using var _ = t;
        var panel = m.Show<PlainPanel>()!;
        t.Step();
        var rt = panel.SceneObject.RectTransform!;
        var world = new Vector3(1.5f, -2f, 3f);
        Assert.True(m.WorldPointToWorldPointInRectangle(world, rt, out var onPlane));
        Assert.Equal(rt.Position.Z, onPlane.Z, 4);
        Assert.Equal(m.uiCamera.WorldToScreenPoint(world).X, m.uiCamera.WorldToScreenPoint(onPlane).X, 2);
        Assert.Equal(m.uiCamera.WorldToScreenPoint(world).Y, m.uiCamera.WorldToScreenPoint(onPlane).Y, 2);
    }

    /// <summary>
    /// Stays in screen pixels, the coordinates in which the input records are given.
    /// </summary>
    static Vector2 Center(PixelRect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);
}
