using System.Numerics;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>One tick of an attack: where to shoot, which way to face, at what, how hard, and what to do.</summary>
public readonly record struct AttackControllerArgs
{
    private const float MinNormalSqr = 1.1754944e-38f;

    /// <summary>Directions are made unit length (zero stays zero) and the power is clamped to [0, 1].</summary>
    public AttackControllerArgs(Vector3 direction, Vector2 lookDirection, WarEntity? target, float power, EAttackControllerFlags flags)
    {
        Direction = direction.LengthSquared() > MinNormalSqr ? Vector3.Normalize(direction) : Vector3.Zero;
        LookDirection = lookDirection.LengthSquared() > MinNormalSqr ? Vector2.Normalize(lookDirection) : Vector2.Zero;
        Target = target;
        Power = Math.Clamp(power, 0f, 1f);
        Flags = flags;
    }

    public Vector3 Direction { get; }

    public Vector2 LookDirection { get; }

    public WarEntity? Target { get; }

    public float Power { get; }

    public EAttackControllerFlags Flags { get; }

    public bool IsAiming => AttackControllerFlagHelpers.HasAttackFlag(Flags, EAttackControllerFlags.IsAiming);

    public bool IsPendingBulletRelease => AttackControllerFlagHelpers.HasAttackFlag(Flags, EAttackControllerFlags.IsPendingBulletRelease);

    public bool IsShowPreview => AttackControllerFlagHelpers.HasAttackFlag(Flags, EAttackControllerFlags.IsShowPreview);

    public bool IsRotateTowardsTarget => AttackControllerFlagHelpers.HasAttackFlag(Flags, EAttackControllerFlags.IsRotateTowardsTarget);
}
