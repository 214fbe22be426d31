using System.Numerics;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Proposes a velocity set from outside, unchanged.</summary>
public class SteeringBehaviourCustom : SteeringBehaviourBase
{
    private Vector3 _velocity;

    public void SetVelocity(Vector3 velocity) => _velocity = velocity;

    public override Vector3 Tick() => _velocity;
}
