using System.Numerics;
using Engine.scene;
using Engine.tween;

namespace VeskFramework.util;

/// <summary>Quadratic and cubic Bézier points, and moving an object along such a curve.</summary>
public static partial class BezierUtils
{
    /// <summary>(1 − t)²·start + 2t(1 − t)·control + t²·end.</summary>
    public static Vector3 Bezier2(Vector3 startPos, Vector3 controlPos, Vector3 endPos, float t)
    {
        var u = 1 - t;
        return u * u * startPos + 2 * t * u * controlPos + t * t * endPos;
    }

    /// <summary>(1 − t)³·start + 3t(1 − t)²·control1 + 3t²(1 − t)·control2 + t³·end.</summary>
    public static Vector3 Bezier3(Vector3 startPos, Vector3 controlPos1, Vector3 controlPos2, Vector3 endPos, float t)
    {
        var u = 1 - t;
        return u * u * u * startPos + 3 * t * u * u * controlPos1 + 3 * t * t * u * controlPos2 + t * t * t * endPos;
    }
}

public static partial class BezierUtils
{
    /// <summary>Moves <paramref name="target"/> along a quadratic curve (attaching its <see cref="BezierMove"/> when missing).</summary>
    public static PathTween DoBezier(Transform target, Vector3 controlPos, Vector3 endPos, float dt, int pointCount) =>
        Mover(target).DoBezier(controlPos, endPos, dt, pointCount);

    /// <summary>Moves <paramref name="target"/> along a cubic curve.</summary>
    public static PathTween DoBezier(Transform target, Vector3 controlPos1, Vector3 controlPos2, Vector3 endPos, float dt, int pointCount) =>
        Mover(target).DoBezier(controlPos1, controlPos2, endPos, dt, pointCount);

    static BezierMove Mover(Transform target) =>
        target.SceneObject.GetComponent<BezierMove>() ?? target.SceneObject.AddComponent<BezierMove>();
}
