using System.Numerics;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>The physics of a wheeled vehicle, driven by motor and steering power.</summary>
public interface IVehicleController
{
    bool IsGrounded { get; }

    /// <summary>Layers the wheels count as ground.</summary>
    int GroundedMask { get; set; }

    Vector3 Position { get; }

    /// <summary>From −1 to 1; negative drives backwards.</summary>
    void SetMotorPower(float power);

    /// <summary>From −1 to 1.</summary>
    void SetSteerPower(float power);

    void Explode(Vector3 pushForce);
}
