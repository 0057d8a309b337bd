/*
 * Drives the tween engine frame by frame and checks the values, callbacks and bookkeeping it
 * leaves behind. A test starts tweens through the transform and UI helpers or Tweens.To, advances
 * the clock with explicit steps on the host, then reads the target. Tweens and Time are static, so
 * the host has to exist before a tween is made, and nothing moves between steps. Checks made
 * part-way allow a small tolerance for summed float time, while end values are mostly compared
 * exactly.
 */
using System.Numerics;
using Engine.core;
using Engine.scene;
using Engine.tween;
using Engine.ui;
using TestSupport;

namespace Engine.Tests.Tween;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the host is created before
    /// the test body runs and disposed after it.
    /// </summary>
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares by distance, so the errors on the three axes share one tolerance.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_tween_follows_its_clock_and_completes_on_the_frame_its_time_is_up()
    {
        var o = new SceneObject("mover");
        // -1 means the callback has not run yet; the frame number it stores later shows in which
        // frame it ran.
        var completedAt = -1;
        o.Transform.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completedAt = Time.FrameCount);

        // Linear motion over 10 units in 1 s gives 1 unit per 0.1 s step, so X equals k. The
        // tolerance is wider here because 0.1 has no exact float form and the error adds up.
        for (var k = 1; k <= 9; k++)
        {
            _t.Step(0.1f);
            Near(k, o.Transform.Position.X, 1e-3f);
        }
        Assert.Equal(-1, completedAt);
        _t.Step(0.1f);
        // Compared exactly: the last frame must land on the end value itself, whatever rounding
        // the summed steps carry.
        Assert.Equal(10, o.Transform.Position.X);
        Assert.Equal(Time.FrameCount, completedAt);
        _t.Steps(5, 0.1f);
        Assert.Equal(10, o.Transform.Position.X);
        Assert.Equal(0, Tweens.PlayingCount);
    }

    [Fact]
    public void The_start_value_is_taken_when_the_delay_is_over()
    {
        var o = new SceneObject("late");
        o.Transform.LocalMoveTo(new Vector3(4, 0, 0), 0.4f).SetDelay(0.2f).SetEase(Ease.Linear);
        _t.Step(0.1f);
        o.Transform.LocalPosition = new Vector3(2, 0, 0); // moved before the tween starts
        // This step uses up the 0.2 s delay, so the tween stands at its start, which is now 2 and
        // not the 0 it had at creation.
        _t.Step(0.1f);
        Near(2, o.Transform.LocalPosition.X);
        // Half of the 0.4 s duration: 2 + (4 - 2) × 0.5 = 3. A start value taken at creation would
        // give 2 here.
        _t.Step(0.2f);
        Near(3, o.Transform.LocalPosition.X);
        _t.Step(0.2f);
        Near(4, o.Transform.LocalPosition.X);
    }

    [Fact]
    public void Completion_callbacks_run_in_time_order_and_within_a_frame_in_creation_order()
    {
        // The tweens are created out of time order on purpose: fast ends in step 1, a and b
        // together in step 2, slow in step 3. Only a and b depend on creation order.
        var order = new List<string>();
        var o = new SceneObject("o");
        Tweens.To(() => 0f, _ => { }, 1, 0.3f).OnComplete(() => order.Add("slow"));
        Tweens.To(() => 0f, _ => { }, 1, 0.2f).OnComplete(() => order.Add("a"));
        o.Transform.ScaleTo(2, 0.1f).OnComplete(() => order.Add("fast"));
        Tweens.To(() => 0f, _ => { }, 1, 0.2f).OnComplete(() => order.Add("b"));

        _t.Steps(4, 0.1f);
        Assert.Equal(new[] { "fast", "a", "b", "slow" }, order);
    }

    [Fact]
    public void Killing_the_tweens_of_a_target_stops_them_where_they_are_unless_asked_to_complete()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var done = new List<string>();
        a.MoveTo(new Vector3(1, 0, 0), 1).SetEase(Ease.Linear).OnComplete(() => done.Add("a-move"));
        a.ScaleTo(3, 1).OnComplete(() => done.Add("a-scale"));
        b.MoveTo(new Vector3(1, 0, 0), 1).SetEase(Ease.Linear).OnComplete(() => done.Add("b"));
        _t.Steps(5, 0.1f);

        // The count covers both tweens on a, the move and the scale. Without the complete flag
        // neither callback runs, so done later holds only b's entry.
        Assert.Equal(2, Tweens.Kill(a));
        var stoppedAt = a.Position;
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        _t.Steps(10, 0.1f);
        Assert.Equal(stoppedAt, a.Position);
        Assert.Equal(new[] { "b" }, done);

        b.MoveTo(new Vector3(5, 0, 0), 1).OnComplete(() => done.Add("b2"));
        _t.Step(0.1f);
        // Completing jumps b from part-way straight to 5 and runs the callback inside the call.
        // The count is 1 because b's first move has already finished.
        Assert.Equal(1, b.KillTweens(complete: true));
        Assert.Equal(new Vector3(5, 0, 0), b.Position);
        Assert.Equal(new[] { "b", "b2" }, done);
    }

    [Fact]
    public void A_tween_started_by_a_completion_during_a_kill_survives_that_kill()
    {
        var card = new SceneObject("card").Transform;
        // The callback starts a second tween on the same target while Kill is still working on
        // that target. Kill must leave this newcomer alone, or the card would stay at scale 2.
        card.ScaleTo(2, 1).OnComplete(() => card.ScaleTo(1, 0.2f));
        _t.Step(0.1f);
        Tweens.Kill(card, complete: true);
        Assert.True(Tweens.IsTweening(card));
        _t.Steps(12, 0.1f);
        Near(1, card.LocalScale.X);
    }

    [Fact]
    public void Rewind_restores_the_start_values_and_restart_plays_them_again()
    {
        var o = new SceneObject("o").Transform;
        o.LocalPosition = new Vector3(1, 1, 0);
        // Auto-kill is off because the test goes on using the tween after it completes, to rewind
        // and restart it.
        var tween = o.LocalMoveTo(new Vector3(3, 1, 0), 1).SetEase(Ease.Linear).SetAutoKill(false);
        var completions = 0;
        tween.OnComplete(() => completions++);
        _t.Steps(12, 0.1f);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, completions);

        tween.Rewind();
        Assert.Equal(new Vector3(1, 1, 0), o.LocalPosition);
        Assert.False(tween.IsPlaying);
        // A rewound tween stays paused, so stepping the clock must not move the object.
        _t.Steps(3, 0.1f);
        Assert.Equal(new Vector3(1, 1, 0), o.LocalPosition);

        tween.Restart();
        _t.Steps(5, 0.1f);
        Near(2, o.LocalPosition.X, 1e-3f);
        // Goto takes seconds: a quarter of the way from 1 to 3 is 1.5. That leaves 0.75 s, which
        // the eight steps below cover, giving the second completion.
        tween.Goto(0.25f);
        Near(1.5f, o.LocalPosition.X, 1e-3f);
        tween.Play();
        _t.Steps(8, 0.1f);
        Assert.Equal(2, completions);
        Near(3, o.LocalPosition.X);
    }

    [Fact]
    public void Yoyo_loops_run_every_other_loop_backwards_then_complete()
    {
        var value = 0f;
        // A step of 0.125 s is a quarter of a loop, or 2.5 units. Three loops take 12 steps: up to
        // 10, down to 0, up to 10. The odd count ends on the end value, which the last four
        // samples hold. 0.125 is exact in binary, so the list can be compared without tolerance.
        var tween = Tweens.To(() => value, v => value = v, 10, 0.5f).SetEase(Ease.Linear).SetLoops(3, LoopType.Yoyo);
        var seen = new List<float>();
        for (var i = 0; i < 16; i++)
        {
            _t.Step(0.125f);
            seen.Add(value);
        }
        Assert.Equal(new[] { 2.5f, 5, 7.5f, 10, 7.5f, 5, 2.5f, 0, 2.5f, 5, 7.5f, 10, 10, 10, 10, 10 }, seen);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Game_time_tweens_stop_with_the_time_scale_and_real_time_tweens_do_not()
    {
        float game = 0, real = 0;
        Tweens.To(() => game, v => game = v, 1, 1).SetEase(Ease.Linear);
        Tweens.To(() => real, v => real = v, 1, 1).SetEase(Ease.Linear).SetRealTime();
        // Only the game clock stops: after five steps real is at 0.5 and game still at 0. Five
        // more at normal speed bring game to 0.5 and real to its end.
        Time.TimeScale = 0;
        _t.Steps(5, 0.1f);
        Assert.Equal(0, game);
        Near(0.5f, real, 1e-3f);
        Time.TimeScale = 1;
        _t.Steps(5, 0.1f);
        Near(0.5f, game, 1e-3f);
        Assert.Equal(1, real);
    }

    /// <summary>
    /// InOutCirc at 0.25 is (1 - √(1 - 0.5²)) / 2 = 0.0669873, and 0.75 mirrors it as 1 -
    /// 0.0669873. OutQuad at 0.5 is 1 - 0.5² = 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCirc, 0.75f, 0.9330127f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    public void Easing_curves(Ease ease, float t, float expected) => Near(expected, Easing.Evaluate(ease, t), 1e-5f);

    /// <summary>
    /// The table above pins only the end of OutBack; this guards the part above 1, which clamping
    /// the result would cut off.
    /// </summary>
    [Fact]
    public void OutBack_overshoots_before_settling() => Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);

    [Fact]
    public void New_tweens_take_the_default_easing_which_starts_as_out_quad()
    {
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        float v = 0;
        var first = Tweens.To(() => v, x => v = x, 1, 1);
        Tweens.DefaultEase = Ease.InOutCirc;
        // The default is read when a tween is created, so changing it affects second but not
        // first.
        var second = Tweens.To(() => v, x => v = x, 1, 1);
        Assert.Equal(Ease.OutQuad, first.Ease);
        Assert.Equal(Ease.InOutCirc, second.Ease);
    }

    [Fact]
    public void Fades_reach_text_images_and_groups()
    {
        var canvas = new SceneObject("c", ui: true).AddComponent<Canvas>();
        var image = new SceneObject("i", canvas.Transform, ui: true).AddComponent<Image>();
        var label = new SceneObject("l", canvas.Transform, ui: true).AddComponent<Label>();
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        image.FadeTo(0, 0.2f);
        label.FadeTo(0.5f, 0.2f);
        group.FadeTo(0.25f, 0.2f);
        // Three steps outlast the 0.2 s fades. The label keeps its own alpha of 0.5 although the
        // group above it ends at 0.25: a group's fade is not written into its children's colours.
        _t.Steps(3, 0.1f);
        Assert.Equal(0, image.Color.A);
        Assert.Equal(0.5f, label.Color.A);
        Assert.Equal(0.25f, group.Alpha);
    }
}
