using System.Numerics;

namespace Shardworld.Engine.Tweening;

/// <summary>
/// Points of a path with a table of lengths, so that a position can be found by the share of the
/// whole length travelled (constant speed along the path).
/// </summary>
internal sealed class TweenPath
{
    private readonly List<Vector3> _points = [];
    private readonly List<float> _lengths = [];
    private PathType _type;
    private bool _closed;
    private int _samplesPerSegment;

    public float Length { get; private set; }

    public Vector3 Start => _points[0];

    public Vector3 End => _points[^1];

    /// <summary>Builds the path from <paramref name="start"/> through the waypoints, back to the start when closed.</summary>
    public void Build(Vector3 start, IReadOnlyList<Vector3> waypoints, PathType type, bool closed, int resolution)
    {
        _points.Clear();
        _points.Add(start);
        foreach (var point in waypoints)
        {
            if (Vector3.DistanceSquared(point, _points[^1]) > 1e-10f) _points.Add(point);
        }

        _closed = closed && _points.Count > 1;
        if (_closed && Vector3.DistanceSquared(start, _points[^1]) > 1e-10f) _points.Add(start);
        _type = type;
        _samplesPerSegment = type == PathType.Linear ? 1 : Math.Max(1, resolution);

        _lengths.Clear();
        _lengths.Add(0f);
        var total = 0f;
        var previous = _points[0];
        for (var segment = 0; segment < _points.Count - 1; segment++)
        {
            for (var sample = 1; sample <= _samplesPerSegment; sample++)
            {
                var point = PointOnSegment(segment, sample / (float)_samplesPerSegment);
                total += Vector3.Distance(previous, point);
                _lengths.Add(total);
                previous = point;
            }
        }

        Length = total;
    }

    /// <summary>The point at share <paramref name="percentage"/> (0..1) of the path's length.</summary>
    public Vector3 PointAt(float percentage)
    {
        if (_points.Count == 1 || Length <= 0f) return _points[0];
        percentage = _closed ? percentage - MathF.Floor(percentage) : Math.Clamp(percentage, 0f, 1f);
        var distance = percentage * Length;
        var index = _lengths.BinarySearch(distance);
        if (index < 0) index = ~index - 1;
        index = Math.Clamp(index, 0, _lengths.Count - 2);
        var span = _lengths[index + 1] - _lengths[index];
        var within = span > 0f ? (distance - _lengths[index]) / span : 0f;
        var segment = index / _samplesPerSegment;
        var u = (index % _samplesPerSegment + within) / _samplesPerSegment;
        return PointOnSegment(segment, u);
    }

    private Vector3 PointOnSegment(int segment, float u)
    {
        var p1 = _points[segment];
        var p2 = _points[segment + 1];
        if (_type == PathType.Linear) return Vector3.Lerp(p1, p2, u);
        var p0 = ControlPoint(segment - 1, p1, p2);
        var p3 = ControlPoint(segment + 2, p2, p1);
        return CatmullRom(p0, p1, p2, p3, u);
    }

    // beyond the ends a closed path wraps round; an open one mirrors its last segment
    private Vector3 ControlPoint(int index, Vector3 neighbour, Vector3 inner)
    {
        var last = _points.Count - 1;
        if (index >= 0 && index <= last) return _points[index];
        if (_closed && last > 1) return index < 0 ? _points[last - 1] : _points[1];
        return 2f * neighbour - inner;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
