/*
 * Switches its target on by the camera's distance and, in SingleRay mode only, by one ray cast
 * from the camera toward the entity. The cheap range test comes first, so the ray is cast only
 * when the answer still depends on it.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.WarEntities.Activators;

/// <summary>On while the camera is within range and, with a ray check, nothing stands in between.</summary>
public sealed class WarEntityActivatorByCameraVisibility : WarEntityActivatorBase
{
    [Authored] private float _visibilityRange = 20f;
    [Authored] private ERayCheckMode _rayCheckMode = ERayCheckMode.None;
    [Authored] private Vector3 _rayCheckOffset = Vector3.Zero;
    [Authored] private int _rayMask = 0;

    protected override ActivationCheckResult TickActivationCheck()
    {
        if (GameEntityContext.Instance is not { } context) return new ActivationCheckResult(true, false);
        var position = Transform.Position;
        var camera = context.CameraBehaviour.Position;
        var distanceSquared = Vector3.DistanceSquared(position, camera);
        // Comparing squares spares a square root: with the default range of 20, a squared distance
        // above 400 is off.
        if (distanceSquared > _visibilityRange * _visibilityRange) return new ActivationCheckResult(true, false);
        if (_rayCheckMode != ERayCheckMode.SingleRay) return new ActivationCheckResult(true, true);
        var direction = position + _rayCheckOffset - camera;
        // A direction of almost zero length cannot be normalized, so a camera on the aim point
        // counts as seeing it.
        if (direction.LengthSquared() < 1e-12f) return new ActivationCheckResult(true, true);
        var isHidden = Physics.Raycast(camera, Vector3.Normalize(direction), MathF.Sqrt(distanceSquared), _rayMask);
        return new ActivationCheckResult(true, !isHidden);
    }
}
