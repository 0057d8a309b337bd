/*
 * Runs the showcase scene in a headless host and checks its parts by what a player would cause:
 * the tween button, the animated popup, the slider and the scrolling list. The constructor loads
 * the scene for each test and steps two frames before objects are looked up by name. Input records
 * are queued on the backend and handled when the host steps. Results are read from the components,
 * the draw list and the silent audio's one-shots, and the frame counts between checks are tied to
 * the lengths of the animations.
 */
using System.Numerics;
using Desktop.Showcase;
using Engine.animation;
using Engine.input;
using Engine.render;
using Engine.scene;
using Engine.tween;
using Engine.ui;
using TestSupport;

namespace Desktop.Tests.Showcase;

public sealed class ShowcaseSceneTests : IDisposable
{
    readonly TestHost _t = new(540, 960);

    public ShowcaseSceneTests()
    {
        EngineSystems.Install(_t.Host);
        _t.Host.Scenes.SetBuildList([ShowcaseScene.Definition]);
        _t.Host.Scenes.LoadScene(ShowcaseScene.Name);
        _t.Steps(2);
    }

    public void Dispose() => _t.Dispose();

    void Tap(string name)
    {
        var rect = SceneObject.Find(name)!.RectTransform!.ScreenRect;
        var at = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        _t.Backend.Enqueue(InputRecord.Down(at.X, at.Y));
        _t.Step();
        _t.Backend.Enqueue(InputRecord.Up(at.X, at.Y));
        _t.Step();
    }

    [Fact]
    public void Tapping_the_tween_button_hops_the_mascot_bursts_sparkles_and_plays_the_button_sound()
    {
        var mascot = SceneObject.Find("Mascot")!.Transform;
        var burst = SceneObject.Find("Burst")!.GetComponent<ParticleEffect>()!;
        var home = mascot.Position;
        // Nothing emitted before the tap, so the 36 counted afterwards all come from it.
        Assert.Equal(0, burst.TotalEmitted);

        Tap(ShowcaseScene.kTweenButton);

        Assert.True(Tweens.IsTweening(mascot));
        Assert.Equal(36, burst.TotalEmitted);
        Assert.Contains(_t.Backend.SilentAudio.OneShots, s => s.clip == TweenDemo.kSound);
        // Twenty frames on, the hop is still under way and the sparkles are still drawn. Sixty
        // more and both the tween and the way back home must be over, so a longer hop needs larger
        // counts here.
        _t.Steps(20);
        Assert.True(Vector3.Distance(home, mascot.Position) > 0.5f, "the mascot should be on its way");
        // Sparkles are told from other quads by tint alone: red above 0.9 and blue below 0.6. An
        // untinted white quad has blue 1 and is not counted. Recolouring the particles means
        // changing these limits.
        var sparkles = _t.Host.DrawList.Commands.Count(c => c.Kind == DrawKind.Quad && c.Tint.R > 0.9f && c.Tint.B < 0.6f);
        Assert.True(sparkles > 10, $"only {sparkles} sparkles drawn");
        _t.Steps(60);
        Assert.False(Tweens.IsTweening(mascot));
        // The comparison is exact, so the hop must end on its starting position without any
        // rounding left over.
        Assert.Equal(home, mascot.Position);
    }

    [Fact]
    public void The_panel_opens_and_closes_with_its_animator()
    {
        var popup = SceneObject.Find("ShowcaseCanvas")!.Transform.Find("Popup")!.SceneObject;
        Assert.False(popup.ActiveSelf);
        Tap(ShowcaseScene.kPanelButton);
        Assert.True(popup.ActiveSelf);
        var animator = popup.GetComponent<Animator>()!;
        Assert.Equal("Open", animator.CurrentStateName);
        _t.Steps(30);
        // A normalized time of 1 or more means the Open state has played through to its end.
        Assert.True(animator.GetCurrentStateInfo().NormalizedTime >= 1);

        Tap("PopupCloseButton");
        Assert.Equal("Close", animator.CurrentStateName);
        // The popup has to stay active while Close plays and go inactive only afterwards, within
        // the next 20 frames. Deactivating it on the tap would cut the animation off.
        Assert.True(popup.ActiveSelf);
        _t.Steps(20);
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void The_scene_draws_both_lines_the_sprite_layers_and_ten_list_items()
    {
        var texts = _t.Host.DrawList.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text).ToList();
        Assert.Contains(texts, t => t!.Contains("小羊消消乐"));
        Assert.Contains(texts, t => t!.Contains("Three alike cards"));
        for (var i = 1; i <= 10; i++) Assert.NotNull(SceneObject.Find($"Item{i}"));
        var raised = SceneObject.Find("Card2")!.GetComponent<SortingGroup>()!;
        Assert.Equal(SortingLayers.Ui, raised.SortingLayerName);
        Assert.Equal(SortingLayers.Default, SceneObject.Find("Card1")!.GetComponent<SortingGroup>()!.SortingLayerName);
    }

    [Fact]
    public void Dragging_the_slider_and_the_list_moves_them()
    {
        var slider = SceneObject.Find("Slider")!.GetComponent<Slider>()!;
        var r = slider.Transform is RectTransform rt ? rt.ScreenRect : default;
        // Press and release are queued together and handled in one step, with no move between
        // them, so the press alone must set the value. A quarter of the width gives 0.25, which
        // the label shows as 25%.
        _t.Backend.Enqueue(InputRecord.Down(r.X + r.Width * 0.25f, r.Y + r.Height / 2));
        _t.Backend.Enqueue(InputRecord.Up(r.X + r.Width * 0.25f, r.Y + r.Height / 2));
        _t.Step();
        Assert.Equal(0.25f, slider.Value, 2);
        Assert.Contains("25%", SceneObject.Find("SliderValue")!.GetComponent<Label>()!.Text);

        var scroll = SceneObject.Find("ScrollView")!.GetComponent<ScrollView>()!;
        var v = ((RectTransform)scroll.Transform).ScreenRect;
        var x = v.X + v.Width / 2;
        _t.Backend.Enqueue(InputRecord.Down(x, v.Y + v.Height - 20));
        _t.Step();
        // Drags through the list 20 per frame, from 20 inside one edge to 40 inside the other.
        // With v.Y 100 and height 300 the press is at 380, the moves run from 360 to 160, and the
        // release is at 140.
        for (var y = v.Y + v.Height - 40; y > v.Y + 40; y -= 20)
        {
            _t.Backend.Enqueue(InputRecord.Move(x, y));
            _t.Step();
        }
        _t.Backend.Enqueue(InputRecord.Up(x, v.Y + 40));
        _t.Step();
        Assert.True(scroll.VerticalNormalizedPosition < 0.7f, $"still at {scroll.VerticalNormalizedPosition}");
    }
}
