using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities.Collisions;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// A war unit the player's character can drive: it comes with its own weapons, damages and knocks
/// away what it runs into while driven, and dies into the vehicle death state.
/// </summary>
public class WarVehicle : WarUnit
{
    [Authored] private EWarVehicleDismountType _dismountType = EWarVehicleDismountType.KeepOriginalPosition;
    [Authored] private Transform? _dismountAnchor = null;
    [Authored] private SceneObject[] _childrenWithTeamLayer = [];
    [Authored] private CharacterAttachmentAsset[] _attachments = [];
    [Authored] private WarEntityDamageOnCollision[] _damageOnCollisions = [];
    [Authored] private WarEntityAirKickOnCollision[] _airKicks = [];
    [Authored] private float _minVelocityForKravel = 0.5f;

    public EWarVehicleDismountType DismountType => _dismountType;

    /// <summary>The world position of the dismount anchor; the vehicle's own without one.</summary>
    public Vector3 DismountPosition => _dismountAnchor is { } anchor && anchor != null ? anchor.Position : Transform.Position;

    /// <summary>Puts every part that follows the vehicle's life on the layer.</summary>
    public void SetChildrenLayer(int layer)
    {
        foreach (var child in _childrenWithTeamLayer)
        {
            if (child != null) child.Layer = layer;
        }
    }

    /// <summary>Adds the vehicle's own weapons in order; the first becomes the weapon in hand.</summary>
    public void InitEmptyInventory()
    {
        if (Inventory is not { } inventory) return;
        var isFirst = true;
        foreach (var asset in _attachments)
        {
            if (asset is null) continue;
            var item = new InventoryItemAttachment(asset, EItemSpec.None, 0);
            inventory.TryAddItem(item);
            if (isFirst) ChangeWeapon(item);
            isFirst = false;
        }
    }

    /// <summary>Enters the vehicle death state once; its parts move to the ragdoll layer.</summary>
    public override void ApplyDeathState(Vector3 pushForce)
    {
        if (StateMachine is not { } machine || machine.State is WarUnitVehicleDeathState) return;
        machine.ApplyState<WarUnitVehicleDeathState>(pushForce);
        SetChildrenLayer(LayersCache.LayerRagdolls);
    }

    protected override void InitInternal()
    {
        SetChildrenLayer(LayersCache.LayerGameEntities);
        if (Inventory is { Attachments.Count: 0 }) InitEmptyInventory();
    }

    /// <summary>The collision components work only while the vehicle lives and is asked to move.</summary>
    protected override void TickInternal()
    {
        base.TickInternal();
        if (_damageOnCollisions.Length == 0 && _airKicks.Length == 0) return;
        var stateType = StateMachine?.State?.GetType();
        var isDead = Entity is null || Entity.Health.CurrentHealth <= 0f
            || stateType == typeof(WarUnitVehicleDeathState) || stateType == typeof(WarUnitStateRagdoll);
        var min = _minVelocityForKravel;
        var isActive = !isDead && MovementController is { } movement && movement.CurrentDirection.LengthSquared() > min * min;
        foreach (var component in _damageOnCollisions)
        {
            if (component != null) component.Enabled = isActive;
        }

        foreach (var component in _airKicks)
        {
            if (component != null) component.Enabled = isActive;
        }
    }
}
