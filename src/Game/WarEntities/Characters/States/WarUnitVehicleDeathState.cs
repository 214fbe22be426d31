using System.Numerics;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>The wreck of a vehicle: animator off, attack stopped, locomotion dead, ragdoll pushed when present, fading to grey.</summary>
public sealed class WarUnitVehicleDeathState : WarUnitStateBase
{
    public override void OnEnter()
    {
        var pushForce = StateArgs is Vector3 force ? force : Vector3.Zero;
        Anim?.SetAnimatorActive(false);
        (Context as WarUnit)?.AttackController.StopAttack();
        Context.MovementController?.SetDeadState(true, pushForce);
        if (Context.RagdollController is { } ragdoll)
        {
            ragdoll.SetRagdollActive(true);
            ragdoll.AddPushForce(pushForce);
        }

        Context.RendererController?.FadeToDeath();
    }

    public override void OnExit()
    {
    }

    public override void ProcessAirKick(AirKickArgs args)
    {
    }

    public override void ProcessSimulationStateChange(bool isActive)
    {
    }
}
