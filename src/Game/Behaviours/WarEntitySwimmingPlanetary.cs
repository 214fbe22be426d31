using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.Behaviours;

/// <summary>
/// Bobs its object on the planet's water: out along the normal of where it started by the wave
/// height, tilted a share of the wave's tilt from its start rotation. At the planet's centre there
/// is no normal and it stays put.
/// </summary>
public sealed class WarEntitySwimmingPlanetary : Behaviour
{
    [Authored] private float _maxHeight = 1f;
    [Authored] private float _maxRotation = 0.1f;
    private Vector3 _originalPosition;
    private Vector3 _originalNormal;
    private Quaternion _originalRotation = Quaternion.Identity;

    protected override void Start()
    {
        var tr = Transform;
        _originalPosition = tr.Position;
        var length = _originalPosition.Length();
        _originalNormal = length > 0f ? _originalPosition / length : Vector3.Zero;
        _originalRotation = tr.LocalRotation;
    }

    protected override void FixedUpdate()
    {
        if (!GameEntityContext.IsInitialized || GameEntityContext.Instance?.WavesService is not { } waves) return;
        var data = waves.GetPositionData(_originalPosition);
        var tr = Transform;
        tr.Position = _originalPosition + _originalNormal * (data.Height * _maxHeight);
        tr.LocalRotation = Quaternion.Slerp(_originalRotation, _originalRotation * data.Rotation, _maxRotation);
    }
}
