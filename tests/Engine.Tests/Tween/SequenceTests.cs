/*
 * Tests how a sequence places tweens, pauses and callbacks on one timeline and plays them as a
 * whole. Each test builds a sequence, steps the host by set times and compares the object's values
 * with what the timeline gives at that moment. Tests that rely on values halfway through use
 * linear easing, so that half the time means half the change.
 */
using System.Numerics;
using Engine.core;
using Engine.scene;
using Engine.tween;
using TestSupport;

namespace Engine.Tests.Tween;

public sealed class SequenceTests : IDisposable
{
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Appended_joined_and_inserted_parts_run_at_their_places_on_the_timeline()
    {
        var o = new SceneObject("o").Transform;
        var log = new List<string>();
        float extra = 0;
        // Timeline: move and scale from 0 to 0.2, the callback at 0.2, a pause to 0.3, the second
        // move to 0.5. The inserted tween runs from 0.1 to 0.2 and adds no length.
        var seq = Tweens.Sequence()
            .Append(o.LocalMoveTo(new Vector3(1, 0, 0), 0.2f).SetEase(Ease.Linear))
            .Join(o.ScaleTo(2, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"mid {Time.FrameCount}"))
            .AppendInterval(0.1f)
            .Append(o.LocalMoveTo(new Vector3(1, 2, 0), 0.2f).SetEase(Ease.Linear).OnComplete(() => log.Add($"up {Time.FrameCount}")))
            .Insert(0.1f, Tweens.To(() => extra, v => extra = v, 1, 0.1f).SetEase(Ease.Linear));
        seq.OnComplete(() => log.Add($"end {Time.FrameCount}"));
        Assert.Equal(0.5f, seq.Duration, 4);

        _t.Step(0.1f); // 0.1
        Assert.Equal(0.5f, o.LocalPosition.X, 3);
        Assert.Equal(1.5f, o.LocalScale.X, 3);
        // The inserted tween is just at its start.
        Assert.Equal(0, extra, 3);
        _t.Step(0.1f); // 0.2
        Assert.Equal(new Vector3(1, 0, 0), o.LocalPosition);
        Assert.Equal(1, extra, 3);
        Assert.Equal(new[] { "mid 2" }, log);
        _t.Step(0.1f); // 0.3: the interval
        Assert.Equal(new Vector3(1, 0, 0), o.LocalPosition);
        _t.Step(0.1f); // 0.4
        Assert.Equal(1, o.LocalPosition.Y, 3);
        _t.Step(0.1f); // 0.5
        Assert.Equal(new Vector3(1, 2, 0), o.LocalPosition);
        // The last part's callback comes before that of the sequence, though both fall in frame 5.
        Assert.Equal(new[] { "mid 2", "up 5", "end 5" }, log);
    }

    [Fact]
    public void A_jump_over_several_parts_chains_their_start_values()
    {
        var o = new SceneObject("o").Transform;
        var seq = Tweens.Sequence()
            .Append(o.LocalMoveTo(new Vector3(1, 0, 0), 0.1f))
            .Append(o.LocalMoveTo(new Vector3(1, 1, 0), 0.1f))
            .Append(o.LocalMoveTo(new Vector3(0, 1, 0), 0.1f));
        // A single step goes past all 0.3 s, so the parts have to be played through in order
        // within one frame.
        _t.Step(1f);
        Assert.Equal(new Vector3(0, 1, 0), o.LocalPosition);
        // A finished sequence is dropped unless SetAutoKill(false) was called, as in the next
        // test.
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_kept_sequence_rewinds_every_part_to_its_start()
    {
        var o = new SceneObject("o").Transform;
        var calls = 0;
        var seq = Tweens.Sequence()
            .AppendCallback(() => calls++)
            .Append(o.LocalMoveTo(new Vector3(2, 0, 0), 0.2f))
            .Append(o.ScaleTo(3, 0.2f))
            .SetAutoKill(false);
        // Half a second, a little more than the 0.4 s that the sequence lasts.
        _t.Steps(5, 0.1f);
        Assert.Equal(new Vector3(2, 0, 0), o.LocalPosition);
        Assert.Equal(3, o.LocalScale.X);
        // Takes effect at once, with no frame in between, and sets both position and scale back.
        seq.Rewind();
        Assert.Equal(Vector3.Zero, o.LocalPosition);
        Assert.Equal(Vector3.One, o.LocalScale);
        seq.Restart();
        _t.Steps(5, 0.1f);
        Assert.Equal(3, o.LocalScale.X);
        // One call for each time it was played; going back adds none.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_tween_cannot_join_two_sequences()
    {
        var tween = Tweens.Delay(1);
        // The tween now belongs to this sequence, even though the test keeps no reference to it.
        Tweens.Sequence().Append(tween);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(tween));
    }
}
