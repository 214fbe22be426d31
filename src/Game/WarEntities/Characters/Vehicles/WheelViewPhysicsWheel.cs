using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>The visible wheel of a wheel-collider vehicle: it copies its wheel collider's pose every physics step.</summary>
public sealed class WheelViewPhysicsWheel : Behaviour
{
    [Authored] private WheelCollider? _wheel = null;
    private Transform? _tr;

    public void Step()
    {
        if (_wheel == null) return;
        _wheel.GetWorldPose(out var position, out var rotation);
        var tr = _tr ??= Transform;
        tr.Position = position;
        tr.Rotation = rotation;
    }

    protected override void Awake() => _tr = Transform;

    protected override void FixedUpdate() => Step();
}
