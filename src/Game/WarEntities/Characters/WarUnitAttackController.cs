using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities.Weapons;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>A unit's attack controller: the equipped weapon and whether the unit attacks.</summary>
public sealed class WarUnitAttackController
{
    public bool IsAttacking { get; set; }

    /// <summary>The equipped weapon's controller, none when the unit holds no weapon.</summary>
    public WeaponController? Weapon { get; set; }

    /// <summary>The configuration of the equipped weapon item.</summary>
    public WeaponConfig? WeaponConfig { get; set; }

    public Transform? MeleeAttackAnchor { get; set; }

    /// <summary>The entity's attack anchor without a weapon; the weapon's muzzle when it overrides its start or there is no melee anchor; else the melee anchor.</summary>
    public Vector3 GetBulletEmitterPosition(WarEntity entity)
    {
        if (Weapon is null) return entity.AttackAnchorPosition;
        if (Weapon.IsOverrideBulletStartOrigin || MeleeAttackAnchor is null) return Weapon.EmitterOrigin;
        return MeleeAttackAnchor.Position;
    }
}
