using System.Numerics;
using Shardworld.Engine.Maths;

namespace Shardworld.Engine.Tweening;

/// <summary>How a shake picks each new direction.</summary>
public enum ShakeRandomness
{
    /// <summary>Each direction turns a random angle, up to the randomness, away from the opposite of the last.</summary>
    Full,

    /// <summary>Each direction turns exactly the randomness away from the opposite of the last, about one axis, so the shakes spread evenly.</summary>
    Harmonic,
}

/// <summary>What a shake moves: the local position, the local rotation (Euler degrees) or the local scale.</summary>
public enum ShakeChannel
{
    Position,
    Rotation,
    Scale,
}

/// <summary>
/// Shakes a transform through <c>vibrato × duration</c> random offsets, each within the strength on
/// every axis, optionally shrinking towards the end, and ends exactly where it began. The offsets
/// are drawn from <see cref="EngineRandom"/> when the tween first plays.
/// </summary>
public sealed class ShakeTween : Tween
{
    private Vector3[] _points = new Vector3[16];
    private int _segments;
    private Transform _target = null!;
    private ShakeChannel _channel;
    private Vector3 _strength;
    private int _vibrato;
    private float _randomness;
    private bool _fadeOut;
    private ShakeRandomness _mode;
    private Vector3 _start;
    private Quaternion _startRotation;

    internal void Setup(Transform target, ShakeChannel channel, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, ShakeRandomness mode)
    {
        _target = target;
        _channel = channel;
        DurationValue = duration;
        _strength = Vector3.Abs(strength);
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        _mode = mode;
        EaseValue = Ease.Linear;
    }

    internal override void Startup()
    {
        switch (_channel)
        {
            case ShakeChannel.Position: _start = _target.LocalPosition; break;
            case ShakeChannel.Rotation: _startRotation = _target.LocalRotation; break;
            default: _start = _target.LocalScale; break;
        }

        _segments = Math.Max(2, (int)(_vibrato * DurationValue));
        if (_points.Length < _segments + 1) _points = new Vector3[_segments + 1];
        _points[0] = Vector3.Zero;
        _points[_segments] = Vector3.Zero;
        var direction = EngineRandom.OnUnitSphere;
        var axis = Perpendicular(direction, EngineRandom.OnUnitSphere);
        for (var i = 1; i < _segments; i++)
        {
            if (i > 1)
            {
                var turn = _mode == ShakeRandomness.Harmonic
                    ? QuaternionEx.AngleAxis(_randomness, axis)
                    : QuaternionEx.AngleAxis(EngineRandom.Range(-_randomness, _randomness), Perpendicular(direction, EngineRandom.OnUnitSphere));
                direction = Vector3.Normalize(Vector3.Transform(-direction, turn));
            }

            var amplitude = _fadeOut ? (float)(_segments - i) / _segments : 1f;
            _points[i] = direction * _strength * amplitude;
        }
    }

    internal override void Render(int loop, float eased, bool callbacks)
    {
        var s = Math.Clamp(eased, 0f, 1f) * _segments;
        var i = Math.Min((int)s, _segments - 1);
        var offset = Vector3.Lerp(_points[i], _points[i + 1], s - i);
        switch (_channel)
        {
            case ShakeChannel.Position: _target.LocalPosition = _start + offset; break;
            case ShakeChannel.Rotation: _target.LocalRotation = _startRotation * Euler.ToQuaternion(offset); break;
            default: _target.LocalScale = _start + offset; break;
        }
    }

    internal override string Describe() => $"{_channel} shake of {_target.Name}";

    internal override void ResetForPool()
    {
        base.ResetForPool();
        _target = null!;
    }

    // a unit axis square to the direction, for turning it
    private static Vector3 Perpendicular(Vector3 direction, Vector3 hint)
    {
        var axis = Vector3.Cross(direction, hint);
        if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(direction, MathF.Abs(direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        return Vector3.Normalize(axis);
    }
}
