using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Misc;

/// <summary>A polygon on the x-z plane around the object's position, sampled on an even grid.</summary>
public sealed class PolygonArea : Behaviour, IAreaSampler
{
    private const float Inset = 1e-5f;

    /// <summary>Corners as (x, z) relative to the object's position, in polygon order.</summary>
    [Authored] internal Vector2[] _points = [];

    private bool _isInited;
    private Vector2 _startXZ;
    private Vector2 _endXZ;

    /// <summary>
    /// Appends the grid points inside the polygon, moved by the object's world position (not rotated
    /// or scaled). A radius that is not positive would never step, so it is refused.
    /// </summary>
    public void SampleUniform(List<Vector2> targetBuffer, float radius, float offset)
    {
        if (!(radius > 0f))
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Polygon area {0}: sampling radius {1} must be positive", Name, radius);
            return;
        }

        Init();
        var o = Transform.Position;
        for (var x = _startXZ.X + offset; x <= _endXZ.X - offset; x += radius)
        {
            for (var z = _startXZ.Y + offset; z <= _endXZ.Y - offset; z += radius)
            {
                if (UtilsMath.IsPointInPolygon(new Vector2(x, z), _points)) targetBuffer.Add(new Vector2(o.X + x, o.Z + z));
            }
        }
    }

    private void Init()
    {
        if (_isInited) return;
        _isInited = true;
        if (_points.Length == 0) return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in _points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        _startXZ = min + new Vector2(Inset);
        _endXZ = max - new Vector2(Inset);
    }
}
