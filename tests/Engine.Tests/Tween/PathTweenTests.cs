/*
 * Tests moving an object along a path of points. Each test starts a path on a new object at the
 * host and steps frames of 0.01 s, so a path of 1 s takes 100 of them. The positions seen after
 * each frame show whether the points are met, the speed is even and the path starts at the right
 * place.
 */
using System.Numerics;
using Engine.scene;
using Engine.tween;
using TestSupport;

namespace Engine.Tests.Tween;

public sealed class PathTweenTests : IDisposable
{
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    // Segments of lengths 1, 4 and 4: an uneven parametrisation would crawl along the first.
    static readonly Vector3[] Points = { new(1, 0, 0), new(1, 4, 0), new(5, 4, -0.5f) };

    static List<Vector3> Run(TestHost t, Transform o, PathType type, int frames)
    {
        var seen = new List<Vector3>();
        for (var i = 0; i < frames; i++)
        {
            t.Step(0.01f);
            seen.Add(o.Position);
        }
        return seen;
    }

    [Theory]
    [InlineData(PathType.CatmullRom)]
    [InlineData(PathType.Linear)]
    public void A_path_passes_through_each_of_three_points_at_an_even_speed_and_ends_on_the_last(PathType type)
    {
        var o = new SceneObject("flyer").Transform;
        // Linear easing is needed here: another ease would change the speed by itself and hide an
        // uneven path.
        var tween = o.PathTo(Points, 1f, type).SetEase(Ease.Linear);
        var seen = Run(_t, o, type, 100);

        Assert.Equal(Points[^1], seen[^1]);
        // The straight path is about 9.03 long, so a frame covers 0.09 and the nearest sample lies
        // within 0.045 of a point. Longer frames would need a wider tolerance.
        foreach (var p in Points)
            Assert.True(seen.Min(s => Vector3.Distance(s, p)) < 0.05f, $"the path misses {p}");
        // Even speed: the steps along the path are alike (the path length is measured in subdivisions).
        var steps = seen.Zip(seen.Skip(1), Vector3.Distance).ToList();
        var mean = steps.Average();
        Assert.All(steps, s => Assert.InRange(s, mean * 0.6, mean * 1.4));
        // The steps begin at the first sample, so the way there from the origin is added. Samples
        // cut corners slightly, hence the comparison to one decimal.
        Assert.Equal(tween.Length, steps.Sum() + Vector3.Distance(Vector3.Zero, seen[0]), 1);
    }

    [Fact]
    public void A_curved_path_bends_where_a_straight_one_does_not()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        a.PathTo(Points, 1f, PathType.CatmullRom).SetEase(Ease.Linear);
        b.PathTo(Points, 1f, PathType.Linear).SetEase(Ease.Linear);
        // Both objects share start, points and timing, so the path type alone can set them apart.
        _t.Steps(10, 0.01f);
        Assert.True(Vector3.Distance(a.Position, b.Position) > 0.01f);
    }

    [Fact]
    public void The_path_starts_from_where_the_object_is_when_it_starts()
    {
        var o = new SceneObject("o").Transform;
        o.Position = new Vector3(-5, 0, 0);
        var tween = o.PathTo(Points, 1f).SetDelay(0.5f);
        // Moved during the delay; the start is read when the delay is over, not when the tween is
        // created.
        o.Position = new Vector3(-2, 0, 0);
        // One frame more than the delay of 0.5 s, so that the path has begun.
        _t.Steps(51, 0.01f);
        // The tween's own list begins with the start position, ahead of the points it was given.
        Assert.Equal(new Vector3(-2, 0, 0), tween.Points[0]);
    }
}
