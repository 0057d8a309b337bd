/*
 * Checks how pointer records turn into callbacks on colliders and interface elements (press,
 * release, click, drag, wheel), and how the scroll view, slider and button respond to them. Tests
 * queue records on the host's backend and step the host; probes append "name.event" strings to one
 * shared log, whose order is the expected result. Screen positions are pixels with y growing
 * downwards and (360, 640) at the centre; in the camera tests one world unit spans 100 pixels
 * across.
 */
using System.Numerics;
using Engine.host;
using Engine.input;
using Engine.render;
using Engine.scene;
using Engine.Tests.Fixture;
using Engine.ui;
using TestSupport;

namespace Engine.Tests.Input;

public sealed class PressReleaseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so neither the host nor the log carries anything
    /// over, and Dispose closes the host after each one.
    /// </summary>
    readonly TestHost _t = new();
    readonly List<string> _log = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// One record and one frame per call, so consecutive calls are seen in separate frames. Tests
    /// that need several records in one frame queue them directly.
    /// </summary>
    void Down(float x, float y) { _t.Backend.Enqueue(InputRecord.Down(x, y)); _t.Step(); }
    void Move(float x, float y) { _t.Backend.Enqueue(InputRecord.Move(x, y)); _t.Step(); }
    void Up(float x, float y) { _t.Backend.Enqueue(InputRecord.Up(x, y)); _t.Step(); }

    /// <summary>
    /// The box is anchored to its parent's centre: on the canvas, position (-100, 0) with size 100
    /// by 100 covers x from 210 to 310, around pixel 260.
    /// </summary>
    PointerProbe Element(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var p = UiKit.Box(parent, name, new Vector2(0.5f, 0.5f), position, size).AddComponent<PointerProbe>();
        p.Log = _log;
        return p;
    }

    PressProbe Card(string name, float x)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, 0, 0);
        o.AddComponent<BoxCollider2D>();
        var p = o.AddComponent<PressProbe>();
        p.Log = _log;
        return p;
    }

    [Fact]
    public void A_release_goes_to_the_collider_that_got_the_press_wherever_the_pointer_is()
    {
        UiKit.Camera();
        Card("left", -1);
        Card("right", 1);
        Down(260, 640);   // over "left" (x = -1)
        Move(460, 640);   // now over "right"
        Up(460, 640);
        Assert.Equal(new[] { "left.down", "left.up" }, _log);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_pressed_element()
    {
        var canvas = UiKit.Overlay();
        Element(canvas.Transform, "a", new Vector2(-100, 0), new Vector2(100, 100));
        Element(canvas.Transform, "b", new Vector2(100, 0), new Vector2(100, 100));
        Down(260, 640);
        Up(262, 641);
        Assert.Equal(new[] { "a.down", "a.up", "a.click" }, _log);

        _log.Clear();
        Down(260, 640);
        // No move is queued, but the release lies 200 pixels from the press, so it first begins
        // and moves the drag and then ends both the press and the drag.
        Up(460, 640);
        // b never hears of it: the release belongs to a, and there is no click.
        Assert.Equal(new[] { "a.down", "a.begin", "a.drag", "a.up", "a.end" }, _log);
    }

    [Fact]
    public void Press_and_release_in_one_frame_are_delivered_in_order()
    {
        var canvas = UiKit.Overlay();
        Element(canvas.Transform, "a", Vector2.Zero, new Vector2(100, 100));
        // All four records wait in the queue for a single step. Looking just at the pointer's last
        // state in the frame would lose both presses.
        _t.Backend.Enqueue(InputRecord.Down(360, 640));
        _t.Backend.Enqueue(InputRecord.Up(360, 640));
        _t.Backend.Enqueue(InputRecord.Down(360, 640));
        _t.Backend.Enqueue(InputRecord.Up(360, 640));
        _t.Step();
        Assert.Equal(new[] { "a.down", "a.up", "a.click", "a.down", "a.up", "a.click" }, _log);
    }

    [Fact]
    public void Drags_begin_past_the_threshold_and_end_with_the_release()
    {
        var canvas = UiKit.Overlay();
        Element(canvas.Transform, "pad", Vector2.Zero, new Vector2(400, 400));
        Down(360, 640);
        // 5 pixels are too few to begin a drag. The next move, 20 pixels from the press, gives
        // begin and drag together.
        Move(365, 640);
        Assert.Equal(new[] { "pad.down" }, _log);
        Move(380, 640);
        Move(400, 640);
        Up(400, 640);
        // A drag alone does not cancel the click: the release is still over the pad, which spans x
        // 160 to 560. The click comes after the release and before the end of the drag.
        Assert.Equal(new[] { "pad.down", "pad.begin", "pad.drag", "pad.drag", "pad.up", "pad.click", "pad.end" }, _log);
    }

    /// <summary>
    /// One notch is 90 units, so -1 gives 90 and -2.5 gives 225. Content 1000 high in a viewport of
    /// 400 leaves 600 units of travel: -100 stops there, and +1 stays at 0 because the content
    /// starts at its top.
    /// </summary>
    [Theory]
    [InlineData(-1f, 90f)]
    [InlineData(-2.5f, 225f)]
    [InlineData(-100f, 600f)]
    [InlineData(1f, 0f)]
    public void The_wheel_over_a_scroll_view_or_its_button_moves_the_content_by_notches_within_its_bounds(float notches, float expected)
    {
        var canvas = UiKit.Overlay();
        var viewport = UiKit.Box(canvas.Transform, "viewport", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        viewport.AddComponent<RectMask>();
        var scroll = viewport.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        var content = new SceneObject("content", viewport.Transform, ui: true).RectTransform!;
        // Anchor and pivot are both at the top edge, so AnchoredPosition.Y starts at 0 and grows
        // as the content moves up.
        content.Place(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 1000), new Vector2(0.5f, 1));
        scroll.Content = content;
        // The item's centre lies 50 below the content's top. The viewport starts at y = 440, which
        // puts the centre at 490, where the wheel is turned.
        var item = UiKit.Box(content, "item", new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(300, 80));
        var clicks = 0;
        item.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        _t.Step();

        // over the button: the wheel bubbles up to the scroll view and clicks nothing
        _t.Backend.Enqueue(InputRecord.Wheel(360, 490, notches));
        _t.Step();
        Assert.Equal(expected, content.AnchoredPosition.Y, 2);
        Assert.Equal(0, clicks);

        // away from the view nothing moves
        _t.Backend.Enqueue(InputRecord.Wheel(20, 20, -1));
        _t.Step();
        Assert.Equal(expected, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Dragging_a_scroll_view_by_its_button_scrolls_and_cancels_the_click()
    {
        var canvas = UiKit.Overlay();
        var viewport = UiKit.Box(canvas.Transform, "viewport", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        viewport.AddComponent<RectMask>();
        var scroll = viewport.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        // Without inertia the content stays where the drag left it, so its position can be
        // compared right after the release.
        scroll.Inertia = false;
        var content = new SceneObject("content", viewport.Transform, ui: true).RectTransform!;
        content.Place(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 1000), new Vector2(0.5f, 1));
        scroll.Content = content;
        var item = UiKit.Box(content, "item", new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(300, 80));
        var button = item.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _t.Step();
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);

        Down(360, 490);
        Assert.True(button.IsPressed);
        // The first 70 pixels begin the drag but do not move the content; the move from 420 to 340
        // does.
        Move(360, 420);
        Move(360, 340);
        Up(360, 340);
        Assert.False(button.IsPressed);
        Assert.Equal(0, clicks);
        // The content follows the pointer from where the drag began (past the threshold): 80 units.
        Assert.Equal(80, content.AnchoredPosition.Y, 2);
        Assert.Equal(1 - 80f / 600, scroll.VerticalNormalizedPosition, 3);

        // A plain tap still clicks, and the content never leaves its bounds.
        // The item moved up with the content to 370..450, and the viewport's mask hides what is above 440.
        Assert.Equal(new PixelRect(210, 370, 300, 80), item.RectTransform.ScreenRect);
        // y = 420 is inside the item's rectangle but above the mask's edge, so this tap misses.
        // 445 falls in the strip from 440 to 450 that is still visible.
        Down(360, 420);
        Up(360, 420);
        Assert.Equal(0, clicks);
        Down(360, 445);
        Up(360, 445);
        Assert.Equal(1, clicks);
        // 0 is the far end of the travel, 1000 - 400 = 600. The upward drag of 400 pixels that
        // follows must not push the content beyond it.
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(600, content.AnchoredPosition.Y, 2);
        Down(360, 600);
        Move(360, 200);
        Up(360, 200);
        Assert.Equal(600, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_slider_follows_the_pointer()
    {
        var canvas = UiKit.Overlay();
        var track = UiKit.Box(canvas.Transform, "slider", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40));
        var slider = track.AddComponent<Slider>();
        var fill = UiKit.Fill(track.Transform, "fill").RectTransform;
        slider.FillRect = fill;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        _t.Step();
        // The track spans x 160 to 560, so the value is (460 - 160) / 400 = 0.75.
        Down(460, 640);   // three quarters along
        Assert.Equal(0.75f, slider.Value, 3);
        Move(560, 640);   // past the end
        Up(560, 640);
        Assert.Equal(1f, slider.Value);
        _t.Step();
        Assert.Equal(new Vector2(1, 1), fill.AnchorMax);
        // The release at 560 repeats the value the move has already set, and the listener hears of
        // the two changes alone.
        Assert.Equal(new[] { 0.75f, 1f }, seen.Select(v => MathF.Round(v, 3)));
        slider.Value = 0.25f;
        _t.Step();
        // A quarter of the 400 pixel track is 100, measured from its left edge at 160.
        Assert.Equal(new PixelRect(160, 620, 100, 40), fill.ScreenRect);
    }

    [Fact]
    public void A_button_tints_while_pressed_and_ignores_presses_when_its_group_forbids_them()
    {
        var canvas = UiKit.Overlay();
        var image = UiKit.Box(canvas.Transform, "b", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var button = image.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _t.Step();
        Down(360, 640);
        Assert.Equal(button.PressedColor, image.StateTint);
        Up(360, 640);
        Assert.Equal(Color.White, image.StateTint);
        Assert.Equal(1, clicks);

        // The group sits on the canvas and not on the button, so its setting has to reach down to
        // descendants. The click count then stays at the 1 left by the earlier tap.
        canvas.AddComponent<CanvasGroup>().Interactable = false;
        _t.Step();
        Assert.Equal(button.DisabledColor, image.StateTint);
        Down(360, 640);
        Up(360, 640);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_collider_handler_can_ask_whether_the_pointer_is_over_the_interface()
    {
        UiKit.Camera();
        var card = new SceneObject("card");
        // 7 by 12 units are about 700 by 1200 pixels, so the card lies under both presses: the one
        // at the centre, beneath the banner, and the one at y = 200, clear of it.
        card.AddComponent<BoxCollider2D>().Size = new Vector2(7, 12);
        var seen = new List<bool>();
        card.AddComponent<OverUiProbe>().Seen = seen;
        var canvas = UiKit.Overlay();
        var banner = UiKit.Box(canvas.Transform, "banner", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        banner.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        _t.Step();
        Down(360, 640);
        Up(360, 640);
        Down(360, 200);
        Up(360, 200);
        // Under a banner that lets touches through the card is pressed, yet the pointer is not over the interface.
        Assert.Equal(new[] { false, false }, seen);
    }

    /// <summary>
    /// Asks from inside the press callback and passes no position, so the answer concerns the
    /// pointer as it stands while the press is being delivered. Seen gains one entry for each press
    /// that reaches the card.
    /// </summary>
    sealed class OverUiProbe : Behaviour, IPointerDownHandler
    {
        public List<bool> Seen { get; set; } = new();
        public void OnPointerDown(PointerEventData e) => Seen.Add(UiHitTest.IsPointerOverElement());
    }
}
