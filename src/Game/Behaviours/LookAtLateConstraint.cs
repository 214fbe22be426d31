using Shardworld.Engine;

namespace Shardworld.Game.Behaviours;

/// <summary>After every frame's updates turns its object to look at the target, with the target's up; off while it has none.</summary>
public sealed class LookAtLateConstraint : Behaviour
{
    [Authored] internal Transform? _target;

    public void SetTarget(Transform? target)
    {
        _target = target;
        Enabled = target != null;
    }

    protected override void LateUpdate()
    {
        if (_target == null)
        {
            Enabled = false;
            return;
        }

        Transform.LookAt(_target.Position, _target.Up);
    }
}
