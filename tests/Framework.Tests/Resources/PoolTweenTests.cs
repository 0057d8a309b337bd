/*
 * Checks that recycling a pooled copy ends the tweens on it and on its child. One tween moves the
 * root and another scales the face; after some frames the copy is recycled, and many more frames
 * must change nothing.
 */
using System.Numerics;
using Engine.scene;
using Engine.tween;
using TestSupport;
using VeskFramework.resources;

namespace Framework.Tests.Resources;

public class PoolTweenTests
{
    [Fact]
    public void Recycling_a_copy_stops_every_tween_on_it_and_its_children()
    {
        using var t = new TestHost();
        ResManager.RegisterTemplate<CardProbe>("CardProbe", parent =>
        {
            var root = new SceneObject("card", parent);
            root.AddComponent<PoolObject>().poolName = "Cards";
            _ = new SceneObject("Face", root.Transform);
            return root.AddComponent<CardProbe>();
        }, typeof(PoolObject));
        var copy = PoolManager.Instance.CreateObject("CardProbe")!.GetComponent<PoolObject>()!;
        var face = copy.Transform.Find("Face")!;
        var completed = new List<string>();
        copy.Transform.MoveTo(new Vector3(5, 0, 0), 1f).OnComplete(() => completed.Add("card"));
        face.ScaleTo(3f, 1f).OnComplete(() => completed.Add("face"));
        t.Steps(10);

        copy.Recycle();
        // Read after recycling, which puts the copy under another parent, so only a tween still
        // running could alter these values.
        var scale = face.LocalScale;
        var position = copy.Transform.LocalPosition;
        t.Steps(120);

        // The tweens must be stopped without being completed, so neither callback may run.
        Assert.Empty(completed);
        Assert.Equal(scale, face.LocalScale);
        Assert.Equal(position, copy.Transform.LocalPosition);
        Assert.Equal(0, Tweens.PlayingCount);
    }
}
