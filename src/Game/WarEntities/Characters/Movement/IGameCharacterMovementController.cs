using System.Numerics;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>A character's locomotion: it takes the wished direction and facing and moves the body in its own steps.</summary>
public interface IGameCharacterMovementController
{
    Vector3 CurrentDirection { get; set; }

    /// <summary>Wished facing on the horizontal plane (x, z).</summary>
    Vector2 LookDirection { get; set; }

    Vector3 AverageVelocity { get; }

    float TotalSpeed { get; }

    float MaxSlope { get; set; }

    EAutoRotationMode AutoRotationMode { get; set; }

    bool IsAirKick { get; }

    void Init(GameCharacterController character);

    void SetSpeedScale(int slotIdx, float scale);

    void SetDeadState(bool isDead, Vector3 pushForce);

    bool IsGrounded();

    void TeleportToPosition(Vector3 position);

    void AirKick(AirKickArgs args);
}
