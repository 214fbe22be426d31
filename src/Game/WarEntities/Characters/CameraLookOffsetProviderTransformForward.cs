/*
 * Computes a flat offset of constant length from the current rotation of a transform, its own
 * unless another is set.
 */
using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Looks the follow camera ahead along a transform's horizontal forward.</summary>
public sealed class CameraLookOffsetProviderTransformForward : Behaviour, ICameraLookOffsetProvider
{
    private const float MinNormalizeSqr = 1.1754944e-38f;

    [Authored] private Transform? _transform = null;
    [Authored] private float _offsetScale = 1f;

    public Vector2 GetCurrentOffset()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, (_transform ?? Transform).Rotation);
        var flat = new Vector2(forward.X, forward.Z);
        var sqr = flat.LengthSquared();
        // Normalizing removes the effect of pitch; a forward pointing straight up or down has no
        // flat part and gives zero instead of a division by zero.
        return (sqr > MinNormalizeSqr ? flat / MathF.Sqrt(sqr) : Vector2.Zero) * _offsetScale;
    }
}
