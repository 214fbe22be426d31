using System.Numerics;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>The wreck of a vehicle: animator off, attack stopped, locomotion dead, ragdoll pushed when present, fading to grey.</summary>
public sealed class WarUnitVehicleDeathState : WarUnitStateBase
{
    public override void OnEnter() => WarUnitStateRagdoll.Fall(Context, StateArgs is Vector3 force ? force : Vector3.Zero);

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
