using System.Numerics;
using Shardworld.Framework.Core;
using Shardworld.Framework.StateMachine;
using Shardworld.Game.Inventory;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// Runs the fire cycle of a unit's current weapon from the attack records its states hand it
/// every tick; idle until the first record, and again after <see cref="StopAttack"/>.
/// </summary>
public sealed class WarUnitAttackController
{
    private readonly WarUnit _unit;
    private readonly StateMachine<WarUnitAttackController, WarUnitAttackControllerStateBase> _stateMachine;
    private WeaponAttachmentData? _lastWeaponAttachment;
    private WeaponConfig? _reportedBurstConfig;

    public WarUnitAttackController(WarUnit unit)
    {
        _unit = unit;
        _stateMachine = new StateMachine<WarUnitAttackController, WarUnitAttackControllerStateBase>(this, null, allowTransitionToSameState: true);
        _stateMachine.ApplyState<WarUnitAttackControllerStateIdle>();
    }

    public bool IsAttacking => _stateMachine.State?.IsAttacking ?? false;

    /// <summary>Enters the weapon's fire cycle when the weapon changed or the controller idles, then ticks it.</summary>
    public void TickAttack(in AttackControllerArgs args)
    {
        if (_unit.Weapon is not { } weapon) return;
        if (!ReferenceEquals(weapon, _lastWeaponAttachment) || _stateMachine.State is WarUnitAttackControllerStateIdle)
        {
            _lastWeaponAttachment = weapon;
            if (weapon.Item.Asset.WeaponConfig.AttackLogic == EWeaponAttackLogic.Standard)
            {
                _stateMachine.ApplyState<WarUnitAttackControllerStateStandard>(new WarUnitAttackControllerStateBase.Args(_unit, weapon));
            }
        }

        _stateMachine.State?.Tick(args);
    }

    public void StopAttack()
    {
        if (_stateMachine.State is not WarUnitAttackControllerStateIdle) _stateMachine.ApplyState<WarUnitAttackControllerStateIdle>();
    }

    /// <summary>The entity's attack anchor without a weapon; the weapon's muzzle when it overrides its start or there is no melee anchor; else the melee anchor.</summary>
    public Vector3 GetBulletEmitterPosition()
    {
        if (_unit.Weapon is not { } weapon) return _unit.Entity?.AttackAnchorPosition ?? _unit.Position;
        var controller = weapon.WeaponController;
        if (controller.IsOverrideBulletStartOrigin || _unit.MeleeAttackAnchor is null) return controller.EmitterOrigin;
        return _unit.MeleeAttackAnchor.Position;
    }

    /// <summary>Logs a weapon whose bursts hold no bullets, once for the same weapon in a row.</summary>
    internal void ReportEmptyBursts(WeaponConfig config)
    {
        if (ReferenceEquals(_reportedBurstConfig, config)) return;
        _reportedBurstConfig = config;
        MonoLog.LogErrorFormat(MonoLogChannel.Core, _unit, "Weapon of {0} has bursts of {1} bullets; it fires without bursts", _unit.SceneObject.Name, config.BurstSize);
    }
}
