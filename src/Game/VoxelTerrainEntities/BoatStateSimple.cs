/*
 * Runs a boat while it is afloat. OnEnter lets only a boat authored to wander steer itself, and
 * OnExit switches that steering off again. Sinking is driven by the boat, which calls
 * ProcessBasePartDestruction after each hull part it loses.
 */
using System.Numerics;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>The afloat boat: a wandering boat roams its map box by swimming only, steering round obstacles; the last hull part lost sinks it.</summary>
public sealed class BoatStateSimple : BoatStateBase
{
    private static readonly Vector2 WanderBoundsOffset = new(6f, 6f);

    public override void OnEnter()
    {
        if (Context._defaultState != BoatState.Wander) return;
        if (Context._wanderSteerBehaviour is { } wander)
        {
            wander.Mode = WanderSteerMode.AllowOnlySwim;
            wander.WanderAreaType = WanderSteerArea.CustomBounds;
            // The box is read once here, on entering the state.
            wander.CustomBounds = Context.GetMapBounds();
            wander.BoundsOffsetX = WanderBoundsOffset;
            wander.BoundsOffsetZ = WanderBoundsOffset;
            wander.Weight = 1f;
            wander.IsEnabled = true;
        }

        if (Context._avoidanceSteerBehaviour is { } avoidance)
        {
            avoidance.Weight = 1f;
            avoidance.IsEnabled = true;
        }
    }

    public override void OnExit()
    {
        if (Context._wanderSteerBehaviour is { } wander) wander.IsEnabled = false;
        if (Context._avoidanceSteerBehaviour is { } avoidance) avoidance.IsEnabled = false;
    }

    public override void Tick()
    {
    }

    public override void ProcessBasePartDestruction()
    {
        // The lost part has already left the set: with two parts, the first loss leaves 1 and
        // returns, the second leaves 0 and sinks the boat.
        if (Context.StandingBasePartsCount > 0) return;
        Context._durability = 0f;
        StateMachine.ApplyState<BoatStateDestroyed>();
    }
}
