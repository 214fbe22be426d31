using System.Numerics;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>One launch into the air: the impulse, the shortest flight, and the steering force while airborne.</summary>
public struct AirKickArgs(Vector3 pushForce, float minDuration, float movementSpeedScale)
{
    public Vector3 PushForce { get; } = pushForce;

    public float MinDuration { get; } = minDuration;

    /// <summary>0 for no steering while airborne.</summary>
    public float MovementSpeedScale { get; set; } = movementSpeedScale;
}
