/*
 * Gathers colliders in a sphere, using the character layer mask for the entity's team id, and
 * casts a ray at each to count those in sight.
 */
using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Activators;

/// <summary>On while no more than the allowed number of the entity's team's characters are in sight around it.</summary>
public sealed class WarEntityActivatorByEntitiesAroundCount : WarEntityActivatorBase
{
    /// <summary>
    /// Caps one check at 16 colliders, whatever the crowd.
    /// </summary>
    private const int BufferSize = 16;
    private const float TargetRaise = 0.5f;

    [Authored] private float _radius = 15f;
    [Authored] private int _maxAllowedEnemiesCount = 0;
    private readonly Collider[] _collidersBuffer = new Collider[BufferSize];

    protected override ActivationCheckResult TickActivationCheck()
    {
        if (Entity is not { } entity) return new ActivationCheckResult(true, true);
        var origin = Transform.Position;
        var found = Physics.OverlapSphereNonAlloc(origin, _radius, _collidersBuffer, UtilsWarEntity.GetTeamsCharactersLayerMask(entity.TeamId));
        // The visible count can't exceed the found count, so no rays are needed here.
        if (found <= _maxAllowedEnemiesCount) return new ActivationCheckResult(true, true);
        var visible = 0;
        var mask = LayersCache.Mask_GameEntities_All | LayersCache.MaskVoxelTerrain;
        for (var i = 0; i < found; i++)
        {
            var collider = _collidersBuffer[i];
            var toTarget = collider.Transform.Position + new Vector3(0f, TargetRaise, 0f) - origin;
            var distance = toTarget.Length();
            // Visible means nearly touching, nothing hit on the way, or the collider itself hit
            // first; terrain or another entity in front hides it.
            if (distance < 1e-6f || !Physics.Raycast(origin, toTarget / distance, out var hit, distance, mask) || hit.Collider == collider) visible++;
        }

        return new ActivationCheckResult(true, visible <= _maxAllowedEnemiesCount);
    }
}
