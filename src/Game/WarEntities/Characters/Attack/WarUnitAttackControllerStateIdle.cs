/*
 * The resting state of the attack controller, in which ticks do nothing until TickAttack applies a
 * weapon's state.
 */
namespace Shardworld.Game.WarEntities.Characters;

public sealed class WarUnitAttackControllerStateIdle : WarUnitAttackControllerStateBase
{
    public override bool IsAttacking => false;

    public override void OnEnter()
    {
    }

    public override void OnExit()
    {
    }

    public override void Tick(in AttackControllerArgs args)
    {
    }
}
