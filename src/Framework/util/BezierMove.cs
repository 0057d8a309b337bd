using System.Numerics;
using Engine.scene;
using Engine.tween;

namespace VeskFramework.util;

/// <summary>Moves its object along a quadratic or cubic Bézier curve, sampled into points and run as a smooth path.</summary>
public sealed class BezierMove : Behaviour
{
    float _pointCount = 3;

    /// <summary>Moves from where the object is to <paramref name="endPos"/> in <paramref name="dt"/> seconds, bending toward <paramref name="controlPos"/>.</summary>
    public PathTween DoBezier(Vector3 controlPos, Vector3 endPos, float dt, int pointCount)
    {
        _pointCount = pointCount;
        var start = Transform.Position;
        return Run(SamplePoints(t => BezierUtils.Bezier2(start, controlPos, endPos, t)), dt);
    }

    /// <summary>The same along a cubic curve with two control points.</summary>
    public PathTween DoBezier(Vector3 controlPos1, Vector3 controlPos2, Vector3 endPos, float dt, int pointCount)
    {
        _pointCount = pointCount;
        var start = Transform.Position;
        return Run(SamplePoints(t => BezierUtils.Bezier3(start, controlPos1, controlPos2, endPos, t)), dt);
    }

    /// <summary>Points at t = i / n for i = 1 … n; the start itself is left out and the last point is the end.</summary>
    Vector3[] SamplePoints(Func<float, Vector3> curve)
    {
        // At least the end itself, so the object always arrives.
        var n = Math.Max(1, (int)_pointCount);
        var points = new Vector3[n];
        for (var i = 1; i <= n; i++) points[i - 1] = curve((float)i / n);
        return points;
    }

    PathTween Run(Vector3[] points, float dt)
    {
        Transform.KillTweens();
        return Transform.PathTo(points, dt, PathType.CatmullRom, subdivisions: 10);
    }
}
