/*
 * Decides whether an off-screen attacker needs a marker. Awake finds the entity on this object or
 * a parent, and the check answers false as soon as the entity is dead, a unit is missing or the
 * target is someone other than the player.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.WarEntities.HUDMarkers;

/// <summary>Visible while this unit attacks the player's unit from outside the (slightly grown) screen.</summary>
public sealed class WarEntityHUDMarkerCheckerAttackingEnemy : WarEntityHUDMarkerSpawnCheckerBase
{
    [Authored] private Vector2 _frustumCheckOffset = new(0.05f, 0.05f);
    private WarEntity? _entity;

    protected override void Awake()
    {
        _entity = GetComponentInParent<WarEntity>(true);
        // This only logs; the check below still handles an entity without a unit by returning
        // false.
        if (_entity is { } entity && entity.GetComponent<WarUnit>() is null)
            MonoLog.LogError(MonoLogChannel.Core, $"Entity type is not unit: {entity.Name} : {entity.Type}");
    }

    public override bool CheckIsMarkerShouldBeVisible()
    {
        if (_entity is not { } entity || entity.Health.IsDead || entity.Unit is not { } unit) return false;
        if (GameEntityContext.Instance is not { } context) return false;
        if (context.PlayerController?.ControlledUnit is not { } player || player == null) return false;
        if (unit.InteractionTarget is not { } target || target != player.Entity) return false;
        // The authored offset is negated, so the default passes -0.05 on both axes.
        return !context.CameraBehaviour.IsPointInViewFrustum(entity.AttackAnchorPosition, -_frustumCheckOffset);
    }
}
