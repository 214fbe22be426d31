using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Framework.Misc;

/// <summary>Moves back and forth between two points at a constant pace, computed each frame.</summary>
public sealed class MoveAroundSimpleBehaviour : Behaviour
{
    [Authored] internal Vector3 _positionA;
    [Authored] internal Vector3 _positionB = new(-1f, 0f, 0f);
    [Authored] internal float _duration = 1f;
    [Authored] internal bool _worldPosition;
    [Authored] internal float _initialOffsetNormalized;

    private float _t;
    private float _direction = 1f;

    /// <summary>The phase, 0 at A and 1 at B.</summary>
    public float Phase => _t;

    protected override void Awake() => _t = _initialOffsetNormalized;

    protected override void Update()
    {
        _t += _direction * Time.DeltaTime / _duration;
        if (_t >= 1f || _t <= 0f)
        {
            _t = Math.Clamp(_t, 0f, 1f);
            _direction = -_direction;
        }

        var position = _positionA + (_positionB - _positionA) * _t;
        if (_worldPosition) Transform.Position = position;
        else Transform.LocalPosition = position;
    }
}
