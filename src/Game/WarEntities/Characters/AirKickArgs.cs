using System.Numerics;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>A kick that may launch a unit into the air; only the airborne steering scale may change afterwards.</summary>
public record struct AirKickArgs(Vector3 PushForce, float MinDuration, float MovementSpeedScale)
{
    /// <summary>The impulse applied to the ball.</summary>
    public Vector3 PushForce { get; init; } = PushForce;

    /// <summary>Seconds before the kick can end.</summary>
    public float MinDuration { get; init; } = MinDuration;
}
