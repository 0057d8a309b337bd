using System.Numerics;
using Engine.scene;
using Engine.tween;
using TestSupport;

namespace Engine.Tests.Tween;

/// <summary>A tween ends with the object it changes: no value is set and no completion runs on a dead object.</summary>
public sealed class TweenTargetTests
{
    [Fact]
    public void Destroying_an_object_stops_every_tween_on_it_and_on_its_children()
    {
        using var t = new TestHost();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        var log = new List<string>();
        var sets = 0;
        child.Transform.MoveTo(new Vector3(10, 0, 0), 1f).OnComplete(() => log.Add("child move completed"));
        parent.Transform.ScaleTo(2f, 1f).OnComplete(() => log.Add("parent scale completed"));
        Tweens.To(() => 0f, _ => sets++, 1f, 1f).SetTarget(child.Transform).OnComplete(() => log.Add("value completed"));
        // One in a sequence, on the child: the sequence lives on (its own target is alive) but never touches the child.
        var inSequence = 0;
        var sequence = Tweens.Sequence();
        sequence.Append(Tweens.To(() => 0f, _ => inSequence++, 1f, 1f).SetTarget(child));
        t.Steps(10);
        Assert.True(sets > 0);

        SceneObject.Destroy(parent);
        t.Step();
        var setsAtDeath = sets;
        var inSequenceAtDeath = inSequence;
        t.Steps(120);

        Assert.Equal(setsAtDeath, sets);
        Assert.Equal(inSequenceAtDeath, inSequence);
        Assert.Empty(log);
        Assert.False(Tweens.IsTweening(child.Transform));
        Assert.False(Tweens.IsTweening(parent.Transform));
    }

    [Fact]
    public void Completing_a_tween_whose_target_is_destroyed_sets_nothing()
    {
        using var t = new TestHost();
        var o = new SceneObject("o");
        var sets = 0;
        var completed = false;
        var tween = Tweens.To(() => 0f, _ => sets++, 1f, 1f).SetTarget(o).OnComplete(() => completed = true);
        SceneObject.Destroy(o);
        t.Step();
        var before = sets;
        tween.Complete();
        Tweens.Kill(o, complete: true);
        Assert.Equal(before, sets);
        Assert.False(completed);
    }
}
