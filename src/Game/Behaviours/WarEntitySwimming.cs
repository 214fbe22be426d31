using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.Behaviours;

/// <summary>Bobs its object on flat water: lifted by the wave height over its start offset and leaning a share toward the surface normal.</summary>
public sealed class WarEntitySwimming : Behaviour
{
    [Authored] private float _tiltScale = 0.1f;
    [Authored] private float _heightScale = 1f;
    private Vector3 _initialOffset;
    private Vector3 _initialForward;

    protected override void Start()
    {
        _initialOffset = Transform.LocalPosition;
        _initialForward = Transform.Forward;
    }

    protected override void FixedUpdate()
    {
        if (!GameEntityContext.IsInitialized || GameEntityContext.Instance?.WavesService is not { } waves) return;
        var data = waves.GetPositionData(Transform.Position);
        var tr = Transform;
        tr.LocalPosition = _initialOffset + new Vector3(0f, data.Height * _heightScale, 0f);
        tr.LocalRotation = QuaternionEx.LookRotation(_initialForward, Vector3.Lerp(data.Normal, Vector3.UnitY, Math.Clamp(_tiltScale, 0f, 1f)));
    }
}
