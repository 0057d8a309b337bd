/*
 * Checks the curve formulas in BezierUtils and the movement DoBezier starts along them. The point
 * tests compare single positions with values worked out by hand. The movement tests start a path
 * on a coin, step time past its duration, and check the sampled points, the arrival and the
 * release of the path. Both classes compare through AssertNear.
 */
using System.Numerics;
using Engine.scene;
using Engine.tween;
using TestSupport;
using VeskFramework.util;

namespace Framework.Tests.Util;

public class BezierPointTests
{
    static readonly Vector3 Start = new(0, 0, 0);

    /// <summary>
    /// The weights are (1 − t)², 2t(1 − t) and t². At t = 0.25 they are 0.5625, 0.375 and 0.0625,
    /// so x = 0.375 × 1 + 0.0625 × 2 = 0.5 and y = 0.375 × 2 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(0.25f, 0.5f, 0.75f)]
    [InlineData(1f, 2f, 0f)]
    public void Quadratic_points_follow_the_bernstein_weights(float t, float x, float y) =>
        AssertNear(new Vector3(x, y, 0), BezierUtils.Bezier2(Start, new Vector3(1, 2, 0), new Vector3(2, 0, 0), t));

    /// <summary>
    /// At t = 0.5 the weights are 1/8, 3/8, 3/8 and 1/8, so x = 9/8 + 3/8 = 1.5 and y = 9/8 + 9/8 =
    /// 2.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 1.5f, 2.25f)]
    [InlineData(1f, 3f, 0f)]
    public void Cubic_points_follow_the_bernstein_weights(float t, float x, float y) =>
        AssertNear(new Vector3(x, y, 0), BezierUtils.Bezier3(Start, new Vector3(0, 3, 0), new Vector3(3, 3, 0), new Vector3(3, 0, 0), t));

    /// <summary>
    /// Allows a distance of 0.0001, since positions worked out along different routes may differ by
    /// float rounding.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

public class BezierMoveTests
{
    [Fact]
    public void Three_points_are_sampled_at_a_third_two_thirds_and_the_end()
    {
        using var t = new TestHost();
        var coin = new SceneObject("coin");
        coin.Transform.Position = new Vector3(1, 1, 0);
        var start = coin.Transform.Position;
        Vector3 control = new(4, 8, 1), end = new(7, 1, 2);

        var path = BezierUtils.DoBezier(coin.Transform, control, end, 1f, 3);
        t.Step(0.1f);

        // A count of 3 gives four points, because the starting position comes before the samples
        // at 1/3, 2/3 and 1.
        Assert.Equal(4, path.Points.Count);
        BezierPointTests.AssertNear(start, path.Points[0]);
        BezierPointTests.AssertNear(BezierUtils.Bezier2(start, control, end, 1f / 3), path.Points[1]);
        BezierPointTests.AssertNear(BezierUtils.Bezier2(start, control, end, 2f / 3), path.Points[2]);
        BezierPointTests.AssertNear(end, path.Points[3]);
        Assert.Equal(PathType.CatmullRom, path.PathType);
        // Start and end both have y = 1, so a straight move would never rise above it.
        Assert.True(coin.Transform.Position.Y > 1, "on its way the coin bends toward the control point");

        // Together with the first step this makes 1.1 s, just past the 1 s duration.
        t.Steps(10, 0.1f);
        BezierPointTests.AssertNear(end, coin.Transform.Position);
        Assert.False(path.IsActive); // released at its end
    }

    [Fact]
    public void The_cubic_form_samples_its_own_curve()
    {
        using var t = new TestHost();
        var coin = new SceneObject("coin");
        Vector3 c1 = new(0, 3, 0), c2 = new(3, 3, 0), end = new(3, 0, 0);
        var path = BezierUtils.DoBezier(coin.Transform, c1, c2, end, 0.5f, 2);
        t.Step(0.1f);
        Assert.Equal(3, path.Points.Count);
        // With a count of 2 the only sample between start and end is at t = 0.5, the same midpoint
        // as in the cubic point test.
        BezierPointTests.AssertNear(new Vector3(1.5f, 2.25f, 0), path.Points[1]);
        BezierPointTests.AssertNear(end, path.Points[2]);
        t.Steps(5, 0.1f);
        BezierPointTests.AssertNear(end, coin.Transform.Position);
    }

    [Fact]
    public void A_new_curve_stops_the_movement_already_running_and_reuses_the_mover()
    {
        using var t = new TestHost();
        var coin = new SceneObject("coin");
        var slide = coin.Transform.MoveTo(new Vector3(-5, 0, 0), 2f);
        var first = BezierUtils.DoBezier(coin.Transform, new Vector3(0, 5, 0), new Vector3(5, 0, 0), 2f, 3);
        t.Step(0.5f);
        // Both earlier movements last 2 s and are only 0.5 s in, so they are inactive below
        // because they were stopped, not because they finished. Left running, they would pull the
        // coin toward their own ends.
        var second = BezierUtils.DoBezier(coin.Transform, new Vector3(0, -5, 0), new Vector3(0, -9, 0), 1f, 4);
        Assert.False(slide.IsActive);
        Assert.False(first.IsActive);
        t.Steps(12, 0.1f);
        BezierPointTests.AssertNear(new Vector3(0, -9, 0), coin.Transform.Position);
        Assert.False(second.IsActive);
        var movers = new List<BezierMove>();
        coin.GetComponents(movers);
        // Two curves were started on the coin, yet it carries a single BezierMove.
        Assert.Single(movers);
    }

    [Fact]
    public void No_point_count_still_arrives_at_the_end()
    {
        using var t = new TestHost();
        var coin = new SceneObject("coin");
        // Sampling at i / count has no meaning for a count of 0. The path still gets two points,
        // the start and the end, and the coin arrives.
        var path = BezierUtils.DoBezier(coin.Transform, new Vector3(0, 5, 0), new Vector3(5, 0, 0), 0.5f, 0);
        t.Steps(6, 0.1f);
        Assert.Equal(2, path.Points.Count);
        BezierPointTests.AssertNear(new Vector3(5, 0, 0), coin.Transform.Position);
    }
}
