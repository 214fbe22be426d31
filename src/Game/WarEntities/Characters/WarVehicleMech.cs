using System.Numerics;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>The walking war vehicle: it falls as a ragdoll and is removed after its despawn delay.</summary>
public sealed class WarVehicleMech : WarVehicle
{
    public override void ApplyDeathState(Vector3 pushForce)
    {
        if (StateMachine is not { } machine || machine.State is WarUnitStateRagdoll) return;
        machine.ApplyState<WarUnitStateRagdoll>(pushForce);
        SetChildrenLayer(LayersCache.LayerRagdolls);
    }
}
