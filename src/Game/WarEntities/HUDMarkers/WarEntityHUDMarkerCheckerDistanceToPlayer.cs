/*
 * Finds the entity in its parents once, then compares squared distances on each call, which gives
 * the same answer as comparing distances without a square root. With no entity or no player the
 * marker stays hidden.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.WarEntities.HUDMarkers;

/// <summary>Visible while the player is closer to the entity than the threshold.</summary>
public sealed class WarEntityHUDMarkerCheckerDistanceToPlayer : WarEntityHUDMarkerSpawnCheckerBase
{
    [Authored] private float _fixedDistance = 1f;
    private WarEntity? _entity;

    protected override void Awake() => _entity = GetComponentInParent<WarEntity>(true);

    public override bool CheckIsMarkerShouldBeVisible()
    {
        if (_entity is not { } entity) return false;
        if (GameEntityContext.Instance?.PlayerController is not { } player || player == null) return false;
        // Strict comparison: a player exactly at the threshold does not see the marker.
        return Vector3.DistanceSquared(player.Position, entity.Position) < _fixedDistance * _fixedDistance;
    }
}
