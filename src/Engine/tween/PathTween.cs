using System.Numerics;

namespace Engine.tween;

public enum PathType
{
    /// <summary>Straight lines between the points.</summary>
    Linear,
    /// <summary>A smooth Catmull-Rom curve through every point.</summary>
    CatmullRom,
}

/// <summary>
/// Moves a position from where it is at the start through the given points, at an even speed along the path (its
/// length is measured with the given subdivisions per segment), and ends exactly on the last point.
/// </summary>
public sealed class PathTween : Tween
{
    readonly Func<Vector3> _getter;
    readonly Action<Vector3> _setter;
    readonly Vector3[] _waypoints;
    readonly int _subdivisions;
    Vector3[] _points = Array.Empty<Vector3>();
    float[] _cumulative = Array.Empty<float>();
    float[] _param = Array.Empty<float>();

    public PathTween(Func<Vector3> getter, Action<Vector3> setter, ReadOnlySpan<Vector3> waypoints, float duration, PathType type = PathType.CatmullRom, int subdivisions = 10)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _waypoints = waypoints.ToArray();
        PathType = type;
        _subdivisions = Math.Max(1, subdivisions);
    }

    public PathType PathType { get; }
    /// <summary>The path's length, known once it has started.</summary>
    public float Length => _cumulative.Length == 0 ? 0 : _cumulative[^1];
    /// <summary>The start and the waypoints, once it has started.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    protected override void Startup()
    {
        _points = new Vector3[_waypoints.Length + 1];
        _points[0] = _getter();
        _waypoints.CopyTo(_points, 1);
        var segments = Math.Max(0, _points.Length - 1);
        var samples = segments * _subdivisions + 1;
        _cumulative = new float[samples];
        _param = new float[samples];
        var prev = _points[0];
        for (var i = 1; i < samples; i++)
        {
            var g = (float)i / _subdivisions;
            var p = PointAt(g);
            _cumulative[i] = _cumulative[i - 1] + Vector3.Distance(prev, p);
            _param[i] = g;
            prev = p;
        }
    }

    protected override void Evaluate(double local, int loop)
    {
        if (_points.Length == 0) return;
        if (_points.Length == 1 || Length <= 0)
        {
            _setter(_points[^1]);
            return;
        }
        var t = Progress(local);
        if (t >= 1) { _setter(_points[^1]); return; }
        if (t <= 0) { _setter(_points[0]); return; }
        var d = t * Length;
        var i = Array.BinarySearch(_cumulative, d);
        if (i < 0) i = ~i - 1;
        i = Math.Clamp(i, 0, _cumulative.Length - 2);
        var span = _cumulative[i + 1] - _cumulative[i];
        var f = span <= 0 ? 0 : (d - _cumulative[i]) / span;
        _setter(PointAt(float.Lerp(_param[i], _param[i + 1], f)));
    }

    /// <summary>The point at path parameter <paramref name="g"/>: segment index plus the share of that segment.</summary>
    Vector3 PointAt(float g)
    {
        var last = _points.Length - 2;
        var seg = Math.Clamp((int)MathF.Floor(g), 0, last);
        var u = g - seg;
        var p1 = _points[seg];
        var p2 = _points[seg + 1];
        if (PathType == PathType.Linear) return Vector3.Lerp(p1, p2, u);
        // Past the ends the curve leans on the mirrored neighbour.
        var p0 = seg > 0 ? _points[seg - 1] : 2 * p1 - p2;
        var p3 = seg + 2 < _points.Length ? _points[seg + 2] : 2 * p2 - p1;
        return CatmullRom(p0, p1, p2, p3, u);
    }

    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2 * p1 + (p2 - p0) * u + (2 * p0 - 5 * p1 + 4 * p2 - p3) * u2 + (3 * p1 - p0 - 3 * p2 + p3) * u3);
    }
}
