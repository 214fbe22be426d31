using Shardworld.Framework.StateMachine;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>A state of a unit's attack controller: idle, or one weapon's fire cycle.</summary>
public abstract class WarUnitAttackControllerStateBase : StateBase<WarUnitAttackController, WarUnitAttackControllerStateBase>
{
    public abstract bool IsAttacking { get; }

    public abstract void Tick(in AttackControllerArgs args);

    public sealed record Args(WarUnit Unit, WeaponAttachmentData Weapon);
}
